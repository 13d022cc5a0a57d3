namespace Letterfall.Engine;

/// <summary>Installs the platform services for one run over a data folder.</summary>
public static class HostSetup
{
    public const string PrefsFileName = "prefs.json";

    public static void Install(string dataDir, GameLog log, IClock clock, GameRandom random, IUrlOpener urls, IAudioBackend audio,
        Dictionary<string, string>? settingOverrides = null, bool logToFile = true)
    {
        Directory.CreateDirectory(dataDir);
        Services.DataDir = dataDir;
        Services.Log = log;
        if (logToFile) log.OpenFile(Path.Combine(dataDir, "letterfall.log"));
        Services.Content = new ContentStore(ContentStore.Locate());
        var settings = new Settings(log,
            Path.Combine(Services.Content.Root, "settings.json"),
            Path.Combine(Services.DefaultConfigDir(), "settings.json"));
        if (settingOverrides is not null)
            foreach (var (k, v) in settingOverrides) settings.Set(k, v);
        Services.Settings = settings;
        Services.Prefs = new Preferences(Path.Combine(dataDir, PrefsFileName), log);
        Services.Clock = clock;
        Services.Random = random;
        Services.Urls = urls;
        Services.Audio = audio;
        Services.App = new AppInfo(settings.GetString("applicationId", "com.letterfall.game"));
        Services.Screen = new ScreenInfo();
    }

    /// <summary>Makes a scene, lets the game build it, and starts it; the preferences are flushed at every frame's end.</summary>
    public static Scene StartScene(Action<Scene> build)
    {
        var scene = new Scene();
        Scene.Current = scene;
        scene.FrameEnded += () => Services.Prefs.SaveIfDirty();
        build(scene);
        scene.Start();
        return scene;
    }
}
