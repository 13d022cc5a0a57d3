/*
 * Simulates an ad network with timed loads, random fills and house ads in place of real ones. The
 * static class holds no state: calls and event subscriptions go to the MediationState of the
 * current SdkRuntime. A load sets a loading flag, waits through the runtime's After, then draws
 * for a fill and either marks the ad ready or reports failure. A show hands callbacks to the
 * runtime's HouseAdOverlay, and these raise the reward and close events. Init comes first: it
 * starts the rewarded video cycle, and interstitial or banner loads that finish before it fail
 * with NotInitializedCode.
 */
namespace Letterfall.Engine.Sdk;

public enum MediationBannerSize { Banner }

public sealed class MediationErrorEventArgs(int code, string description) : EventArgs
{
    public int Code { get; } = code;
    public string Description { get; } = description;
}

public sealed class MediationRewardEventArgs(string placementName, string rewardName, int rewardAmount) : EventArgs
{
    public string PlacementName { get; } = placementName;
    public string RewardName { get; } = rewardName;
    public int RewardAmount { get; } = rewardAmount;
}

/// <summary>
/// Holds handlers as well as flags, so subscriptions belong to one runtime just as the loading
/// progress does.
/// </summary>
internal sealed class MediationState
{
    public bool initialized, paused;
    /// <summary>
    /// Loading and ready are never both true: a load starts only when both are false, and its
    /// callback clears loading before it may set ready. The rewarded pair below follows the same
    /// rule.
    /// </summary>
    public bool interstitialLoading, interstitialReady;
    public bool rewardedLoading, rewardedAvailable;
    /// <summary>
    /// bannerWanted is the caller's latest wish and may change while bannerLoading is true; the
    /// load's callback reads it to decide whether to show anything.
    /// </summary>
    public bool bannerLoading, bannerWanted;
    public EventHandler<MediationErrorEventArgs>? interstitialLoadFailed, interstitialShowFailed, rewardedShowFailed, bannerLoadFailed;
    public EventHandler? interstitialReadyEvent, interstitialClosed, rewardedClosed, bannerLoaded;
    public EventHandler<MediationRewardEventArgs>? rewarded;
}

/// <summary>
/// The ad-mediation service, the second ad network: a banner, an interstitial that the game loads, and a rewarded
/// video that the service keeps loaded by itself once started.
/// </summary>
public static class MediationSdk
{
    public const string Network = "mediation";
    public const int NoFillCode = 509;
    public const int NotInitializedCode = 508;
    public const int ShowFailedCode = 520;
    public const string RewardedPlacement = "DefaultRewardedVideo";

    private static MediationState State => SdkRuntime.Current.Mediation;

    /// <summary>
    /// Adding and removing go through the runtime current at that moment, so a handler must be
    /// removed under the same runtime it was added to.
    /// </summary>
    public static event EventHandler<MediationErrorEventArgs>? InterstitialLoadFailed { add => State.interstitialLoadFailed += value; remove => State.interstitialLoadFailed -= value; }
    public static event EventHandler<MediationErrorEventArgs>? InterstitialShowFailed { add => State.interstitialShowFailed += value; remove => State.interstitialShowFailed -= value; }
    public static event EventHandler? InterstitialReady { add => State.interstitialReadyEvent += value; remove => State.interstitialReadyEvent -= value; }
    public static event EventHandler? InterstitialClosed { add => State.interstitialClosed += value; remove => State.interstitialClosed -= value; }
    public static event EventHandler<MediationRewardEventArgs>? RewardedVideoRewarded { add => State.rewarded += value; remove => State.rewarded -= value; }
    public static event EventHandler<MediationErrorEventArgs>? RewardedVideoShowFailed { add => State.rewardedShowFailed += value; remove => State.rewardedShowFailed -= value; }
    public static event EventHandler? RewardedVideoClosed { add => State.rewardedClosed += value; remove => State.rewardedClosed -= value; }
    public static event EventHandler? BannerLoaded { add => State.bannerLoaded += value; remove => State.bannerLoaded -= value; }
    public static event EventHandler<MediationErrorEventArgs>? BannerLoadFailed { add => State.bannerLoadFailed += value; remove => State.bannerLoadFailed -= value; }

    /// <summary>
    /// Reads Existing rather than Current, and answers false when there is no runtime yet.
    /// </summary>
    public static bool IsPaused => SdkRuntime.Existing?.Mediation.paused ?? false;

    /// <summary>A diagnostic: writes what the integration looks like to the log.</summary>
    public static void ValidateIntegration()
    {
        SdkRuntime.Current.Services.Log.Info("[Mediation] Integration check: local stand-in, no adapters to verify.");
    }

    /// <summary>
    /// Takes effect once per runtime; later calls return before the key is looked at. A badly
    /// shaped key only logs a warning, and the service still starts.
    /// </summary>
    public static void Init(string appKey)
    {
        var rt = SdkRuntime.Current;
        if (rt.Mediation.initialized) return;
        if (!IsAppKeyShaped(appKey)) rt.Services.Log.Warning("[Mediation] The application key is not 8 lower-case hexadecimal characters.");
        rt.Mediation.initialized = true;
        rt.Services.Log.Info("[Mediation] Initialised.");
        LoadRewardedVideo(rt, 0f);
    }

    /// <summary>
    /// For example, "0a1b2c3d" passes, while "0A1B2C3D" fails for its capitals and "0a1b2c" for its
    /// length.
    /// </summary>
    private static bool IsAppKeyShaped(string key) =>
        key.Length == 8 && key.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    public static void OnApplicationPause(bool paused)
    {
        SdkRuntime.Current.Mediation.paused = paused;
    }

    // The service keeps one rewarded video ready on its own; after no fill it tries again a little later.
    private static void LoadRewardedVideo(SdkRuntime rt, float extraDelay)
    {
        var s = rt.Mediation;
        if (s.rewardedLoading || s.rewardedAvailable) return;
        s.rewardedLoading = true;
        // A retry waits for both delays: with a retry delay of 5 and a load delay of 1, the next
        // draw comes 6 after the failed one.
        rt.After(extraDelay + rt.Config.loadDelay, () =>
        {
            // Must be cleared before the retry below, whose guard would otherwise return at once
            // and end the cycle.
            s.rewardedLoading = false;
            if (rt.DrawFill(rt.Config.mediationFillRate)) s.rewardedAvailable = true;
            else LoadRewardedVideo(rt, rt.Config.mediationRetryDelay);
        });
    }

    /// <summary>
    /// Turns false once a show succeeds and true again when a later load fills; a refused show
    /// leaves it true.
    /// </summary>
    public static bool IsRewardedVideoAvailable() => SdkRuntime.Current.Mediation.rewardedAvailable;

    public static void ShowRewardedVideo()
    {
        var rt = SdkRuntime.Current;
        var s = rt.Mediation;
        if (!s.rewardedAvailable)
        {
            rt.Post(() => SdkRuntime.Raise(s.rewardedShowFailed, rt, new MediationErrorEventArgs(ShowFailedCode, "No rewarded video is available.")));
            return;
        }
        var show = new HouseAdShow(Network, HouseAdKind.RewardedVideo, RewardedPlacement);
        // The reward hangs on the countdown, not on closing. The ad can be closed early, and the
        // overlay then drops onCountdownEnd, so only the closed event follows and no reward is
        // given. Closing also starts loading the next video.
        bool shown = rt.Overlay.TryShow(show, "Watch to earn your reward", rt.Config.videoLength, "Reward in {0} s",
            "Reward earned", closableDuringCountdown: true,
            onCountdownEnd: () => rt.Post(() => SdkRuntime.Raise(s.rewarded, rt, new MediationRewardEventArgs(RewardedPlacement, "Reward", 1))),
            onClose: () =>
            {
                rt.Post(() => SdkRuntime.Raise(s.rewardedClosed, rt));
                LoadRewardedVideo(rt, 0f);
            },
            onLink: null);
        if (!shown)
        {
            rt.Post(() => SdkRuntime.Raise(s.rewardedShowFailed, rt, new MediationErrorEventArgs(ShowFailedCode, "Another ad is on screen.")));
            return;
        }
        // Cleared only after the overlay accepted the ad, so a video refused because another ad is
        // showing can be shown later. It must be false by the time the ad closes, or the reload
        // would be skipped.
        s.rewardedAvailable = false;
    }

    public static void LoadInterstitial()
    {
        var rt = SdkRuntime.Current;
        var s = rt.Mediation;
        if (s.interstitialLoading || s.interstitialReady) return;
        s.interstitialLoading = true;
        rt.After(rt.Config.loadDelay, () =>
        {
            // Initialisation is checked when the load ends, not when it is asked for, so an Init
            // during the delay is in time.
            s.interstitialLoading = false;
            if (!s.initialized)
                SdkRuntime.Raise(s.interstitialLoadFailed, rt, new MediationErrorEventArgs(NotInitializedCode, "The mediation service is not initialised."));
            else if (rt.DrawFill(rt.Config.mediationFillRate)) { s.interstitialReady = true; SdkRuntime.Raise(s.interstitialReadyEvent, rt); }
            else SdkRuntime.Raise(s.interstitialLoadFailed, rt, new MediationErrorEventArgs(NoFillCode, "No fill."));
        });
    }

    public static bool IsInterstitialReady() => SdkRuntime.Current.Mediation.interstitialReady;

    /// <summary>
    /// Unlike the rewarded video, this ad keeps its close button disabled until the countdown ends,
    /// and closing it loads no successor: the game must call LoadInterstitial again.
    /// </summary>
    public static void ShowInterstitial()
    {
        var rt = SdkRuntime.Current;
        var s = rt.Mediation;
        if (!s.interstitialReady)
        {
            rt.Post(() => SdkRuntime.Raise(s.interstitialShowFailed, rt, new MediationErrorEventArgs(ShowFailedCode, "No interstitial is loaded.")));
            return;
        }
        var show = new HouseAdShow(Network, HouseAdKind.Interstitial, "DefaultInterstitial");
        bool shown = rt.Overlay.TryShow(show, "Sponsored", rt.Config.interstitialLength, "You can close this ad in {0} s",
            "You can close this ad", closableDuringCountdown: false,
            onCountdownEnd: null,
            onClose: () => rt.Post(() => SdkRuntime.Raise(s.interstitialClosed, rt)),
            onLink: null);
        if (!shown)
        {
            rt.Post(() => SdkRuntime.Raise(s.interstitialShowFailed, rt, new MediationErrorEventArgs(ShowFailedCode, "Another ad is on screen.")));
            return;
        }
        s.interstitialReady = false;
    }

    public static void LoadBanner(MediationBannerSize size, AdPosition position)
    {
        var rt = SdkRuntime.Current;
        var s = rt.Mediation;
        s.bannerWanted = true;
        // A load already under way serves this request too, since its callback reads bannerWanted.
        // Load, destroy and load again within one delay thus gives one draw and one event.
        if (s.bannerLoading) return;
        s.bannerLoading = true;
        rt.After(rt.Config.loadDelay, () =>
        {
            s.bannerLoading = false;
            // DestroyBanner was called during the delay: the load ends quietly, with neither a
            // loaded nor a failed event.
            if (!s.bannerWanted) return;
            if (!s.initialized)
                SdkRuntime.Raise(s.bannerLoadFailed, rt, new MediationErrorEventArgs(NotInitializedCode, "The mediation service is not initialised."));
            else if (rt.DrawFill(rt.Config.mediationFillRate))
            {
                rt.Overlay.SetBannerVisible(rt.Overlay.MediationBanner, true);
                SdkRuntime.Raise(s.bannerLoaded, rt);
            }
            else SdkRuntime.Raise(s.bannerLoadFailed, rt, new MediationErrorEventArgs(NoFillCode, "No fill."));
        });
    }

    public static void DestroyBanner()
    {
        var rt = SdkRuntime.Current;
        // Hiding the strip alone would not be enough, as a pending load would show it again;
        // clearing the wish cancels that.
        rt.Mediation.bannerWanted = false;
        rt.Overlay.SetBannerVisible(rt.Overlay.MediationBanner, false);
    }
}
