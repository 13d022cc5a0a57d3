/*
 * Plays whole levels through the real screens, from the menu to the popup and on to the next
 * level. WinByTapping solves the current level and returns with the popup open; NextLevel then
 * presses the button on it, so the two must alternate in that order. Progress, themes and gold
 * build up in the one game that a test owns.
 */
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Game;

/// <summary>The whole loop as a player meets it: menu, play by tapping, the level-complete popup, the next level.</summary>
public sealed class FullLoopTests : IDisposable
{
    private readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    private WinPopup Win => game.Host.Find<WinPopup>();

    /// <summary>Taps every answer's balls in order and waits for the level-complete popup.</summary>
    private void WinByTapping()
    {
        // Gives the balls time to fall in before the first tap.
        game.Host.Advance(2.5f);
        var words = game.Game.currentLevelData!.wordsInLevel;
        for (int row = 0; row < words.Count; row++)
        {
            // A completed answer needs no more taps, so its row is passed over.
            if (words[row].completed) continue;
            game.TapAll(game.BallsOf(row));
            game.Host.Step(2);
        }
        // Polls for the popup instead of waiting a fixed time, and fails with a clear message
        // after four seconds.
        Assert.True(game.Host.RunUntil(() => Win.isShowing, 4f), "the level-complete popup did not open");
        // Lets the opened popup play on before the caller reads it or presses its button.
        game.Host.Advance(1.4f);
    }

    private void NextLevel() => game.Host.Tap(Win.gameObject.Find("NextLevelButton")!);

    [Fact]
    public void From_the_menu_a_level_is_won_by_tapping_and_the_next_level_follows()
    {
        Assert.Equal("menu", ScreenObjManager.Instance.CurrentScreenId);
        game.Host.Tap(game.Host.FindObject("PlayButton"));
        Assert.Equal("game", ScreenObjManager.Instance.CurrentScreenId);
        Assert.Equal("Level 1", game.HeaderLines()[0]);
        WinByTapping();
        Assert.True(Win.progressSliderObj!.ActiveInHierarchy);
        Assert.True(Win.themeSliderObj!.ActiveInHierarchy);
        Assert.Equal("1/20", Win.progressText!.text);
        // lastLevel already names the level to play next, counted from 1, while allLevel is
        // indexed from 0, so level 1 is entry 0.
        Assert.Equal(2, game.Data.lastLevel);
        Assert.True(game.Game.allLevel[0].IsLevelCompleted);
        NextLevel();
        game.Host.Advance(0.5f);
        Assert.False(Win.isShowing);
        Assert.Equal(2, game.Game.currentLevelData!.ID);
        Assert.Equal("Level 2", game.HeaderLines()[0]);
    }

    /// <summary>
    /// Both reward counters run side by side: the theme counter is back at zero after wins 10 and
    /// 20, the series counter after win 20.
    /// </summary>
    [Fact]
    public void Ten_first_wins_unlock_a_theme_and_twenty_pay_the_series_gold()
    {
        game.Game.PlayGameLastLevel();
        int goldBefore20th = 0;
        for (int n = 1; n <= 20; n++)
        {
            // Read before the twentieth win, so the final check sees just what that win pays; any
            // other gold gained in it would break the equality.
            if (n == 20) goldBefore20th = game.Data.gold;
            WinByTapping();
            if (n is 10 or 20)
            {
                // The win of level 10 (20) unlocks the theme whose tile says so, and it becomes the background.
                int k = n / 10;
                // The theme reward needs more time after the popup has opened, so the checks wait
                // for it.
                game.Host.Advance(1.5f);
                Assert.Equal(0, game.Data.ProgressEarnTheme);
                var tile = game.Game.themeItems.Single(t => t.levelRequestText!.text == ThemeItem.Requirement(n));
                // Win 10 gives theme 1 and win 20 gives theme 2; position 0 is not earned here.
                Assert.Equal(k, tile.GetThemeData!.position);
                Assert.False(tile.isLocked);
                Assert.Equal(1, Services.Prefs.GetInt(PrefKeys.Theme(k)));
                Assert.Equal(k, game.Data.currentTheme);
                Assert.Same(game.Game.themesSprite[k], game.Game.backGround!.sprite);
                // Themes beyond the one just earned must still be locked, so after win 10 this
                // covers position 2 onwards.
                Assert.All(game.Game.themeItems.Skip(k + 1), t => Assert.True(t.isLocked));
            }
            // The last popup is left open, so the totals below are read before level 21 starts.
            if (n < 20) NextLevel();
        }
        game.Host.Advance(1.5f);
        Assert.Equal(0, game.Data.ProgressEarnReward);
        Assert.Equal(goldBefore20th + game.Game.GOLD_REWARD_COMPLETED_WORD, game.Data.gold);
        Assert.Equal(21, game.Data.lastLevel);
    }
}
