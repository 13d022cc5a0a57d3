using System.Diagnostics;
using System.Globalization;
using Letterfall.Desktop;
using Xunit.Abstractions;

namespace Letterfall.Tests.Desktop;

/// <summary>
/// install.sh and uninstall.sh from the Linux archive, in a scratch home that already holds a tool and a save of
/// the player's: every run, whether it updates, fails, is stopped or finishes, leaves that home exactly as expected.
/// </summary>
[Trait("Category", "Package")]
[Collection(ChildProcesses.Name)]
public sealed class InstallScriptTests : IClassFixture<ReleaseArchives>, IDisposable
{
    private readonly ReleaseArchives archives;
    private readonly ITestOutputHelper output;
    private readonly ScratchFolder scratch;
    private readonly string home;
    private readonly string appDir;

    public InstallScriptTests(ReleaseArchives archives, ITestOutputHelper output)
    {
        (this.archives, this.output) = (archives, output);
        scratch = new ScratchFolder(archives.Root, "install-");
        home = Path.Combine(scratch.Path, "home");
        appDir = Path.Combine(home, ".local", "lib", "letterfall");
    }

    public void Dispose() => scratch.Dispose();

    /// <summary>The unpacked game, and a home with the player's own tool in ~/.local/bin and a save in ~/.local/share.</summary>
    private string Prepare()
    {
        Skip.If(archives.Unavailable is not null, archives.Unavailable);
        var game = archives.Unpack("linux-x64", Path.Combine(scratch.Path, "download"), output);
        Directory.CreateDirectory(Path.Combine(home, ".local", "bin"));
        File.WriteAllText(Path.Combine(home, ".local", "bin", "other-tool"), "#!/bin/sh\n");
        Directory.CreateDirectory(Path.Combine(home, ".local", "share", "letterfall"));
        File.WriteAllText(Path.Combine(home, ".local", "share", "letterfall", "prefs.json"), "{}");
        return game;
    }

    /// <summary>Every path under the home with its kind: a folder, a link and its target, or a file and its size.</summary>
    private string[] Tree() =>
        Directory.GetFileSystemEntries(home, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(p =>
        {
            var rel = Path.GetRelativePath(home, p);
            var info = new FileInfo(p);
            if (info.LinkTarget is { } target) return $"{rel} -> {target}";
            return Directory.Exists(p) ? rel + "/" : $"{rel} {info.Length}";
        }).ToArray();

    private (int code, string text) Sh(string script, params string[] args) =>
        Tools.Run(archives.Clean(home, "sh", [script, .. args]), output);

    private (int code, string text) Install(string game, params string[] args) => Sh(Path.Combine(game, "install.sh"), args);

    private (int code, string text) Uninstall(params string[] args) => Sh(Path.Combine(appDir, "uninstall.sh"), args);

    /// <summary>A clean install's home, taken and undone first so the test compares against it.</summary>
    private string[] InstalledTree(string game)
    {
        Assert.Equal((0, ""), Install(game, "--quiet"));
        var installed = Tree();
        Assert.Equal((0, ""), Uninstall("--quiet"));
        return installed;
    }

    [SkippableFact]
    public void Run_from_the_installed_copy_install_updates_the_install_in_place_and_quiet_runs_print_nothing()
    {
        var game = Prepare();
        var before = Tree();
        var installed = InstalledTree(game);

        Assert.Equal((0, ""), Install(game, "--quiet"));
        Assert.Equal((0, ""), Sh(Path.Combine(appDir, "install.sh"), "--quiet"));
        Assert.Equal(installed, Tree());
        var (code, text) = Sh(Path.Combine(appDir, "install.sh"));
        Assert.Equal(0, code);
        Assert.Contains("Letterfall is installed.", text, StringComparison.Ordinal);
        Assert.Equal(installed, Tree());

        (code, text) = Tools.Run(archives.Clean(home, Path.Combine(home, ".local", "bin", "letterfall"), "--version"), output);
        Assert.Equal((0, $"Letterfall {AppVersion.Text}"), (code, text.Trim()));
        // The player's save keeps ~/.local/share; a quiet uninstall does not say so.
        Assert.Equal((0, ""), Uninstall("--quiet"));
        Assert.Equal(before, Tree());
    }

    public static TheoryData<string, string> Failures => new()
    {
        // what goes wrong, and the shell line run before install.sh to make it so
        { "the menu folder is a file", "mkdir -p \"$HOME/.local/share\" && : > \"$HOME/.local/share/applications\"" },
        // A write limit of 1 MiB fails the copy of the first larger file, as a full disk would.
        { "a large file cannot be written", "ulimit -f 2048" },
    };

    [SkippableTheory]
    [MemberData(nameof(Failures))]
    public void An_install_that_fails_midway_removes_what_it_added_so_a_retry_and_uninstall_work(string what, string setup)
    {
        var game = Prepare();
        var clean = Tree();
        var installed = InstalledTree(game);
        var psi = archives.Clean(home, "sh", "-c", setup + " && exec sh \"$0\"", Path.Combine(game, "install.sh"));
        var (code, text) = Tools.Run(psi, output);
        Assert.True(code != 0, $"install.sh succeeded although {what}");
        Assert.Contains("install.sh: the install did not finish; what it had added is removed", text, StringComparison.Ordinal);
        var failed = Tree();

        // Nothing of the game is left; the cause of the failure is the player's to remove.
        Assert.Equal(clean, failed.Where(p => !p.StartsWith(Path.Combine(".local", "share", "applications"), StringComparison.Ordinal)).ToArray());
        var menu = Path.Combine(home, ".local", "share", "applications");
        if (File.Exists(menu)) File.Delete(menu);
        Assert.Equal(clean, Tree());
        Assert.Equal((0, ""), Install(game, "--quiet"));
        Assert.Equal(installed, Tree());
        Assert.Equal((0, ""), Uninstall("--quiet"));
        Assert.Equal(clean, Tree());
    }

    public static TheoryData<string> Signals => new() { "INT", "TERM", "KILL" };

    /// <summary>
    /// Ctrl-C and a terminal's hang-up reach the whole process group; a kill with no chance to clean up takes the
    /// group too. The signal goes once install.sh says it is copying the game.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Signals))]
    public void An_install_stopped_while_it_copies_leaves_nothing_or_a_list_that_the_next_run_cleans_up(string signal)
    {
        var game = Prepare();
        foreach (var tool in new[] { "setsid", "kill" }) Skip.If(Tools.Find(tool) is null, $"{tool} is not installed");
        Skip.If(signal == "INT" && SignalIgnored(2), "SIGINT is ignored in this test run, so no child can catch it");
        var before = Tree();
        var installed = InstalledTree(game);

        var psi = archives.Clean(home, Tools.Find("setsid")!, "sh", Path.Combine(game, "install.sh"));
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var first = p.StandardOutput.ReadLine();
        Assert.StartsWith("Copying the game to ", first, StringComparison.Ordinal);
        // setsid made the script the leader of its own group: the signal reaches it and its children.
        Assert.Equal(0, Tools.Run(Tools.Command("kill", "-s", signal, "--", "-" + p.Id.ToString(CultureInfo.InvariantCulture)), output).exitCode);
        var rest = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "install.sh did not end after the signal");
        output.WriteLine($"exit {p.ExitCode}\n{first}\n{rest.Result}{stderr.Result}");
        Assert.DoesNotContain("Letterfall is installed.", rest.Result, StringComparison.Ordinal);

        if (signal == "KILL")
        {
            // No trap runs: what was copied is listed, and the next install takes it away first.
            Assert.True(File.Exists(Path.Combine(appDir, "installed-files")), "the killed install left no list of its files");
            Assert.True(Directory.GetFiles(appDir, "*", SearchOption.AllDirectories).Length < Directory.GetFiles(game, "*", SearchOption.AllDirectories).Length,
                "the install was not cut short");
            Assert.Equal((0, ""), Install(game, "--quiet"));
            Assert.Equal(installed, Tree());
            Assert.Equal((0, ""), Uninstall("--quiet"));
        }
        else
        {
            Assert.Equal(signal == "INT" ? 130 : 143, p.ExitCode);
            Assert.Contains("install.sh: the install did not finish; what it had added is removed", stderr.Result, StringComparison.Ordinal);
        }
        Assert.Equal(before, Tree());
    }

    /// <summary>Whether this process ignores a signal (its children then start with it ignored too).</summary>
    private static bool SignalIgnored(int signal)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && (ulong.Parse(line["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) & (1UL << (signal - 1))) != 0;
    }
}
