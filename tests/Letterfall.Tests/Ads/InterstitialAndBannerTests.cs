/*
 * Tests which interstitial is served when several sources could, and how each one reloads. The
 * expected order is the first unit while the saved click count is at most 15, then mediation, then
 * the second unit once 60 seconds have passed since the last ad. Each test sets fill rates and a
 * starting click count to switch sources off, so that the one under test is left. The last test
 * covers the banners, where mobile ads and mediation take each other's place.
 */
using Letterfall.Engine;
using Letterfall.Engine.Sdk;
using Letterfall.Game;

namespace Letterfall.Tests.Ads;

public sealed class InterstitialAndBannerTests : IDisposable
{
    /// <summary>
    /// Set by each test and not here, because the fill rates and saved clicks must be known before
    /// the game starts.
    /// </summary>
    private TestGame ads = null!;
    public void Dispose() => ads.Dispose();

    /// <summary>
    /// The invariant culture keeps the decimal point, whatever the machine's language.
    /// </summary>
    private static Dictionary<string, string> MediationFill(float fill) =>
        new() { ["ads.mediation.fillRate"] = fill.ToString(System.Globalization.CultureInfo.InvariantCulture) };

    private string FirstUnit => ads.Ads.interstitalAdUnitId;
    private string SecondUnit => ads.Ads.secondInterstitalAdUnitId;

    /// <summary>
    /// The frame after the request lets the ad reach the overlay. Null means that no source was
    /// allowed to serve.
    /// </summary>
    private HouseAdShow? ShowInterstitial()
    {
        ads.Ads.ShowInterialAds();
        ads.Host.Step();
        return ads.Showing;
    }

    /// <summary>
    /// Works only with an ad on screen; the extra 0.1 s keeps the tap clear of the countdown's last
    /// frame.
    /// </summary>
    private void CloseAfterCountdown()
    {
        ads.Host.Advance(AdsScene.InterstitialLength + 0.1f);
        ads.TapCloseAd();
    }

    [Theory]
    [InlineData(15, false)]
    [InlineData(16, true)]
    public void The_first_interstitial_stops_after_more_than_15_clicks(int clicks, bool blocked)
    {
        ads = AdsScene.Start(MediationFill(0f), clickCountOnDisk: clicks);
        ads.SettleStartUp();
        // The unit is loaded in both cases, so with 16 clicks it is the click limit that holds it
        // back, not a missing ad.
        Assert.True(ads.Ads.interstitial!.IsLoaded());
        Assert.True(ads.Ads.IsInterialAdsReady());

        var shown = ShowInterstitial();

        if (blocked) Assert.Null(shown);   // the second one waits for 60 s
        else Assert.Equal(FirstUnit, shown?.unitId);
    }

    /// <summary>
    /// With mediation filled it serves in place of the blocked unit; without it nothing is shown
    /// until the second unit's 60 seconds are over, hence the null.
    /// </summary>
    [Theory]
    [InlineData(1f, MediationSdk.Network)]
    [InlineData(0f, null)]
    public void After_16_clicks_the_first_interstitial_never_shows_again_even_after_a_restart(float mediationFill, string? fallback)
    {
        ads = AdsScene.Start(MediationFill(mediationFill));
        ads.SettleStartUp();
        // The click count starts at zero, so the first unit still goes ahead of mediation, even
        // when that could serve.
        Assert.Equal(FirstUnit, ShowInterstitial()?.unitId);
        for (int i = 0; i < 16; i++) ads.Host.Click(ads.LinkButton);
        Assert.Equal(16, ads.Ads.ClickCount);
        CloseAfterCountdown();

        // The first round runs in the session of the clicks, the second after a restart, where the
        // limit has only the saved count to rest on.
        for (int run = 0; run < 2; run++)
        {
            ads.Host.Advance(AdsScene.LoadDelay + 7f);   // the first unit reloads; mediation too after its 6 s
            Assert.True(ads.Ads.interstitial!.IsLoaded());
            var shown = ShowInterstitial();
            Assert.Equal(fallback, shown?.network);
            if (shown is not null) CloseAfterCountdown();

            // 60 s after the last ad the second unit serves (or mediation, which comes before it).
            ads.Host.Advance(61f);
            shown = ShowInterstitial();
            Assert.Equal(fallback == null ? SecondUnit : "DefaultInterstitial", shown?.unitId);
            CloseAfterCountdown();

            // The single showing is the one from before the clicks. The restart empties the list,
            // so the second round must count none.
            Assert.Equal(run == 0 ? 1 : 0, ads.Sdk.Shows.Count(s => s.unitId == FirstUnit));
            ads.Host.Restart();
            Assert.Equal(16, ads.Ads.ClickCount);
            Assert.Empty(ads.Sdk.Shows);
            ads.SettleStartUp();
        }
    }

    [Fact]
    public void The_second_interstitial_waits_60_seconds_after_the_last_ad()
    {
        ads = AdsScene.Start(MediationFill(0f), clickCountOnDisk: 16);
        // No ad has been shown yet, so the 60 seconds run from the start of the game: at 59 s the
        // loaded unit is held back, at 61 s it serves.
        ads.RunUntilGameTime(59f);
        Assert.True(ads.Ads.secondinterstitial!.IsLoaded());
        Assert.Null(ShowInterstitial());
        ads.RunUntilGameTime(61f);
        Assert.Equal(SecondUnit, ShowInterstitial()?.unitId);
        CloseAfterCountdown();
        Assert.InRange(ads.Ads.TimeInterval, 0f, 0.1f);   // closing a mobile-ads interstitial resets the pacing
    }

    [Fact]
    public void Closing_a_mediation_interstitial_keeps_the_pacing_timer_and_reloads_it_6_seconds_later()
    {
        // Sixteen saved clicks rule out the first unit, which leaves mediation to serve.
        ads = AdsScene.Start(clickCountOnDisk: 16);
        ads.SettleStartUp();
        Assert.Equal(MediationSdk.Network, ShowInterstitial()?.network);
        Assert.False(MediationSdk.IsInterstitialReady());
        CloseAfterCountdown();
        // A reset on closing would have put the timer near zero, as it does for a mobile-ads
        // interstitial.
        Assert.True(ads.Ads.TimeInterval > 5f);

        // Stops 0.3 s before the reload can be answered, six seconds of waiting plus the load
        // itself; the next step goes 0.3 s past it.
        ads.Host.Advance(6f + AdsScene.LoadDelay - 0.3f);
        Assert.False(MediationSdk.IsInterstitialReady());
        ads.Host.Advance(0.6f);
        Assert.True(MediationSdk.IsInterstitialReady());
    }

    [Fact]
    public void Failed_loads_are_retried_on_their_own_delays()
    {
        // With nothing filled, each load fails after its delay, so the times below show the retry
        // waits alone.
        ads = AdsScene.Start(new() { ["ads.fillRate"] = "0" });
        const string mediationFailed = "InterstitialAdLoadFailedEvent, code: 509";

        ads.RunUntilGameTime(3f + AdsScene.LoadDelay + 0.3f);
        var failedSecond = ads.Ads.secondinterstitial;
        Assert.NotNull(failedSecond);
        Assert.Equal(1, ads.Host.Log.Count(mediationFailed));

        // Mediation: failed at 1 s, asked again at 7 s, failed again at 8 s.
        ads.RunUntilGameTime(7.8f);
        Assert.Equal(1, ads.Host.Log.Count(mediationFailed));
        ads.RunUntilGameTime(8.2f);
        Assert.Equal(2, ads.Host.Log.Count(mediationFailed));

        // Second interstitial: made at 3 s, failed at 4 s, replaced 12 s later.
        ads.RunUntilGameTime(15.8f);
        // A retry makes a new object, so the same reference means that the 12 seconds are not over
        // yet.
        Assert.Same(failedSecond, ads.Ads.secondinterstitial);
        ads.RunUntilGameTime(16.2f);
        Assert.NotSame(failedSecond, ads.Ads.secondinterstitial);

        // The first interstitial is never asked for again.
        Assert.False(ads.Ads.interstitial!.IsLoaded());
        Assert.False(ads.Ads.IsInterialAdsReady());
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void The_mobile_ads_banner_replaces_the_mediation_banner_and_a_failure_brings_it_back(float mobileFill, bool mobileBanner)
    {
        ads = AdsScene.Start(new() { ["ads.mobileAds.fillRate"] = mobileFill.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        // Long enough for two loads one after the other, so a banner brought back by a failure has
        // had time to appear.
        ads.Host.Advance(AdsScene.LoadDelay * 2 + 0.5f);

        Assert.Equal(mobileBanner, ads.Host.FindObject(HouseAdOverlay.BannerName).ActiveSelf);
        // Exactly one of the two banners may be active in either case.
        Assert.Equal(!mobileBanner, ads.Host.FindObject(HouseAdOverlay.MediationBannerName).ActiveSelf);
        Assert.Equal(mobileBanner, ads.Ads.bannerView!.IsVisible);
    }
}
