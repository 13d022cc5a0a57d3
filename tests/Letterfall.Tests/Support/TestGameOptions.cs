using System.Globalization;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Support;

/// <summary>How a <see cref="TestGame"/> starts. The defaults are the game as a new player meets it, with no ad
/// filling (so no house ad covers the game by surprise) and the first-start popups closed.</summary>
public sealed class TestGameOptions
{
    public int Seed = 12345;
    /// <summary>The local clock at start; a fixed winter morning unless set.</summary>
    public DateTime Now = new(2026, 12, 29, 10, 0, 0, DateTimeKind.Local);
    public float FrameDelta = 1f / 60f;
    /// <summary>Setting overrides over the shipped content/settings.json.</summary>
    public Dictionary<string, string> Settings = new();
    /// <summary>The text of a settings file over the shipped one, as the player's own file would be (typed JSON values).</summary>
    public string? SettingsFile;
    /// <summary>Let the ad services fill (their own settings decide how). Off: every fill rate is 0.</summary>
    public bool Ads;
    /// <summary>Leave what start-up opened (the first-run daily gift) showing.</summary>
    public bool KeepStartupPopups;
    /// <summary>Small made-up levels ("Name\nWORD\nWORD...") in place of the shipped ones: written as the level
    /// files 1, 2, ... (see <see cref="LevelFiles"/>), so the real start-up checks them and repairs the progress
    /// against them.</summary>
    public string[]? Levels;
    /// <summary>Level files by number in a content folder of the test's own (the shipped settings and bonus list
    /// beside them), read by the real start-up in place of the shipped levels.</summary>
    public Dictionary<int, string>? LevelFiles;
    /// <summary>Other files in the levels folder of that content folder, by name without ".txt" ("abc",
    /// "200000"); a null text leaves the file out (the bonus list, "words_bonus", is there unless left out so).</summary>
    public Dictionary<string, string?> LevelFolderFiles = new();
    /// <summary>Files at the top of that content folder by name ("meanings.txt"), as raw bytes; null leaves the file
    /// out (the shipped meanings are there unless left out so).</summary>
    public Dictionary<string, byte[]?> ContentFiles = new();
    /// <summary>Progress of an earlier run: the record a first start saves (its daily gift taken on the day of
    /// <see cref="Now"/>), changed by this, written under "Data" before launch. <see cref="SavedData"/> runs after it.</summary>
    public Action<DataInGame>? Progress;
    /// <summary>The data folder; a fresh temporary one when null. Restarts reuse it either way.</summary>
    public string? DataDir;
    /// <summary>Saved progress from an earlier run, written before the first launch.</summary>
    public Action<Preferences>? SavedData;
    /// <summary>The raw text of prefs.json before the first launch (damaged files and the like).</summary>
    public string? SavedFile;
    /// <summary>Runs after the game built its scene and before the scene starts (scene data a test brings).</summary>
    public Action<Scene>? Prepare;
    /// <summary>Changes to the run's services before the scene is built (a test's own HTTP client, say).</summary>
    public Action<ServiceSet>? ConfigureServices;
    /// <summary>A scene of the test's own in place of the game's.</summary>
    public Action<Scene>? Build;
    public bool EchoLog;

    /// <summary>The ad timings the ad tests use: loads answer after <paramref name="loadDelay"/> s, videos run
    /// <see cref="VideoLength"/> s, interstitials can be closed after <see cref="InterstitialLength"/> s.</summary>
    public TestGameOptions WithAdTimings(float loadDelay = 0.2f, float videoLength = 2f, float interstitialLength = 0.5f)
    {
        Settings["ads.loadDelay"] = Text(loadDelay);
        Settings["ads.videoLength"] = Text(videoLength);
        Settings["ads.interstitialLength"] = Text(interstitialLength);
        return this;
    }

    /// <summary>Ads that fill at the given rates per network, start-up popups kept, and short ad timings.</summary>
    public static TestGameOptions WithAds(float mobileAds = 0, float mediation = 0, float offerWall = 0, float loadDelay = TestGame.LoadDelay)
    {
        var o = new TestGameOptions { Ads = true, KeepStartupPopups = true };
        o.Settings["ads.fillRate"] = "0";
        o.Settings["ads.mobileAds.fillRate"] = Text(mobileAds);
        o.Settings["ads.mediation.fillRate"] = Text(mediation);
        o.Settings["ads.offerWall.fillRate"] = Text(offerWall);
        return o.WithAdTimings(loadDelay, TestGame.VideoLength, TestGame.InterstitialLength);
    }

    /// <summary>A player at level <paramref name="lastLevel"/> (the level the play button starts).</summary>
    public static TestGameOptions AtLevel(int lastLevel) => new() { Progress = d => d.lastLevel = lastLevel };

    /// <summary>The level files the options ask for, by number; null when the shipped ones are played.</summary>
    internal Dictionary<int, string>? LevelFilesToWrite()
    {
        if (Levels is not null && LevelFiles is not null) throw new InvalidOperationException("Give the levels either as Levels or as LevelFiles, not both.");
        if ((LevelFolderFiles.Count > 0 || ContentFiles.Count > 0) && Levels is null && LevelFiles is null) throw new InvalidOperationException("Other level-folder files go beside made-up levels (Levels or LevelFiles).");
        return LevelFiles ?? Levels?.Select((text, i) => (text, number: i + 1)).ToDictionary(l => l.number, l => l.text);
    }

    /// <summary>The record <see cref="Progress"/> writes: what a first start on the day of <see cref="Now"/> saves.</summary>
    internal DataInGame SavedProgress()
    {
        var d = ContentData.FirstStart();
        (d.dayGift, d.monthGift, d.yearGift) = (Now.Day, Now.Month, Now.Year);
        Progress?.Invoke(d);
        return d;
    }

    public static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
}
