using System.Numerics;

namespace Letterfall.Engine;

/// <summary>Options of a headless run.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Where the preferences and logs go; a fresh temporary folder when null.</summary>
    public string? DataDir;
    public int Seed = 12345;
    public DateTime Now = new(2026, 12, 29, 10, 0, 0, DateTimeKind.Local);
    public Dictionary<string, string> Settings = new();
    public float FrameDelta = 1f / 60f;
    public bool EchoLog;
}

/// <summary>
/// The real scene and frame loop without a window or audio device. Tests step it: frames or seconds of game
/// time, taps on objects, clicks, the back key, window resizes, and restarts over the same saved data.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly Action<Scene> build;
    private readonly HeadlessOptions options;
    private readonly bool ownsDataDir;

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
        DataDir = this.options.DataDir ?? Path.Combine(Path.GetTempPath(), "letterfall-test-" + Guid.NewGuid().ToString("N"));
        Clock = new ManualClock(this.options.Now);
        Launch();
    }

    private void Launch()
    {
        Log = new GameLog { toConsole = options.EchoLog };
        Audio = new SilentAudio { record = true };
        Urls = new RecordingUrlOpener();
        HostSetup.Install(DataDir, Log, Clock, new GameRandom(options.Seed), Urls, Audio, options.Settings, logToFile: false);
        Scene = HostSetup.StartScene(build);
    }

    /// <summary>Ends this run (saving) and starts the next launch of the game over the same saved data.</summary>
    public void Restart()
    {
        Services.Prefs.Save();
        Scene.DestroyAll();
        options.Seed++;
        Launch();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Scene.Frame(options.FrameDelta);
            if (Services.App.QuitRequested) return;
        }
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

    public void Resize(int width, int height)
    {
        Services.Screen.Resize(width, height);
        Step();
    }

    public static Vector2 CanvasCentreOf(SceneObject target)
    {
        var world = target.transform is RectTransform rt
            ? rt.TransformPoint(rt.rect.Center)
            : target.transform.position;
        return new Vector2(world.X, world.Y) * CanvasSpace.UnitsPerWorldUnit;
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

    public void Dispose()
    {
        try { Services.Prefs.SaveIfDirty(); Scene.DestroyAll(); }
        finally
        {
            Log.Dispose();
            if (ownsDataDir) try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
