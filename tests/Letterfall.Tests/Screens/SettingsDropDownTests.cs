/*
 * Tests the settings drop-down, which has one copy on the menu and one on the game screen, both
 * driven by a single SettingPopup. Start builds the game with marker pictures for the sound and
 * music icons, and Open taps a gear and waits for the slide to end. The tests then cover the slide
 * itself, muting, the optional rate button and the chapter button with its ad. State is shared
 * between the copies, so many checks run over both even though only one was tapped.
 */
using Letterfall.Engine;
using Letterfall.Engine.Sdk;
using Letterfall.Game;

namespace Letterfall.Tests.Screens;

public sealed class SettingsDropDownTests : IDisposable
{
    /// <summary>
    /// Distinct instances, so Assert.Same can tell which picture an icon shows.
    /// </summary>
    private static readonly Sprite SoundMuted = TestGame.TestSprite("sound-muted");
    private static readonly Sprite SoundPlaying = TestGame.TestSprite("sound-playing");
    private static readonly Sprite MusicMuted = TestGame.TestSprite("music-muted");
    private static readonly Sprite MusicPlaying = TestGame.TestSprite("music-playing");

    private TestGame? game;

    public void Dispose() => game?.Dispose();

    /// <summary>
    /// Index 0 is the muted picture and index 1 the playing one. Start must come first in a test,
    /// since the helpers below read the game it stores.
    /// </summary>
    private TestGame Start(TestGameOptions? options = null) => game = new TestGame(scene =>
    {
        var settings = scene.FindAll<SettingPopup>()[0];
        settings.soundSprites = new Sprite?[] { SoundMuted, SoundPlaying };
        settings.musicSprites = new Sprite?[] { MusicMuted, MusicPlaying };
    }, options);

    private SettingPopup Settings => game!.Settings;
    private RectTransform[] Groups => Settings.buttonsSettingContainer;

    private void TapGear(string screen = "MenuScreen") => game!.Host.Tap(game.ButtonIn(screen, "SettingsButton"));

    /// <summary>
    /// The gear toggles, so the drop-down must be closed when this is called. On an open one the
    /// tap would hide it and the check below would fail.
    /// </summary>
    private void Open(string screen = "MenuScreen")
    {
        TapGear(screen);
        game!.Host.Advance(0.25f);
        Assert.All(Groups, g => Assert.Equal(Settings.positionShow, g.anchoredPosition.Y));
    }

    [Fact]
    public void There_is_one_copy_per_screen_with_a_gear_and_every_copy_starts_closed()
    {
        Start();
        // One group for the menu and one for the game screen, with a matching pair of each kind of
        // icon.
        Assert.Equal(2, Groups.Length);
        Assert.Equal(2, Settings.settingIcons.Length);
        Assert.Equal((2, 2), (Settings.soundIcons.Length, Settings.musicIcons.Length));
        Assert.All(Groups, g => Assert.Equal(Settings.positionHide, g.anchoredPosition.Y));
        Assert.False(Settings.isOpenSetting);
    }

    [Fact]
    public void A_second_gear_tap_within_the_slide_retargets_the_running_tween_back_to_hidden()
    {
        Start();
        TapGear();
        game!.Host.Advance(0.1f);
        var slide = UIAnimation.GetAnimation(Groups[0].gameObject, AnimationType.PositionY)!;
        float midway = Groups[0].anchoredPosition.Y;
        // The hidden position is the higher value, so the group slides down to show. The margin of
        // 1 at both ends proves the slide is really under way.
        Assert.InRange(midway, Settings.positionShow + 1, Settings.positionHide - 1);

        TapGear();
        Assert.False(Settings.isOpenSetting);
        // The second tap must change the target of the running animation. A second animation on
        // the same property would compete with the first for the position.
        Assert.Same(slide, UIAnimation.GetAnimation(Groups[0].gameObject, AnimationType.PositionY));
        Assert.Equal(Settings.positionHide, slide.toValue);
        // Destroyed components are filtered out, so only live animations are counted.
        Assert.Single(Groups[0].gameObject.Components.OfType<UIAnimation>(), a => !a.IsDestroyed && a.type == AnimationType.PositionY);

        game.Host.Advance(0.25f);
        Assert.All(Groups, g => Assert.Equal(Settings.positionHide, g.anchoredPosition.Y));
    }

    [Fact]
    public void Each_gear_tap_turns_every_gear_a_full_turn()
    {
        Start();
        var gear = Settings.settingIcons[1];
        TapGear();
        game!.Host.Advance(0.1f);
        // A tenth of a second in, the gear must be well away from its start, between a quarter and
        // three quarters of a turn.
        Assert.InRange(gear.localRotationZ, 90f, 270f);
        game.Host.Advance(0.15f);
        // A full turn ends where it began, which is why the angle is 0 and not 360. Without the
        // check halfway, a gear that never moved would pass too.
        Assert.Equal(0f, gear.localRotationZ, 3);
        TapGear();
        game.Host.Advance(0.1f);
        Assert.InRange(gear.localRotationZ, 90f, 270f);
    }

    /// <summary>
    /// 0.1 seconds catches the groups while they slide, 0.5 seconds after they have come to rest.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void Reload_puts_every_open_group_at_the_hidden_position_at_once(float openFor)
    {
        Start();
        TapGear();
        game!.Host.Advance(openFor);

        Settings.Reload();
        Assert.False(Settings.isOpenSetting);
        Assert.All(Groups, g => Assert.Equal(Settings.positionHide, g.anchoredPosition.Y));
        // Waiting longer than a slide takes shows that no animation left running pulls the groups
        // away again.
        game.Host.Advance(0.3f);
        Assert.All(Groups, g => Assert.Equal(Settings.positionHide, g.anchoredPosition.Y));
    }

    [Fact]
    public void Muting_sound_shows_the_muted_picture_on_both_copies_after_a_screen_switch_and_the_next_start()
    {
        Start();
        Open();
        game!.Host.Tap(game.ButtonIn("MenuScreen", "SoundButton"));
        Assert.True(game.Data.muteSound);
        // The switch has to reach the audio source as well as the saved data.
        Assert.True(game.Host.Find<SoundManager>().soundSource!.mute);

        game.Game.PlayGameLastLevel();
        game.Host.Advance(0.3f);
        // The tap was on the menu's copy, so the game screen's icon must have followed. Music
        // stays as it was.
        Assert.All(Settings.soundIcons, i => Assert.Same(SoundMuted, i.sprite));
        Assert.All(Settings.musicIcons, i => Assert.Same(MusicPlaying, i.sprite));

        // The mute is saved, so both the flag and the pictures must survive a new start.
        game.Restart();
        game.Host.Advance(0.05f);
        Assert.True(game.Data.muteSound);
        Assert.All(Settings.soundIcons, i => Assert.Same(SoundMuted, i.sprite));
    }

    [Fact]
    public void The_music_button_switches_music_and_its_pictures()
    {
        Start();
        Open();
        game!.Host.Tap(game.ButtonIn("MenuScreen", "MusicButton"));
        Assert.True(game.Data.muteMusic);
        Assert.True(game.Host.Find<SoundManager>().musicSource!.mute);
        Assert.All(Settings.musicIcons, i => Assert.Same(MusicMuted, i.sprite));

        game.Host.Tap(game.ButtonIn("MenuScreen", "MusicButton"));
        // A second tap undoes the first in the data and on both copies.
        Assert.False(game.Data.muteMusic);
        Assert.All(Settings.musicIcons, i => Assert.Same(MusicPlaying, i.sprite));
    }

    [Fact]
    public void The_shipped_settings_name_no_page_to_rate_so_neither_drop_down_has_a_rate_button()
    {
        Start();
        Assert.True(Services.Settings.Has(RatePage.Setting));
        // The fallback "unset" would come back if the setting were missing altogether.
        Assert.Equal("", Services.Settings.GetString(RatePage.Setting, "unset"));
        Assert.DoesNotContain(game!.Host.FindAll<Button>(), b => b.gameObject.name == "RateButton");
        // The group closes up: the guidance button sits right under the levels button.
        Open();
        var levels = game.In("MenuScreen", "ChapterButton").Rect!;
        var guide = game.In("MenuScreen", "GuidanceButton").Rect!;
        // The expected place is the levels button's own height plus a gap of 10 below it. With a
        // height of 100 at y 0, the guidance button belongs at -110.
        Assert.Equal(levels.anchoredPosition.Y - levels.sizeDelta.Y - 10, guide.anchoredPosition.Y, 1);
    }

    /// <summary>
    /// The second value is the page that must open, or null when no button may appear. Spaces
    /// around an address are trimmed. Phone store pages, other schemes and an address without a
    /// scheme are turned down.
    /// </summary>
    public static TheoryData<string, string?> RatePages => new()
    {
        { "https://letterfall.example.org/", "https://letterfall.example.org/" },
        { "  https://example.net/games/letterfall  ", "https://example.net/games/letterfall" },
        { "https://play.google.com/store/apps/details?id=com.letterfall.game", null },
        { "https://apps.apple.com/app/id1", null },
        { "market://details?id=com.letterfall.game", null },
        { "letterfall.example.org", null },
    };

    [Theory]
    [MemberData(nameof(RatePages))]
    public void The_rate_button_opens_the_games_own_page_and_never_a_phone_store(string setting, string? opens)
    {
        Start(new TestGameOptions { Settings = { [RatePage.Setting] = setting } });
        var rate = game!.Host.FindAll<Button>().Where(b => b.gameObject.name == "RateButton").ToList();
        if (opens is null)
        {
            Assert.Empty(rate);
            // A refused page is reported by exactly one warning that names the setting.
            Assert.Single(game.Log.Lines, l => l.level == LogLevel.Warning && l.message.Contains(RatePage.Setting, StringComparison.Ordinal));
            return;
        }
        // One button in each drop-down.
        Assert.Equal(2, rate.Count);
        Open();
        game.Host.Tap(game.ButtonIn("MenuScreen", "RateButton"));
        Assert.Equal([opens], game.Host.Urls.opened);
    }

    [Fact]
    public void A_page_that_cannot_be_opened_is_one_warning_and_a_message_the_player_sees()
    {
        Start(new TestGameOptions { Settings = { [RatePage.Setting] = "https://letterfall.example.org/" } });
        game!.Host.Urls.failWith = "xdg-open could not be started (No such file or directory)";
        Open();
        // Remembers the log's length so that only lines added by the tap are examined.
        int lines = game.Log.Lines.Count;
        game.Host.Tap(game.ButtonIn("MenuScreen", "RateButton"));
        game.Host.Step();
        Assert.Empty(game.Host.Urls.opened);
        var added = game.Log.Lines.Skip(lines).ToList();
        // The filter takes in errors too, so an error logged beside the warning would fail the
        // test.
        var warning = Assert.Single(added, l => l.level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Warning, warning.level);
        Assert.Contains("https://letterfall.example.org/", warning.message, StringComparison.Ordinal);
        Assert.Contains(SettingPopup.CouldNotOpen, game.DrawnTexts());
    }

    /// <summary>
    /// The two cases sit on either side of the limit: level 5 opens the packs without an ad, level
    /// 6 with one.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_chapter_button_opens_the_level_packs_and_asks_for_an_interstitial_past_level_5(int lastLevel, bool interstitial)
    {
        Start(new TestGameOptions { Settings = { ["ads.fillRate"] = "1", ["ads.loadDelay"] = "0.1" }, Progress = d => d.lastLevel = lastLevel });
        game!.Host.Advance(0.5f);
        // An ad must be ready in both cases, or its absence at level 5 would prove nothing.
        Assert.True(AdsControl.Instance.IsInterialAdsReady());
        game.Game.PlayGameLastLevel();
        game.Host.Advance(0.3f);
        Open("GameScreen");

        game.Host.Tap(game.ButtonIn("GameScreen", "ChapterButton"));
        game.Host.Step();
        Assert.Equal("levels", game.Screens.CurrentScreenId);
        Assert.Equal(new[] { "levels" }, game.HeaderLines());
        // With nothing showing, the null-conditional comparison gives false, which is what level 5
        // expects.
        Assert.Equal(interstitial, SdkRuntime.Current.Overlay.Showing?.kind == HouseAdKind.Interstitial);
    }

    [Fact]
    public void A_closed_group_cannot_be_tapped()
    {
        Start();
        // The drop-down was never opened, so the tap on its sound button must change nothing.
        game!.Host.Tap(game.ButtonIn("MenuScreen", "SoundButton"));
        Assert.False(game.Data.muteSound);
    }
}
