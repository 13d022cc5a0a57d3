using Letterfall.Engine;
using Letterfall.Engine.Sdk;
using Letterfall.Game;

namespace Letterfall.Tests.Screens;

public sealed class SettingsDropDownTests : IDisposable
{
    private static readonly Sprite SoundMuted = TestGame.TestSprite("sound-muted");
    private static readonly Sprite SoundPlaying = TestGame.TestSprite("sound-playing");
    private static readonly Sprite MusicMuted = TestGame.TestSprite("music-muted");
    private static readonly Sprite MusicPlaying = TestGame.TestSprite("music-playing");

    private TestGame? game;

    public void Dispose() => game?.Dispose();

    private TestGame Start(TestGameOptions? options = null) => game = new TestGame(scene =>
    {
        var settings = scene.FindAll<SettingPopup>()[0];
        settings.soundSprites = new Sprite?[] { SoundMuted, SoundPlaying };
        settings.musicSprites = new Sprite?[] { MusicMuted, MusicPlaying };
    }, options);

    private SettingPopup Settings => game!.Settings;
    private RectTransform[] Groups => Settings.buttonsSettingContainer;

    private void TapGear(string screen = "MenuScreen") => game!.Host.Tap(game.ButtonIn(screen, "SettingsButton"));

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
        Assert.InRange(midway, Settings.positionShow + 1, Settings.positionHide - 1);

        TapGear();
        Assert.False(Settings.isOpenSetting);
        Assert.Same(slide, UIAnimation.GetAnimation(Groups[0].gameObject, AnimationType.PositionY));
        Assert.Equal(Settings.positionHide, slide.toValue);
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
        Assert.InRange(gear.localRotationZ, 90f, 270f);
        game.Host.Advance(0.15f);
        Assert.Equal(0f, gear.localRotationZ, 3);
        TapGear();
        game.Host.Advance(0.1f);
        Assert.InRange(gear.localRotationZ, 90f, 270f);
    }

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
        Assert.True(game.Host.Find<SoundManager>().soundSource!.mute);

        game.Game.PlayGameLastLevel();
        game.Host.Advance(0.3f);
        Assert.All(Settings.soundIcons, i => Assert.Same(SoundMuted, i.sprite));
        Assert.All(Settings.musicIcons, i => Assert.Same(MusicPlaying, i.sprite));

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
        Assert.False(game.Data.muteMusic);
        Assert.All(Settings.musicIcons, i => Assert.Same(MusicPlaying, i.sprite));
    }

    [Theory]
    [InlineData(null, "com.letterfall.game", "https://play.google.com/store/apps/details?id=com.letterfall.game")]
    [InlineData(null, "org.example.words", "https://play.google.com/store/apps/details?id=org.example.words")]
    [InlineData("https://store.example.net/", "org.example.words", "https://store.example.net/store/apps/details?id=org.example.words")]
    public void Rate_opens_the_store_page_of_this_application(string? store, string appId, string expected)
    {
        var options = new TestGameOptions { Settings = { ["applicationId"] = appId } };
        if (store is not null) options.Settings[SettingPopup.StoreUrlSetting] = store;
        Start(options);
        Open();
        game!.Host.Tap(game.ButtonIn("MenuScreen", "RateButton"));
        Assert.Equal(new[] { expected }, game.Host.Urls.opened);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_chapter_button_opens_the_level_packs_and_asks_for_an_interstitial_past_level_5(int lastLevel, bool interstitial)
    {
        Start(new TestGameOptions { Settings = { ["ads.fillRate"] = "1", ["ads.loadDelay"] = "0.1" }, Progress = d => d.lastLevel = lastLevel });
        game!.Host.Advance(0.5f);
        Assert.True(AdsControl.Instance.IsInterialAdsReady());
        game.Game.PlayGameLastLevel();
        game.Host.Advance(0.3f);
        Open("GameScreen");

        game.Host.Tap(game.ButtonIn("GameScreen", "ChapterButton"));
        game.Host.Step();
        Assert.Equal("levels", game.Screens.CurrentScreenId);
        Assert.Equal(new[] { "levels" }, game.HeaderLines());
        Assert.Equal(interstitial, SdkRuntime.Current.Overlay.Showing?.kind == HouseAdKind.Interstitial);
    }

    [Fact]
    public void A_closed_group_cannot_be_tapped()
    {
        Start();
        game!.Host.Tap(game.ButtonIn("MenuScreen", "SoundButton"));
        Assert.False(game.Data.muteSound);
    }
}
