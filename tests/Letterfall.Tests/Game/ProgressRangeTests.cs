using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Game;

/// <summary>Stored progress outside what play can reach is repaired on load with one line, and the game's own
/// additions keep it in range.</summary>
public sealed class ProgressRangeTests
{
    private static readonly DateTime Today = new(2026, 12, 29, 10, 0, 0, DateTimeKind.Local);

    // The current level of a player who has won every shipped level.
    private static readonly int PastTheEnd = Directory.GetFiles(Path.Combine(ContentStore.Locate(), "Levels"), "*.txt")
        .Count(f => int.TryParse(Path.GetFileNameWithoutExtension(f), out _)) + 1;

    // Saved gold and level, what the launch makes of them (with how many repair lines), and the level and gold
    // after the player wins the level Play starts (its win completes a 20-level series worth 60 gold).
    public static TheoryData<int, int, int, int, int, int, int> Cases => new()
    {
        { int.MaxValue, 3, int.MaxValue, 3, 0, 4, int.MaxValue },
        { int.MaxValue - 10, 3, int.MaxValue - 10, 3, 0, 4, int.MaxValue },
        { -40, 3, 0, 3, 1, 4, 60 },
        { 500, -5, 500, 1, 1, 2, 560 },
        { 500, 0, 500, 1, 1, 2, 560 },
        { 500, 99999, 500, PastTheEnd, 1, PastTheEnd, 560 },
        { 500, PastTheEnd, 500, PastTheEnd, 0, PastTheEnd, 560 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Out_of_range_progress_is_repaired_on_load_and_winning_keeps_it_in_range(
        int gold, int lastLevel, int loadedGold, int loadedLevel, int repairs, int levelAfterWin, int goldAfterWin)
    {
        using var game = new TestGame(new TestGameOptions
        {
            Now = Today,
            SavedData = prefs => prefs.SetString(PrefKeys.Data, JsonRecord.ToJson(new DataInGame
            {
                gold = gold, lastLevel = lastLevel, ProgressEarnReward = 19,
                dayGift = Today.Day, monthGift = Today.Month, yearGift = Today.Year,
            })),
        });
        Assert.Equal((loadedGold, loadedLevel), (game.Data.gold, game.Data.lastLevel));
        Assert.Equal(repairs, game.Log.Count("[GameManager] Saved "));

        game.Game.PlayGameLastLevel();
        game.Host.Advance(3f);
        for (int row = 0; row < game.Game.currentLevelData!.wordsInLevel.Count; row++) game.TapAll(game.BallsOf(row));
        game.Host.Advance(4f);
        Assert.Equal((levelAfterWin, goldAfterWin), (game.Data.lastLevel, game.Data.gold));
        game.Restart();
        Assert.Equal((levelAfterWin, goldAfterWin), (game.Data.lastLevel, game.Data.gold));
        Assert.Equal(0, game.Log.Count("[GameManager] Saved "));
    }

    // Saved reward and theme counters, what the launch makes of them (bars of 20 and 10; a full bar is a reward
    // still owed), and how many repair lines that costs.
    public static TheoryData<int, int, int, int, int> Counters => new()
    {
        { 19, 9, 19, 9, 0 },
        { 20, 10, 20, 10, 0 },
        { 21, 11, 20, 10, 2 },
        { int.MaxValue, int.MaxValue, 20, 10, 2 },
        { -1, int.MinValue, 0, 0, 2 },
        { 0, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void Progress_counters_are_repaired_on_load_into_their_bars_and_a_win_never_takes_them_out(
        int reward, int theme, int loadedReward, int loadedTheme, int repairs)
    {
        using var game = new TestGame(new TestGameOptions
        {
            Now = Today,
            Progress = d => (d.lastLevel, d.ProgressEarnReward, d.ProgressEarnTheme) = (3, reward, theme),
        });
        Assert.Equal((loadedReward, loadedTheme), (game.Data.ProgressEarnReward, game.Data.ProgressEarnTheme));
        Assert.Equal(repairs, game.Log.Count("[GameManager] Saved Progress"));

        int gold = game.Data.gold;
        game.FinishLevel(2);
        var win = game.Popup<WinPopup>();
        Assert.Equal($"{Math.Min(loadedReward, 20) + 1}/20", win.progressText!.text);
        Assert.Equal($"{Math.Min(loadedTheme + 1, 10)}/10", win.progressTextTheme!.text);
        game.SettleBars();
        game.Host.Advance(0.6f);
        bool paid = loadedReward + 1 >= 20;
        Assert.Equal(gold + (paid ? 60 : 0), game.Data.gold);
        Assert.Equal(paid ? loadedReward + 1 - 20 : loadedReward + 1, game.Data.ProgressEarnReward);
        Assert.Equal(loadedTheme + 1 >= 10 ? 0 : loadedTheme + 1, game.Data.ProgressEarnTheme);
        game.Restart();
        Assert.Equal(0, game.Log.Count("[GameManager] Saved "));
    }

    // A saved booster count, and what the launch makes of it.
    [Theory]
    [InlineData(-1, 0, 1)]
    [InlineData(int.MinValue, 0, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(int.MaxValue, int.MaxValue, 0)]
    public void A_negative_booster_count_is_repaired_on_load_with_one_line(int saved, int loaded, int repairs)
    {
        using var game = new TestGame(new TestGameOptions
        {
            Now = Today,
            Progress = d => (d.boosterShuffle, d.boosterWordHintTile, d.boosterSelectedWordBall) = (saved, saved, saved),
        });
        Assert.Equal((loaded, loaded, loaded), (game.Data.boosterShuffle, game.Data.boosterWordHintTile, game.Data.boosterSelectedWordBall));
        Assert.Equal(3 * repairs, game.Log.Count("[GameManager] Saved booster"));
        game.Restart();
        Assert.Equal(0, game.Log.Count("[GameManager] Saved "));
    }
}
