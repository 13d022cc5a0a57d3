using Letterfall.Engine;
using Raylib_cs;

namespace Letterfall.Desktop;

/// <summary>
/// Runs the scene in a resizable Raylib window: real frame deltas (capped), the canvas letterboxed into the
/// window, mouse input, F11 full screen, remembered window size, sound when a device opens, and a
/// screenshot mode that renders a number of frames, saves a PNG and exits.
/// </summary>
public static class DesktopHost
{
    public const string Title = "Letterfall";
    public const string LogFileName = "letterfall.log";
    /// <summary>Longest frame step the game sees, so a stall does not fling the physics.</summary>
    public const float MaxFrameDelta = 0.1f;
    /// <summary>The colour of the bars beside or above the canvas.</summary>
    public static readonly Raylib_cs.Color BarColor = new(16, 18, 28, 255);

    public static int Run(DesktopOptions options, Action<Scene> build)
    {
        var dataDir = options.DataDir ?? Services.DefaultDataDir();
        if (DesktopOptions.DataFolderProblem(dataDir) is { } problem)
        {
            // A bad --data-dir is a bad option (exit 2); an unusable default folder is the machine's (exit 1).
            Console.Error.WriteLine(options.DataDir is not null
                ? $"Letterfall: cannot use --data-dir {dataDir}: {problem}."
                : $"Letterfall: cannot use the data folder {dataDir}: {problem}. Choose another with --data-dir DIR.");
            return options.DataDir is not null ? 2 : 1;
        }
        var log = new GameLog();
        // The log file first, so everything the start-up says lands in it too.
        log.OpenFile(Path.Combine(dataDir, LogFileName));
        bool screenshotMode = options.ScreenshotPath is not null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        // The audio device does not need the window; opening it first lets the services start complete.
        var audio = OpenAudio(log);
        var scene = HostSetup.CreateScene(new HostSetup.RunServices
        {
            DataDir = dataDir, Log = log, Clock = new SystemClock(), Random = new GameRandom(Environment.TickCount),
            Urls = new DesktopUrlOpener(log), Audio = audio, LogToFile = false,
        });
        // Screenshots are reproducible: they ignore the remembered window and never change it.
        var (width, height, fullscreen) = WindowState.Initial(options, Services.Prefs, useRemembered: !screenshotMode);

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        string? windowProblem;
        using (var display = DisplayCheck.Open())
        {
            windowProblem = display.Problem;
            if (windowProblem is null) Raylib.InitWindow(width, height, Title);
            if (windowProblem is null && !Raylib.IsWindowReady()) windowProblem = "the window system could not create an OpenGL window";
        }
        if (windowProblem is not null)
        {
            log.Error($"[Window] Could not open a window: {windowProblem}.");
            (audio as RaylibAudio)?.Dispose();
            RaylibAudio.Close();
            log.Dispose();
            return 1;
        }
        Raylib.SetWindowMinSize(WindowState.MinSize, WindowState.MinSize);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        if (fullscreen) ToggleFullscreen(screenshotMode);
        Services.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        int exitCode = 0;
        using (var font = GameFont.Load(log))
        using (var textures = new SpriteTextures())
        {
            var drawer = new CanvasDrawer(textures, new TextDrawer(font));
            var mouse = new MouseInput();
            var list = new DrawList();
            HostSetup.StartScene(scene, build);
            int frame = 0;
            var resize = new ResizeWatcher(Services.Prefs);
            while (!Raylib.WindowShouldClose() && !Services.App.QuitRequested)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen(screenshotMode);
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                Services.Screen.Resize(w, h);
                if (!screenshotMode && !IsFullscreen()) resize.Observe(w, h, Raylib.GetTime());
                // A minimised window is the desktop's "app in the background".
                Services.App.SetPaused(Raylib.IsWindowMinimized());
                var box = Letterbox.Fit(w, h);

                mouse.Poll(scene.Input, box);
                // Screenshots step a fixed 1/60 s so the same frame count shows the same picture.
                float dt = screenshotMode ? 1f / 60f : Math.Min(Raylib.GetFrameTime(), MaxFrameDelta);
                scene.Frame(dt);
                (audio as RaylibAudio)?.Update();

                try { SceneRenderer.Build(scene, list); }
                catch (Exception e) { scene.ReportFault("Building the draw list", e); }
                Raylib.BeginDrawing();
                Raylib.ClearBackground(BarColor);
                drawer.Draw(list, box);
                frame++;
                if (screenshotMode && frame >= options.Frames)
                {
                    // Read the picture before the buffers swap.
                    exitCode = SaveScreenshot(options.ScreenshotPath!, log) ? 0 : 1;
                    Raylib.EndDrawing();
                    break;
                }
                // F12 keeps a picture of the window in the data folder.
                if (Raylib.IsKeyPressed(KeyboardKey.F12))
                    SaveScreenshot(Path.Combine(dataDir, "screenshots", $"letterfall-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"), log);
                Raylib.EndDrawing();
            }
            resize.Flush();
            Services.Prefs.SaveIfDirty();
            scene.DestroyAll();
            Services.Prefs.SaveIfDirty();
        }
        (audio as RaylibAudio)?.Dispose();
        RaylibAudio.Close();
        Raylib.CloseWindow();
        log.Dispose();
        return exitCode;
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

    private static void ToggleFullscreen(bool screenshotMode)
    {
        Raylib.ToggleBorderlessWindowed();
        if (!screenshotMode) WindowState.RememberFullscreen(Services.Prefs, IsFullscreen());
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
