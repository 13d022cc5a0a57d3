/*
 * Runs the full game in a headless host and checks which of several popups, ads and screens
 * answers Escape or Enter, and which popup lies in front. Each test starts from a game whose
 * guidance is already finished; three tests dispose that game and build another with different
 * options, and the helpers follow because they read the field anew. A test brings popups up
 * through the manager or by playing, advances the clock past their animations, sends a key or tap,
 * and then checks popup, screen and back stack.
 */
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.UiFramework;

/// <summary>Escape and Enter with popups and ads on screen, and which of several popups is in front.</summary>
public sealed class PopupKeysAndOrderTests : IDisposable
{
    // A player past the first-run guidance: while its hand shows, the back key is the guidance's to take.
    private TestGame game = new(new TestGameOptions { SavedData = p => p.SetInt(PrefKeys.Guidance, (int)GuidanceManager.AllSteps) });
    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so this ends
    /// whichever game the field holds last; a test that swaps the game disposes the earlier one
    /// itself.
    /// </summary>
    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    /// <summary>
    /// First throws when no popup is registered under the id, so a wrong id in the theory data
    /// fails here and not as a null later on.
    /// </summary>
    private Popup PopupOf(string id) => game.Popups.popupInfos.First(i => i.popupId == id).popup!;

    private void OpenGameScreenFromLevels()
    {
        game.Host.Tap(game.ButtonIn("MenuScreen", "LevelsButton"));
        // This is the second forward switch, from levels to the game screen, so menu and levels
        // are left on the stack in that order for Escape to go back through.
        game.Game.PlayGameLastLevel();
        Host.Advance(0.6f);
        Assert.Equal(["menu", "levels"], game.Screens.backStack);
    }

    /// <summary>
    /// Popups that Escape closes in the state Show leaves them in. The gift belongs here only while
    /// unopened: once opened it stays up, as a later test checks.
    /// </summary>
    public static TheoryData<string> ClosablePopups => new() { "welcomegift", "wincashgift", "cashoutgift", "freecoin", "extrawords", "gift", "keys", QuitPopup.Id, MeaningCard.Id };

    [Theory]
    [MemberData(nameof(ClosablePopups))]
    public void Escape_closes_the_top_popup_as_its_close_button_does_and_leaves_the_screen_behind_alone(string id)
    {
        OpenGameScreenFromLevels();
        var popup = PopupOf(id);
        var closed = new List<bool>();
        // One entry is added for each call, so a close that reports twice fails Assert.Single just
        // as one that never reports.
        game.Popups.Show(id, null, (cancelled, _) => closed.Add(cancelled));
        Host.Advance(0.4f);
        // Drops the sounds made by the taps on the way here, so that a Button sound found below
        // comes from the Escape press.
        Host.TakeSounds();

        Host.PressBack();

        Assert.False(popup.isShowing);
        Assert.Single(closed);
        Assert.Equal("game", game.Screens.CurrentScreenId);
        Assert.Equal(["menu", "levels"], game.Screens.backStack);
        // A popup with a close cross closes through it, with the button's sound.
        if (popup.closeButton is not null) Assert.Contains("Button", Host.TakeSounds());
        // isShowing turns false with the key press itself, but the object stays active until its
        // closing animation has run, so time must pass before ActiveSelf is read.
        Host.Advance(0.4f);
        Assert.False(popup.gameObject.ActiveSelf);

        // With no popup left, Escape goes back as before.
        Host.PressBack();
        Assert.Equal("levels", game.Screens.CurrentScreenId);
    }

    [Fact]
    public void Escape_on_the_menu_with_the_daily_gift_up_closes_the_gift_and_does_not_quit()
    {
        game.Dispose();
        game = new TestGame(new TestGameOptions { KeepStartupPopups = true });
        Assert.True(game.IsShowing("gift"));
        Host.Advance(0.4f);

        Host.PressBack();
        Assert.False(game.IsShowing("gift"));
        Assert.False(Services.App.QuitRequested);

        Host.Advance(0.4f);
        // With the gift gone this press finds no popup, so the menu raises its quit question. The
        // request to quit comes only from Enter on that question.
        Host.PressBack();
        Assert.False(Services.App.QuitRequested);
        Assert.True(game.IsShowing(QuitPopup.Id));
        Host.PressKey(Key.Enter);
        Assert.True(Services.App.QuitRequested);
    }

    [Fact]
    public void Once_the_daily_gift_is_opened_Escape_leaves_it_up_so_the_reward_is_not_lost()
    {
        game.Dispose();
        game = new TestGame(new TestGameOptions { KeepStartupPopups = true });
        Host.Advance(0.4f);
        Host.PressKey(Key.Enter);          // opens the gift
        Host.Advance(1f);
        // Read after the gift is opened but before a button ends it, so the last check shows that
        // the plain button still pays.
        int gold = game.Data.gold;

        Host.PressBack();
        Assert.True(game.IsShowing("gift"));
        Assert.False(Services.App.QuitRequested);

        // Enter now means the big reward button; the plain one ends it too.
        Assert.Same(game.Gift.btn_x2Reward, game.Gift.MainButton);
        Host.Tap(Host.FindObject("GiftTakeButton"));
        Host.Advance(1.5f);
        Assert.False(game.IsShowing("gift"));
        Assert.True(game.Data.gold > gold);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_on_the_level_complete_popup_does_what_its_plain_button_does(bool daily)
    {
        OpenGameScreenFromLevels();
        game.FinishLevel(0, daily);
        Host.Advance(0.4f);
        // Read once the level is finished and the popup is up, so the daily case measures just
        // what follows from the Escape press.
        int gold = game.Data.gold;

        Host.PressBack();
        Host.Advance(1f);
        Assert.False(game.IsShowing("win"));
        if (daily)
        {
            // The plain reward: its gold, and back to the menu.
            Assert.Equal("menu", game.Screens.CurrentScreenId);
            Assert.Equal(gold + game.Game.GOLD_REWARD_DAILY, game.Data.gold);
        }
        else
        {
            // NEXT LEVEL: the next level on the game screen.
            Assert.Equal("game", game.Screens.CurrentScreenId);
            // The two subtractions cancel out: the check is that the ID of the level in play
            // equals lastLevel.
            Assert.Equal(game.Data.lastLevel - 1, game.Game.currentLevelData!.ID - 1);
            Assert.True(game.Game.IsLevelInPlay);
        }
    }

    [Fact]
    public void Escape_waits_out_an_ads_countdown_then_closes_the_ad_and_only_then_goes_back()
    {
        game.Dispose();
        game = new TestGame(TestGameOptions.WithAds(mobileAds: 1));
        // A startup popup left open would take one of the Escape presses below, so they are
        // cleared before the ad is loaded and shown.
        game.DismissPopups();
        game.LetAdsLoad();
        OpenGameScreenFromLevels();
        game.Ads.ShowInterialAds();
        Host.Step();
        Assert.NotNull(game.Showing);

        // Three presses, three outcomes: during the countdown the ad stays, after its full length
        // the ad closes but the screen does not change, and the third press goes from game to
        // levels.
        Host.PressBack();
        Assert.NotNull(game.Showing);
        Assert.Equal("game", game.Screens.CurrentScreenId);

        game.WatchToEnd(TestGame.InterstitialLength);
        Host.PressBack();
        Assert.Null(game.Showing);
        Assert.Equal("game", game.Screens.CurrentScreenId);

        Host.PressBack();
        Assert.Equal("levels", game.Screens.CurrentScreenId);
    }

    /// <summary>
    /// Each row is shown first, then second. Two couples appear in both orders, because a fixed
    /// drawing order in the scene could satisfy one direction but not both.
    /// </summary>
    public static TheoryData<string, string> Pairs => new()
    {
        { "wincashgift", "welcomegift" },
        { "welcomegift", "gift" },
        { "gift", "welcomegift" },
        { "cashoutgift", "extrawords" },
        { "extrawords", "cashoutgift" },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_popup_shown_last_is_drawn_in_front_and_takes_the_taps(string first, string second)
    {
        var below = PopupOf(first);
        var top = PopupOf(second);
        game.Popups.Show(first);
        game.Popups.Show(second);
        Host.Advance(0.4f);
        Assert.True(top.gameObject.SiblingIndex > below.gameObject.SiblingIndex);

        // A tap in the middle of the screen lands on the top popup (its box or its dim), never on the one below.
        var hit = Host.Scene.Input.RaycastTop(System.Numerics.Vector2.Zero)!;
        Assert.True(hit.gameObject.IsDescendantOf(top.gameObject), $"the tap hit {hit.gameObject.Path}");

        // A popup without a close cross is closed by Escape instead; either way the one below has
        // to stay up.
        if (top.closeButton is { } cross) Host.Tap(cross);
        else Host.PressBack();
        Assert.False(top.isShowing);
        Assert.True(below.isShowing);

        // Showing the lower one again brings it to the front.
        game.Popups.Show(second);
        // This popup has been up since the start of the test, so Show must move it to the front
        // even though it never closed in between.
        game.Popups.Show(first);
        Host.Advance(0.4f);
        Assert.True(below.gameObject.SiblingIndex > top.gameObject.SiblingIndex);
    }

    /// <summary>
    /// Popup ids with the scene name of the button that Enter should press on each.
    /// </summary>
    public static TheoryData<string, string> MainButtons => new()
    {
        { "welcomegift", "WelcomeGiftButton" },
        { "wincashgift", "CashGiftButton" },
        { "cashoutgift", "CashoutGiftButton" },
        { "freecoin", "FreeCoinWatchButton" },
        { "gift", "OpenGiftButton" },
        { "keys", "KeysOkButton" },
    };

    [Fact]
    public void The_settings_drop_down_opens_the_key_legend()
    {
        game.Host.Tap(game.ButtonIn("MenuScreen", "SettingsButton"));
        Host.Advance(0.3f);
        game.Host.Tap(game.ButtonIn("MenuScreen", "KeysButton"));
        Host.Advance(0.4f);
        Assert.True(game.IsShowing("keys"));
        var texts = new List<string>();
        // Collects texts at any depth below the popup, so the check does not depend on how the
        // legend is laid out.
        void Walk(SceneObject o)
        {
            if (o.GetComponent<Text>() is { } t) texts.Add(t.text);
            foreach (var c in o.Children) Walk(c);
        }
        Walk(PopupOf("keys").gameObject);
        // The expected lines come from KeyboardPlay.Keys itself, so a key added there without its
        // text in the legend fails here.
        Assert.All(KeyboardPlay.Keys, k => Assert.Contains(k.what, texts));
        Host.PressKey(Key.Enter);
        Assert.False(game.IsShowing("keys"));
    }

    [Fact]
    public void The_open_ids_are_the_scenes_own()
    {
        // Both sides are sorted, so order is free, but a missing, extra or doubled id breaks the
        // equality.
        Assert.Equal(GameScene.ScreenIds.Order(), game.Screens.screens.Select(s => s.screenId).Order());
        Assert.Equal(GameScene.PopupIds.Order(), game.Popups.popupInfos.Select(i => i.popupId).Order());
    }

    [Theory]
    [MemberData(nameof(MainButtons))]
    public void Enter_presses_the_main_button_of_the_popup_on_top(string id, string buttonName)
    {
        var popup = PopupOf(id);
        var pressed = new List<string>();
        var button = Host.FindObject(buttonName).GetComponent<Button>()!;
        Assert.Same(button, popup.MainButton);
        // The button's own handler is set aside for one that only records the press, so its real
        // effect does not run; it is put back at the end.
        var click = button.onClick;
        button.onClick = () => pressed.Add(buttonName);
        // A second popup lies underneath, so Enter has to pick the one on top and not merely the
        // only one open.
        game.Popups.Show("extrawords");
        game.Popups.Show(id);
        Host.Advance(0.4f);

        Host.PressKey(Key.Enter);
        Assert.Equal([buttonName], pressed);
        button.onClick = click;
    }
}
