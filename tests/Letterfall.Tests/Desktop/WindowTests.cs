using System.Diagnostics;
using Letterfall.Desktop;
using Letterfall.Engine;
using Letterfall.Game;
using Xunit.Abstractions;

namespace Letterfall.Tests.Desktop;

/// <summary>Runs the real executable in a window under Xvfb and looks at the screenshots it saves. Where xvfb-run
/// is missing the window tests are reported as skipped, never as passed.</summary>
[Collection(ChildProcesses.Name)]
public sealed partial class WindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lf-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static bool HaveXvfb() => Have("xvfb-run");

    private static bool Have(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(p => File.Exists(Path.Combine(p, tool)));

    /// <summary>The built game next to this test assembly: src/Letterfall/bin/&lt;Config&gt;/net10.0/Letterfall.dll.</summary>
    private static string GamePath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory); // tests/Letterfall.Tests/bin/<Config>/net10.0/
        var config = here.Parent!.Name;
        var repo = here.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        var path = Path.Combine(repo, "src", "Letterfall", "bin", config, "net10.0", "Letterfall.dll");
        Assert.True(File.Exists(path), $"missing {path}");
        return path;
    }

    private (int exitCode, string log) Run(params string[] args) => Start(true, args);

    /// <summary>
    /// Runs the game in a 540x960 window under Xvfb and plays the xdotool commands into it once the game is in
    /// play: the window is there and the game has written its first save (at the end of its first frame, after
    /// the start-up's screen and level are set up), so no event reaches it before there is something to take it.
    /// The events queue up in the X server until the game reads them, and the game handles them in order; the
    /// commands end by quitting the game. Each command is one xdotool call ("type" takes the rest of its line).
    /// </summary>
    private (int exitCode, string log, string workDir) Play(string[] gameArgs, params string[] xdotool)
    {
        var work = Path.Combine(dir, "cwd");
        Directory.CreateDirectory(work);
        var game = string.Join(" ", new[] { "dotnet", GamePath(), "--data-dir", dir, "--size", "540x960" }.Concat(gameArgs).Select(Quote));
        var script = $"""
            {game} &
            g=$!
            w=$(timeout 60 xdotool search --sync --name '^Letterfall$' | head -n 1)
            [ -n "$w" ] && xdotool mousemove --window "$w" 1 1
            while kill -0 $g 2>/dev/null && [ ! -s {Quote(Path.Combine(dir, "prefs.json"))} ]; do sleep 0.05; done
            {string.Join("\n", xdotool.Select(c => c == QuitByEscape ? QuitLoop : "xdotool " + c))}
            wait $g
            """;
        var (code, log) = Start(true, ["bash", "-c", script], workDir: work, raw: true);
        return (code, log, work);
    }

    /// <summary>Ends the xdotool commands: Escape, again and again, until the game has quit. Each one goes back a
    /// screen; on the menu one quits. Two Escapes in a row can land in one frame on a busy machine, the second while
    /// the first screen change still runs, so the script keeps pressing instead of counting on two.</summary>
    private const string QuitByEscape = "quit by escape";
    // Escape goes back to the menu and asks there; Return answers the question.
    internal const string QuitLoop = "while kill -0 $g 2>/dev/null; do xdotool key Escape 2>/dev/null; sleep 0.5; xdotool key Return 2>/dev/null; sleep 0.5; done";

    private static string Quote(string s) => "'" + s.Replace("'", "'\\''", StringComparison.Ordinal) + "'";

    /// <summary>Where the centre of an object of the real game's scene lands in a 540x960 window, in pixels.</summary>
    internal static (int x, int y) WindowPixelOf(string screen, string name)
    {
        using var game = new TestGame();
        var canvas = HeadlessHost.CanvasCentreOf(game.In(screen, name));
        var p = Letterbox.Fit(GameCanvas.Space, 540, 960).CanvasToScreen(canvas);
        return ((int)p.X, (int)p.Y);
    }

    private (int exitCode, string log) Start(bool underXvfb, string[] args, string? display = null, string? workDir = null, bool raw = false,
        string server = "-screen 0 1280x1024x24", IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo(underXvfb ? "xvfb-run" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workDir ?? "",
        };
        // The child reads no settings file of the developer's own, and keeps its cache in the test's folder.
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(dir, "config");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(dir, "cache");
        if (display is not null)
        {
            psi.Environment["DISPLAY"] = display;
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        string[] prefix = underXvfb ? ["-a", "-s", server, "dotnet"] : [];
        string[] game = raw ? [] : [GamePath(), "--data-dir", dir];
        foreach (var a in (raw && underXvfb ? prefix[..^1] : prefix).Concat(game).Concat(args))
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit within two minutes");
        }
        var log = stdout.Result + stderr.Result;
        output.WriteLine(log);
        return (p.ExitCode, log);
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void A_screenshot_run_renders_the_default_window_saves_a_png_and_exits_cleanly()
    {
        Skip.IfNot(HaveXvfb(), "xvfb-run is not installed");
        var shot = Path.Combine(dir, "shots", "start.png");
        var (code, log) = Run("--screenshot", shot, "--frames", "30");
        Assert.Equal(0, code);
        Assert.Equal((540, 960), Png.ReadSize(shot));
        // No sound card here: one line says so, and the sound system adds nothing of its own.
        Assert.Equal(1, log.Split('\n').Count(l => l.Contains("[Audio]", StringComparison.Ordinal)));
        Assert.DoesNotContain("ALSA", log, StringComparison.Ordinal);
        FontLog.AssertOwnFont(log);
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void A_wide_window_letterboxes_the_canvas_with_bars_instead_of_stretching_it()
    {
        Skip.IfNot(HaveXvfb(), "xvfb-run is not installed");
        var shot = Path.Combine(dir, "wide.png");
        var (code, _) = Run("--screenshot", shot, "--frames", "10", "--size", "900x700");
        Assert.Equal(0, code);
        var png = Png.Read(shot);
        Assert.Equal((900, 700), (png.Width, png.Height));

        var box = Letterbox.Fit(GameCanvas.Space, 900, 700);
        var (cx, _, cw, _) = box.CanvasPixels();
        var bar = (DesktopHost.BarColor.R, DesktopHost.BarColor.G, DesktopHost.BarColor.B);
        bool IsBar(int x, int y) { var p = png.Pixel(x, y); return (p.r, p.g, p.b) == bar; }
        for (int y = 0; y < png.Height; y += 7)
        {
            Assert.True(IsBar(0, y) && IsBar(png.Width - 1, y), $"row {y}: the edge columns are not the bar colour");
            Assert.True(IsBar(cx - 2, y) && IsBar(cx + cw + 1, y), $"row {y}: the bars are narrower than the letterbox");
        }
        // Inside the canvas the game is drawn, from the very top to the very bottom of the window.
        int drawn = 0;
        for (int y = 0; y < png.Height; y++) if (!IsBar(cx + cw / 2, y)) drawn++;
        Assert.True(drawn > png.Height * 0.9, $"only {drawn} of {png.Height} rows of the canvas centre are drawn");
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void A_quick_click_counts_and_one_F12_saves_one_screenshot_in_the_data_folder_only()
    {
        Skip.IfNot(HaveXvfb() && Have("xdotool"), "xvfb-run or xdotool is not installed");
        var (x, y) = WindowPixelOf("MenuScreen", "LevelsButton");
        // The click's press and release reach the game in one frame: LEVELS opens the packs, F12 takes a
        // picture, Escape goes back to the menu and the second Escape quits.
        var (code, log, work) = Play(["--open", "menu"], $"mousemove --window \"$w\" {x} {y} click 1 key F12", QuitByEscape);
        Assert.Equal(0, code);
        Assert.Contains("Quit Game", log, StringComparison.Ordinal);
        var shot = Assert.Single(Directory.GetFiles(Path.Combine(dir, "screenshots"), "*.png"));
        Assert.Empty(Directory.GetFiles(work, "*.png"));
        // The player's log keeps the developer's line about the packs list out.
        Assert.DoesNotContain("GetPacksData", File.ReadAllText(Path.Combine(dir, GameIdentity.App.LogFileName)), StringComparison.Ordinal);

        // The picture is not the menu (which stands still): the click opened the packs.
        var menu = Path.Combine(dir, "menu.png");
        Assert.Equal(0, Run("--open", "menu", "--screenshot", menu, "--frames", "60").exitCode);
        Assert.True(ShareOfPixelsThatDiffer(Png.Read(menu), Png.Read(shot)) > 0.5, "the picture after the click shows the menu");
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void Five_F12_presses_30_ms_apart_save_five_screenshots()
    {
        Skip.IfNot(HaveXvfb() && Have("xdotool"), "xvfb-run or xdotool is not installed");
        // Saving a picture takes longer than 30 ms, so the presses after the first queue up within one frame.
        var (code, log, _) = Play(["--open", "menu"], "key --delay 30 F12 F12 F12 F12 F12", QuitByEscape);
        Assert.Equal(0, code);
        Assert.Equal(5, Directory.GetFiles(Path.Combine(dir, "screenshots"), "*.png").Length);
        Assert.Equal(5, log.Split('\n').Count(l => l.Contains("[Screenshot] Saved", StringComparison.Ordinal)));
    }

    internal static double ShareOfPixelsThatDiffer(Png a, Png b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differ = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (a.Pixel(x, y) != b.Pixel(x, y)) differ++;
        return differ / (double)(a.Width * a.Height);
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void Typing_an_answer_into_the_window_finds_it_on_the_current_level()
    {
        Skip.IfNot(HaveXvfb() && Have("xdotool"), "xvfb-run or xdotool is not installed");
        // "--open game" starts the first shipped level, and typing its longest answer picks that answer's balls.
        string answer = Content.ShippedContent.Levels[0].Answers.MaxBy(a => a.Length)!;
        var (code, log, _) = Play(["--open", "game"], $"type --delay 1 {answer.ToLowerInvariant()}", QuitByEscape);
        Assert.Equal(0, code);
        Assert.Contains("Quit Game", log, StringComparison.Ordinal);

        using var game = new TestGame(new TestGameOptions { DataDir = dir });
        game.Play(0);
        Assert.Equal([answer], game.Game.currentLevelData!.wordsInLevel.Where(w => w.completed).Select(w => w.word));
    }

    [Fact]
    public void Help_lists_every_option_id_and_key_and_an_unknown_open_id_is_an_error()
    {
        var (code, help) = Start(false, ["--help"]);
        Assert.Equal(0, code);
        foreach (var word in new[] { "--data-dir", "--size", "--fullscreen", "--screenshot", "--frames", "--play", "--open", "--art-preview", "--help",
                     "Backspace", "Delete", "Enter", "Escape", "F11", "F12", "1, 2, 3" }.Concat(GameScene.ScreenIds).Concat(GameScene.PopupIds))
            Assert.Contains(word, help, StringComparison.Ordinal);

        var (bad, log) = Start(false, ["--open", "nosuch"]);
        Assert.Equal(2, bad);
        Assert.Contains("nosuch", log, StringComparison.Ordinal);
        Assert.All(GameScene.ScreenIds.Concat(GameScene.PopupIds), id => Assert.Contains(id, log, StringComparison.Ordinal));
    }

    [Fact]
    public void A_bad_option_prints_the_usage_and_exits_with_an_error_before_opening_a_window()
    {
        var (code, log) = Start(false, ["--size", "huge"]);
        Assert.Equal(2, code);
        Assert.Contains("Usage", log, StringComparison.Ordinal);
    }

    [SkippableTheory]
    [InlineData("")]
    [InlineData(":4711")]
    public void Without_a_reachable_display_the_game_says_so_and_exits_with_an_error(string display)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check is an X11 one");
        var (code, log) = Start(false, ["--screenshot", Path.Combine(dir, "none.png"), "--frames", "2"], display);
        Assert.Equal(1, code);
        Assert.Contains("[Window] Could not open a window", log, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(dir, "none.png")));
    }
}
