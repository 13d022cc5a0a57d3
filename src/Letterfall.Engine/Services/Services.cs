namespace Letterfall.Engine;

/// <summary>One run's platform services. Each scene owns a set; hosts fill it in before building the scene.</summary>
public sealed class ServiceSet
{
    private GameLog? log;
    private Preferences? prefs;
    private ContentStore? content;
    private IHttpGet? http;
    private IClipboard? clipboard;

    public GameLog Log { get => log ??= new GameLog(); set => log = value; }
    public Preferences Prefs { get => prefs ??= new Preferences(Log); set => prefs = value; }
    public IClock Clock { get; set; } = new SystemClock();
    public GameRandom Random { get; set; } = new(Environment.TickCount);
    public Settings Settings { get; set; } = new();
    public ContentStore Content { get => content ??= new ContentStore(ContentStore.Locate()); set => content = value; }
    public IUrlOpener Urls { get; set; } = new RecordingUrlOpener();
    /// <summary>The clipboard the host gave; a run without one fails rather than pretend to copy.</summary>
    public IClipboard Clipboard
    {
        get => clipboard ?? throw new InvalidOperationException("This run has no clipboard: its host gave none.");
        set => clipboard = value;
    }
    /// <summary>The application; a run whose host names no game has no identifier.</summary>
    public AppInfo App { get; set; } = new(null);
    public IHttpGet Http { get => http ??= new HttpsGet(); set => http = value; }
    public IAudioBackend Audio { get; set; } = new SilentAudio();
    public ScreenInfo Screen { get; set; } = new();
    /// <summary>Where saves, logs and local service files go.</summary>
    public string DataDir { get; set; } = Path.GetTempPath();
    /// <summary>Where the pictures and sounds made in code are kept between runs; none (make them every run) when null.
    /// Only the desktop host sets it, so headless runs and tests never touch the user's cache.</summary>
    public string? CacheDir { get; set; }
}

/// <summary>The platform services of the current scene (see <see cref="SceneState"/>), by their familiar names.</summary>
public static class Services
{
#pragma warning disable RS0030 // these are the static names for game code, views of the current scene's services
    private static ServiceSet Set => SceneState.Current.Services;
#pragma warning restore RS0030

    public static GameLog Log { get => Set.Log; set => Set.Log = value; }
    public static Preferences Prefs { get => Set.Prefs; set => Set.Prefs = value; }
    public static IClock Clock { get => Set.Clock; set => Set.Clock = value; }
    public static GameRandom Random { get => Set.Random; set => Set.Random = value; }
    public static Settings Settings { get => Set.Settings; set => Set.Settings = value; }
    public static ContentStore Content { get => Set.Content; set => Set.Content = value; }
    public static IUrlOpener Urls { get => Set.Urls; set => Set.Urls = value; }
    public static IClipboard Clipboard { get => Set.Clipboard; set => Set.Clipboard = value; }
    public static AppInfo App { get => Set.App; set => Set.App = value; }
    public static IHttpGet Http { get => Set.Http; set => Set.Http = value; }
    public static IAudioBackend Audio { get => Set.Audio; set => Set.Audio = value; }
    public static ScreenInfo Screen { get => Set.Screen; set => Set.Screen = value; }
    /// <summary>Where saves, logs and local service files go.</summary>
    public static string DataDir { get => Set.DataDir; set => Set.DataDir = value; }
    /// <summary>Where things made in code are kept between runs (null: nowhere).</summary>
    public static string? CacheDir { get => Set.CacheDir; set => Set.CacheDir = value; }
}

/// <summary>Text assets by resource path.</summary>
public static class Resources
{
#pragma warning disable RS0030 // a static name for game code, like Services itself
    public static TextAsset Load(string path) => Services.Content.Load(path);
#pragma warning restore RS0030
}
