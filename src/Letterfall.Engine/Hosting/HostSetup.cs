namespace Letterfall.Engine;

/// <summary>Makes the scene of one run over a data folder and fills in its services.</summary>
public static class HostSetup
{
    public const string PrefsFileName = "prefs.json";

    /// <summary>What a run is given: the services a host decides on, and whether the user's own settings file counts.</summary>
    public sealed class RunServices
    {
        public required string DataDir;
        public required GameLog Log;
        public required IClock Clock;
        public required GameRandom Random;
        public required IUrlOpener Urls;
        public required IAudioBackend Audio;
        public Dictionary<string, string>? SettingOverrides;
        public bool LogToFile = true;
        /// <summary>Read the settings file in the user's config folder over the shipped defaults.</summary>
        public bool ReadUserSettings = true;
        /// <summary>A settings file read over the shipped defaults in place of the user's own (when set).</summary>
        public string? UserSettingsFile;
        /// <summary>The content folder; the one next to the program when null.</summary>
        public string? ContentRoot;
    }

    /// <summary>A new scene, current on this thread, with its services installed; the preferences are flushed at
    /// every frame's end.</summary>
    public static Scene CreateScene(RunServices run)
    {
        var scene = new Scene();
        var s = scene.State.Services;
        Directory.CreateDirectory(run.DataDir);
        s.DataDir = run.DataDir;
        s.Log = run.Log;
        if (run.LogToFile) run.Log.OpenFile(Path.Combine(run.DataDir, "letterfall.log"));
        s.Content = new ContentStore(run.ContentRoot ?? ContentStore.Locate());
        var files = new List<string> { Path.Combine(s.Content.Root, "settings.json") };
        if (run.UserSettingsFile is not null) files.Add(run.UserSettingsFile);
        else if (run.ReadUserSettings) files.Add(Path.Combine(Services.DefaultConfigDir(), "settings.json"));
        var settings = new Settings(run.Log, files.ToArray());
        if (run.SettingOverrides is not null)
            foreach (var (k, v) in run.SettingOverrides) settings.Set(k, v);
        s.Settings = settings;
        s.Prefs = new Preferences(Path.Combine(run.DataDir, PrefsFileName), run.Log);
        s.Clock = run.Clock;
        s.Random = run.Random;
        s.Urls = run.Urls;
        s.Audio = run.Audio;
        s.App = new AppInfo(settings.GetString("applicationId", "com.letterfall.game"));
        s.Screen = new ScreenInfo();
        scene.FrameEnded += () => s.Prefs.SaveIfDirty();
        return scene;
    }

    /// <summary>Lets the game build the scene, then starts it.</summary>
    public static void StartScene(Scene scene, Action<Scene> build)
    {
        Scene.Current = scene;
        build(scene);
        scene.Start();
    }
}
