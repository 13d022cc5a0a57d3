namespace Letterfall.Engine.Sdk;

/// <summary>Fill rate, timings and seed of the stand-in ad services, read from the settings when a run starts.
/// Tests may change the fields while the game runs; a change applies to the next load or show.</summary>
public sealed class SdkConfig
{
    public float mobileAdsFillRate = 1f;
    public float mediationFillRate = 1f;
    public float offerWallFillRate = 1f;
    /// <summary>Seconds between a load request and its answer.</summary>
    public float loadDelay = 1f;
    /// <summary>Seconds a rewarded video runs before it pays.</summary>
    public float videoLength = 15f;
    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float interstitialLength = 5f;
    /// <summary>Seconds before the mediation network tries again after a rewarded video found no fill.</summary>
    public float mediationRetryDelay = 10f;
    /// <summary>Coins an offer-wall offer pays when the player follows its link.</summary>
    public int offerWallOfferCoins = 100;
    public int seed = 7919;

    public static SdkConfig FromSettings(Settings s)
    {
        float fill = s.GetFloat("ads.fillRate", 1f, 0f, 1f);
        return new SdkConfig
        {
            mobileAdsFillRate = NetworkFill(s, "ads.mobileAds.fillRate", fill),
            mediationFillRate = NetworkFill(s, "ads.mediation.fillRate", fill),
            offerWallFillRate = NetworkFill(s, "ads.offerWall.fillRate", fill),
            loadDelay = s.GetFloat("ads.loadDelay", 1f, 0f, MaxLoadDelay),
            videoLength = s.GetFloat("ads.videoLength", 15f, 0f, MaxAdLength),
            interstitialLength = s.GetFloat("ads.interstitialLength", 5f, 0f, MaxAdLength),
            mediationRetryDelay = s.GetFloat("ads.mediation.retryDelay", 10f, 1f, MaxRetryDelay),
            offerWallOfferCoins = s.GetInt("ads.offerWall.offerCoins", 100, 0, MaxOfferCoins),
            seed = s.GetInt("ads.seed", 7919),
        };
    }

    // The ranges of the numeric settings: an ad that could never be closed, or a retry that never comes, is no
    // setting anyone means.
    public const float MaxAdLength = 120f;
    public const float MaxLoadDelay = 60f;
    public const float MaxRetryDelay = 600f;
    public const int MaxOfferCoins = 10_000;

    // A network's own fill rate, when set (not null or empty), replaces the shared one.
    private static float NetworkFill(Settings s, string key, float shared) =>
        s.IsSet(key) ? s.GetFloat(key, shared, 0f, 1f) : shared;
}

/// <summary>
/// The state of every stand-in ad service for one run of one scene: pending answers, the shared rewarded
/// video, the mediation and offer-wall state, the attribution clients and the house-ad overlay. A new scene
/// (the next launch) gets a fresh runtime, so nothing subscribed in an earlier run ever hears an event.
/// Answers are delivered from the frame loop, never inside the call that asked for them.
/// </summary>
public sealed class SdkRuntime
{
    private static readonly SceneLocal<SdkRuntime?> current = new();

    private readonly List<(double due, long order, Action act)> pending = new();
    private long nextOrder;
    private readonly Random fillRandom;

    public Scene Scene { get; }
    /// <summary>The services of the runtime's own scene: the stand-ins log and write files there.</summary>
    internal ServiceSet Services => Scene.State.Services;
    public SdkConfig Config { get; }
    public HouseAdOverlay Overlay { get; }
    internal MobileAdsState MobileAds { get; } = new();
    internal MediationState Mediation { get; } = new();
    internal OfferWallState OfferWall { get; } = new();
    internal Dictionary<string, AttributionClient> Attribution { get; } = new(StringComparer.Ordinal);

    /// <summary>Every full-screen ad shown in this run, oldest first (for tests and the log).</summary>
    public List<HouseAdShow> Shows { get; } = new();

    private SdkRuntime(Scene scene)
    {
        Scene = scene;
        Config = SdkConfig.FromSettings(scene.State.Services.Settings);
        // Our own generator: fill draws must not move the game's shared random sequence.
        fillRandom = new Random(Config.seed);
        Overlay = new HouseAdOverlay(scene, this);
    }

    /// <summary>The runtime of the running scene, made on first use.</summary>
    public static SdkRuntime Current
    {
        get
        {
            var scene = Scene.Running;
            var rt = current.Value;
            if (rt is null || rt.Scene != scene || rt.Overlay.IsDestroyed) current.Value = rt = new SdkRuntime(scene);
            return rt;
        }
    }

    /// <summary>The runtime if one exists for the running scene, without making one.</summary>
    public static SdkRuntime? Existing =>
        current.Value is { } rt && rt.Scene == Scene.Running && !rt.Overlay.IsDestroyed ? rt : null;

    private double Now => Scene.Time.time;

    /// <summary>Runs <paramref name="act"/> from the frame loop after <paramref name="seconds"/> of game time (at the earliest the next tick).</summary>
    internal void After(float seconds, Action act)
    {
        pending.Add((Now + Math.Max(0f, seconds), nextOrder++, act));
        Overlay.Driver.Wake();
    }

    /// <summary>Whether a tick has anything to do: an answer waiting or an ad's countdown running.</summary>
    internal bool HasWork => pending.Count > 0 || Overlay.CountingDown;

    /// <summary>Answers an event on the next tick.</summary>
    internal void Post(Action act) => After(0f, act);

    internal bool DrawFill(float rate) => fillRandom.NextDouble() < rate;

    /// <summary>Called once a frame by the driver component.</summary>
    internal void Tick(float dt)
    {
        Overlay.Tick(dt);
        var now = Now + 1e-6;
        if (AnyDue(now)) RunDue(now);
    }

    // Kept apart from Tick: the lambdas capture 'now', and the capture would otherwise be allocated on every tick.
    private void RunDue(double now)
    {
        // Only what was due before this tick runs now; answers posted by a handler wait for the next one.
        var due = pending.Where(p => p.due <= now).OrderBy(p => p.due).ThenBy(p => p.order).ToList();
        pending.RemoveAll(p => p.due <= now);
        foreach (var (_, _, act) in due) Invoke(act);
    }

    private bool AnyDue(double now)
    {
        for (int i = 0; i < pending.Count; i++) if (pending[i].due <= now) return true;
        return false;
    }

    /// <summary>Raises an event to game code; a failing handler is a fault of the running scene.</summary>
    internal static void Invoke(Action act)
    {
        try { act(); }
#pragma warning disable RS0030 // a failing handler is a fault of the scene whose frame raised the event
        catch (Exception e) when (Scene.Current is { } scene) { scene.ReportFault("[Sdk] An event handler", e); }
#pragma warning restore RS0030
    }

    internal static void Raise(EventHandler? handler, object sender) =>
        Invoke(() => handler?.Invoke(sender, EventArgs.Empty));

    internal static void Raise<T>(EventHandler<T>? handler, object sender, T args) =>
        Invoke(() => handler?.Invoke(sender, args));
}

/// <summary>Drives the stand-in services from the frame loop; lives on the overlay canvas.</summary>
public sealed class SdkDriver : Component
{
    internal SdkRuntime? runtime;

    // Rests while nothing waits and no countdown runs; a new answer or an ad shown wakes it.
    protected internal override void OnFrame()
    {
        if (runtime is not { } rt) return;
        rt.Tick(Time.deltaTime);
        if (!rt.HasWork) WantsFrameUpdates = false;
    }

    internal void Wake() => WantsFrameUpdates = true;
}
