/*
 * Loads ads from three services ahead of need and shows whichever is ready when the game asks.
 * Creation reads the ids, subscribes to the services' events and starts the first loads; from then
 * on the event handlers in the class's other part request replacements, directly or through the
 * delayed routines at the end. Show calls try the mobile-ads network first and fall back to
 * mediation, with click and time limits applied at that moment. The pacing start, the click count
 * and the two pending callbacks are the state shared between show calls, handlers and routines.
 */
using System.Collections;
using Letterfall.Engine;
using Letterfall.Engine.Sdk;

namespace Letterfall.Game.Ads;

/// <summary>
/// The one way the game loads and shows ads: a bottom banner, interstitials, rewarded videos and the offer wall,
/// over the mobile-ads network (paced by time and ad clicks), the mediation network and the offer-wall service.
/// </summary>
public sealed partial class AdsControl : Component
{
    private static readonly ManagerSlot<AdsControl> slot = new();

    // Ids left empty here come from the settings at creation.
    public string adsAppID = "";
    public string videoAdUnitId = "";
    public string interstitalAdUnitId = "";
    public string secondInterstitalAdUnitId = "";
    public string banneraAdUnitId = "";
    public AdInterstitial? interstitial;
    public AdInterstitial? secondinterstitial;
    public AdRewardedVideo? rewardBasedVideo;
    public AdBanner? bannerView;
    public string OfferWallPlacementID = "OfferWall";
    public OfferWallPlacement? OfferWallPlacement;
    public string appKey = "";
    /// <summary>
    /// Waits for the reward: set by PlayDelegateRewardVideo, taken and cleared by StartReward.
    /// </summary>
    private Action<bool>? _callback;
    /// <summary>
    /// Waits for the mobile-ads video to close; HandleRewardBasedVideoClosed clears it before
    /// calling it.
    /// </summary>
    private Action? _videoCloseCallback;
    // The scene's physics time at the pacing timer's last reset: the timer reads the physics clock when asked
    // instead of adding up every step.
    private double pacingStart;
    /// <summary>
    /// Loaded from the preferences at start and written back by CountAdClick on each click, so the
    /// limit carries over between runs.
    /// </summary>
    private int clickCount;
    public string testDeviceId = "";
    /// <summary>
    /// Holds the object subscribed to in OnCreate, so that OnDestroyed unsubscribes from that same
    /// one. It stays null in a duplicate that gave way.
    /// </summary>
    private AppInfo? pauseSource;

    public const string ClickCountKey = "ClickCount";
    public const string DefaultAppKey = "5e2d7b3f";
    private const float RewardVideoMinInterval = 35f;
    private const float SecondInterstitialMinInterval = 60f;
    /// <summary>
    /// Compared with &lt;=, so at 15 clicks the limited ads still show and at 16 they are passed
    /// over.
    /// </summary>
    private const int MaxClicks = 15;
    /// <summary>
    /// Pacing time is the remainder after this many seconds: 1810 s after a reset reads as 10,
    /// which is below the 35 s rewarded-video minimum again until 1835 s.
    /// </summary>
    private const float PacingWrap = 1800f;
    private const float RewardDelay = 0.25f;
    private const float RewardVideoRetryDelay = 15f;
    private const float SecondInterstitialDelay = 3f;
    private const float SecondInterstitialRetryDelay = 12f;
    private const float MediationInterstitialDelay = 6f;

    /// <summary>The scene's ad controller; throws when the scene has none.</summary>
    public static AdsControl Instance => slot.Get();

    public static bool Exists() => slot.Exists();

    internal float TimeInterval => PacingTime;
    internal int ClickCount => clickCount;
    internal bool HasPendingCallback => _callback is not null;
    internal bool HasPendingCloseCallback => _videoCloseCallback is not null;

    protected override void OnCreate()
    {
        // A copy made by loading the scene again gives way to the instance that survived the load.
        if (scene.FindAll<AdsControl>(includeInactive: false).Count > 1)
        {
            scene.Destroy(gameObject);
            return;
        }
        slot.Set(this);
        // Must come before InitAdsPlatforms, which passes these ids to the services.
        ReadSettings();
        pauseSource = Services.App;
        pauseSource.PauseChanged += OnApplicationPause;
        InitAdsPlatforms();
    }

    protected override void OnDestroyed()
    {
        // A duplicate destroyed by OnCreate returned before subscribing, hence the null check.
        if (pauseSource is not null) pauseSource.PauseChanged -= OnApplicationPause;
    }

    private void ReadSettings()
    {
        var s = Services.Settings;
        adsAppID = FromSettings(adsAppID, "ads.adsAppID", "");
        videoAdUnitId = FromSettings(videoAdUnitId, "ads.videoAdUnitId", "");
        interstitalAdUnitId = FromSettings(interstitalAdUnitId, "ads.interstitalAdUnitId", "");
        secondInterstitalAdUnitId = FromSettings(secondInterstitalAdUnitId, "ads.secondInterstitalAdUnitId", "");
        banneraAdUnitId = FromSettings(banneraAdUnitId, "ads.banneraAdUnitId", "");
        appKey = FromSettings(appKey, "ads.mediationAppKey", DefaultAppKey);
        testDeviceId = FromSettings(testDeviceId, "ads.testDeviceId", "");

        // A value set in the scene wins; an empty one is looked up under the key, with the
        // fallback handed to the lookup. Only the mediation key has a non-empty fallback.
        string FromSettings(string sceneValue, string key, string fallback) =>
            string.IsNullOrEmpty(sceneValue) ? s.GetString(key, fallback) : sceneValue;
    }

    private void InitAdsPlatforms()
    {
        MobileAdsSdk.Initialize(adsAppID.Trim());
        InitMediationAds();
        clickCount = Services.Prefs.GetInt(ClickCountKey, 0);
        RequestInterstial();
        RequestBanner();
        RequestRewardVideo();
        StartTask(RequestSecondBakInteritals(SecondInterstitialDelay));
        // When the service is already connected, both the connection and the subscriptions are
        // skipped.
        if (!OfferWallSdk.IsConnected())
        {
            OfferWallSdk.Connect();
            OfferWallSdk.ConnectSuccess += HandleOfferWallConnectSuccess;
            OfferWallSdk.CurrencyEarned += HandleOfferWallCurrencyEarned;
            OfferWallSdk.CurrencyBalance += HandleOfferWallCurrencyBalance;
            OfferWallSdk.CurrencySpent += HandleOfferWallCurrencySpent;
            OfferWallSdk.CurrencyBalanceFailed += HandleOfferWallRequestFailed;
            OfferWallSdk.CurrencySpendFailed += HandleOfferWallRequestFailed;
        }
        // Surviving a scene load is what lets OnCreate in a newly loaded copy count two
        // controllers and remove itself.
        gameObject.KeepAcrossLoads();
    }

    private void InitMediationAds()
    {
        MediationSdk.ValidateIntegration();
        MediationSdk.Init(appKey);
        MediationSdk.RewardedVideoRewarded += RewardedVideoAdRewardedEvent;
        MediationSdk.RewardedVideoShowFailed += RewardedVideoAdShowFailedEvent;
        MediationSdk.InterstitialLoadFailed += InterstitialAdLoadFailedEvent;
        MediationSdk.InterstitialClosed += OnMediationInterstitialAdClosed;
        MediationSdk.LoadInterstitial();
        // Fills the bottom slot until the mobile-ads banner loads, whose handler destroys this
        // one; if that load fails, the handler loads this one again.
        MediationSdk.LoadBanner(MediationBannerSize.Banner, AdPosition.Bottom);
    }

    private AdRequest CreateAdRequest() => new AdRequestBuilder().AddTestDevice(testDeviceId).Build();

    /// <summary>
    /// Builds a new object with its own subscriptions for each load. The closed handler destroys
    /// the shown one before calling this.
    /// </summary>
    private void RequestInterstial()
    {
        interstitial = new AdInterstitial(interstitalAdUnitId);
        interstitial.Closed += HandleInterstialAdClosed;
        interstitial.LeavingApplication += HandleInterstitialLeftApplication;
        interstitial.LoadAd(CreateAdRequest());
    }

    private void RequestBanner()
    {
        bannerView = new AdBanner(banneraAdUnitId, AdSize.Banner, AdPosition.Bottom);
        bannerView.Loaded += BannerView_OnAdLoaded;
        bannerView.FailedToLoad += BannerView_OnAdFailedToLoad;
        bannerView.LoadAd(new AdRequestBuilder().Build());
        // Kept hidden while loading; BannerView_OnAdLoaded shows it once the mediation banner is
        // gone.
        bannerView.Hide();
    }

    private void RequestRewardVideo()
    {
        InitBaseRewardVideo();
        rewardBasedVideo!.LoadAd(CreateAdRequest(), videoAdUnitId.Trim());
    }

    private void InitBaseRewardVideo()
    {
        // The rewarded video is one shared instance reused for every load, so its handlers are
        // attached once. Attaching them again would, for instance, count each click twice.
        if (rewardBasedVideo is not null) return;
        rewardBasedVideo = AdRewardedVideo.Instance;
        rewardBasedVideo.Loaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.Opening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.Started += HandleRewardBasedVideoStarted;
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.LeavingApplication += HandleRewardBasedVideoLeftApplication;
    }

    // ---- Public operations ----

    /// <summary>Shows a rewarded video if a network has one; <paramref name="onVideoPlayed"/> gets true once, after the reward.</summary>
    public void PlayDelegateRewardVideo(Action<bool> onVideoPlayed, Action? onVideoCloseCB)
    {
        // Both callbacks are stored before showing, and a new call replaces any still pending.
        _callback = onVideoPlayed;
        _videoCloseCallback = onVideoCloseCB;
        ShowReward();
    }

    private void ShowReward()
    {
        // Failing any one test, such as only 20 s of pacing time, moves on to mediation, which has
        // neither limit.
        if (rewardBasedVideo is not null && rewardBasedVideo.IsLoaded() && PacingTime >= RewardVideoMinInterval && clickCount <= MaxClicks)
            rewardBasedVideo.Show();
        else if (MediationSdk.IsRewardedVideoAvailable())
            MediationSdk.ShowRewardedVideo();
        // Otherwise nothing is shown and the callbacks stay pending.
    }

    /// <summary>
    /// Tries three sources in order: the first interstitial under the click limit, then mediation,
    /// then the second interstitial under the 60 s pacing minimum. If none qualifies, nothing is
    /// shown.
    /// </summary>
    public void ShowInterialAds()
    {
        if (interstitial is not null && interstitial.IsLoaded() && clickCount <= MaxClicks)
            interstitial.Show();
        else if (MediationSdk.IsInterstitialReady())
            MediationSdk.ShowInterstitial();
        else if (secondinterstitial is not null && secondinterstitial.IsLoaded() && PacingTime >= SecondInterstitialMinInterval)
            secondinterstitial.Show();
    }

    /// <summary>
    /// Looks only at what is loaded; the click limit and pacing are applied in ShowInterialAds.
    /// </summary>
    public bool IsInterialAdsReady() =>
        (interstitial is not null && interstitial.IsLoaded())
        || MediationSdk.IsInterstitialReady()
        || (secondinterstitial is not null && secondinterstitial.IsLoaded());

    public bool GetRewardAvailable() =>
        MediationSdk.IsRewardedVideoAvailable() || (rewardBasedVideo is not null && rewardBasedVideo.IsLoaded());

    public void ShowOfferWallPlacement()
    {
        // The placement stays null until the connect handler creates it, and until its content is
        // ready this call does nothing.
        if (IsOfferWallPlacementReady()) OfferWallPlacement!.Show();
    }

    public bool IsOfferWallPlacementReady() => OfferWallPlacement is not null && OfferWallPlacement.IsContentReady;

    // ---- Pacing ----

    // Physics seconds since the last reset, back to zero every half hour.
    private float PacingTime => (float)((scene.Time.fixedTime - pacingStart) % PacingWrap);

    private void ResetPacing() => pacingStart = scene.Time.fixedTime;

    private void OnApplicationPause(bool paused)
    {
        Services.Log.Info(paused ? "AdsControl : application paused" : "AdsControl : application resumed");
        MediationSdk.OnApplicationPause(paused);
    }

    // ---- Delayed routines ----

    private IEnumerator StartReward()
    {
        yield return new WaitSeconds(RewardDelay);
        // A reward with nobody waiting ends here and leaves the pacing time running.
        if (_callback is null) yield break;
        // Cleared before the call so a callback that asks for another video keeps its new request.
        var callback = _callback;
        _callback = null;
        ResetPacing();
        callback(true);
    }

    /// <summary>
    /// A failed load starts this again through its handler, so attempts repeat about 15 s apart
    /// until one succeeds.
    /// </summary>
    private IEnumerator RetryRequestRewardVideo()
    {
        yield return new WaitSeconds(RewardVideoRetryDelay);
        InitBaseRewardVideo();
        rewardBasedVideo!.LoadAd(CreateAdRequest(), videoAdUnitId.Trim());
    }

    private IEnumerator RequestSecondBakInteritals(float second)
    {
        yield return new WaitSeconds(second);
        // Releases the previous ad before its reference is replaced; after a failed load the old
        // object is still held here.
        secondinterstitial?.Destroy();
        secondinterstitial = new AdInterstitial(secondInterstitalAdUnitId);
        secondinterstitial.Closed += HandleSecondInterstialAdClosed;
        secondinterstitial.FailedToLoad += HandleInterstialOnAdFailedToLoad;
        secondinterstitial.LeavingApplication += HandleInterstitialLeftApplication;
        secondinterstitial.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Reloads after a close or a failed load, both with the 6 s delay, so repeated failures do not
    /// become a tight loop of requests.
    /// </summary>
    private static IEnumerator RequestMediationInterstitialAd(float delay)
    {
        yield return new WaitSeconds(delay);
        MediationSdk.LoadInterstitial();
    }
}
