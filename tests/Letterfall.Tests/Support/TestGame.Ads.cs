using System.Numerics;
using Letterfall.Engine;
using Letterfall.Engine.Sdk;
using Letterfall.Game;

namespace Letterfall.Tests.Support;

/// <summary>The ad tests' own small scene: a game canvas with one button, and the two ad components, over the
/// stand-in services with short timings: loads answer after 1 s, videos run 3 s, interstitials close after 1 s.</summary>
public static class AdsScene
{
    public const float LoadDelay = 1f;
    public const float VideoLength = 3f;
    public const float InterstitialLength = 1f;

    /// <param name="clickCountOnDisk">An earlier run's saved ad click counter.</param>
    public static TestGame Start(Dictionary<string, string>? settings = null, float frameDelta = 1f / 60f, int clickCountOnDisk = 0)
    {
        TestGame? game = null;
        var options = new TestGameOptions { Ads = true, FrameDelta = frameDelta, Build = scene => Build(scene, () => game!.gameButtonClicks++) };
        options.Settings["ads.fillRate"] = "1";
        options.WithAdTimings(LoadDelay, VideoLength, InterstitialLength);
        foreach (var (k, v) in settings ?? new()) options.Settings[k] = v;
        if (clickCountOnDisk > 0) options.SavedData = prefs => prefs.SetInt(AdsControl.ClickCountKey, clickCountOnDisk);
        game = new TestGame(options);
        return game;
    }

    private static void Build(Scene scene, Action onGameButton)
    {
        var canvas = GameCanvas.AddRoot(scene);
        var button = new SceneObject("GameButton", canvas);
        button.Rect!.sizeDelta = new Vector2(300, 120);
        button.AddComponent<Image>();
        button.AddComponent<Button>().onClick = onGameButton;
        AdsSceneSetup.Add(scene);
    }
}

// Shortcuts for the ad components and the house-ad overlay.
public sealed partial class TestGame
{
    /// <summary>Clicks on the ad scene's game button.</summary>
    public int gameButtonClicks;

    public AdsControl Ads { get { Host.MakeCurrent(); return AdsControl.Instance ?? throw new InvalidOperationException("No AdsControl."); } }
    public FireEventManager Events { get { Host.MakeCurrent(); return FireEventManager.Instance ?? throw new InvalidOperationException("No FireEventManager."); } }
    public Button CloseButton => Host.FindObject(HouseAdOverlay.CloseButtonName).GetComponent<Button>()!;
    public Button LinkButton => Host.FindObject(HouseAdOverlay.LinkButtonName).GetComponent<Button>()!;
    public SceneObject GameButton => Host.FindObject("GameButton");

    /// <summary>Runs until every start-up load of the ad scene has been answered (the second interstitial is asked for after 3 s).</summary>
    public void SettleStartUp() => Host.Advance(3f + AdsScene.LoadDelay + 0.5f);

    /// <summary>Runs until at least <paramref name="seconds"/> have passed since the game started.</summary>
    public void RunUntilGameTime(float seconds) => Host.Advance(seconds - (float)Host.Scene.Time.time);

    /// <summary>Watches the ad on screen to the end of its countdown.</summary>
    public void WatchToEnd(float videoLength = AdsScene.VideoLength)
    {
        Assert.True(Host.RunUntil(() => Showing is { countdownFinished: true }, videoLength + 1f), "The ad's countdown did not end.");
    }

    /// <summary>Taps the overlay's close button, as a player would.</summary>
    public void TapCloseAd()
    {
        Assert.NotNull(Showing);
        Host.Tap(CloseButton.gameObject);
        Assert.Null(Showing);
        Host.Step();
    }
}
