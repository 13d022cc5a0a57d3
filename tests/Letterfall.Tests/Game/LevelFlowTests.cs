using System.Text.RegularExpressions;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Game;

public sealed class LevelFlowTests : IDisposable
{
    private readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(20, 20)]
    [InlineData(21, 1)]
    [InlineData(45, 25)]
    [InlineData(0, 0)]
    public void A_saved_reward_progress_past_the_series_length_is_corrected_once_at_start_up(int saved, int loaded)
    {
        game.Data.ProgressEarnReward = saved;
        game.Game.SaveData(false);
        game.Restart();
        Assert.Equal(loaded, game.Data.ProgressEarnReward);
    }

    [Fact]
    public void Starting_an_unfinished_level_restores_its_finds_and_a_completed_one_is_replayed_from_scratch()
    {
        game.UseLevels("Pets\nCAT\nDOG\nEMU");
        game.Play(0);
        var level = game.Game.currentLevelData!;
        level.FoundWord("DOG");
        level.wordsInLevel[0].hintShow = 2;
        level.SaveFoundWord();

        game.Play(0);
        var resumed = game.Game.currentLevelData!.wordsInLevel;
        Assert.Equal(2, resumed.First(w => w.word == "CAT").hintShow);
        Assert.True(resumed.First(w => w.word == "DOG").completed);

        game.Game.currentLevelData!.Save();
        game.Play(0);
        Assert.All(game.Game.currentLevelData!.wordsInLevel, w => Assert.Equal((0, false), (w.hintShow, w.completed)));
        Assert.DoesNotContain("true", Services.Prefs.GetString("LevelData_1"));
    }

    [Fact]
    public void Daily_challenge_play_writes_nothing_not_even_the_cash_balance()
    {
        game.UseLevels("Pets\nCAT\nDOG\nEMU", "Farm\nCOW\nPIG\nHEN");
        game.Host.Step();
        var before = Services.Prefs.GetString("Data");
        game.Play(0, daily: true);
        Assert.Equal(new[] { "daily challenge" }, game.HeaderLines());
        game.Game._money_num = 42;
        game.Data.gold += 500;
        game.Game.SaveData(false);
        game.Game.currentLevelData!.FoundWord("CAT");
        game.Game.currentLevelData!.Save();
        Assert.Equal(before, Services.Prefs.GetString("Data"));
        Assert.Equal(0f, Services.Prefs.GetFloat("_PAY_PAL_NUM_KEY"));
        Assert.Equal("", Services.Prefs.GetString("LevelData_1"));
        Assert.Equal(0, Services.Prefs.GetInt("LevelCompleted_1"));
    }

    [Fact]
    public void A_restart_over_the_same_store_restores_the_progress()
    {
        game.Data.gold = 321;
        game.Data.lastLevel = 4;
        game.Data.muteMusic = true;
        game.Data.extraWordFound.Add("ART");
        game.Game.SaveData(true);
        game.Restart();
        Assert.Equal((321, 4, true), (game.Data.gold, game.Data.lastLevel, game.Data.muteMusic));
        Assert.Equal(new[] { "ART" }, game.Data.extraWordFound);
        Assert.Equal("321", game.Game.goldText!.text);
    }

    [Fact]
    public void Unreadable_progress_is_kept_aside_logged_once_and_the_game_starts_fresh()
    {
        game.ExpectError(new Regex(@"^\[GameManager\] Saved progress does not parse; kept it under "));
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
        game.UseLevels("Pets\nCAT\nDOG\nEMU");
        game.Data.lastLevel = 99;
        game.Game.PlayGameLastLevel();
        Assert.Equal(1, game.Game.currentLevelData!.ID);
    }
}
