/*
 * Checks the themes screen in a running game: how tiles are built, locked, labelled, chosen and
 * marked. Start replaces the scene's themes with 14 made-up ones whose sprites carry their index,
 * so a test can tell by reference which theme a tile or background shows. Tests then open the
 * screen through the menu or read the tiles directly, and compare them with the game's data, its
 * preferences and the drawn texts. Several restart the game to see that a choice or an unlock was
 * stored.
 */
using Letterfall.Engine;
using Letterfall.Engine.Sdk;
using Letterfall.Game;

namespace Letterfall.Tests.Screens;

public sealed class ThemesScreenTests : IDisposable
{
    private TestGame? game;
    /// <summary>
    /// The position in this list is the theme number, and backgrounds follows the same order:
    /// thumbs[5] and backgrounds[5] belong to one theme.
    /// </summary>
    private readonly List<Sprite> thumbs = Enumerable.Range(0, 14).Select(i => TestGame.TestSprite("thumb" + i)).ToList();
    private readonly List<Sprite> backgrounds = Enumerable.Range(0, 14).Select(i => TestGame.TestSprite("background" + i)).ToList();
    /// <summary>
    /// Assigned inside the scene callback in Start, so it refers to the image of the scene that
    /// callback last set up.
    /// </summary>
    private Image? winBackground;

    public void Dispose() => game?.Dispose();

    /// <summary>Starts the game with 14 themes needing the given levels (the rest free), for a player at
    /// <paramref name="lastLevel"/> (a new player at 1).</summary>
    private TestGame Start(int[]? requirements = null, int lastLevel = 1, TestGameOptions? options = null)
    {
        // By default theme 0 is free, theme 1 needs level 30 and theme 2 level 50. Themes 3 to 13
        // lie past the array and get 0, so they are free as well.
        requirements ??= new[] { 0, 30, 50 };
        options ??= new TestGameOptions();
        // This replaces any Progress the caller put in the options. A test that passes its own has
        // to leave lastLevel at 1.
        if (lastLevel > 1) options.Progress = d => d.lastLevel = lastLevel;
        game = new TestGame(scene =>
        {
            var gm = TestGame.GameIn(scene);
            gm.themeDatas = thumbs.Select((t, i) => new ThemeData { theme = t, levelRequestUnlockTheme = i < requirements.Length ? requirements[i] : 0 }).ToList();
            gm.themesSprite = new List<Sprite>(backgrounds);
            // Until the level-complete popup is in the scene, a stand-in for its background.
            if (gm.backGroundWin is null) gm.backGroundWin = new SceneObject("WinBackground", scene.Roots[0]).AddComponent<Image>();
            winBackground = gm.backGroundWin;
        }, options);
        return game;
    }

    private ThemeScreenObj Screen => game!.Host.Find<ThemeScreenObj>();

    /// <summary>
    /// Needs a started game that is showing the menu. The wait covers the screen change, and the
    /// assertion stops a test early if the screen did not open.
    /// </summary>
    private void OpenFromMenu()
    {
        game!.Host.Tap(game.ButtonIn("MenuScreen", "ThemesButton"));
        game.Host.Advance(0.3f);
        Assert.Equal("themes", game.Screens.CurrentScreenId);
    }

    /// <summary>
    /// Runs with and without a banner ad, because the banner covers the lower part of the canvas,
    /// where the last tile ends up.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tiles_are_built_at_start_in_theme_order_and_handed_to_the_controller(bool banner)
    {
        Start(options: banner ? new TestGameOptions { Settings = { ["ads.fillRate"] = "1", ["ads.loadDelay"] = "0.1" } } : null);
        game!.Host.Advance(1f);
        // Proves the setup before relying on it: with a fill rate of 1 and a delay of 0.1 s, the
        // banner has to be up after the second that has passed.
        Assert.Equal(banner, SdkRuntime.Current.Overlay.AnyBannerVisible);
        var tiles = Screen.themeItems;
        Assert.Equal(14, tiles.Count);
        // Compares element by element, so the controller must hold the tiles in the same order as
        // the screen.
        Assert.Equal(tiles, game!.Game.themeItems);
        for (int i = 0; i < tiles.Count; i++)
        {
            Assert.Equal(i, tiles[i].GetThemeData!.position);
            Assert.Same(thumbs[i], tiles[i].bkg!.sprite);
        }
        // Scrolled to the end, the last tile is inside the list's viewport and clear of the banner.
        var list = game.Host.Find<ThemeScreenObj>().gameObject.GetComponentInChildren<ScrollView>()!;
        // 0 is the bottom of the list. The step after it lets the new position reach the tiles
        // before their corners are read.
        list.verticalNormalizedPosition = 0;
        game.Host.Step();
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        tiles[^1].rectTransform!.GetWorldCorners(corners);
        // Turns the tile's lower edge into canvas units measured from the middle of the canvas.
        // The canvas ends at -Height / 2, and a visible banner raises that limit by its own
        // height.
        float bottom = corners[0].Y * GameCanvas.UnitsPerWorldUnit;
        Assert.True(list.viewport!.ContainsWorldPoint(corners[0]), $"last tile's corner at {corners[0]}");
        Assert.True(bottom >= -GameCanvas.Height / 2 + (banner ? HouseAdOverlay.BannerHeight : 0), $"last tile's bottom at {bottom}");
    }

    /// <summary>
    /// Builds the game without Start, which would put in 14 themes. Opening the screen must work
    /// with both lists empty.
    /// </summary>
    [Fact]
    public void Without_themes_the_screen_is_empty()
    {
        game = new TestGame(scene =>
        {
            var gm = TestGame.GameIn(scene);
            gm.themeDatas = new List<ThemeData>();
            gm.themesSprite = new List<Sprite>();
        });
        Assert.Empty(Screen.themeItems);
        game.Show("themes");
        Assert.Equal("themes", game.Screens.CurrentScreenId);
    }

    /// <summary>
    /// A requirement of 0 unlocks by itself, so no key is written for theme 0. Theme 1 needs level
    /// 30 and stays locked for a new player.
    /// </summary>
    [Fact]
    public void A_free_theme_is_usable_from_the_first_start_without_a_preference_key()
    {
        Start();
        var tile = Screen.themeItems[0];
        Assert.False(tile.isLocked);
        Assert.False(tile.lockedObj!.ActiveSelf);
        Assert.False(Services.Prefs.HasKey(PrefKeys.Theme(0)));
        Assert.True(Screen.themeItems[1].isLocked);
        Assert.True(Screen.themeItems[1].lockedObj!.ActiveSelf);
    }

    /// <summary>
    /// The first two cases sit on either side of level 150, where the label changes from 200 to the
    /// real 300. 201 is the smallest requirement that gets lowered, 200 stays as it is, and 180
    /// shows its own number at level 1 and at 400.
    /// </summary>
    [Theory]
    [InlineData(300, 149, "LEVEL 200 TO UNLOCK")]
    [InlineData(300, 150, "LEVEL 300 TO UNLOCK")]
    [InlineData(201, 1, "LEVEL 200 TO UNLOCK")]
    [InlineData(200, 1, "LEVEL 200 TO UNLOCK")]
    [InlineData(180, 1, "LEVEL 180 TO UNLOCK")]
    [InlineData(180, 400, "LEVEL 180 TO UNLOCK")]
    public void Far_requirements_show_as_200_until_level_150(int requirement, int lastLevel, string shown)
    {
        Start(new[] { 0, requirement }, lastLevel);
        Assert.Equal(shown, Screen.themeItems[1].levelRequestText!.text);
    }

    /// <summary>
    /// Samples the pulse twice: 0.3 s after the tap the label is at 1.2 times its size, and 0.35 s
    /// later it is back to 1. The theme, background and preferences must be as before.
    /// </summary>
    [Fact]
    public void Tapping_a_locked_tile_pulses_its_label_and_changes_nothing()
    {
        Start();
        OpenFromMenu();
        var before = game!.Game.backGround!.sprite;
        var tile = Screen.themeItems[2];
        var label = tile.levelRequestContainer!;

        game.Host.Tap(tile);
        game.Host.Advance(0.3f);
        Assert.Equal(1.2f, label.localScale.X, 2);
        Assert.Equal(1.2f, label.localScale.Y, 2);
        game.Host.Advance(0.35f);
        Assert.Equal(1f, label.localScale.X, 3);

        Assert.True(tile.isLocked);
        Assert.Equal(0, game.Data.currentTheme);
        Assert.Same(before, game.Game.backGround.sprite);
        Assert.False(Services.Prefs.HasKey(PrefKeys.Theme(2)));
    }

    [Fact]
    public void Choosing_a_theme_sets_both_backgrounds_and_survives_a_restart()
    {
        Start();
        OpenFromMenu();
        // Theme 5 has no requirement, so the tap chooses it straight away.
        game!.Host.Tap(Screen.themeItems[5]);

        Assert.Equal(5, game.Data.currentTheme);
        Assert.Same(backgrounds[5], game.Game.backGround!.sprite);
        Assert.Same(backgrounds[5], winBackground!.sprite);

        // Both backgrounds have to be set again at start-up from the stored theme, without the
        // screen being opened.
        game.Restart();
        Assert.Equal(5, game.Data.currentTheme);
        Assert.Same(backgrounds[5], game.Game.backGround!.sprite);
        Assert.Same(backgrounds[5], winBackground!.sprite);
    }

    /// <summary>
    /// Reads the marks from the tiles' objects, while MarksDrawn counts them in the picture. Using
    /// both catches a mark that is active but not drawn, or drawn twice.
    /// </summary>
    private List<int> Marked() => Screen.themeItems.Select((t, i) => (t, i)).Where(x => x.t.activeObj!.ActiveInHierarchy).Select(x => x.i).ToList();

    private int MarksDrawn() => game!.DrawnTexts().Count(t => t == "IN USE");

    [Fact]
    public void The_theme_in_use_is_marked_and_a_tap_on_an_owned_tile_always_answers()
    {
        // Starts with theme 3 in use, which is free under the default requirements.
        Start(options: new TestGameOptions { Progress = d => d.currentTheme = 3 });
        OpenFromMenu();
        Assert.Equal([3], Marked());
        Assert.Equal(1, MarksDrawn());
        // Drops the sounds made by opening the screen, so the check after the tap hears that tap
        // alone.
        game!.Host.TakeSounds();

        // The theme in use says so and stays.
        game.Host.Tap(Screen.themeItems[3]);
        game.Host.Step();
        Assert.Contains(ThemeItem.AlreadyInUse, game.DrawnTexts());
        Assert.DoesNotContain(ThemeItem.ChangedSound, game.Host.TakeSounds());
        Assert.Equal(3, game.Data.currentTheme);

        // Another owned theme is put in use: the mark moves, with a sound and a word.
        game.Host.Advance(2f);
        game.Host.Tap(Screen.themeItems[5]);
        game.Host.Step();
        Assert.Equal([5], Marked());
        Assert.Equal(1, MarksDrawn());
        Assert.Contains(ThemeItem.ChangedSound, game.Host.TakeSounds());
        Assert.Contains(ThemeItem.NowInUse, game.DrawnTexts());
        Assert.DoesNotContain(ThemeItem.AlreadyInUse, game.DrawnTexts());

        game.Restart();
        Assert.Equal([5], Marked());
    }

    [Fact]
    public void Unlocking_a_theme_while_the_screen_is_open_hides_its_lock_at_once_and_for_later_starts()
    {
        Start();
        OpenFromMenu();
        var tile = game!.Game.themeItems[1];

        // Unlocks directly instead of playing up to level 30. The tap that follows shows that the
        // tile can be chosen at once, without reopening the screen.
        tile.UnlockedTheme();
        Assert.False(tile.lockedObj!.ActiveSelf);
        game.Host.Tap(tile);
        Assert.Equal(1, game.Data.currentTheme);

        game.Restart();
        // The tiles are read from the game again after the restart. Theme 2 must still be locked,
        // which shows that the unlock was stored for theme 1 and not for its neighbour.
        Assert.False(game.Game.themeItems[1].isLocked);
        Assert.True(game.Game.themeItems[2].isLocked);
    }

    [Fact]
    public void The_header_reads_Themes_while_shown_and_is_cleared_on_leaving()
    {
        Start();
        OpenFromMenu();
        Assert.Equal(new[] { "Themes" }, game!.HeaderLines());

        // Leaves by the screen's own back button, then waits for the change to finish before the
        // header is read.
        game.Host.Tap(game.In("ThemesScreen", "BackButton"));
        game.Host.Advance(0.3f);
        Assert.Equal("menu", game.Screens.CurrentScreenId);
        Assert.Equal(new[] { "" }, game.HeaderLines());
    }
}
