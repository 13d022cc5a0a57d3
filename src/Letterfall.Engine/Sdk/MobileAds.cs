/*
 * Plays a mobile-ads service inside the running scene: banners, interstitials and a rewarded video
 * that load after a delay and may fail to fill. Each ad object holds on to one SdkRuntime, which
 * supplies its timing, fill draws, log and overlay. A load passes through MobileAdsSdk.AnswerLoad,
 * which picks one of the two callbacks given by the ad; these update its flags and raise its
 * events. Full-screen ads then go to the overlay's TryShow, and their events are posted to a later
 * tick. Initialize must have run on the same runtime by the time a load is answered, or that load
 * fails.
 */
namespace Letterfall.Engine.Sdk;

public enum AdPosition { Bottom, Top }

/// <summary>A banner size in density-independent pixels.</summary>
public readonly record struct AdSize(int width, int height)
{
    public static readonly AdSize Banner = new(320, 50);
}

/// <summary>One ad request: the devices that get test ads.</summary>
public sealed class AdRequest
{
    internal AdRequest(IReadOnlyList<string> testDevices) => TestDevices = testDevices;
    public IReadOnlyList<string> TestDevices { get; }
}

public sealed class AdRequestBuilder
{
    private readonly List<string> testDevices = new();

    public AdRequestBuilder AddTestDevice(string deviceId)
    {
        testDevices.Add(deviceId);
        return this;
    }

    /// <summary>
    /// Copies the list, so devices added to the builder afterwards do not reach a request already
    /// built.
    /// </summary>
    public AdRequest Build() => new(testDevices.ToArray());
}

public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

public sealed class AdRewardEventArgs(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}

/// <summary>
/// Held by SdkRuntime, so a new scene's runtime starts uninitialized and with no rewarded video.
/// </summary>
internal sealed class MobileAdsState
{
    public bool initialized;
    public AdRewardedVideo? rewardedVideo;
}

/// <summary>The mobile-ads service: start it once with the application id, then load and show its ads.</summary>
public static class MobileAdsSdk
{
    public const string Network = "mobile-ads";
    internal const string NotStarted = "The mobile-ads service was not started.";
    internal const string NoFill = "No fill.";


    /// <summary>
    /// A blank application id is only logged; the service still counts as started and loads can
    /// fill.
    /// </summary>
    public static void Initialize(string appId)
    {
        var rt = SdkRuntime.Current;
        if (string.IsNullOrWhiteSpace(appId)) rt.Services.Log.Warning("[MobileAds] Started without an application id.");
        rt.MobileAds.initialized = true;
        rt.Services.Log.Info("[MobileAds] Started.");
    }

    /// <summary>Answers a load after the load delay: filled, not filled, or refused because the service was not started.</summary>
    internal static void AnswerLoad(SdkRuntime rt, Func<bool> stillWanted, Action loaded, Action<string> failed)
    {
        // The started check happens when the delay ends, not when the load is asked for: with a 1
        // s delay, an Initialize 0.5 s after LoadAd is still in time. An unwanted or refused load
        // returns before DrawFill, so it uses up no number of the seeded fill sequence. An
        // unwanted load calls neither callback.
        rt.After(rt.Config.loadDelay, () =>
        {
            if (!stillWanted()) return;
            if (!rt.MobileAds.initialized) failed(NotStarted);
            else if (rt.DrawFill(rt.Config.mobileAdsFillRate)) loaded();
            else failed(NoFill);
        });
    }
}

/// <summary>A mobile-ads banner strip at the bottom of the screen.</summary>
public sealed class AdBanner
{
    private readonly SdkRuntime rt;
    /// <summary>
    /// The flags are independent: hiding before the load ends keeps the banner off screen when it
    /// fills, until Show is called. Nothing resets destroyed, so a destroyed banner stays unusable.
    /// </summary>
    private bool loading, hidden, destroyed;

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsLoaded { get; private set; }
    public bool IsVisible => IsLoaded && !hidden && !destroyed;

    public event EventHandler? Loaded;
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;

    public AdBanner(string unitId, AdSize size, AdPosition position)
    {
        rt = SdkRuntime.Current;
        UnitId = unitId; Size = size; Position = position;
    }

    /// <summary>
    /// Ignored while a load is pending or after Destroy. A loaded banner may load again, and if
    /// that fails IsLoaded stays true, so the earlier banner remains visible. The callbacks clear
    /// loading before raising the event, so a handler can call LoadAd again at once.
    /// </summary>
    public void LoadAd(AdRequest request)
    {
        if (destroyed || loading) return;
        loading = true;
        MobileAdsSdk.AnswerLoad(rt, () => !destroyed,
            () => { loading = false; IsLoaded = true; Refresh(); SdkRuntime.Raise(Loaded, this); },
            message => { loading = false; SdkRuntime.Raise(FailedToLoad, this, new AdFailedToLoadEventArgs(message)); });
    }

    public void Show() { hidden = false; Refresh(); }
    public void Hide() { hidden = true; Refresh(); }

    public void Destroy()
    {
        destroyed = true;
        Refresh();
    }

    /// <summary>
    /// IsVisible is computed and notifies nobody, so every change to a flag behind it must be
    /// followed by this call to reach the overlay.
    /// </summary>
    private void Refresh() => rt.Overlay.SetBannerVisible(rt.Overlay.Banner, IsVisible);
}

/// <summary>A mobile-ads interstitial of one ad unit; it shows once per load.</summary>
public sealed class AdInterstitial
{
    private readonly SdkRuntime rt;
    private bool loading, loaded, destroyed, showing;

    public string UnitId { get; }

    public event EventHandler? Loaded;
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;
    public event EventHandler? LeavingApplication;

    public AdInterstitial(string unitId)
    {
        rt = SdkRuntime.Current;
        UnitId = unitId;
    }

    public bool IsLoaded() => loaded && !destroyed;

    /// <summary>
    /// Also refused while the ad is on screen, so the next one can be requested once onClose has
    /// cleared showing.
    /// </summary>
    public void LoadAd(AdRequest request)
    {
        if (destroyed || loading || showing) return;
        loading = true;
        MobileAdsSdk.AnswerLoad(rt, () => !destroyed,
            () => { loading = false; loaded = true; SdkRuntime.Raise(Loaded, this); },
            message => { loading = false; SdkRuntime.Raise(FailedToLoad, this, new AdFailedToLoadEventArgs(message)); });
    }

    public void Show()
    {
        if (!IsLoaded()) { rt.Services.Log.Warning($"[MobileAds] Interstitial {UnitId} is not loaded."); return; }
        var show = new HouseAdShow(MobileAdsSdk.Network, HouseAdKind.Interstitial, UnitId);
        bool shown = rt.Overlay.TryShow(show, "Sponsored", rt.Config.interstitialLength, "You can close this ad in {0} s",
            "You can close this ad", closableDuringCountdown: false,
            onCountdownEnd: null,
            onClose: () => { showing = false; rt.Post(() => SdkRuntime.Raise(Closed, this)); },
            onLink: () => rt.Post(() => SdkRuntime.Raise(LeavingApplication, this)));
        // When the overlay refuses, loaded stays true and the same ad can be shown later without a
        // new load.
        if (!shown) { rt.Services.Log.Warning("[MobileAds] Another ad is on screen."); return; }
        loaded = false;
        showing = true;
        rt.Post(() => SdkRuntime.Raise(Opening, this));
    }

    /// <summary>
    /// Drops a pending load without raising Loaded or FailedToLoad. It does not take down an ad
    /// already on screen, whose Closed event still comes.
    /// </summary>
    public void Destroy()
    {
        destroyed = true;
        loaded = false;
    }
}

/// <summary>The mobile-ads rewarded video: one shared instance that loads one video at a time.</summary>
public sealed class AdRewardedVideo
{
    public const string RewardType = "Reward";
    private readonly SdkRuntime rt;
    private bool loading, loaded, showing;

    public event EventHandler? Loaded;
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Started;
    public event EventHandler<AdRewardEventArgs>? Rewarded;
    public event EventHandler? Closed;
    public event EventHandler? LeavingApplication;

    private AdRewardedVideo(SdkRuntime rt) => this.rt = rt;

    /// <summary>
    /// The instance belongs to the current runtime. After a scene change this returns a new object
    /// without the old one's handlers or loaded video, so read it again and subscribe again in each
    /// scene.
    /// </summary>
    public static AdRewardedVideo Instance
    {
        get
        {
            var rt = SdkRuntime.Current;
            return rt.MobileAds.rewardedVideo ??= new AdRewardedVideo(rt);
        }
    }

    /// <summary>The ad unit of the last load.</summary>
    public string UnitId { get; private set; } = "";

    public bool IsLoaded() => loaded;

    /// <summary>
    /// UnitId changes as soon as the load is accepted, before its answer. An ignored call leaves it
    /// alone: loading "a" and then "b" while "a" is pending keeps "a".
    /// </summary>
    public void LoadAd(AdRequest request, string unitId)
    {
        if (loading || showing) return;
        UnitId = unitId;
        loading = true;
        MobileAdsSdk.AnswerLoad(rt, () => true,
            () => { loading = false; loaded = true; SdkRuntime.Raise(Loaded, this); },
            message => { loading = false; SdkRuntime.Raise(FailedToLoad, this, new AdFailedToLoadEventArgs(message)); });
    }

    public void Show()
    {
        if (!loaded) { rt.Services.Log.Warning("[MobileAds] The rewarded video is not loaded."); return; }
        var show = new HouseAdShow(MobileAdsSdk.Network, HouseAdKind.RewardedVideo, UnitId);
        // Unlike the interstitial, this can be closed during the countdown, so Closed may arrive
        // without Rewarded. Game code should resume on Closed and pay on Rewarded.
        bool shown = rt.Overlay.TryShow(show, "Watch to earn your reward", rt.Config.videoLength, "Reward in {0} s",
            "Reward earned", closableDuringCountdown: true,
            // The reward is earned only by watching to the end; closing early pays nothing.
            onCountdownEnd: () => rt.Post(() => SdkRuntime.Raise(Rewarded, this, new AdRewardEventArgs(RewardType, 1))),
            onClose: () => { showing = false; rt.Post(() => SdkRuntime.Raise(Closed, this)); },
            onLink: () => rt.Post(() => SdkRuntime.Raise(LeavingApplication, this)));
        if (!shown) { rt.Services.Log.Warning("[MobileAds] Another ad is on screen."); return; }
        loaded = false;
        showing = true;
        rt.Post(() => SdkRuntime.Raise(Opening, this));
        // Posted after Opening on purpose: actions due at the same time run in the order they were
        // posted, so Opening is heard before Started.
        rt.Post(() => SdkRuntime.Raise(Started, this));
    }
}
