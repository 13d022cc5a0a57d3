namespace Letterfall.Engine.Hosting;

/// <summary>Makes the scene of one run over a data folder and fills in its services.</summary>
public static class HostSetup
{
    public const string PrefsFileName = "prefs.json";
    /// <summary>The setting that names the application identifier over the one the host was given.</summary>
    private const string ApplicationIdSetting = "applicationId";
    /// <summary>The name of the settings file, shipped in the content folder and the user's own in their config folder.</summary>
    public const string SettingsFileName = "settings.json";

    /// <summary>What a run is given: the services a host decides on, and whether the user's own settings file counts.</summary>
    public sealed class RunServices
    {
        public required string DataDir;
        public required GameLog Log;
        public required IClock Clock;
        public required GameRandom Random;
        public required IUrlOpener Urls;
        public required IClipboard Clipboard;
        public required IAudioBackend Audio;
        public Dictionary<string, string>? SettingOverrides;
        /// <summary>A settings file read over the shipped defaults (the user's own on the desktop); none when null.</summary>
        public string? UserSettingsFile;
        /// <summary>The application identifier unless the settings name one (<c>applicationId</c>); none when null.</summary>
        public string? ApplicationId;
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
        s.Content = new ContentStore(run.ContentRoot ?? ContentStore.Locate());
        var files = new List<string> { Path.Combine(s.Content.Root, SettingsFileName) };
        if (run.UserSettingsFile is not null) files.Add(run.UserSettingsFile);
        var settings = new Settings(run.Log, files.ToArray());
        if (run.SettingOverrides is not null)
            foreach (var (k, v) in run.SettingOverrides) settings.Set(k, v);
        s.Settings = settings;
        s.Prefs = new Preferences(Path.Combine(run.DataDir, PrefsFileName), run.Log);
        s.Clock = run.Clock;
        s.Random = run.Random;
        s.Urls = run.Urls;
        s.Clipboard = run.Clipboard;
        s.Audio = run.Audio;
        s.App = new AppInfo(ApplicationId(settings, run.ApplicationId));
        s.Screen = new ScreenInfo();
        scene.FrameEnded += () => s.Prefs.SaveIfDirty();
        return scene;
    }

    // The settings' identifier over the host's; none when neither names one.
    private static string? ApplicationId(Settings settings, string? given) =>
        given is null && !settings.Has(ApplicationIdSetting) ? null : settings.GetString(ApplicationIdSetting, given ?? "");

    /// <summary>Lets the game build the scene, then starts it.</summary>
    public static void StartScene(Scene scene, Action<Scene> build)
    {
        Scene.Current = scene;
        build(scene);
        scene.Start();
    }
}
