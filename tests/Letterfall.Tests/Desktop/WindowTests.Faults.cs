/*
 * Checks how the built game behaves when something around it fails. Each test prepares the fault,
 * starts the game as a child process through Start or Run, and judges it by exit code, console
 * text and the files left in the test's own folder. Tests that depend on a tool, a device file or
 * the operating system skip when it is missing. The log a test receives is standard output
 * followed by standard error, so a line count covers both streams.
 */
using System.Diagnostics;

namespace Letterfall.Tests.Desktop;

// The machine's edges as the real executable meets them: a data folder it cannot use, a full disk under its log,
// a display without OpenGL, and an X server that resets when its last client leaves.
public sealed partial class WindowTests
{
    /// <summary>
    /// Start passes --data-dir with the test's folder unless raw is set, which is why the log is
    /// looked for here.
    /// </summary>
    private string LogFile => Path.Combine(dir, "letterfall.log");

    private static bool HaveXvfbServer() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(p => File.Exists(Path.Combine(p, "Xvfb")));

    /// <summary>
    /// These are labels, not paths, because the test's folder is an instance field that static data
    /// cannot reach; the test turns "under a file" into dir/file/saves.
    /// </summary>
    public static TheoryData<string> BadDataFolders => new() { "a file", "under a file", "/proc/nope" };

    [SkippableTheory]
    [MemberData(nameof(BadDataFolders))]
    public void A_data_folder_that_cannot_be_used_is_one_clear_line_and_exit_code_2(string which)
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "file");
        File.WriteAllText(file, "");
        string bad = which switch { "a file" => file, "under a file" => Path.Combine(file, "saves"), _ => which };
        Skip.If(which.StartsWith('/') && !OperatingSystem.IsLinux(), "/proc is a Linux folder");
        // Start has already put --data-dir with the good folder in front, so the option appears
        // twice and the test relies on the later, bad one being used.
        var (code, log) = Start(false, ["--data-dir", bad, "--screenshot", Path.Combine(dir, "none.png"), "--frames", "1"]);
        Assert.Equal(2, code);
        // Every non-blank line of output counts, so a stack trace or a second message fails the
        // test.
        var line = Assert.Single(log.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith($"Letterfall: cannot use --data-dir {bad}: ", line, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(dir, "none.png")));
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void A_full_disk_under_the_log_file_leaves_one_line_on_the_console_and_the_game_runs_on()
    {
        Skip.IfNot(HaveXvfb(), "xvfb-run is not installed");
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full to stand in for a full disk");
        Directory.CreateDirectory(dir);
        // Opening /dev/full succeeds and each write to it fails with "no space left". The link
        // must exist before the game starts and opens its log.
        File.CreateSymbolicLink(LogFile, "/dev/full");
        var shot = Path.Combine(dir, "full.png");
        var (code, log) = Run("--screenshot", shot, "--frames", "2");
        Assert.Equal(0, code);
        Assert.True(File.Exists(shot));
        Assert.Equal(1, log.Split('\n').Count(l => l.Contains("[Log] Could not write to the log file", StringComparison.Ordinal)));
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void What_the_start_up_says_about_sound_is_in_the_log_file_too()
    {
        Skip.IfNot(HaveXvfb(), "xvfb-run is not installed");
        var (code, log) = Run("--screenshot", Path.Combine(dir, "sound.png"), "--frames", "1");
        Assert.Equal(0, code);
        // Only the run's own output tells whether there is a sound device, so this skip has to
        // come after the run.
        Skip.IfNot(log.Contains("[Audio] No audio device", StringComparison.Ordinal), "this machine has a sound device");
        Assert.Contains("[Audio] No audio device", File.ReadAllText(LogFile), StringComparison.Ordinal);
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void A_display_without_GLX_is_exit_code_1_with_one_clear_line_on_the_console_and_in_the_log_file()
    {
        Skip.IfNot(HaveXvfb(), "xvfb-run is not installed");
        // The server argument replaces the default screen options whole, so the screen size is
        // repeated beside the switch that turns GLX off.
        var (code, log) = Start(true, ["--screenshot", Path.Combine(dir, "noglx.png"), "--frames", "1"], server: "-screen 0 1280x1024x24 -extension GLX");
        Assert.Equal(1, code);
        var line = Assert.Single(log.Split('\n'), l => l.Contains("[Window]", StringComparison.Ordinal));
        Assert.Contains("has no GLX extension", line, StringComparison.Ordinal);
        Assert.Single(File.ReadAllLines(LogFile), l => l.Contains("[Window] Could not open a window: ", StringComparison.Ordinal) && l.Contains("GLX", StringComparison.Ordinal));
    }

    /// <summary>The game as the only client of an X server that resets whenever its last client leaves (no
    /// -noreset): the start-up's display check must not be that last client just before the window connects.</summary>
    [SkippableFact]
    [Trait("Category", "Window")]
    public void Fifty_starts_in_a_row_on_one_resetting_X_server_all_open_their_window()
    {
        Skip.IfNot(HaveXvfbServer(), "Xvfb is not installed");
        using var server = OwnXServer.Start();
        var shot = Path.Combine(dir, "start.png");
        for (int i = 0; i < 50; i++)
        {
            // Start waits for the game to exit, so the runs never overlap and the server loses its
            // client between them. Going through xvfb-run would give each run a fresh server and
            // test nothing about resets.
            var (code, _) = Start(false, ["--screenshot", shot, "--frames", "1"], server.Display);
            Assert.True(code == 0, $"start {i + 1} of 50 ended with exit code {code}");
            Assert.False(server.HasExited, $"the X server ended during start {i + 1}");
        }
    }
}
