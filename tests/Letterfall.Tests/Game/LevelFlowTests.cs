/*
 * Runs a headless game through start-up, level start, daily play and restart, and checks what
 * reaches the preference store and what comes back from it. A test usually seeds the store through
 * TestGameOptions, calls lazy.Launch once, then drives the objects behind game, since the seeded
 * values have to be in place before start-up reads them. Levels are given as text, with the name
 * on the first line and one answer on each further line. Play takes a zero-based index while
 * stored keys and level IDs count from one, so Play(0) works on LevelData_1.
 */
using System.Text.RegularExpressions;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Game;

public sealed class LevelFlowTests : IDisposable
{
    private readonly LazyGame lazy = new();
    private TestGame game => lazy.Game;
    public void Dispose() => lazy.Dispose();

    [Theory]
    [InlineData(20, 20)]
    [InlineData(21, 20)]
    [InlineData(45, 20)]
    [InlineData(0, 0)]
    public void A_saved_reward_progress_past_the_series_length_is_corrected_once_at_start_up(int saved, int loaded)
    {
        lazy.Launch(new TestGameOptions { Progress = d => d.ProgressEarnReward = saved });
        Assert.Equal(loaded, game.Data.ProgressEarnReward);
    }

    [Fact]
    public void Starting_an_unfinished_level_restores_its_finds_and_a_completed_one_is_replayed_from_scratch()
    {
        lazy.Launch(new TestGameOptions { Levels = ["Pets\nCAT\nDOG\nEMU"] });
        game.Play(0);
        var level = game.Game.currentLevelData!;
        // DOG is completed and CAT, at index 0 because equal lengths keep their listed order here,
        // gets two revealed letters. The two kinds of progress can then be told apart after the
        // reload.
        level.FoundWord("DOG");
        level.wordsInLevel[0].hintShow = 2;
        // hintShow was set directly on the word, after FoundWord ran, so it needs this explicit
        // store to survive the next Play.
        level.SaveFoundWord();

        game.Play(0);
        var resumed = game.Game.currentLevelData!.wordsInLevel;
        Assert.Equal(2, resumed.First(w => w.word == "CAT").hintShow);
        Assert.True(resumed.First(w => w.word == "DOG").completed);

        // Save on the level marks it as finished, unlike SaveFoundWord above, so the next Play
        // starts from cleared words instead of resuming.
        game.Game.currentLevelData!.Save();
        game.Play(0);
        Assert.All(game.Game.currentLevelData!.wordsInLevel, w => Assert.Equal((0, false), (w.hintShow, w.completed)));
        Assert.DoesNotContain("true", Services.Prefs.GetString("LevelData_1"));
    }

    [Fact]
    public void Daily_challenge_play_writes_nothing_not_even_the_cash_balance()
    {
        lazy.Launch(new TestGameOptions
        {
            Levels = ["Pets\nCAT\nDOG\nEMU", "Farm\nCOW\nPIG\nHEN"],
            SavedData = prefs => prefs.SetFloat(PrefKeys.PayModeMoney, 42),
        });
        game.Host.Step();
        // Taken after the first frame and before daily play, so the later comparison covers only
        // what the daily level could have changed.
        var before = Services.Prefs.GetString("Data");
        game.Play(0, daily: true);
        Assert.Equal(new[] { "daily challenge" }, game.HeaderLines());
        // From here on nothing may be written: any write, even of an unchanged value, leaves the store dirty.
        Services.Prefs.Save();
        game.Game.UpdateGold(500, false);
        game.Game.SaveData(false);
        game.Game.currentLevelData!.FoundWord("CAT");
        game.Game.currentLevelData!.Save();
        Assert.False(Services.Prefs.IsDirty);
        Assert.Equal(before, Services.Prefs.GetString("Data"));
        // The value was seeded through PrefKeys.PayModeMoney and is read back by its literal key,
        // so this also fails if the constant's text changes.
        Assert.Equal(42f, Services.Prefs.GetFloat("_PAY_PAL_NUM_KEY"));
        Assert.Equal("", Services.Prefs.GetString("LevelData_1"));
        Assert.Equal(0, Services.Prefs.GetInt("LevelCompleted_1"));
    }

    [Fact]
    public void A_restart_over_the_same_store_restores_the_progress()
    {
        // Level 4's ARTIST is cut ART|IST, and ART is a bonus word.
        lazy.Launch(new TestGameOptions { Levels = [.. TestGame.MadeUpLevels(3), "Art\nDOG\nARTIST"], Progress = d => d.lastLevel = 4 });
        // A fresh record holds 200 gold, so adding 121 gives the 321 expected after the restart.
        game.Game.UpdateGold(121, false);
        game.Settings.OnEventMusic();
        game.Game.PlayGameLastLevel();
        game.Host.Advance(3f);
        // Tapping ART alone records the bonus word without finishing ARTIST, so lastLevel stays at
        // 4.
        game.Host.Tap(game.Ball("ART").gameObject);
        game.Restart();
        Assert.Equal((321, 4, true), (game.Data.gold, game.Data.lastLevel, game.Data.muteMusic));
        Assert.Equal(new[] { "ART" }, game.Data.extraWordFound);
        Assert.Equal("321", game.Game.goldText!.text);
    }

    [Fact]
    public void Unreadable_progress_is_kept_aside_logged_once_and_the_game_starts_fresh()
    {
        // The expected error is announced before the restart that logs it.
        game.ExpectError(new Regex(@"^\[GameManager\] Saved progress does not parse; kept it under "));
        // The JSON is cut off after a comma. Its readable gold of 12 must not be salvaged: the
        // game starts at the default 200, and the broken text is kept unchanged under its own key.
        Services.Prefs.SetString("Data", "{\"gold\":12,");
        Services.Prefs.Save();
        game.Host.Restart();
        game.Host.Step();
        Assert.Equal("{\"gold\":12,", Services.Prefs.GetString("Data.unreadable"));
        Assert.Equal(1, game.Host.Log.Count("Saved progress does not parse"));
        Assert.Equal(200, game.Data.gold);
        Assert.StartsWith("{\"gold\":200", Services.Prefs.GetString("Data"));
    }

    [Fact]
    public void A_saved_level_number_past_the_list_plays_the_nearest_level_instead_of_failing()
    {
        lazy.Launch(new TestGameOptions { Levels = ["Pets\nCAT\nDOG\nEMU"], Progress = d => d.lastLevel = 99 });
        game.Game.PlayGameLastLevel();
        // With a single level in the list, the nearest one to 99 is ID 1.
        Assert.Equal(1, game.Game.currentLevelData!.ID);
    }
}
