/*
 * Tests how the ad components live through events around them: a second build of the scene, pause
 * and resume, and the offer wall from first connection to spent currency. xUnit makes a new
 * instance of the class for each test, so the field starts a fresh game and Dispose ends it. The
 * tests move the game's clock with Host.Advance and then read the components, the log and the ad
 * on screen.
 */
using Letterfall.Engine;
using Letterfall.Engine.Sdk;
using Letterfall.Game;

namespace Letterfall.Tests.Ads;

public sealed class AdsLifecycleTests : IDisposable
{
    private readonly TestGame ads = AdsScene.Start();
    public void Dispose() => ads.Dispose();

    [Fact]
    public void Loading_the_scene_again_destroys_the_new_copies_and_keeps_the_first_instances_state()
    {
        var first = ads.Ads;
        var events = ads.Events;
        // Gives the rewarded video time to load, so the request below puts one on screen at once.
        ads.Host.Advance(2f);
        var rewards = new List<bool>();
        first.PlayDelegateRewardVideo(rewards.Add, null);   // mediation starts a video
        events.AnalyticsLevelUp(100);                       // an event waits its 3 s
        // One of the event's three seconds passes before the reload. With the 0.1 s after it and
        // the 2 s at the end, at least 3.1 s have gone by when the event is checked, so it must
        // have been sent by then.
        ads.Host.Advance(1f);
        float before = first.TimeInterval;

        ads.Host.Scene.UnloadForReload();
        ads.BuildSceneAgain();
        ads.Host.Advance(0.1f);

        Assert.Same(first, AdsControl.Instance);
        Assert.Same(events, FireEventManager.Instance);
        Assert.Single(ads.Host.FindAll<AdsControl>());
        Assert.Single(ads.Host.FindAll<FireEventManager>());
        // One root for each of the two names; copies left over from the second build would make it
        // four.
        Assert.Equal(2, ads.Host.Scene.Roots.Count(r => r.name is AdsSceneSetup.AdsControlName or AdsSceneSetup.FireEventManagerName));
        // The timer has gone on from its old value, which shows that the kept instance is still
        // updated and was not reset.
        Assert.True(first.TimeInterval > before);
        // No service was started a second time.
        Assert.Equal(1, ads.Host.Log.Count("[MobileAds] Started."));
        Assert.Equal(1, ads.Host.Log.Count("[Mediation] Initialised."));
        Assert.Equal(1, ads.Host.Log.Count("[Attribution] Connected."));

        // The video on screen, its callback and the pending event all carry on.
        Assert.NotNull(ads.Showing);
        ads.WatchToEnd();
        ads.Host.Advance(2f);
        // Exactly one entry: the callback given before the reload ran once, with true.
        Assert.Equal(new[] { true }, rewards);
        Assert.Equal(new[] { "LEVEL100" }, AttributionSdk.GetInstance(FireEventManagerTests.ApiKey).SentEvents);
    }

    [Fact]
    public void Pause_and_resume_are_logged_and_passed_to_the_mediation_service()
    {
        // Log and service are both checked after each switch, so a handler that only logs or only
        // forwards the state fails.
        Services.App.SetPaused(true);
        Assert.True(MediationSdk.IsPaused);
        Assert.True(ads.Host.Log.Contains("AdsControl : application paused"));
        Services.App.SetPaused(false);
        Assert.False(MediationSdk.IsPaused);
        Assert.True(ads.Host.Log.Contains("AdsControl : application resumed"));
    }

    [Fact]
    public void The_offer_wall_gets_one_placement_whose_content_is_requested_once()
    {
        // Nothing has loaded yet, and a request to show the offer wall at this point must pass
        // without putting anything on screen.
        Assert.False(ads.Ads.IsOfferWallPlacementReady());
        ads.Ads.ShowOfferWallPlacement();
        ads.Host.Step();
        Assert.Null(ads.Showing);

        ads.Host.Advance(AdsScene.LoadDelay * 2 + 0.5f);   // connect, then content
        var placement = ads.Ads.OfferWallPlacement;
        Assert.Equal("OfferWall", placement?.Name);
        Assert.True(ads.Ads.IsOfferWallPlacementReady());

        ads.Ads.ShowOfferWallPlacement();
        ads.Host.Step();
        Assert.Equal(HouseAdKind.OfferWall, ads.Showing?.kind);
        ads.TapCloseAd();
        // Far longer than a load takes: had the content been asked for again after the first
        // showing, the placement would be ready by now.
        ads.Host.Advance(30f);
        Assert.Same(placement, ads.Ads.OfferWallPlacement);
        Assert.False(ads.Ads.IsOfferWallPlacementReady());
    }

    [Theory]
    [InlineData(40, 1)]
    [InlineData(0, 0)]
    public void Spent_offer_wall_currency_goes_to_the_gold_sink_only_when_above_zero(int balance, int expectedPayments)
    {
        var paid = new List<int>();
        // GoldSink is static and outlives this test's game, so the finally block clears it even
        // when an assertion fails.
        AdsControl.GoldSink = paid.Add;
        try
        {
            // Calls the handler directly, without a real purchase: a balance of 40 gives one
            // payment of 40, a balance of 0 gives none.
            ads.Ads.HandleOfferWallCurrencySpent(null, new OfferWallCurrencyEventArgs(OfferWallSdk.CurrencyName, balance));
            Assert.Equal(expectedPayments, paid.Count);
            if (expectedPayments > 0) Assert.Equal(balance, paid[0]);
        }
        finally { AdsControl.GoldSink = null; }
    }
}
