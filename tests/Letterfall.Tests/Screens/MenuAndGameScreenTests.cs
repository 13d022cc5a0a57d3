/*
 * Drives the menu, game and levels screens through taps and the back action, and checks what must
 * be reset or kept when one gives way to another. Two things are followed: the settings drop-down,
 * which must not stay open across a screen change, and the header lines, which belong to the level
 * being played. Calls to Advance let transitions and delayed work finish, so the amount of time
 * between a tap and a check is part of what is tested.
 */
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Screens;

public sealed class MenuAndGameScreenTests : IDisposable
{
    private static readonly Sprite MusicMuted = TestGame.TestSprite("music-muted");
    private static readonly Sprite MusicPlaying = TestGame.TestSprite("music-playing");

    /// <summary>
    /// Index 0 holds the muted picture and index 1 the playing one, the order the icon checks rely
    /// on. A test that needs other options calls Launch before it touches the game.
    /// </summary>
    private readonly LazyGame lazy = new(() => new TestGameOptions
    {
        Prepare = scene => scene.FindAll<SettingPopup>()[0].musicSprites = new Sprite?[] { MusicMuted, MusicPlaying },
    });
    private TestGame game => lazy.Game;
    public void Dispose() => lazy.Dispose();

    private SettingPopup Settings => game.Settings;

    [Fact]
    public void Showing_the_menu_closes_an_open_drop_down_one_tick_later_with_the_saved_switches_shown()
    {
        game.Game.PlayGameLastLevel();
        game.Host.Advance(0.3f);
        game.Host.Tap(game.ButtonIn("GameScreen", "SettingsButton"));
        game.Host.Advance(0.25f);
        Assert.True(Settings.isOpenSetting);
        game.Host.Tap(game.ButtonIn("GameScreen", "MusicButton"));
        Assert.True(game.Data.muteMusic);

        // The menu is current right after going back, yet the drop-down is still open. It closes
        // on the following tick, so the checks on either side of the short Advance must stay
        // apart.
        game.Host.PressBack();
        Assert.Equal("menu", game.Screens.CurrentScreenId);
        Assert.True(Settings.isOpenSetting);
        Assert.All(Settings.buttonsSettingContainer, g => Assert.Equal(Settings.positionShow, g.anchoredPosition.Y));

        game.Host.Advance(0.02f);
        Assert.False(Settings.isOpenSetting);
        Assert.All(Settings.buttonsSettingContainer, g => Assert.Equal(Settings.positionHide, g.anchoredPosition.Y));
        // The music was muted on the game screen, so the icons of both copies must show it.
        Assert.All(Settings.musicIcons, i => Assert.Same(MusicMuted, i.sprite));
    }

    [Fact]
    public void Showing_the_game_screen_closes_an_open_drop_down_at_once()
    {
        game.Host.Tap(game.ButtonIn("MenuScreen", "SettingsButton"));
        game.Host.Advance(0.25f);
        Assert.True(Settings.isOpenSetting);

        game.Host.Tap(game.ButtonIn("MenuScreen", "PlayButton"));
        // No time passes between the tap and this check: unlike the menu, the game screen closes
        // the drop-down within the same call.
        Assert.False(Settings.isOpenSetting);
        Assert.All(Settings.buttonsSettingContainer, g => Assert.Equal(Settings.positionHide, g.anchoredPosition.Y));
    }

    [Fact]
    public void Play_on_the_menu_plays_the_current_level_whatever_was_played_from_the_packs()
    {
        // Saved progress says 7 while level 3 is played from the packs. Play must then start 7,
        // which shows that picking a level does not move the saved one.
        lazy.Launch(new TestGameOptions { Progress = d => d.lastLevel = 7 });
        game.Host.Tap(game.ButtonIn("MenuScreen", "LevelsButton"));
        game.Host.Advance(0.3f);
        game.Game.PlayGameSelectedLevel(3);
        game.Host.Advance(0.3f);
        Assert.Equal(3, game.Game.currentLevelData!.ID);

        // Going back once leaves the game and going back again reaches the menu, with time for the
        // transition after each.
        game.Host.PressBack();
        game.Host.Advance(0.3f);
        game.Host.PressBack();
        game.Host.Advance(0.3f);
        Assert.Equal("menu", game.Screens.CurrentScreenId);

        game.Host.Tap(game.ButtonIn("MenuScreen", "PlayButton"));
        game.Host.Advance(0.3f);
        Assert.Equal("game", game.Screens.CurrentScreenId);
        Assert.Equal(7, game.Game.currentLevelData!.ID);
        Assert.Equal("Level 7", game.HeaderLines()[0]);
    }

    [Fact]
    public void Showing_the_menu_clears_the_header()
    {
        game.Game.PlayGameLastLevel();
        game.Host.Advance(0.3f);
        Assert.Equal(2, game.HeaderLines().Length);
        game.Host.PressBack();
        // A cleared header is one empty line, not an empty array.
        Assert.Equal(new[] { "" }, game.HeaderLines());
    }

    public static TheoryData<string> WaysBackFromTheLevels => new() { "escape", "back arrow" };

    [Theory]
    [MemberData(nameof(WaysBackFromTheLevels))]
    public void Coming_back_from_the_levels_opened_by_the_gear_shows_the_level_header_again(string way)
    {
        game.Host.Tap(game.ButtonIn("MenuScreen", "PlayButton"));
        game.Host.Advance(0.3f);
        // Kept to compare after the detour, because the levels screen puts its own text in the
        // header.
        var header = game.HeaderLines();
        Assert.Equal("Level 1", header[0]);
        Assert.Equal(2, header.Length);

        game.Host.Tap(game.ButtonIn("GameScreen", "SettingsButton"));
        game.Host.Advance(0.25f);
        game.Host.Tap(game.ButtonIn("GameScreen", "ChapterButton"));
        game.Host.Advance(0.3f);
        Assert.Equal("levels", game.Screen);

        if (way == "escape") game.Host.PressBack();
        else game.Host.Tap(game.ButtonIn("LevelsScreen", "BackButton"));
        game.Host.Advance(0.3f);
        Assert.Equal("game", game.Screen);
        Assert.Equal(header, game.HeaderLines());
    }
}
