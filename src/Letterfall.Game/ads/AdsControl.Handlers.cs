using Letterfall.Engine;
using Letterfall.Engine.Sdk;

namespace Letterfall.Game.Ads;

// The handlers of the ad services' events.
public sealed partial class AdsControl
{
    /// <summary>Where offer-wall currency spent into the game goes (the gold balance, once the game sets it).</summary>
    public static Action<int>? GoldSink { get => goldSink.Value; set => goldSink.Value = value; }
    private static readonly SceneLocal<Action<int>?> goldSink = new();

    // ---- Mobile-ads rewarded video ----

    private void HandleRewardBasedVideoLoaded(object? sender, EventArgs e) =>
        Services.Log.Debug("HandleRewardBasedVideoLoaded event received");

    private void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs e)
    {
        Services.Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + e.Message);
        StartTask(RetryRequestRewardVideo());
    }

    private void HandleRewardBasedVideoOpened(object? sender, EventArgs e) =>
        Services.Log.Debug("HandleRewardBasedVideoOpened event received");

    private void HandleRewardBasedVideoStarted(object? sender, EventArgs e) =>
        Services.Log.Debug("HandleRewardBasedVideoStarted event received");

    private void HandleRewardBasedVideoRewarded(object? sender, AdRewardEventArgs e)
    {
        Services.Log.Info($"HandleRewardBasedVideoRewarded event received for {e.Amount} {e.Type}");
        StartTask(StartReward());
    }

    private void HandleRewardBasedVideoClosed(object? sender, EventArgs e)
    {
        ResetPacing();
        RequestRewardVideo();
        if (_videoCloseCallback is null) return;
        var closed = _videoCloseCallback;
        _videoCloseCallback = null;
        closed();
    }

    // A click on a mobile-ads ad leaves the game; every one counts towards the click limit, whichever ad it was.
    private void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs e) => CountAdClick("rewarded video");

    private void HandleInterstitialLeftApplication(object? sender, EventArgs e) => CountAdClick("interstitial");

    private void CountAdClick(string ad)
    {
        Services.Log.Info($"[Ads] The {ad} was clicked; its link leaves the game.");
        clickCount++;
        Services.Prefs.SetInt(ClickCountKey, clickCount);
    }

    // ---- Mobile-ads interstitials ----

    private void HandleInterstialAdClosed(object? sender, EventArgs e)
    {
        interstitial?.Destroy();
        ResetPacing();
        RequestInterstial();
    }

    private void HandleSecondInterstialAdClosed(object? sender, EventArgs e)
    {
        secondinterstitial?.Destroy();
        ResetPacing();
        StartTask(RequestSecondBakInteritals(SecondInterstitialDelay));
    }

    private void HandleInterstialOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs e) =>
        StartTask(RequestSecondBakInteritals(SecondInterstitialRetryDelay));

    // ---- Mobile-ads banner ----

    private void BannerView_OnAdLoaded(object? sender, EventArgs e)
    {
        HideMediationBanner();
        bannerView?.Show();
    }

    private void BannerView_OnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs e) => ShowMediationBanner();

    private static void HideMediationBanner() => MediationSdk.DestroyBanner();

    private static void ShowMediationBanner() => MediationSdk.LoadBanner(MediationBannerSize.Banner, AdPosition.Bottom);

    // ---- Mediation ----

    private void RewardedVideoAdRewardedEvent(object? sender, MediationRewardEventArgs e)
    {
        Services.Log.Info($"RewardedVideoAdRewardedEvent: {e.RewardName} x {e.RewardAmount}");
        StartTask(StartReward());
    }

    private void RewardedVideoAdShowFailedEvent(object? sender, MediationErrorEventArgs e) =>
        Services.Log.Info($"RewardedVideoAdShowFailedEvent, code: {e.Code}, description: {e.Description}");

    private void InterstitialAdLoadFailedEvent(object? sender, MediationErrorEventArgs e)
    {
        Services.Log.Info($"InterstitialAdLoadFailedEvent, code: {e.Code}, description: {e.Description}");
        StartTask(RequestMediationInterstitialAd(MediationInterstitialDelay));
    }

    private void OnMediationInterstitialAdClosed(object? sender, EventArgs e) =>
        StartTask(RequestMediationInterstitialAd(MediationInterstitialDelay));

    // ---- Offer wall ----

    private void HandleOfferWallConnectSuccess(object? sender, EventArgs e)
    {
        if (OfferWallPlacement is null)
        {
            OfferWallPlacement = OfferWallSdk.CreatePlacement(OfferWallPlacementID);
            if (OfferWallPlacement is not null)
            {
                // A closed wall may have paid without its earned notice reaching us: ask what is held.
                OfferWallPlacement.Closed += (_, _) => OfferWallSdk.RequestCurrencyBalance();
                OfferWallPlacement.RequestContent();
            }
        }
        OfferWallSdk.RequestCurrencyBalance();
    }

    // Currency the wall pays is held by the service until spent into the gold: earned, then the balance asked
    // for, then that balance spent. The service takes a spend from the balance, so however many answers come
    // (earned, closed, connected), each coin reaches the gold once.
    private void HandleOfferWallCurrencyEarned(object? sender, OfferWallCurrencyEventArgs e)
    {
        Services.Log.Info($"[OfferWall] Earned {e.Amount} {e.CurrencyName}.");
        OfferWallSdk.RequestCurrencyBalance();
    }

    private void HandleOfferWallCurrencyBalance(object? sender, OfferWallCurrencyEventArgs e)
    {
        if (e.Amount > 0) OfferWallSdk.SpendCurrency(e.Amount);
    }

    internal void HandleOfferWallCurrencySpent(object? sender, OfferWallCurrencyEventArgs e)
    {
        if (e.Amount <= 0) return;
        var sink = GoldSink ?? throw new InvalidOperationException("Offer-wall currency was spent but nothing takes it into the gold.");
        sink(e.Amount);
    }

    // A spend that finds the balance already taken is the second of two answers racing: nothing is lost.
    private void HandleOfferWallRequestFailed(object? sender, OfferWallErrorEventArgs e) =>
        Services.Log.Info("[OfferWall] Request failed: " + e.Message);
}
