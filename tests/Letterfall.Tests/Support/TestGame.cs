using System.Text.RegularExpressions;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Support;

/// <summary>
/// The real game (or a test's own scene) on the strict headless host, with the shortcuts tests use: play a
/// level, tap its balls, open popups, watch ads, restart over the same save. An exception inside a frame fails
/// the step that ran it; an error line fails the test at <see cref="Dispose"/> unless declared with
/// <see cref="ExpectError"/>.
/// </summary>
public sealed partial class TestGame : IDisposable
{
    public HeadlessHost Host { get; }
    public TestGameOptions Options { get; }
    private readonly string? ownedDataDir;
    private readonly string? ownedContentDir;

    public TestGame(TestGameOptions? options = null)
    {
        Options = options ??= new TestGameOptions();
        if (!options.Ads) options.Settings.TryAdd("ads.fillRate", "0");
        var dataDir = options.DataDir;
        if (dataDir is null && (options.SavedData is not null || options.SavedFile is not null || options.Progress is not null))
            dataDir = ownedDataDir = Path.Combine(Path.GetTempPath(), "letterfall-test-" + Guid.NewGuid().ToString("N"));
        if (dataDir is not null) WriteSavedData(dataDir, options);

        string? contentRoot = null;
        if (options.LevelFilesToWrite() is { } levelFiles) contentRoot = ownedContentDir = WriteContent(levelFiles, options.LevelFolderFiles, options.ContentFiles);

        var build = options.Build ?? GameScene.Build;
        var prepare = options.Prepare;
        Host = new HeadlessHost(prepare is null ? build : scene => { build(scene); prepare(scene); }, new HeadlessOptions
        {
            App = GameIdentity.App,
            DataDir = dataDir,
            Seed = options.Seed,
            Now = options.Now,
            Settings = options.Settings,
            FrameDelta = options.FrameDelta,
            EchoLog = options.EchoLog,
            ConfigureServices = options.ConfigureServices,
            ContentRoot = contentRoot,
            UserSettings = options.SettingsFile,
        });
        AfterLaunch();
    }

    /// <summary>The game with scene data a test brings, put in before the scene starts.</summary>
    public TestGame(Action<Scene> prepare, TestGameOptions? options = null)
        : this(With(options ?? new TestGameOptions(), prepare)) { }

    private static TestGameOptions With(TestGameOptions o, Action<Scene> prepare)
    {
        o.Prepare = prepare;
        return o;
    }

    /// <summary>Builds the scene's objects again into the running scene (the second half of loading it again).</summary>
    public void BuildSceneAgain()
    {
        Host.MakeCurrent();
        (Options.Build ?? GameScene.Build)(Host.Scene);
    }

    /// <summary>The content folder of the test's own level files (null when the shipped content is played).</summary>
    public string? ContentDir => ownedContentDir;

    private static string WriteContent(Dictionary<int, string> levels, Dictionary<string, string?> others, Dictionary<string, byte[]?> files)
    {
        var shipped = ContentStore.Locate();
        var root = Path.Combine(Path.GetTempPath(), "letterfall-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        File.Copy(Path.Combine(shipped, "settings.json"), Path.Combine(root, "settings.json"));
        File.Copy(Path.Combine(shipped, "Levels", "words_bonus.txt"), Path.Combine(root, "Levels", "words_bonus.txt"));
        File.Copy(Path.Combine(shipped, "meanings.txt"), Path.Combine(root, "meanings.txt"));
        foreach (var (name, bytes) in files)
        {
            var file = Path.Combine(root, name);
            if (bytes is null) File.Delete(file);
            else File.WriteAllBytes(file, bytes);
        }
        foreach (var (n, text) in levels) File.WriteAllText(Path.Combine(root, "Levels", $"{n}.txt"), text);
        foreach (var (name, text) in others)
        {
            var file = Path.Combine(root, "Levels", name + ".txt");
            if (text is null) File.Delete(file);
            else File.WriteAllText(file, text);
        }
        return root;
    }

    private static void WriteSavedData(string dir, TestGameOptions options)
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, HostSetup.PrefsFileName);
        if (options.SavedFile is not null) File.WriteAllText(file, options.SavedFile);
        if (options.SavedData is null && options.Progress is null) return;
        var prefs = new Preferences(file, new GameLog { toConsole = false });
        if (options.Progress is not null) prefs.SetString(PrefKeys.Data, JsonRecord.ToJson(options.SavedProgress()));
        options.SavedData?.Invoke(prefs);
        prefs.Save();
    }

    private bool IsGameScene => Options.Build is null;

    // The game as a player finds it: the first frame has run and, unless kept, the start-up popups are closed.
    private void AfterLaunch()
    {
        if (!IsGameScene) return;
        Host.Step();
        if (!Options.KeepStartupPopups) DismissPopups();
    }

    /// <summary>Hides every showing popup and lets the fades end.</summary>
    public void DismissPopups()
    {
        Host.MakeCurrent();
        var popups = PopupManager.instance;
        if (popups is null || popups.activePopups.Count == 0) return;
        popups.HideAll();
        Host.Advance(0.4f);
    }

    /// <summary>Saves, ends the run and launches the game again over the same saved data (the next start).</summary>
    public void Restart()
    {
        Host.Restart();
        AfterLaunch();
    }

    /// <summary>Declares an error line as the behaviour under test (see <see cref="HeadlessHost.ExpectError"/>).</summary>
    public void ExpectError(string line, int count = 1) => Host.ExpectError(line, count);

    /// <summary>Declares error lines whose first line matches a pattern (see <see cref="HeadlessHost.ExpectError(Regex, int)"/>).</summary>
    public void ExpectError(Regex pattern, int count = 1) => Host.ExpectError(pattern, count);

    public GameManager Game { get { Host.MakeCurrent(); return GameManager.instance!; } }
    public GameManager Gm => Game;
    public DataInGame Data => Game.dataInGame;
    public Preferences Prefs { get { Host.MakeCurrent(); return Services.Prefs; } }
    public GameLog Log => Host.Log;

    /// <summary>Changes the level list of the running game to small made-up levels ("Name\nWORD\nWORD...") through
    /// the controller's replacement, which repairs the progress against them as a start does. Levels a test starts
    /// with belong in <see cref="TestGameOptions.Levels"/>; this is for a change in the middle of a run.</summary>
    public void UseLevels(params string[] assets)
    {
        foreach (var a in assets)
            if (ContentData.LevelFileProblem(a) is { } problem) throw new ArgumentException($"A start would skip the level \"{a}\": it {problem}.");
        Game.ReplaceLevels(assets.Select((a, i) => new LevelData { ID = i + 1, asset = TextAsset.FromString($"test{i + 1}", a) }).ToList());
    }

    /// <summary><paramref name="count"/> small made-up levels of three answers each, so a test knows the level ids.</summary>
    public static string[] MadeUpLevels(int count) =>
        Enumerable.Range(1, count).Select(i => $"Level{i}\nCAT\nDOG\nEMU").ToArray();

    /// <summary>Starts list index <paramref name="index"/> and lets the board settle for a frame.</summary>
    public void Play(int index, bool daily = false)
    {
        Game.SetUpGame(index, daily);
        Host.Step();
    }

    /// <summary>Starts a level on the game screen and waits until its balls have fallen in and settled.</summary>
    public void PlayAndSettle(int index)
    {
        Game.SetUpGame(index, false);
        ScreenObjManager.Instance.Show("game");
        Host.Advance(3f);
    }

    /// <summary>The header lines the game controller shows now.</summary>
    public string[] HeaderLines() => Game.textInfors.Where(t => t.gameObject.ActiveSelf).Select(t => t.text).ToArray();

    public void Dispose()
    {
        try { Host.Dispose(); }
        finally
        {
            foreach (var dir in new[] { ownedDataDir, ownedContentDir })
                if (dir is not null) try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
