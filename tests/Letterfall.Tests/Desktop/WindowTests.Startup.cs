/*
 * Puts one obstacle in the way of the window (an old OpenGL, a missing X display, a broken Raylib
 * library), runs the game and checks how it reports the failure. The OpenGL and Wayland tests go
 * through WindowLineUnless, which also handles the cases where the window should open; the Raylib
 * test calls OnlyWindowLine directly. Both end in the same comparison of console and log file, so
 * a run must use the test's folder as its data folder. The Raylib test damages a copy from
 * CopyOfBuild, because the built game is shared with other tests.
 */
namespace Letterfall.Tests.Desktop;

// Start-ups that cannot get a window: each is one line on the console and in the log, and exit code 1, never a
// crash inside the window library.
public sealed partial class WindowTests
{
    /// <summary>The one line the run wrote about its window, checked to be its only error line too.</summary>
    private string OnlyWindowLine(string console)
    {
        var lines = console.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var line = Assert.Single(lines, l => l.Contains("[Window]", StringComparison.Ordinal));
        // Comparing the whole list catches an [Error] line from any other part of the game, and
        // proves that the line starts with the prefix cut off below.
        Assert.Equal([line], lines.Where(l => l.StartsWith("[Error]", StringComparison.Ordinal)));
        var logged = Assert.Single(File.ReadAllLines(LogFile), l => l.Contains("[Window]", StringComparison.Ordinal));
        // The log file may put more in front of the message, so only the end is compared: "[Error]
        // [Window] Could not..." must appear there as "[Window] Could not...".
        Assert.EndsWith(line["[Error] ".Length..], logged, StringComparison.Ordinal);
        return line;
    }

    /// <summary>
    /// 3.2 and 3.3 are the pair that matters: they sit on either side of the oldest version
    /// accepted.
    /// </summary>
    public static TheoryData<string, bool> GlVersions => new()
    {
        // MESA_GL_VERSION_OVERRIDE, and whether a window opens
        { "2.1", false },
        { "3.0", false },
        { "3.2", false },
        { "3.3", true },
        { "4.5", true },
    };

    [SkippableTheory]
    [Trait("Category", "Window")]
    [MemberData(nameof(GlVersions))]
    public void An_OpenGL_older_than_3_3_is_exit_code_1_with_one_line_and_3_3_or_newer_opens_the_window(string version, bool opens)
    {
        Skip.IfNot(HaveXvfb(), "xvfb-run is not installed");
        var shot = Path.Combine(dir, "gl.png");
        var (code, log) = Start(true, ["--screenshot", shot, "--frames", "1"], environment: new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = version });
        // Null means the window opened as expected and there is no error text left to check.
        if (WindowLineUnless(opens, code, log, shot) is not { } line) return;
        Assert.Contains("cannot make the OpenGL 3.3 core context the game needs", line, StringComparison.Ordinal);
        Assert.Contains($"MESA_GL_VERSION_OVERRIDE is {version}", line, StringComparison.Ordinal);
    }

    /// <summary>Either the window opened (the picture was saved), or the run is exit code 1 with its one line, returned.</summary>
    private string? WindowLineUnless(bool opened, int code, string log, string shot)
    {
        Assert.Equal(opened ? 0 : 1, code);
        // A failed run must leave no picture, so the path given must not exist before the run.
        Assert.Equal(opened, File.Exists(shot));
        if (opened) return null;
        var line = OnlyWindowLine(log);
        Assert.Contains("[Window] Could not open a window: ", line, StringComparison.Ordinal);
        return line;
    }

    public static TheoryData<string> WaylandDesktops => new() { "with XWayland", "without a DISPLAY", "with an X display that is not there" };

    [SkippableTheory]
    [Trait("Category", "Window")]
    [MemberData(nameof(WaylandDesktops))]
    public void On_a_Wayland_desktop_the_window_opens_through_X11_or_the_game_says_in_one_line_that_it_needs_X11(string desktop)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check is an X11 one");
        bool withX = desktop == "with XWayland";
        Skip.If(withX && !HaveXvfb(), "xvfb-run is not installed");
        var env = new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = "wayland-0" };
        // Start removes a variable whose value is null, so the second case has no DISPLAY at all
        // and the third names a display expected to have no server. With XWayland nothing is set
        // here, because xvfb-run supplies DISPLAY itself.
        if (!withX) env["DISPLAY"] = desktop == "without a DISPLAY" ? null : ":4711";
        var shot = Path.Combine(dir, "wayland.png");
        var (code, log) = Start(withX, ["--screenshot", shot, "--frames", "1"], environment: env);
        if (WindowLineUnless(withX, code, log, shot) is { } line) Assert.Contains("XWayland", line, StringComparison.Ordinal);
    }

    /// <summary>A copy of the built game in the test's folder, to damage while the real one stays whole.</summary>
    private string CopyOfBuild()
    {
        var build = Path.GetDirectoryName(GamePath())!;
        var copy = Path.Combine(dir, "build");
        // Relative paths are kept, since the game looks for its content and native libraries in
        // folders beside it. File.Copy does not overwrite, so a second call in the same test would
        // throw.
        foreach (var f in Directory.EnumerateFiles(build, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(copy, Path.GetRelativePath(build, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        return copy;
    }

    /// <summary>
    /// The third label has no case of its own in the switch and is handled by its default branch.
    /// </summary>
    public static TheoryData<string, string> DamagedRaylibs => new()
    {
        // what happened to libraylib.so, and the loader's words in the line
        { "empty", "libraylib.so: file too short" },
        { "cut off", "libraylib.so: the file is cut off" },
        { "built for a newer glibc", "version `GLIBC_2.99' not found (required by " },
        { "missing", "no Raylib library beside the game" },
    };

    [SkippableTheory]
    [MemberData(nameof(DamagedRaylibs))]
    public void A_Raylib_library_that_cannot_load_is_named_in_one_line_with_the_glibc_it_needs_and_exit_code_1(string damage, string words)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the glibc floor is the Linux build's");
        var copy = CopyOfBuild();
        var lib = Path.Combine(copy, "runtimes", "linux-x64", "native", "libraylib.so");
        var bytes = File.ReadAllBytes(lib);
        switch (damage)
        {
            case "empty": File.WriteAllBytes(lib, []); break;
            // The first half keeps the file's header, so this differs from the empty file and must
            // give a different message.
            case "cut off": File.WriteAllBytes(lib, bytes[..(bytes.Length / 2)]); break;
            case "missing": File.Delete(lib); break;
            default:
                // The same library asking for a glibc version no system has (the name has the same length).
                var text = System.Text.Encoding.Latin1.GetString(bytes);
                // Without this name in the library the replacement would change nothing, and the
                // test would run an undamaged copy.
                Assert.Contains("GLIBC_2.35", text, StringComparison.Ordinal);
                // Latin-1 maps each byte to one character and back, so every other byte survives.
                // With names of equal length, nothing in the file moves.
                File.WriteAllBytes(lib, System.Text.Encoding.Latin1.GetBytes(text.Replace("GLIBC_2.35", "GLIBC_2.99", StringComparison.Ordinal)));
                break;
        }
        // This run bypasses Start, so it has to set the data, config and cache folders itself.
        // --data-dir must stay the test's folder, because OnlyWindowLine reads the log there.
        var psi = Tools.Command("dotnet", Path.Combine(copy, "Letterfall.dll"), "--data-dir", dir, "--screenshot", Path.Combine(dir, "none.png"), "--frames", "1");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(dir, "config");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(dir, "cache");
        var (code, log) = Tools.Run(psi, output);
        Assert.Equal(1, code);
        var line = OnlyWindowLine(log);
        Assert.StartsWith("[Error] [Window] Could not load Raylib, the game's window library: ", line, StringComparison.Ordinal);
        Assert.Contains(words, line, StringComparison.Ordinal);
        // The glibc sentence is expected for every kind of damage, even when the library is simply
        // missing.
        Assert.Contains("The game needs glibc 2.35 or newer; this system has ", line, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);
    }
}
