using System.Numerics;
using System.Text.RegularExpressions;

namespace Letterfall.Engine.Hosting;

/// <summary>Options of a headless run.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Where the preferences and logs go; a fresh temporary folder when null.</summary>
    public string? DataDir;
    public int Seed = 12345;
    /// <summary>The local clock at start; a run given none has a clock that fails when read.</summary>
    public DateTime? Now;
    /// <summary>The game the run is of: its application identifier and the name of the run's temporary data folder.
    /// A run of no game (an engine test's own scene) has none, and reading its application identifier fails.</summary>
    public AppIdentity? App;
    public Dictionary<string, string> Settings = new();
    public float FrameDelta = 1f / 60f;
    public bool EchoLog;
    /// <summary>Throw exceptions out of the step that ran them (the default); off only to watch the desktop's behaviour.</summary>
    public bool Strict = true;
    /// <summary>Fail at an undeclared error line itself (the step or call that logged it throws), rather than at
    /// <see cref="HeadlessHost.Dispose"/>; for hunting where a stray error comes from. Needs <see cref="Strict"/>.</summary>
    public bool FailAtErrorLine;
    /// <summary>Changes to the run's services before the scene is built (every launch).</summary>
    public Action<ServiceSet>? ConfigureServices;
    /// <summary>The text of a settings file read over the shipped defaults, as the user's own file would be.</summary>
    public string? UserSettings;
    /// <summary>A content folder of the run's own (level files, settings); the shipped one when null.</summary>
    public string? ContentRoot;
}

/// <summary>
/// The real scene and frame loop without a window or audio device. Tests step it: frames or seconds of game
/// time, taps on objects, clicks, the back key, window resizes, and restarts over the same saved data.
/// Strict: an exception escaping game code fails the step that ran it, and an error line in the log fails
/// <see cref="Dispose"/> unless the test declared it with <see cref="ExpectError"/>. Every step builds the draw
/// list as the window does. Only the shipped settings and the test's overrides count: no user file is read.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly Action<Scene> build;
    private readonly HeadlessOptions options;
    private readonly bool ownsDataDir;
    private readonly DrawList drawList = new();
    private readonly ErrorExpectations expectedErrors = new();
    private readonly List<(LogLevel level, string message)> earlierRunErrors = new();

    public Scene Scene { get; private set; } = null!;
    public ManualClock Clock { get; }
    public GameLog Log { get; private set; } = null!;
    public SilentAudio Audio { get; private set; } = null!;
    public RecordingUrlOpener Urls { get; private set; } = null!;
    public string DataDir { get; }
    public float FrameDelta => options.FrameDelta;

    public HeadlessHost(Action<Scene> build, HeadlessOptions? options = null)
    {
        this.build = build;
        this.options = options ?? new HeadlessOptions();
        ownsDataDir = this.options.DataDir is null;
        DataDir = this.options.DataDir ?? Path.Combine(Path.GetTempPath(), $"{this.options.App?.FolderName ?? "headless"}-test-{Guid.NewGuid():N}");
        Clock = new ManualClock(this.options.Now);
        Launch();
    }

    private void Launch()
    {
        Log = new GameLog { toConsole = options.EchoLog };
        if (options.Strict && options.FailAtErrorLine) Log.ErrorWritten = FailAtLine;
        Audio = new SilentAudio { record = true };
        Urls = new RecordingUrlOpener();
        string? userSettings = null;
        if (options.UserSettings is not null)
        {
            Directory.CreateDirectory(DataDir);
            File.WriteAllText(userSettings = Path.Combine(DataDir, "user-settings.json"), options.UserSettings);
        }
        Scene = HostSetup.CreateScene(new HostSetup.RunServices
        {
            DataDir = DataDir, Log = Log, Clock = Clock, Random = new GameRandom(options.Seed), Urls = Urls, Audio = Audio,
            SettingOverrides = options.Settings, ContentRoot = options.ContentRoot, UserSettingsFile = userSettings, ApplicationId = options.App?.ApplicationId,
        });
        Scene.FaultMode = options.Strict ? FaultMode.Throw : FaultMode.LogAndContinue;
        options.ConfigureServices?.Invoke(Scene.State.Services);
        HostSetup.StartScene(Scene, build);
    }

    /// <summary>Makes this host's scene the current one on this thread, so the game's static names
    /// (<c>GameManager.instance</c>, <c>Services.Prefs</c>, ...) see this run. Every step does it.</summary>
    public void MakeCurrent() => Scene.Current = Scene;

    /// <summary>Ends this run (saving) and starts the next launch of the game over the same saved data.</summary>
    public void Restart()
    {
        MakeCurrent();
        Scene.State.Services.Prefs.Save();
        Scene.DestroyAll();
        earlierRunErrors.AddRange(Log.Lines.Where(l => l.level == LogLevel.Error));
        options.Seed++;
        Launch();
    }

    /// <summary>Runs frames as the window does: the frame, then the draw list.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            MakeCurrent();
            Scene.Frame(options.FrameDelta);
            Scene.RunHostPhase(FramePhase.DrawList, static (s, l) => SceneRenderer.Build(s, l), drawList);
            // The frame's save is written off the frame thread, as in the window; a step ends once it is on disk,
            // so a test sees the files as the frame left them.
            Scene.State.Services.Prefs.WaitForWrites();
            if (Scene.State.Services.App.QuitRequested) return;
        }
    }

    /// <summary>The draw list of the last step.</summary>
    public DrawList DrawList => drawList;

    /// <summary>Declares an error line as the behaviour under test: its first line is exactly <paramref name="line"/>,
    /// and it is logged exactly <paramref name="count"/> times over the host's launches; otherwise the test fails.</summary>
    public void ExpectError(string line, int count = 1) => expectedErrors.Exact(line, count);

    /// <summary>Declares error lines whose first line matches <paramref name="pattern"/>, logged exactly
    /// <paramref name="count"/> times.</summary>
    public void ExpectError(Regex pattern, int count = 1) => expectedErrors.Pattern(pattern, count);

    /// <summary>Error lines of every launch so far that no <see cref="ExpectError(string, int)"/> declared.</summary>
    public List<string> UnexpectedErrors() => expectedErrors.Undeclared(ErrorLines());

    // The error lines of this launch and of every launch before it.
    private List<string> ErrorLines() =>
        earlierRunErrors.Concat(Log.Lines.Where(l => l.level == LogLevel.Error)).Select(l => l.message).ToList();

    private void FailAtLine(string line)
    {
        var all = ErrorLines();
        // The line itself is already in the log: judge it against the ones before it.
        if (!expectedErrors.Allows(line, all.Take(all.Count - 1)))
            throw new UndeclaredErrorException("The game logged an error that the test did not declare: " + ErrorExpectations.FirstLine(line));
    }

    /// <summary>Advances whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / options.FrameDelta - 1e-4);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds or the time limit (game seconds) runs out; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        int frames = (int)Math.Ceiling(maxSeconds / options.FrameDelta);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Presses and releases the pointer at the centre of an object's rect, as a player's tap, then runs one frame.</summary>
    public void Tap(SceneObject target)
    {
        var p = CanvasCentreOf(target);
        Scene.Input.QueuePress(p);
        Scene.Input.QueueRelease(p);
        Step();
    }

    public void Tap(Component target) => Tap(target.gameObject);

    /// <summary>Taps at a canvas point (origin at the centre, y up).</summary>
    public void TapAt(Vector2 canvas)
    {
        Scene.Input.QueuePress(canvas);
        Scene.Input.QueueRelease(canvas);
        Step();
    }

    /// <summary>Drags the pointer from one canvas point to another over some frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Scene.Input.QueuePress(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Scene.Input.QueueMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Scene.Input.QueueRelease(to);
        Step();
    }

    public void Scroll(Vector2 canvas, float amount)
    {
        Scene.Input.QueueScroll(canvas, amount);
        Step();
    }

    /// <summary>Clicks a button directly (no hit test), then runs one frame.</summary>
    public void Click(Button button)
    {
        button.Click();
        Step();
    }

    public void PressBack()
    {
        Scene.Input.QueueBack();
        Step();
    }

    /// <summary>Presses a named key, then runs one frame.</summary>
    public void PressKey(Key key)
    {
        Scene.Input.QueueKey(key);
        Step();
    }

    /// <summary>Types the characters, all in one frame as a fast typist's burst would arrive, then runs that frame.</summary>
    public void Type(string text)
    {
        foreach (var c in text) Scene.Input.QueueText(c);
        Step();
    }

    public void Resize(int width, int height)
    {
        MakeCurrent();
        Scene.State.Services.Screen.Resize(width, height);
        Step();
    }

    public static Vector2 CanvasCentreOf(SceneObject target)
    {
        var world = target.transform is RectTransform rt
            ? rt.TransformPoint(rt.rect.Center)
            : target.transform.position;
        return target.scene.Canvas.ToCanvas(new Vector2(world.X, world.Y));
    }

    public T Find<T>() where T : class => Scene.FindAll<T>().FirstOrDefault() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
    public List<T> FindAll<T>(bool includeInactive = true) where T : class => Scene.FindAll<T>(includeInactive);

    public SceneObject FindObject(string name)
    {
        foreach (var r in Scene.Roots)
        {
            if (r.name == name) return r;
            var f = r.Find(name);
            if (f is not null) return f;
        }
        throw new InvalidOperationException($"No object named {name}.");
    }

    /// <summary>Names of the clips played since the last call, in order.</summary>
    public List<string> TakeSounds()
    {
        var list = Audio.played.Select(p => p.clip).ToList();
        Audio.played.Clear();
        return list;
    }

    /// <summary>Ends the run (saving) and fails if the log holds an error line no test declared, or a declared one
    /// never came.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        List<string> unexpected, missing;
        bool faulted = Scene.HasThrownFault;
        try
        {
            MakeCurrent();
            Scene.State.Services.Prefs.Flush();
            // After a fault the test has already failed with its message; the tear-down must not hide it.
            if (faulted) Scene.FaultMode = FaultMode.LogAndContinue;
            Scene.DestroyAll();
        }
        catch (Exception) when (faulted) { }
        finally
        {
            unexpected = UnexpectedErrors();
            missing = expectedErrors.Unmet(ErrorLines());
            Log.Dispose();
            if (Scene.Current == Scene) Scene.Current = null;
            if (ownsDataDir) try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        if (faulted) return;
        if (unexpected.Count > 0)
            throw new InvalidOperationException("The game logged errors that the test did not declare:" + Environment.NewLine +
                string.Join(Environment.NewLine, unexpected.Select(m => "  " + Shortened(m))));
        if (missing.Count > 0)
            throw new InvalidOperationException("Errors declared with ExpectError did not come as declared: " + string.Join("; ", missing));
    }

    private bool disposed;

    // A long line (a fault's stack trace) shows its first line only.
    private static string Shortened(string m) =>
        m.Contains('\n', StringComparison.Ordinal) ? ErrorExpectations.FirstLine(m) + " ..." : m;
}
