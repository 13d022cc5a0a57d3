using Letterfall.Engine;
using Raylib_cs;

namespace Letterfall.Desktop;

/// <summary>
/// Runs the scene in a resizable Raylib window: real frame deltas (capped), the canvas letterboxed into the
/// window, mouse input, F11 full screen, remembered window size, sound when a device opens, and a
/// screenshot mode that renders a number of frames, saves a PNG and exits. The game's identity names the window, its
/// folders and its log.
/// </summary>
public static class DesktopHost
{
    /// <summary>Longest frame step the game sees, so a stall does not fling the physics.</summary>
    public const float MaxFrameDelta = 0.1f;
    /// <summary>The colour of the bars beside or above the canvas.</summary>
    public static readonly Raylib_cs.Color BarColor = new(16, 18, 28, 255);

    public static int Run(AppIdentity app, DesktopOptions options, Action<Scene> build)
    {
        var dataDir = options.DataDir ?? app.DataDir();
        if (DesktopOptions.DataFolderProblem(dataDir) is { } problem)
        {
            // A bad --data-dir is a bad option (exit 2); an unusable default folder is the machine's (exit 1).
            Console.Error.WriteLine(options.DataDir is not null
                ? $"{app.Name}: cannot use --data-dir {dataDir}: {problem}."
                : $"{app.Name}: cannot use the data folder {dataDir}: {problem}. Choose another with --data-dir DIR.");
            return options.DataDir is not null ? 2 : 1;
        }
        var times = new StartupTimes();
        var log = new GameLog();
        // The log file first, so everything the start-up says lands in it too; every run's log starts with the
        // version, so a report says which build it came from.
        log.OpenFile(Path.Combine(dataDir, app.LogFileName));
        log.Info($"[Start] {AppVersion.Banner(app)}");
        if (RaylibLibrary.LoadProblem() is { } raylibProblem)
        {
            log.Error($"[Window] {raylibProblem}");
            log.Dispose();
            return 1;
        }
        bool screenshotMode = options.ScreenshotPath is not null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        // The audio device does not need the window; opening it first lets the services start complete.
        var audio = OpenAudio(log);
        times.Mark("audio");
        var scene = HostSetup.CreateScene(new HostSetup.RunServices
        {
            DataDir = dataDir, Log = log, Clock = new SystemClock(), Random = new GameRandom(Environment.TickCount),
            Urls = new DesktopUrlOpener(), Audio = audio, ApplicationId = app.ApplicationId,
            UserSettingsFile = Path.Combine(app.ConfigDir(), HostSetup.SettingsFileName),
        });
        var services = scene.State.Services;
        // Screenshots are reproducible: they ignore the remembered window and never change it.
        var (width, height, fullscreen) = WindowState.Initial(options, services.Prefs, useRemembered: !screenshotMode);

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        string? windowProblem;
        using (var display = DisplayCheck.Open())
        {
            windowProblem = display.Problem;
            if (windowProblem is null) Raylib.InitWindow(width, height, app.Name);
            if (windowProblem is null && !Raylib.IsWindowReady()) windowProblem = "the window system could not create an OpenGL window";
        }
        times.Mark("window");
        if (windowProblem is not null)
        {
            log.Error($"[Window] Could not open a window: {windowProblem}.");
            (audio as RaylibAudio)?.Dispose();
            RaylibAudio.Close();
            log.Dispose();
            return 1;
        }
        if (options.Icon is not null) SpriteImage.SetWindowIcon(options.Icon);
        Raylib.SetWindowMinSize(WindowState.MinSize, WindowState.MinSize);
        Raylib.SetExitKey(KeyboardKey.Null);
        // The loop paces itself (see below); raylib's own wait ends in a busy loop.
        Raylib.SetTargetFPS(0);
        if (fullscreen) ToggleFullscreen(screenshotMode, services.Prefs);
        services.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        int exitCode = 0;
        using (var font = GameFont.Load(log))
        using (var textures = new SpriteTextures())
        {
            times.Mark("font");
            var drawer = new CanvasDrawer(textures, new TextDrawer(font));
            var input = new WindowInput(out var unhooked);
            if (!input.Hooked)
                log.Warning($"[Input] Polling the mouse and keys ({unhooked}): a click within one frame may be missed, and F12 also saves Raylib's own picture in the working folder.");
            var list = new DrawList();
            var shown = new DrawList();
            var pacer = new FramePacer(screenshotMode);
            var drawTimer = new DrawTimer();
            Letterbox lastBox = default;
            services.CacheDir = app.CacheDir(); // the pictures and sounds made in code are kept there between runs
            HostSetup.StartScene(scene, build);
            times.Mark("scene");
            int frame = 0;
            var resize = new ResizeWatcher(services.Prefs);
            while (!Raylib.WindowShouldClose() && !services.App.QuitRequested)
            {
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                services.Screen.Resize(w, h);
                if (!screenshotMode && !IsFullscreen()) resize.Observe(w, h, Raylib.GetTime());
                // A minimised window is the desktop's "app in the background".
                services.App.SetPaused(Raylib.IsWindowMinimized());
                var box = Letterbox.Fit(scene.Canvas, w, h);

                input.Poll(scene.Input, box);
                bool screenshot = input.Screenshots > 0;
                if (input.FullscreenToggles % 2 == 1) ToggleFullscreen(screenshotMode, services.Prefs);
                // Screenshots step a fixed 1/60 s so the same frame count shows the same picture.
                float dt = screenshotMode ? 1f / 60f : Math.Min(pacer.Delta, MaxFrameDelta);
                scene.Frame(dt);
                (audio as RaylibAudio)?.Update();

                scene.RunHostPhase(FramePhase.DrawList, static (s, l) => SceneRenderer.Build(s, l), list);
                frame++;
                // Nothing on screen changed: keep the picture, and only listen for input until the next frame.
                bool due = screenshotMode || box != lastBox || !list.SameAs(shown) || pacer.RefreshDue || screenshot;
                if (!due)
                {
                    Raylib.PollInputEvents();
                    pacer.Wait();
                    continue;
                }
                lastBox = box;
                (list, shown) = (shown, list);
                pacer.Drew();
                drawTimer.Begin();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(BarColor);
                drawer.Draw(shown, box);
                if (frame == 1) times.Mark("first frame");
                times.LogOnce(log);
                if (screenshotMode && frame >= options.Frames)
                {
                    // Read the picture before the buffers swap.
                    exitCode = SaveScreenshot(options.ScreenshotPath!, log) ? 0 : 1;
                    Raylib.EndDrawing();
                    drawTimer.Log(log);
                    break;
                }
                // F12 keeps a picture of the window in the data folder for every press, several in one frame too.
                for (int i = 0; i < input.Screenshots; i++)
                    SaveScreenshot(ScreenshotNames.Next(Path.Combine(dataDir, "screenshots"), app.FolderName, DateTime.Now), log);
                Raylib.EndDrawing();
                if (!screenshot) drawTimer.End(shown);
                pacer.Wait();
            }
            input.Close();
            resize.Flush();
            services.Prefs.SaveIfDirty();
            scene.DestroyAll();
            services.Prefs.SaveIfDirty();
        }
        (audio as RaylibAudio)?.Dispose();
        RaylibAudio.Close();
        Raylib.CloseWindow();
        log.Dispose();
        return exitCode;
    }

    /// <summary>
    /// Sixty frames a second by sleeping, never spinning, and the time each frame really took. A picture that has
    /// not changed is still drawn again once a second, so a window the desktop uncovered shows its content.
    /// </summary>
    private sealed class FramePacer(bool screenshotMode)
    {
        private const double Period = 1.0 / 60.0;
        private const double Refresh = 1.0;
        private double next = Raylib.GetTime(), last = Raylib.GetTime(), drawnAt = double.NegativeInfinity;

        /// <summary>Seconds since the previous frame began.</summary>
        public float Delta
        {
            get
            {
                double now = Raylib.GetTime();
                float d = (float)(now - last);
                last = now;
                return d;
            }
        }

        public bool RefreshDue => Raylib.GetTime() - drawnAt >= Refresh;

        public void Drew() => drawnAt = Raylib.GetTime();

        public void Wait()
        {
            if (screenshotMode) return;
            next += Period;
            double now = Raylib.GetTime();
            // After a stall, start counting again from now rather than racing to catch up.
            if (next < now - Period) next = now;
            double wait = next - now;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
    }

    /// <summary>Remembers the window size once it has stayed put for a moment, not on every frame of a drag.</summary>
    private sealed class ResizeWatcher(Preferences prefs)
    {
        private const double Settle = 0.5;
        private int width = -1, height = -1;
        private double changedAt;
        private bool pending;

        public void Observe(int w, int h, double now)
        {
            if (w != width || h != height)
            {
                if (width >= 0) pending = true;
                width = w; height = h; changedAt = now;
                return;
            }
            if (pending && now - changedAt >= Settle) Flush();
        }

        public void Flush()
        {
            if (!pending) return;
            pending = false;
            WindowState.RememberSize(prefs, width, height);
        }
    }

    private static IAudioBackend OpenAudio(GameLog log)
    {
        // Raylib explains a missing device at length; the game's own single line says enough.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        AlsaQuiet.Begin();
        try { return RaylibAudio.Open(log); }
        finally
        {
            AlsaQuiet.End();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    private static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static void ToggleFullscreen(bool screenshotMode, Preferences prefs)
    {
        Raylib.ToggleBorderlessWindowed();
        if (!screenshotMode) WindowState.RememberFullscreen(prefs, IsFullscreen());
    }

    private static bool SaveScreenshot(string path, GameLog log)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"[Screenshot] Cannot write to {path}: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, Path.GetFullPath(path));
        Raylib.UnloadImage(image);
        if (!ok) log.Error($"[Screenshot] Could not save {path}.");
        else log.Info($"[Screenshot] Saved {path}.");
        return ok;
    }
}
