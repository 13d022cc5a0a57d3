/*
 * Runs the real game as a child process and checks how it treats its data folder, its display and
 * the window size asked for. Games that must stay open are held by RunningGame, which follows
 * their standard error on a background task, while short runs end by themselves and are judged by
 * exit code, output and files. A test waits for the first picture before it starts a second copy,
 * kills the game or closes the display, so that the game is fully up by then.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Letterfall.Engine;

namespace Letterfall.Tests.Desktop;

// One data folder, one running game: the lock, a display that goes away under a running game, and the bounds of
// the window asked for.
public sealed partial class WindowTests
{
    /// <summary>
    /// In WaitFor this bounds the silence between two lines, not the whole wait, so a game that
    /// goes on printing is not cut off.
    /// </summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(2);

    /// <summary>The game running in a window on a display of the test's own, until the test ends it; the test
    /// follows it by what it prints.</summary>
    private sealed class RunningGame : IDisposable
    {
        private readonly Process process;
        /// <summary>
        /// The background reader adds lines and the test's thread takes them out. Lines taken are
        /// kept in seen, which only the test's thread touches, for the message of a failed wait.
        /// </summary>
        private readonly BlockingCollection<string> lines = new();
        private readonly List<string> seen = new();

        public RunningGame(string dataDir, string display)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.Environment["DISPLAY"] = display;
            // With this variable left in place, the game could open on the desktop's Wayland
            // session instead of the X display given here.
            psi.Environment.Remove("WAYLAND_DISPLAY");
            psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(dataDir, "config");
            foreach (var a in new[] { GamePath(), "--data-dir", dataDir }) psi.ArgumentList.Add(a);
            process = Process.Start(psi)!;
            // Standard output is read and thrown away, because a full pipe would block the game.
            // WaitFor therefore sees only what goes to standard error.
            _ = process.StandardOutput.ReadToEndAsync();
            Task.Run(() =>
            {
                string? line;
                while ((line = process.StandardError.ReadLine()) is not null) lines.Add(line);
                // Marks the end of the game's output, so that WaitFor fails at once for a game
                // that ended and can tell it from one that hangs.
                lines.CompleteAdding();
            });
        }

        /// <summary>Waits for a line of the game's that holds <paramref name="text"/>.</summary>
        public void WaitFor(string text)
        {
            // Lines are used up as they are read. A second call searches only what follows the
            // line found by the first, so calls must come in the order the game prints.
            while (true)
            {
                if (!lines.TryTake(out var line, HangGuard)) Assert.Fail($"the game printed no \"{text}\" ({(lines.IsCompleted ? "it ended" : "it hangs")}): {string.Join('\n', seen)}");
                seen.Add(line!);
                if (line!.Contains(text, StringComparison.Ordinal)) return;
            }
        }

        /// <summary>The game's exit code once it has ended by itself.</summary>
        public int WaitForExit()
        {
            if (!process.WaitForExit(HangGuard)) Assert.Fail("the game did not end");
            return process.ExitCode;
        }

        public void Kill()
        {
            // Dispose calls this again after a test has killed the game itself, so a process
            // already gone must be accepted.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        public void Dispose()
        {
            // The process must have ended before its handle is disposed of, since Kill still asks
            // it for its state.
            Kill();
            process.Dispose();
        }
    }

    private static string[] Lines(string log) => log.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [SkippableFact]
    [Trait("Category", "Window")]
    public void A_second_copy_on_the_same_data_folder_is_refused_with_one_line_while_one_on_another_folder_runs()
    {
        Skip.IfNot(HaveXvfbServer(), "Xvfb is not installed");
        // Declared before the game, so it is disposed of after it and the display outlives the
        // game.
        using var server = OwnXServer.Start();
        using var first = new RunningGame(dir, server.Display);
        first.WaitFor("[Start] First picture");

        var shot = Path.Combine(dir, "second.png");
        var (code, output) = Start(false, ["--screenshot", shot, "--frames", "2"], server.Display);
        Assert.Equal(1, code);
        string refusal = $"Letterfall is already running with this data folder: {dir}";
        // Compares the whole output, so any further line, even a log line, fails the test.
        Assert.Equal([refusal], Lines(output));
        Assert.False(File.Exists(shot));
        // In the log file the refusal has other text before it on its line, hence the test on the
        // line's end.
        Assert.Single(File.ReadAllLines(LogFile), l => l.EndsWith(refusal, StringComparison.Ordinal));

        // Side by side on a folder of its own.
        var other = Path.Combine(dir, "other");
        (code, _) = Start(false, [GamePath(), "--data-dir", other, "--screenshot", shot, "--frames", "2"], server.Display, raw: true);
        // The other folder lies inside the first one's, and still counts as a different data
        // folder.
        Assert.Equal(0, code);
        Assert.True(File.Exists(shot));
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void A_killed_game_does_not_keep_the_next_start_on_its_data_folder_out()
    {
        Skip.IfNot(HaveXvfbServer(), "Xvfb is not installed");
        using var server = OwnXServer.Start();
        using (var first = new RunningGame(dir, server.Display))
        {
            first.WaitFor("[Start] First picture");
            // The game gets no chance to clean up after itself, so whatever it leaves in the
            // folder must not stop the next start.
            first.Kill();
        }
        var shot = Path.Combine(dir, "next.png");
        var (code, output) = Start(false, ["--screenshot", shot, "--frames", "2"], server.Display);
        Assert.True(code == 0, output);
        Assert.True(File.Exists(shot));
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void A_display_that_goes_away_ends_the_game_with_one_line_after_a_final_save()
    {
        Skip.IfNot(HaveXvfbServer(), "Xvfb is not installed");
        // Not in a using statement, because closing the display halfway through is the event under
        // test.
        var server = OwnXServer.Start();
        int code;
        using (var game = new RunningGame(dir, server.Display))
        {
            game.WaitFor("[Start] First picture");
            server.Dispose();
            code = game.WaitForExit();
        }
        Assert.Equal(1, code);
        var log = File.ReadAllLines(LogFile);
        Assert.Single(log, l => l.Contains("the display closed", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains(" Error ", StringComparison.Ordinal));
        // The save is whole: it loads as it is, with the game's progress in it.
        var loadLog = new GameLog { toConsole = false };
        var prefs = new Preferences(Path.Combine(dir, HostSetup.PrefsFileName), loadLog);
        // An empty log means that reading the file back gave no message.
        Assert.Empty(loadLog.Lines);
        Assert.Contains("lastLevel", prefs.GetString("Data"), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first two sizes exceed the display as well, yet the reason given is the fixed limit, so
    /// that one goes first. The last two are one pixel over the display's width and height.
    /// </summary>
    public static TheoryData<string, string> TooLarge => new()
    {
        { "16385x900", "at most 16384 on each side" },
        { "900x100000", "at most 16384 on each side" },
        { "1281x900", "larger than the display can show (1280x1024)" },
        { "900x1025", "larger than the display can show (1280x1024)" },
    };

    [SkippableTheory]
    [MemberData(nameof(TooLarge))]
    [Trait("Category", "Window")]
    public void A_window_larger_than_the_display_or_the_limit_is_one_line_and_exit_code_2(string size, string why)
    {
        Skip.IfNot(HaveXvfb(), "xvfb-run is not installed");
        var shot = Path.Combine(dir, "large.png");
        var (code, output) = Run("--size", size, "--screenshot", shot, "--frames", "1");
        Assert.Equal(2, code);
        // Lines that start with a bracket are the game's log lines. Without them exactly this one
        // message must be left.
        Assert.Equal([$"Letterfall: cannot open a window of --size {size}: {why}."], Lines(output).Where(l => !l.StartsWith('[')));
        Assert.DoesNotContain(Lines(output), l => l.StartsWith("[Window]", StringComparison.Ordinal) || l.StartsWith("[Error]", StringComparison.Ordinal));
        Assert.False(File.Exists(shot));
    }

    /// <summary>
    /// The limit itself is still allowed: a log of exactly RotateOver bytes stays, and one byte
    /// more moves it.
    /// </summary>
    public static TheoryData<long, bool> LogSizes => new() { { 1000, false }, { GameLog.RotateOver, false }, { GameLog.RotateOver + 1, true } };

    /// <summary>A start moves a log grown over 1 MB aside to letterfall.log.1 (replacing the one before) and starts a
    /// new one; a smaller log goes on growing.</summary>
    [SkippableTheory]
    [MemberData(nameof(LogSizes))]
    public void A_start_moves_a_log_over_one_megabyte_aside_and_keeps_one(long size, bool moved)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "started without a display, which only the X11 check tells");
        Directory.CreateDirectory(dir);
        var old = Path.Combine(dir, "letterfall.log.1");
        File.WriteAllText(old, "the log before the last");
        File.WriteAllBytes(LogFile, Enumerable.Repeat((byte)'x', (int)size).ToArray());

        // With no display the start ends with exit code 1, but the log has been dealt with by
        // then, so no window is needed.
        var (code, _) = Start(false, ["--screenshot", Path.Combine(dir, "none.png"), "--frames", "1"], display: "");
        Assert.Equal(1, code);
        // The length tells which file is there: the full log if it was moved, else the 23 bytes
        // written above.
        Assert.Equal(moved ? size : "the log before the last".Length, new FileInfo(old).Length);
        var log = File.ReadAllText(LogFile);
        Assert.Contains("[Start] Letterfall", log, StringComparison.Ordinal);
        // A log that was not moved still begins with the filler, as the new lines are added after
        // it.
        Assert.Equal(moved, !log.StartsWith('x'));
    }
}
