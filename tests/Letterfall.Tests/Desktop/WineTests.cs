using System.Diagnostics;
using Letterfall.Desktop;
using Xunit.Abstractions;

namespace Letterfall.Tests.Desktop;

/// <summary>
/// The Windows build, published once per test run the way the release archive is (self-contained, ReadyToRun),
/// and a scratch Wine folder (WINEPREFIX) of its own to run it in. Where wine, xvfb-run or xdotool is missing
/// nothing is built and the tests are skipped.
/// </summary>
public sealed class WindowsBuild : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "lf-wine-" + Guid.NewGuid().ToString("N"));
    public string Exe => Path.Combine(Root, "game", "Letterfall.exe");
    public string Prefix => Path.Combine(Root, "prefix");
    /// <summary>Why the build cannot run under Wine here, or null when it can.</summary>
    public string? Unavailable { get; }

    public WindowsBuild()
    {
        var missing = new[] { "wine", "wineserver", "xvfb-run", "xdotool" }.Where(t => Tools.Find(t) is null).ToList();
        if (!OperatingSystem.IsLinux()) { Unavailable = "Wine runs on Linux"; return; }
        if (missing.Count > 0) { Unavailable = $"{string.Join(", ", missing)} not installed"; return; }
        Directory.CreateDirectory(Root);
        var project = Path.Combine(Tools.RepoRoot, "src", "Letterfall", "Letterfall.csproj");
        var (code, text) = Tools.Run(Tools.Command("dotnet", "publish", project, "-nologo", "-v:q", "-c", "Release", "-r", "win-x64", "--self-contained",
            "-p:PublishReadyToRun=true", "-p:PublishTrimmed=false", "--artifacts-path", Path.Combine(Root, "build"), "-o", Path.Combine(Root, "game")), minutes: 10);
        if (code != 0) throw new InvalidOperationException($"publishing the Windows build failed with exit code {code}:\n{text}");
        Boot();
        // The player's own settings, in the Windows application-data folder of the Wine folder's one user: no ads,
        // so no banner moves the menu away from where the tests click.
        var users = Directory.GetDirectories(Path.Combine(Prefix, "drive_c", "users")).Where(d => Path.GetFileName(d) != "Public").ToList();
        if (users.Count != 1) throw new InvalidOperationException($"the Wine folder has {users.Count} user folders, not one");
        var config = Path.Combine(users[0], "AppData", "Roaming", "Letterfall");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "settings.json"), "{\"ads.fillRate\": 0}");
    }

    /// <summary>
    /// Makes the Wine folder. A new one offers to install Wine's .NET Framework and browser; the game needs neither.
    /// On a machine with every core busy, Wine's first boot now and then gives up on its own services and exits with 1
    /// without a word; that is Wine's set-up, not the game, so a failed boot is tried once more in a fresh folder,
    /// with Wine's own error lines on, and only a second failure stops the tests.
    /// </summary>
    private void Boot()
    {
        var failures = new List<string>();
        for (int attempt = 1; attempt <= 2; attempt++)
        {
            var boot = Command(["wineboot", "-i"], overrides: "mscoree,mshtml=");
            if (attempt > 1) boot.Environment["WINEDEBUG"] = "err+all";
            var (code, text) = Tools.Run(boot, minutes: 5);
            if (code == 0) return;
            failures.Add($"attempt {attempt}: exit code {code}\n{text}");
            var kill = Tools.Command("wineserver", "-k");
            kill.Environment["WINEPREFIX"] = Prefix;
            Tools.Run(kill);
            try { Directory.Delete(Prefix, true); } catch (DirectoryNotFoundException) { }
        }
        throw new InvalidOperationException("wineboot failed twice:\n" + string.Join("\n", failures));
    }

    /// <summary>A command under its own Xvfb with this build's Wine folder in the environment.</summary>
    public ProcessStartInfo Command(string[] command, string? workDir = null, string overrides = "mshtml=;winedbg.exe=d;winealsa.drv=d")
    {
        // Waits for the Wine folder's server to end before the X server goes, so the next run starts afresh.
        var psi = Tools.Command("xvfb-run", ["-a", "-s", Tools.XvfbScreen, "bash", "-c", "\"$@\"; c=$?; wineserver -w; exit $c", "run", .. command]);
        psi.WorkingDirectory = workDir ?? Root;
        psi.Environment["WINEPREFIX"] = Prefix;
        psi.Environment["WINEDEBUG"] = "-all";
        // No crash dialog waiting for a click, no sound driver (the game says in one line that it has none).
        psi.Environment["WINEDLLOVERRIDES"] = overrides;
        // .NET's W^X double mapping of code trips Wine 8.
        psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        psi.Environment.Remove("WAYLAND_DISPLAY");
        return psi;
    }

    /// <summary>A Linux path as the Windows build sees it (Wine's Z: drive is the root folder).</summary>
    public static string WindowsPath(string path) => "Z:" + path.Replace('/', '\\');

    public void Dispose()
    {
        if (Directory.Exists(Prefix))
        {
            // The Wine folder's own server and services, started for these tests, end with it.
            var kill = Tools.Command("wineserver", "-k");
            kill.Environment["WINEPREFIX"] = Prefix;
            Tools.Run(kill);
        }
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>What a Windows player gets, tried under Wine: the console output, the menu, and every click and key.</summary>
[Trait("Category", "Package")]
[Collection(ChildProcesses.Name)]
public sealed class WineTests(WindowsBuild build, ITestOutputHelper output) : IClassFixture<WindowsBuild>, IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lf-wine-test-" + Guid.NewGuid().ToString("N"));
    private string DataDir => Path.Combine(dir, "data");
    private string WorkDir => Path.Combine(dir, "cwd");

    public void Dispose()
    {
        try { if (Directory.Exists(dir)) Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private void RequireWine() => Skip.If(build.Unavailable is not null, build.Unavailable);

    private (int code, string log) RunGame(params string[] args)
    {
        Directory.CreateDirectory(WorkDir);
        var (code, log) = Tools.Run(build.Command(["wine", build.Exe, "--data-dir", WindowsBuild.WindowsPath(DataDir), .. args], WorkDir), output, minutes: 3);
        return (code, log);
    }

    /// <summary>The game's own lines, checked for error lines: a run that logs one fails.</summary>
    private static string[] GameLines(string log)
    {
        var lines = log.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith('[')).ToArray();
        Assert.DoesNotContain(lines, l => l.StartsWith("[Error]", StringComparison.Ordinal));
        return lines;
    }

    public static TheoryData<string, int, string> ConsoleAnswers => new()
    {
        // the option, its exit code, and what it prints
        { "--version", 0, $"Letterfall {AppVersion.Text}" },
        { "--help", 0, "--data-dir" },
        { "--size huge", 2, "Usage" },
    };

    [SkippableTheory]
    [MemberData(nameof(ConsoleAnswers))]
    public void Under_Wine_the_console_options_print_their_answer_and_exit_code(string option, int exitCode, string text)
    {
        RequireWine();
        var psi = build.Command(["wine", build.Exe, .. option.Split(' ')]);
        var (code, log) = Tools.Run(psi, output, minutes: 3);
        Assert.Equal(exitCode, code);
        Assert.Contains(text, log, StringComparison.Ordinal);
    }

    public static TheoryData<string, int, bool> DesktopStarts => new()
    {
        // the options, the exit code, and whether a message box shows
        { "--data-dir <a file>", 2, true },
        { "--version", 0, false },
    };

    /// <summary>Started the way the desktop starts it (no console, no output to a file or pipe): a failed start shows
    /// a message box, which the script closes with Enter, and a good one shows none.</summary>
    [SkippableTheory]
    [MemberData(nameof(DesktopStarts))]
    public void Under_Wine_started_from_the_desktop_a_failed_start_is_a_message_box_and_a_good_one_is_not(string options, int exitCode, bool box)
    {
        RequireWine();
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "file");
        File.WriteAllText(file, "");
        var args = string.Join(' ', options.Split(' ').Select(a => a == "<a file>" ? WindowsBuild.WindowsPath(file) : a).Select(Quote));
        var script = $"""
            wine start /wait /unix {Quote(build.Exe)} {args} &
            g=$!
            box=0
            while kill -0 $g 2>/dev/null; do
              w=$(xdotool search --name '^Letterfall$' 2>/dev/null | head -n 1)
              if [ -n "$w" ]; then box=1; xdotool key --window "$w" Return 2>/dev/null; fi
              sleep 0.2
            done
            wait $g
            code=$?
            echo "message box: $box"
            exit $code
            """;
        var (code, log) = Tools.Run(build.Command(["bash", "-c", script]), output, minutes: 3);
        Assert.Equal(exitCode, code);
        Assert.Contains($"message box: {(box ? 1 : 0)}", log, StringComparison.Ordinal);
        // What the box shows went nowhere else.
        Assert.DoesNotContain("cannot use --data-dir", log, StringComparison.Ordinal);
    }

    private static string Quote(string s) => "'" + s.Replace("'", "'\\''", StringComparison.Ordinal) + "'";

    [SkippableFact]
    public void Under_Wine_the_Windows_build_starts_draws_the_menu_with_the_games_font_as_the_Linux_build_does_and_hears_its_window()
    {
        RequireWine();
        var shot = Path.Combine(dir, "menu.png");
        var (code, log) = RunGame("--open", "menu", "--screenshot", WindowsBuild.WindowsPath(shot), "--frames", "30");
        Assert.Equal(0, code);
        var lines = GameLines(log);
        Assert.DoesNotContain(lines, l => l.Contains("[Input] Polling", StringComparison.Ordinal));
        FontLog.AssertOwnFont(log);

        // The same menu from the Linux build: the pictures differ at most where text is drawn with another font.
        var linux = Path.Combine(dir, "linux.png");
        var (linuxCode, _) = Tools.Run(Tools.Command("xvfb-run", "-a", "-s", Tools.XvfbScreen, "dotnet", Tools.DevGame(), "--data-dir", Path.Combine(dir, "linux"),
            "--open", "menu", "--screenshot", linux, "--frames", "30"), output);
        Assert.Equal(0, linuxCode);
        var (a, b) = (Png.Read(shot), Png.Read(linux));
        Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
        int same = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (p, q) = (a.Pixel(x, y), b.Pixel(x, y));
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) <= 24) same++;
            }
        Assert.True(same > a.Width * a.Height * 0.9, $"only {same} of {a.Width * a.Height} pixels match the Linux build's menu");
    }

    /// <summary>
    /// Runs the game in a 540x960 window and plays the xdotool commands into it once it is in play (its first save
    /// is written), then quits it the way the window tests do.
    /// </summary>
    private (int code, string[] lines) Play(string open, string commands)
    {
        Directory.CreateDirectory(WorkDir);
        var script = $"""
            wine {Quote(build.Exe)} --data-dir {Quote(WindowsBuild.WindowsPath(DataDir))} --size 540x960 --open {open} &
            g=$!
            w=$(timeout 120 xdotool search --sync --onlyvisible --name '^Letterfall$' | head -n 1)
            [ -n "$w" ] && xdotool mousemove --window "$w" 1 1
            while kill -0 $g 2>/dev/null && [ ! -s {Quote(Path.Combine(DataDir, "prefs.json"))} ]; do sleep 0.05; done
            # No window manager runs here to give the window the keyboard, and Wine takes keys only in the window
            # that has the X input focus; by now the window is shown, so it can take it.
            [ -n "$w" ] && timeout 30 xdotool windowfocus --sync "$w"
            xdotool {commands}
            {WindowTests.QuitLoop}
            wait $g
            """;
        var (code, log) = Tools.Run(build.Command(["bash", "-c", script], WorkDir), output, minutes: 3);
        return (code, GameLines(log));
    }

    [SkippableFact]
    public void Under_Wine_a_quick_click_on_Levels_opens_the_levels_and_F12_saves_one_picture_in_the_data_folder_only()
    {
        RequireWine();
        var (x, y) = WindowTests.WindowPixelOf("MenuScreen", "LevelsButton");
        // Press and release with no pause between them: both arrive within one frame.
        var (code, lines) = Play("menu", $"mousemove --window \"$w\" {x} {y} mousedown 1 mouseup 1 key F12");
        Assert.Equal(0, code);
        Assert.Contains(lines, l => l.Contains("Quit Game", StringComparison.Ordinal));
        var shot = Assert.Single(Directory.GetFiles(Path.Combine(DataDir, "screenshots"), "*.png"));
        Assert.Empty(Directory.GetFiles(WorkDir, "*", SearchOption.AllDirectories));

        // The picture is not the menu (which stands still): the click opened the levels.
        var menu = Path.Combine(dir, "menu.png");
        Assert.Equal(0, RunGame("--open", "menu", "--size", "540x960", "--screenshot", WindowsBuild.WindowsPath(menu), "--frames", "60").code);
        Assert.True(WindowTests.ShareOfPixelsThatDiffer(Png.Read(menu), Png.Read(shot)) > 0.5, "the picture after the click shows the menu");
    }

    [SkippableFact]
    public void Under_Wine_typing_an_answer_into_the_window_finds_it_on_the_current_level()
    {
        RequireWine();
        // "--open game" starts the first shipped level, and typing its longest answer picks that answer's balls.
        string answer = Content.ShippedContent.Levels[0].Answers.MaxBy(a => a.Length)!;
        var (code, _) = Play("game", $"type --delay 1 {answer.ToLowerInvariant()}");
        Assert.Equal(0, code);
        using var game = new TestGame(new TestGameOptions { DataDir = DataDir });
        game.Play(0);
        Assert.Equal([answer], game.Game.currentLevelData!.wordsInLevel.Where(w => w.completed).Select(w => w.word));
    }
}
