using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Reliability;

/// <summary>A run that ends anywhere between the last find of a level and the end of its level-complete popup
/// leaves a won level behind: the next launch never reopens a full board but the popup, until the player closes
/// it, and the level's counting, bars, reward and report happen exactly once over both runs.</summary>
public sealed class WinAcrossRestartTests
{
    private static readonly DateTime Today = new(2026, 12, 29, 10, 0, 0, DateTimeKind.Local);
    private static readonly string[] Levels = ["One\nCAT\nDOG", "Two\nEMU\nOWL", "Three\nFOX\nYAK", "Four\nANT\nBEE"];

    private static TestGameOptions Saved(Action<Preferences>? more = null) => new()
    {
        Now = Today,
        Levels = Levels,
        KeepStartupPopups = true,
        SavedData = prefs =>
        {
            prefs.SetString(PrefKeys.Data, JsonRecord.ToJson(new DataInGame
            {
                gold = 200, lastLevel = 2, ProgressEarnReward = 19, ProgressEarnTheme = 3,
                dayGift = Today.Day, monthGift = Today.Month, yearGift = Today.Year,
            }));
            more?.Invoke(prefs);
        },
    };

    private static void FindEverything(TestGame game)
    {
        for (int row = 0; row < game.Game.currentLevelData!.wordsInLevel.Count; row++) game.TapAll(game.BallsOf(row));
    }

    private static int Completions(List<string> sounds) => sounds.Count(s => s == "complete_level");

    // Seconds between the last find and the end of the run: inside the pause before the popup, with the popup's
    // bars filling, with the reward coin in flight, and after everything settled.
    public static TheoryData<float> RunEnds => new() { 0f, 0.5f, 1.45f, 2.0f, 2.8f, 4f };

    [Theory]
    [MemberData(nameof(RunEnds))]
    public void A_run_ending_after_the_last_find_leaves_the_level_won_and_pays_and_reports_it_exactly_once(float after)
    {
        using var game = new TestGame(Saved());
        game.DismissPopups();
        game.Game.PlayGameLastLevel();
        game.Host.Advance(3f);
        FindEverything(game);
        game.Host.Advance(after);
        var sounds = game.Host.TakeSounds();
        game.Restart();

        // Won at the last find: counted and saved at once, whatever happened to the popup.
        Assert.Equal(3, game.Data.lastLevel);
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.LevelCompleted(2)));
        game.Host.Advance(4f);
        sounds.AddRange(game.Host.TakeSounds());
        Assert.Equal(1, Completions(sounds));
        Assert.Equal(3, game.Prefs.GetInt("LEVEL3"));
        // The popup is on screen again, due until the player closes it.
        Assert.True(game.IsShowing("win"));
        Assert.True(game.Prefs.HasKey(PrefKeys.WinPending));
        game.Host.Tap(game.Popup<WinPopup>().gameObject.Find("NextLevelButton")!);
        Assert.False(game.Prefs.HasKey(PrefKeys.WinPending));
        Assert.False(game.Prefs.HasKey(PrefKeys.WinShown));

        // Play goes on to the next level, and its win settles whatever reward the end of the run left owing.
        game.Host.Advance(3f);
        Assert.Equal("Three", game.Game.currentLevelData!.levelName);
        Assert.Equal(2, game.InGame.Count);
        FindEverything(game);
        game.Host.Advance(4f);
        sounds.AddRange(game.Host.TakeSounds());
        Assert.Equal(2, Completions(sounds));
        Assert.Equal((4, 260, 1, 5), (game.Data.lastLevel, game.Data.gold, game.Data.ProgressEarnReward, game.Data.ProgressEarnTheme));

        // A further launch owes nothing and pays nothing.
        game.DismissPopups();
        game.Restart();
        game.Host.Advance(4f);
        Assert.Equal(0, Completions(game.Host.TakeSounds()));
        Assert.Equal((4, 260), (game.Data.lastLevel, game.Data.gold));
    }

    [Fact]
    public void A_saved_level_with_every_answer_found_but_not_completed_ends_as_won_when_it_is_played()
    {
        using var game = new TestGame(Saved(prefs => prefs.SetString(PrefKeys.LevelData(2),
            "{\"private_ad\":[{\"word\":\"EMU\",\"hintShow\":0,\"completed\":true},{\"word\":\"OWL\",\"hintShow\":0,\"completed\":true}]}")));
        game.DismissPopups();
        game.Game.PlayGameLastLevel();
        Assert.Empty(game.InGame);
        game.Host.Advance(1.6f);
        Assert.True(game.IsShowing("win"));
        Assert.Equal(3, game.Data.lastLevel);
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.LevelCompleted(2)));
    }
}
