/*
 * Tests the popups that offer gold or a challenge for a watched video or a followed offer, against
 * simulated ad sources. A game without arranged ads is launched for each test, and Restart or the
 * test itself replaces it when ads, a level or saved gold are needed. A typical test opens a
 * popup, taps one of its buttons, checks which ads were shown and lets time run until the reward
 * arrives or clearly does not. Rewards come after the popup has closed, so the tests watch the
 * gold or the challenge mode rather than the popup.
 */
using Letterfall.Engine;
using Letterfall.Engine.Sdk;
using Letterfall.Game;

namespace Letterfall.Tests.Popups;

public sealed class OfferPopupTests : IDisposable
{
    /// <summary>
    /// The test runner creates a new instance for each test, so no game is shared between tests. It
    /// is not readonly because some tests replace it.
    /// </summary>
    private TestGame game = new(TestGameOptions.WithAds());

    public OfferPopupTests() => game.DismissPopups();

    public void Dispose() => game.Dispose();

    /// <summary>Launches again with these fill rates, for a player at level <paramref name="lastLevel"/>.</summary>
    private void Restart(float mobileAds = 0, float mediation = 0, float offerWall = 0, int lastLevel = 1)
    {
        game.Dispose();
        var options = TestGameOptions.WithAds(mobileAds, mediation, offerWall);
        if (lastLevel > 1) options.Progress = d => d.lastLevel = lastLevel;
        game = new TestGame(options);
        game.DismissPopups();
        game.LetAdsLoad();
    }

    /// <summary>
    /// Shows the popup directly, whatever button would lead to it in play, and waits 0.35 s before
    /// the test taps it.
    /// </summary>
    private void Open(string id)
    {
        game.Popups.Show(id);
        game.Host.Advance(0.35f);
    }

    private SceneObject Control<T>(string name) where T : Popup => game.Popup<T>().gameObject.Find(name)!;

    [Fact]
    public void The_welcome_gift_without_a_video_just_closes()
    {
        int gold = game.Data.gold;
        Open("welcomegift");
        game.Host.Tap(Control<WelcomeGiftPopup>("WelcomeGiftButton"));
        // The isShowing flag drops at the tap, while the object turns inactive some time later, so
        // that is checked after the wait.
        Assert.False(game.Popup<WelcomeGiftPopup>().isShowing);
        game.Host.Advance(30f);
        Assert.Equal(gold, game.Data.gold);
        Assert.Empty(game.AdsShown);
        Assert.False(game.Popup<WelcomeGiftPopup>().gameObject.ActiveSelf);
    }

    [Fact]
    public void A_watched_welcome_video_pays_one_free_coin_after_the_popup_closed()
    {
        Restart(mediation: 1);
        int gold = game.Data.gold;
        Open("welcomegift");
        game.Host.Tap(Control<WelcomeGiftPopup>("WelcomeGiftButton"));
        Assert.Equal(HouseAdKind.RewardedVideo, Assert.Single(game.AdsShown));
        // The limit leaves two seconds beyond the video's length for the payment, and the run ends
        // early once the gold changes.
        Assert.True(game.Host.RunUntil(() => game.Data.gold != gold, TestGame.VideoLength + 2f));
        Assert.Equal(gold + 25, game.Data.gold);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void Closing_the_welcome_gift_opens_the_offer_wall_when_it_has_content(float offerWallFill, bool opens)
    {
        Restart(offerWall: offerWallFill);
        game.Host.Advance(1f);
        Open("welcomegift");
        game.Host.Tap(Control<WelcomeGiftPopup>("CloseButton"));
        Assert.False(game.Popup<WelcomeGiftPopup>().isShowing);
        // The expected value is the fill itself: with content the wall follows the close, and
        // without it closing just closes.
        Assert.Equal(opens, game.AdsShown.Contains(HouseAdKind.OfferWall));
    }

    public static TheoryData<int, int> OfferWallRuns() => new()
    {
        // times the offer's link is followed, times the offer wall is opened again afterwards
        { 1, 0 }, { 2, 0 }, { 1, 2 },
    };

    [Theory]
    [MemberData(nameof(OfferWallRuns))]
    public void The_offer_wall_behind_the_not_enough_gold_popup_pays_the_coins_it_offers_once(int links, int reopenings)
    {
        game.Dispose();
        var options = TestGameOptions.WithAds(offerWall: 1);
        // Too little gold and no stored reveal booster, so tapping the booster leads to the offer
        // instead of revealing a letter.
        options.Progress = d => { d.gold = 45; d.boosterWordHintTile = 0; };
        game = new TestGame(options);
        game.DismissPopups();
        game.LetAdsLoad();
        game.PlayAndSettle(0);

        game.Host.Tap(game.ButtonIn("GameScreen", "BoosterReveal"));
        game.Host.Advance(0.35f);
        Assert.True(game.IsShowing("welcomegift"));
        // Closing the welcome gift with Back brings up the offer wall, just as its close button
        // does.
        game.Host.PressBack();
        game.Host.Step();
        Assert.Equal(HouseAdKind.OfferWall, game.Showing?.kind);
        Assert.Equal("Try the offer to earn 100 gold", game.Host.FindObject(HouseAdOverlay.CountdownName).GetComponent<Text>()!.text);
        for (int i = 0; i < links; i++) game.Host.Tap(game.LinkButton.gameObject);
        game.TapCloseAd();
        game.Host.Advance(5f);
        // 45 + 100 = 145, also when the link was followed twice: the offer pays once per showing,
        // not per tap.
        Assert.Equal(145, game.Data.gold);

        // The wall again, with nothing followed: nothing more; a close twice over pays nothing either.
        for (int i = 0; i < reopenings; i++)
        {
            // New content has to be requested and loaded before the wall can be shown again.
            game.Ads.OfferWallPlacement!.RequestContent();
            game.LetAdsLoad();
            game.Ads.ShowOfferWallPlacement();
            game.Host.Step();
            game.TapCloseAd();
            game.Host.PressBack();
            game.Host.Advance(5f);
        }
        Assert.Equal(145, game.Data.gold);
        // After a restart the gold comes from the save, so this catches a payment that was lost or
        // applied again.
        game.Restart();
        Assert.Equal(145, game.Data.gold);
    }

    [Fact]
    public void The_cash_gift_while_the_challenge_counts_down_closes_without_a_video()
    {
        Restart(mediation: 1, lastLevel: 5);
        // Five minutes ahead keeps the challenge waiting, and the frames that follow let the
        // button take that in. Videos are available, so it is the countdown that withholds one.
        Services.Prefs.SetString("TimeNextDay", DailyChallenge.FormatTime(game.Host.Clock.Now.AddMinutes(5)));
        game.Host.Step(2);
        Open("wincashgift");
        game.Host.Tap(Control<WinCashGiftPopup>("CashGiftButton"));
        Assert.False(game.Popup<WinCashGiftPopup>().isShowing);
        game.Host.Advance(TestGame.VideoLength + 1f);
        Assert.Empty(game.AdsShown);
        Assert.False(game.Gm.DailyChallengeMode);
    }

    [Fact]
    public void A_mobile_ads_video_held_back_by_its_35_s_gate_shows_nothing_and_starts_no_challenge()
    {
        Restart(mobileAds: 1, lastLevel: 5);
        game.Host.Step(2);
        // An ad is loaded and reported as available, so the missing video below is down to the
        // time gate and not to an empty source.
        Assert.True(AdsControl.Instance.GetRewardAvailable());
        Open("wincashgift");
        game.Host.Tap(Control<WinCashGiftPopup>("CashGiftButton"));
        game.Host.Advance(TestGame.VideoLength + 1f);
        Assert.DoesNotContain(HouseAdKind.RewardedVideo, game.AdsShown);
        Assert.False(game.Gm.DailyChallengeMode);
    }

    [Fact]
    public void The_challenge_button_leads_through_the_cash_gift_video_to_a_challenge_level_a_quarter_second_after_the_reward()
    {
        Restart(mediation: 1, lastLevel: 5);
        game.Host.Step(2);
        // Starts at -1, so if the reward event never came the difference below would exceed its
        // upper bound.
        double rewardedAt = -1;
        MediationSdk.RewardedVideoRewarded += (_, _) => rewardedAt = game.Host.Scene.Time.time;

        game.Host.Tap(game.Challenge);
        game.Host.Advance(0.35f);
        // The challenge stops being playable with the tap on its button, before a video has been
        // watched.
        Assert.False(DailyChallenge.canPlay);
        game.Host.Tap(Control<WinCashGiftPopup>("CashGiftButton"));
        Assert.Equal(HouseAdKind.RewardedVideo, Assert.Single(game.AdsShown));
        Assert.False(game.Popup<WinCashGiftPopup>().isShowing);

        Assert.True(game.Host.RunUntil(() => game.Gm.DailyChallengeMode, TestGame.VideoLength + 2f));
        // The delay is a quarter second of scene time; the range leaves room for the length of a
        // frame.
        Assert.InRange(game.Host.Scene.Time.time - rewardedAt, 0.24, 0.3);
        Assert.Equal("game", game.Screen);
        Assert.Equal(new[] { "daily challenge" }, game.HeaderLines());
    }

    [Fact]
    public void A_later_opening_by_other_means_while_counting_down_gets_no_video()
    {
        Restart(mediation: 1, lastLevel: 5);
        game.Host.Step(2);
        game.Host.Tap(game.Challenge);
        // Leaves the first offer unused. The second comes through Popups.Show instead of the
        // challenge button, and although videos are available it must neither show one nor start a
        // level.
        game.Host.Tap(Control<WinCashGiftPopup>("CloseButton"));
        game.Host.Advance(0.5f);

        Open("wincashgift");
        game.Host.Tap(Control<WinCashGiftPopup>("CashGiftButton"));
        game.Host.Advance(TestGame.VideoLength + 1f);
        Assert.Empty(game.AdsShown);
        Assert.False(game.Gm.DailyChallengeMode);
    }

    [Fact]
    public void The_free_coin_offer_pays_one_coin_for_a_watched_video_and_its_close_button_just_closes()
    {
        Restart(mediation: 1);
        int gold = game.Data.gold;
        Open("freecoin");
        Assert.Equal("+25", game.Popup<FreeCoinPopup>().amountText!.text);
        game.Host.Tap(Control<FreeCoinPopup>("CloseButton"));
        Assert.False(game.Popup<FreeCoinPopup>().isShowing);
        game.Host.Advance(0.5f);
        Assert.Empty(game.AdsShown);

        // The second opening goes through the game's own entry point. The gold read at the start
        // still serves, because closing the first popup paid nothing.
        game.Gm.OnWatchToEarnFreeCoin();
        game.Host.Advance(0.35f);
        game.Host.Tap(Control<FreeCoinPopup>("FreeCoinWatchButton"));
        Assert.False(game.Popup<FreeCoinPopup>().isShowing);
        Assert.True(game.Host.RunUntil(() => game.Data.gold != gold, TestGame.VideoLength + 2f));
        Assert.Equal(gold + 25, game.Data.gold);
    }

    [Fact]
    public void The_cash_out_gift_button_does_nothing_and_the_popup_closes_with_its_cross()
    {
        Open("cashoutgift");
        var popup = game.Popup<CashoutGiftPopup>();
        game.Host.Tap(Control<CashoutGiftPopup>("CashoutGiftButton"));
        // Still showing after the tap, which proves that the button neither pays out nor closes;
        // the cross does the closing.
        Assert.True(popup.isShowing);
        game.Host.Tap(Control<CashoutGiftPopup>("CloseButton"));
        Assert.False(popup.isShowing);
    }
}
