namespace Letterfall.Engine;

/// <summary>The platform services the game uses. Hosts install them before building the scene.</summary>
public static class Services
{
    public static GameLog Log { get; set; } = new();
    public static Preferences Prefs { get; set; } = new(Log);
    public static IClock Clock { get; set; } = new SystemClock();
    public static GameRandom Random { get; set; } = new(Environment.TickCount);
    public static Settings Settings { get; set; } = new();
    public static ContentStore Content { get; set; } = new(ContentStore.Locate());
    public static IUrlOpener Urls { get; set; } = new RecordingUrlOpener();
    public static AppInfo App { get; set; } = new("com.letterfall.game");
    public static IHttpGet Http { get; set; } = new HttpsGet();
    public static IAudioBackend Audio { get; set; } = new SilentAudio();
    public static ScreenInfo Screen { get; set; } = new();
    /// <summary>Where saves, logs and local service files go.</summary>
    public static string DataDir { get; set; } = Path.GetTempPath();

    /// <summary>The per-user data folder: XDG_DATA_HOME on Linux, the application-data folder elsewhere.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "letterfall");
        if (OperatingSystem.IsLinux())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "letterfall");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Letterfall");
    }

    public static string DefaultConfigDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "letterfall");
        if (OperatingSystem.IsLinux())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config", "letterfall");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Letterfall");
    }
}

/// <summary>Text assets by resource path.</summary>
public static class Resources
{
    public static TextAsset Load(string path) => Services.Content.Load(path);
}
