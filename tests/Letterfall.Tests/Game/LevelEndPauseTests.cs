using System.Numerics;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Game;

/// <summary>
/// The pause between a level's last find and its level-complete popup. The level's delayed steps belong to the
/// level: leaving it in the pause drops the popup (the win is already counted). The player's own input there
/// brings the popup at once, over the game screen, and the screen never changes under it.
/// </summary>
public sealed class LevelEndPauseTests : IDisposable
{
    private readonly TestGame game = new(new TestGameOptions { Levels = ["One\nCAT\nDOG", "Two\nEMU\nOWL", "Three\nFOX\nYAK"] });
    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;
    private int WinsShowing => game.Popups.activePopups.Count(p => p == game.Win);

    /// <summary>Plays the current level from the menu and finds every answer; the pause has just begun.</summary>
    private void FindTheLastAnswer()
    {
        game.Game.PlayGameLastLevel();
        Host.Advance(3f);
        for (int row = 0; row < game.Game.currentLevelData!.wordsInLevel.Count; row++) game.TapAll(game.BallsOf(row));
        Host.TakeSounds();
        Assert.Empty(game.InGame);
        Assert.False(game.IsShowing("win"));
        // Counted at the last find, before any popup.
        Assert.Equal(2, game.Data.lastLevel);
    }

    public static TheoryData<string, string> WaysToLeave => new()
    {
        { "menu", "menu" },
        { "levels screen", LevelsBuilder.ScreenId },
        { "another level", "game" },
    };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void Leaving_the_level_in_the_pause_drops_its_popup_and_keeps_the_win(string way, string screenAfter)
    {
        FindTheLastAnswer();
        switch (way)
        {
            case "menu": game.Screens.Show("menu"); break;
            case "levels screen": game.Screens.Show(LevelsBuilder.ScreenId); break;
            case "another level": game.Game.SetUpGame(2, false); break;
        }
        Host.Advance(2f);
        Assert.Equal(0, WinsShowing);
        Assert.Empty(game.Popups.activePopups);
        Assert.DoesNotContain("complete_level", Host.TakeSounds());
        Assert.Equal(screenAfter, game.Screen);
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.LevelCompleted(1)));
        Assert.Equal(way == "another level", game.Game.IsLevelInPlay);
    }

    public static TheoryData<string, float> InputsInThePause => new()
    {
        { "back key", 0f },
        { "back key", 1.4f },
        { "tap on the field", 0f },
        { "tap on the field", 1.4f },
        { "tap on the settings gear", 0f },
        { "tap on the bonus words button", 0.5f },
    };

    [Theory]
    [MemberData(nameof(InputsInThePause))]
    public void Input_in_the_pause_brings_the_popup_at_once_over_the_game_screen_and_only_once(string input, float after)
    {
        FindTheLastAnswer();
        var backStack = game.Screens.backStack.ToList();
        Host.Advance(after);
        Assert.False(game.IsShowing("win"));
        switch (input)
        {
            case "back key": Host.PressBack(); break;
            case "tap on the field": Host.TapAt(new Vector2(0, -300)); break;
            case "tap on the settings gear": Host.Tap(game.ButtonIn("GameScreen", "SettingsButton")); break;
            case "tap on the bonus words button": Host.Tap(game.ButtonIn("GameScreen", "ExtraWords")); break;
        }
        Assert.Equal(1, WinsShowing);
        Assert.Equal("game", game.Screen);

        // The pause's own end never opens it a second time, and the press went to the popup, not under it.
        Host.Advance(2f);
        Assert.Equal(1, WinsShowing);
        Assert.Single(game.Popups.activePopups);
        Assert.Single(Host.TakeSounds(), s => s == "complete_level");
        Assert.Equal("game", game.Screen);
        Assert.Equal(backStack, game.Screens.backStack);
        Assert.False(game.Settings.isOpenSetting);
        Assert.Equal([""], game.HeaderLines());
    }

    [Fact]
    public void A_back_press_while_balls_remain_still_goes_back_to_the_menu()
    {
        game.Game.PlayGameLastLevel();
        Host.Advance(3f);
        game.TapAll(game.BallsOf(0));
        Host.PressBack();
        Host.Advance(0.5f);
        Assert.Equal("menu", game.Screen);
        Assert.Empty(game.Popups.activePopups);
    }

    [Fact]
    public void A_second_back_press_after_the_one_that_brought_the_popup_goes_on_to_the_next_level()
    {
        FindTheLastAnswer();
        Host.PressBack();
        Assert.Equal(1, WinsShowing);
        Host.Advance(0.5f);
        Host.PressBack();
        Host.Advance(0.5f);
        Assert.Equal(0, WinsShowing);
        Assert.Equal("game", game.Screen);
        Assert.Equal("Two", game.Game.currentLevelData!.levelName);
        Assert.True(game.Game.IsLevelInPlay);
    }

    [Fact]
    public void The_next_level_started_from_a_popup_brought_at_once_gets_none_of_the_letters_still_flying()
    {
        FindTheLastAnswer();
        Host.PressBack();
        Host.Advance(0.5f);
        Assert.Contains(Host.FindAll<TextMoveEffect>(includeInactive: false), f => f.isUpdate);
        Host.PressKey(Key.Enter);
        Assert.Equal("Two", game.Game.currentLevelData!.levelName);
        Host.Advance(2f);
        Assert.All(WordHintTileManager.Instance.wordHintContainersInGame, row => Assert.False(row.complete));
        Assert.Equal(2, game.InGame.Count);
    }
}
