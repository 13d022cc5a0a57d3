/*
 * Tests the full-screen ad as the player meets it: it covers the game, can be closed only after
 * its countdown, keeps a second ad out and counts taps on its link. Most tests first let the
 * start-up loads finish with SettleStartUp, then ask for an interstitial and step one frame so
 * that it appears. Taps go through the host to the buttons, so what lies on top decides who
 * receives them.
 */
using Letterfall.Engine;
using Letterfall.Engine.Sdk;

namespace Letterfall.Tests.Ads;

public sealed class HouseAdOverlayTests : IDisposable
{
    private readonly TestGame ads = AdsScene.Start();
    public void Dispose() => ads.Dispose();

    [Fact]
    public void The_ad_services_never_draw_from_the_games_shared_random()
    {
        ads.Host.Advance(60f);
        // Proves that the services did load ads during the minute; otherwise a count of zero draws
        // would say nothing.
        Assert.True(ads.Ads.IsInterialAdsReady());
        Assert.Equal(0, Services.Random.Draws);
    }

    [Fact]
    public void An_ad_covers_the_game_until_it_is_closed()
    {
        ads.SettleStartUp();
        // Shows first that the button reacts without an ad, so the unchanged count further down
        // can only come from the ad covering it.
        ads.Host.Tap(ads.GameButton);
        Assert.Equal(1, ads.gameButtonClicks);

        ads.Ads.ShowInterialAds();
        ads.Host.Step();
        // The ad's canvas has to be the last root of the scene while it is showing.
        Assert.Same(ads.Sdk.Overlay.Canvas, ads.Host.Scene.Roots[^1]);
        ads.Host.Tap(ads.GameButton);
        Assert.Equal(1, ads.gameButtonClicks);

        ads.Host.Advance(AdsScene.InterstitialLength + 0.1f);
        ads.TapCloseAd();
        ads.Host.Tap(ads.GameButton);
        Assert.Equal(2, ads.gameButtonClicks);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_countdown()
    {
        ads.SettleStartUp();
        ads.Ads.ShowInterialAds();
        ads.Host.Step();
        var countdown = ads.Host.FindObject(HouseAdOverlay.CountdownName).GetComponent<Text>()!;
        Assert.Equal("You can close this ad in 1 s", countdown.text);

        // A tap during the countdown is ignored; the same tap after it closes the ad.
        ads.Host.Tap(ads.CloseButton.gameObject);
        Assert.NotNull(ads.Showing);

        ads.Host.Advance(AdsScene.InterstitialLength);
        Assert.Equal("You can close this ad", countdown.text);
        ads.Host.Tap(ads.CloseButton.gameObject);
        Assert.Null(ads.Showing);
    }

    [Fact]
    public void A_second_full_screen_ad_waits_for_the_first()
    {
        ads.SettleStartUp();
        ads.Ads.ShowInterialAds();
        ads.Host.Step();
        var first = ads.Showing;
        ads.Ads.ShowInterialAds();
        ads.Host.Step();
        Assert.Same(first, ads.Showing);
        // The second request leaves no record either: it is dropped, not queued behind the first.
        Assert.Single(ads.Sdk.Shows);
    }

    [Fact]
    public void Following_an_ads_link_counts_as_a_click_and_is_saved()
    {
        ads.SettleStartUp();
        ads.Ads.ShowInterialAds();
        ads.Host.Step();
        ads.Host.Tap(ads.LinkButton.gameObject);
        ads.Host.Tap(ads.LinkButton.gameObject);
        Assert.Equal(2, ads.Ads.ClickCount);
        // Named as the ad it was: an interstitial, not a rewarded video.
        Assert.Equal(2, ads.Host.Log.Count("[Ads] The interstitial was clicked; its link leaves the game."));
        Assert.False(ads.Host.Log.Contains("rewarded video was clicked"));
        Assert.False(Services.Prefs.IsDirty);
        // Read by its literal name, so a change of the key, which would lose the counts already
        // saved, fails here.
        Assert.Equal(2, Services.Prefs.GetInt("ClickCount"));
        Assert.NotNull(ads.Showing);   // the ad stays up when the player comes back
    }
}
