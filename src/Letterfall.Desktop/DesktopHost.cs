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
        if (options.SizeGiven && WindowState.SizeProblem(options.Width, options.Height, screen: null) is { } tooLarge)
        {
            Console.Error.WriteLine($"{app.Name}: cannot open a window of --size {options.Width}x{options.Height}: {tooLarge}.");
            return 2;
        }
        var dataDir = options.DataDir ?? app.DataDir();
        if (dataDir is null)
        {
            Console.Error.WriteLine($"{app.Name}: there is no usable data folder ({AppIdentity.NoDataFolderReason()}). Choose one with --data-dir DIR.");
            return 1;
        }
        if (DesktopOptions.DataFolderProblem(dataDir) is { } problem)
        {
            // A bad --data-dir is a bad option (exit 2); an unusable default folder is the machine's (exit 1).
            Console.Error.WriteLine(options.DataDir is not null
                ? $"{app.Name}: cannot use --data-dir {dataDir}: {problem}."
                : $"{app.Name}: cannot use the data folder {dataDir}: {problem}. Choose another with --data-dir DIR.");
            return options.DataDir is not null ? 2 : 1;
        }
        var logPath = Path.Combine(dataDir, app.LogFileName);
        // Held until the process ends; the system lets go of it however the process ends.
        using var folderLock = DataFolderLock.Take(dataDir, app.FolderName + ".lock");
        if (folderLock.HeldElsewhere)
        {
            Refuse($"{app.Name} is already running with this data folder: {dataDir}", logPath);
            return 1;
        }
        var times = new StartupTimes();
        var log = new GameLog();
        // The log file first, so everything the start-up says lands in it too; every run's log starts with the
        // version, so a report says which build it came from.
        log.OpenFile(logPath, rotate: true);
        log.Info($"[Start] {AppVersion.Banner(app)}");
        if (folderLock.Problem is not null)
            log.Warning($"[Start] Could not lock the data folder {dataDir} ({folderLock.Problem}); a second copy of the game on it would not be stopped.");
        if (RaylibLibrary.LoadProblem() is { } raylibProblem)
        {
            log.Error($"[Window] {raylibProblem}");
            log.Dispose();
            return 1;
        }
        bool screenshotMode = options.ScreenshotPath is not null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        // With --data-dir everything stays under that folder, the cache too. The driver's shader cache is set up
        // before anything makes an OpenGL context (the display check makes one).
        var cacheDir = ShaderCache.Prepare(options.DataDir is not null ? Path.Combine(dataDir, "cache") : app.CacheDir(), keepUnder: options.DataDir is not null, log);
        // The display check spends tens of milliseconds in the graphics driver and touches nothing of the game's,
        // so it runs on a thread of its own while the audio and the services are set up; the window waits for it.
        var displayCheck = DisplayCheck.Begin();
        // The audio device does not need the window; opening it first lets the services start complete.
        var audio = OpenAudio(log);
        times.Mark("audio");
        var configDir = app.ConfigDir();
        if (configDir is null) log.Warning("[Settings] There is no usable config folder (HOME and XDG_CONFIG_HOME name none); no settings file of the player's is read.");
        var scene = HostSetup.CreateScene(new HostSetup.RunServices
        {
            DataDir = dataDir, Log = log, Clock = new SystemClock(), Random = new GameRandom(Environment.TickCount),
            Urls = new DesktopUrlOpener(), Clipboard = new WindowClipboard(), Audio = audio, ApplicationId = app.ApplicationId,
            UserSettingsFile = configDir is null ? null : Path.Combine(configDir, HostSetup.SettingsFileName),
        });
        var services = scene.State.Services;
        // Screenshots are reproducible: they ignore the remembered window and never change it.
        var (width, height, fullscreen) = WindowState.Initial(options, services.Prefs, useRemembered: !screenshotMode);

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        string? windowProblem;
        using (var display = displayCheck.GetAwaiter().GetResult())
        {
            windowProblem = display.Problem;
            if (windowProblem is null && options.SizeGiven && WindowState.SizeProblem(width, height, X11Display.ScreenSize()) is { } beyondScreen)
            {
                Refuse($"{app.Name}: cannot open a window of --size {width}x{height}: {beyondScreen}.", log);
                return Close(audio, log, 2);
            }
            if (windowProblem is null) Raylib.InitWindow(width, height, app.Name);
            if (windowProblem is null && !Raylib.IsWindowReady()) windowProblem = "the window system could not create an OpenGL window";
        }
        times.Mark("window");
        if (windowProblem is not null)
        {
            log.Error($"[Window] Could not open a window: {windowProblem}.");
            return Close(audio, log, 1);
        }
        // The display going away ends the game at once (Xlib's rule): the last save and one line come first.
        X11Display.WhenLost(() =>
        {
            log.Warning("[Window] The game ends: the display closed. Progress is saved.");
            services.Prefs.Flush();
            log.Dispose();
        });
        Raylib.SetWindowMinSize(WindowState.MinSize, WindowState.MinSize);
        Raylib.SetExitKey(KeyboardKey.Null);
        // The loop paces itself (see below); raylib's own wait ends in a busy loop.
        Raylib.SetTargetFPS(0);
        if (fullscreen) ToggleFullscreen(screenshotMode, services.Prefs);
        services.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        int exitCode = 0;
        using (var font = GameFont.Load(services.Content.Root, cacheDir, log))
        using (var textures = new SpriteTextures())
        using (var layers = new LayerCache(BarColor, enabled: !options.DrawInFull))
        {
            times.Mark("font");
            var drawer = new CanvasDrawer(textures, new TextDrawer(font), layers);
            var input = new WindowInput(out var unhooked);
            if (!input.Hooked)
                log.Warning($"[Input] Polling the mouse and keys ({unhooked}): a click within one frame may be missed, and F12 also saves Raylib's own picture in the working folder.");
            var list = new DrawList();
            var shown = new DrawList();
            var pacer = new FramePacer(screenshotMode);
            var drawTimer = new DrawTimer();
            Letterbox lastBox = default;
            services.CacheDir = cacheDir; // the pictures and sounds made in code are kept there between runs
            HostSetup.StartScene(scene, build);
            if (options.Icon is not null) SpriteImage.SetWindowIcon(options.Icon());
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
                float dt = screenshotMode ? 1f / 60f : pacer.Step();
                scene.Frame(dt);
                (audio as RaylibAudio)?.Update();

                scene.RunHostPhase(FramePhase.DrawList, static (s, l) => SceneRenderer.Build(s, l), list);
                frame++;
                // Nothing on screen changed: keep the picture, and sleep until input comes or the next task is due
                // (polling at the frame rate where the window cannot sleep). A window that cannot hear that the
                // desktop lost its picture draws it again once a second.
                bool refresh = input.CanWait ? input.TakeRefresh() : pacer.RefreshDue;
                bool due = screenshotMode || box != lastBox || !list.SameAs(shown) || refresh || screenshot;
                if (!due)
                {
                    Raylib.PollInputEvents();
                    double idle = input.CanWait ? IdleWait(scene, audio) : 0;
                    if (idle > FramePacer.Period) pacer.Sleep(input, idle);
                    else pacer.Wait();
                    continue;
                }
                lastBox = box;
                (list, shown) = (shown, list);
                pacer.Drew();
                drawTimer.Begin();
                Raylib.BeginDrawing();
                drawer.Draw(shown, box);
                if (frame == 1) times.Mark("first frame");
                times.LogOnce(log);
                if (screenshotMode && frame >= options.Frames)
                {
                    // Read the picture before the buffers swap.
                    exitCode = SaveScreenshot(options.ScreenshotPath!, log) ? 0 : 1;
                    Raylib.EndDrawing();
                    drawTimer.Log(log, layers);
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
            // The last write completes before the process ends.
            services.Prefs.Flush();
        }
        (audio as RaylibAudio)?.Dispose();
        RaylibAudio.Close();
        Raylib.CloseWindow();
        log.Dispose();
        return exitCode;
    }

    // Before the window: the audio device and the log are all there is to close.
    private static int Close(IAudioBackend audio, GameLog log, int exitCode)
    {
        (audio as RaylibAudio)?.Dispose();
        RaylibAudio.Close();
        log.Dispose();
        return exitCode;
    }

    /// <summary>A start refused for a reason the player must act on: one line on the console, the same in the log.</summary>
    private static void Refuse(string line, string logPath)
    {
        using var log = new GameLog { toConsole = false };
        log.OpenFile(logPath);
        Refuse(line, log);
    }

    private static void Refuse(string line, GameLog log)
    {
        log.toConsole = false;
        log.Error(line);
        try { Console.Error.WriteLine(line); }
        catch (IOException) { }
    }

    /// <summary>Longest sleep of a window at rest: what the scene checks each frame without a task (an ad's
    /// answer coming due, say) is at most this late.</summary>
    private const double MaxIdleWait = 0.25;
    /// <summary>Longest sleep while music streams: its buffers hold about a fifth of a second.</summary>
    private const double StreamingIdleWait = 0.05;

    /// <summary>How long a window whose picture stands still may sleep: until the scene's next task is due.</summary>
    private static double IdleWait(Scene scene, IAudioBackend audio)
    {
        double wait = Math.Min(scene.Tasks.SecondsUntilDue(), MaxIdleWait);
        if (audio is RaylibAudio { Streaming: true }) wait = Math.Min(wait, StreamingIdleWait);
        return wait;
    }

    /// <summary>
    /// Sixty frames a second by sleeping, never spinning, and the time each frame really took. At rest the window
    /// sleeps longer, until input or the next due event; a picture that has not changed is drawn again once a
    /// second only where the window cannot tell when the desktop lost it.
    /// </summary>
    private sealed class FramePacer(bool screenshotMode)
    {
        public const double Period = 1.0 / 60.0;
        private const double Refresh = 1.0;
        private double next = Raylib.GetTime(), last = Raylib.GetTime(), drawnAt = double.NegativeInfinity;
        private double slept;

        /// <summary>Sleeps until the window has input or <paramref name="seconds"/> have passed.</summary>
        public void Sleep(WindowInput input, double seconds)
        {
            input.WaitEvents(seconds);
            slept = seconds;
            next = Raylib.GetTime();
        }

        /// <summary>Seconds since the previous frame began, as the step the game takes: a stall is cut short, a
        /// sleep at rest is not (the game's clock keeps up with the tasks it slept for).</summary>
        public float Step()
        {
            double now = Raylib.GetTime();
            float d = (float)(now - last);
            last = now;
            float max = (float)Math.Max(MaxFrameDelta, slept + Period);
            slept = 0;
            return Math.Min(d, max);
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

    private static unsafe bool WritePng(Raylib_cs.Image image, string path)
    {
        // The screen is read as 8-bit RGBA; anything else goes through Raylib's own writer.
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Data is null) return Raylib.ExportImage(image, path);
        try
        {
            PngWriter.Write(path, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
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
        bool ok = WritePng(image, Path.GetFullPath(path));
        Raylib.UnloadImage(image);
        if (!ok) log.Error($"[Screenshot] Could not save {path}.");
        else log.Info($"[Screenshot] Saved {path}.");
        return ok;
    }
}
