/*
 * Runs the built Debian package through the real system tools: dpkg installs it into an empty root
 * and purges it, lintian judges it, and dpkg-deb unpacks it to compare its glibc needs with what
 * it declares. The ReleaseArchives fixture supplies the package to the tests of this class, and
 * each test works in a scratch folder of its own that Dispose removes. Tools.Run starts the child
 * processes and passes their text to the test output.
 */
using System.Text;
using System.Text.RegularExpressions;
using Letterfall.Desktop;
using Xunit.Abstractions;

namespace Letterfall.Tests.Desktop;

/// <summary>The Debian package tools/package.sh makes: installed into a fresh root by dpkg, started, and removed.</summary>
[Trait("Category", "Package")]
[Collection(ChildProcesses.Name)]
public sealed partial class DebianPackageTests(ReleaseArchives archives, ITestOutputHelper output) : IClassFixture<ReleaseArchives>, IDisposable
{
    private readonly ScratchFolder scratch = new(archives.Root, "deb-");
    private string Dir => scratch.Path;

    public void Dispose() => scratch.Dispose();

    /// <summary>
    /// Decides between skipping and failing: an unavailable build or a tool that is not installed
    /// skips the test, but a build that is there without its package fails it.
    /// </summary>
    private void RequireDeb(params string[] tools)
    {
        Skip.If(archives.Unavailable is not null, archives.Unavailable);
        foreach (var tool in tools) Skip.If(Tools.Find(tool) is null, $"{tool} is not installed");
        Assert.True(File.Exists(archives.Deb), $"no {archives.Deb}");
    }

    /// <summary>
    /// Paths are relative and in ordinal order, so two snapshots of a root can be compared directly
    /// as arrays. Folders are listed too, so an empty one left behind is noticed.
    /// </summary>
    private static string[] Tree(string root) =>
        Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(root, p)).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Works on the given root instead of the machine's own package database, and --force-not-root
    /// lets an ordinary user run it.
    /// </summary>
    private (int code, string text) Dpkg(string root, params string[] args) =>
        Tools.Run(Tools.Command("dpkg", ["--root=" + root, "--force-not-root", "--log=/dev/null", .. args]), output);

    [SkippableFact]
    public void Installed_by_dpkg_into_a_fresh_root_the_command_runs_the_game_opens_its_window_and_removal_leaves_nothing()
    {
        RequireDeb("dpkg");
        var root = Path.Combine(Dir, "root");
        var admin = Path.Combine(root, "var", "lib", "dpkg");
        // dpkg expects its admin folder, with info, updates and a status file, to be there before
        // its first run; an empty status means that nothing is installed.
        Directory.CreateDirectory(Path.Combine(admin, "info"));
        Directory.CreateDirectory(Path.Combine(admin, "updates"));
        File.WriteAllText(Path.Combine(admin, "status"), "");
        bool Ours(string p) => !p.StartsWith(Path.Combine("var", "lib", "dpkg") + "/", StringComparison.Ordinal);
        // Taken after the admin folders are made and before the install, so the comparison after
        // the purge sees just what the package added.
        var before = Tree(root).Where(Ours).ToArray();

        // The fresh root has none of the libraries the package depends on: this machine's own serve.
        Assert.Equal(0, Dpkg(root, "--force-depends", "-i", archives.Deb).code);
        foreach (var f in new[]
        {
            "usr/lib/letterfall/Letterfall", "usr/lib/letterfall/content/settings.json", "usr/share/applications/letterfall.desktop",
            "usr/share/metainfo/com.letterfall.game.metainfo.xml", "usr/share/doc/letterfall/copyright",
            "usr/share/doc/letterfall/THIRD-PARTY-NOTICES", "usr/share/doc/letterfall/dotnet-THIRD-PARTY-NOTICES.txt",
        }.Concat(Letterfall.Game.Art.AppIconSizes.Select(n => $"usr/share/icons/hicolor/{n}x{n}/apps/letterfall.png")))
            Assert.True(File.Exists(Path.Combine(root, f)), $"the package did not install /{f}");
        // A relative target is resolved from the link's own folder, usr/bin, so it leads to
        // usr/lib/letterfall under this root as well as under /.
        Assert.Equal("../lib/letterfall/Letterfall", new FileInfo(Path.Combine(root, "usr", "bin", "letterfall")).LinkTarget);
        Assert.Contains("Exec=letterfall", File.ReadAllLines(Path.Combine(root, "usr", "share", "applications", "letterfall.desktop")));

        // The game is started through the installed link, so these runs also prove that the link
        // works.
        var command = Path.Combine(root, "usr", "bin", "letterfall");
        var home = Path.Combine(Dir, "home");
        Directory.CreateDirectory(home);
        var (code, text) = Tools.Run(archives.Clean(home, command, "--version"), output);
        Assert.Equal((0, $"Letterfall {AppVersion.Text}"), (code, text.Trim()));
        if (Tools.Find("xvfb-run") is not null)
        {
            var shot = Path.Combine(Dir, "window.png");
            // The -a option picks a free display number, so a display already in use does not make
            // the run fail.
            var psi = Tools.Command("xvfb-run", "-a", "-s", Tools.XvfbScreen, command, "--screenshot", shot, "--frames", "2");
            // HOME points into the scratch folder. The XDG variables are removed because they
            // would take precedence over it and lead the game to the real user's folders.
            psi.Environment["HOME"] = home;
            foreach (var xdg in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_CACHE_HOME" }) psi.Environment.Remove(xdg);
            (code, text) = Tools.Run(psi, output);
            Assert.Equal(0, code);
            Assert.DoesNotContain("[Error]", text, StringComparison.Ordinal);
            Assert.Equal((540, 960), (Png.Read(shot).Width, Png.Read(shot).Height));
        }
        else output.WriteLine("xvfb-run is not installed: the window was not opened");

        Assert.Equal(0, Dpkg(root, "--purge", "letterfall").code);
        // dpkg's own bookkeeping stays in its admin folder; of the package itself nothing is left.
        Assert.Equal(before, Tree(root).Where(Ours).ToArray());
        // A purge, unlike a plain removal, also drops the package's entry, so the status file is
        // empty again as it was at the start.
        Assert.Equal(0, File.ReadAllText(Path.Combine(admin, "status")).Length);
    }

    [SkippableFact]
    public void Lintian_finds_no_error_in_the_package()
    {
        RequireDeb("lintian");
        // Warnings give a failing exit code as well as errors, so either one fails the test.
        var (code, text) = Tools.Run(Tools.Command("lintian", "--fail-on", "error,warning", archives.Deb), output, minutes: 5);
        Assert.True(code == 0, $"lintian:\n{text}");
    }

    /// <summary>
    /// Captures the number after "2." alone: GLIBC_2.34 gives 34, and GLIBC_2.2.5 gives 2.
    /// </summary>
    [GeneratedRegex(@"GLIBC_2\.([0-9]+)")]
    private static partial Regex GlibcSymbol();

    [GeneratedRegex(@"libc6 \(>= 2\.([0-9]+)\)")]
    private static partial Regex LibcDepends();

    /// <summary>The libc6 floor in Depends is the newest glibc symbol version any program or library in the package needs.</summary>
    [SkippableFact]
    public void The_glibc_the_package_depends_on_is_the_newest_any_of_its_binaries_needs()
    {
        RequireDeb("dpkg-deb");
        var tree = Path.Combine(Dir, "unpacked");
        Directory.CreateDirectory(tree);
        Assert.Equal(0, Tools.Run(Tools.Command("dpkg-deb", "-x", archives.Deb, tree), output).exitCode);
        // Compared as numbers, since as text 4 would rank above 34.
        int newest = 0;
        foreach (var f in Directory.GetFiles(Path.Combine(tree, "usr", "lib", "letterfall")))
        {
            var bytes = File.ReadAllBytes(f);
            // Takes only files that start with the first two bytes of the ELF mark, 0x7F and E,
            // and passes over text and other data.
            if (bytes.Length < 4 || bytes[0] != 0x7F || bytes[1] != 'E') continue;
            // Latin-1 turns each byte into one character, so the regex can search binary data
            // without decoding errors or lost bytes.
            foreach (Match m in GlibcSymbol().Matches(Encoding.Latin1.GetString(bytes)))
                newest = Math.Max(newest, int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        var (_, control) = Tools.Run(Tools.Command("dpkg-deb", "-f", archives.Deb, "Depends"), output);
        var floor = LibcDepends().Match(control);
        Assert.True(floor.Success, $"Depends names no libc6 version: {control}");
        // Equality guards both sides: a lower floor would admit systems where a binary cannot
        // load, and a higher one would turn away systems that could run it.
        Assert.Equal(newest, int.Parse(floor.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        // The players' and the developers' READMEs give the same floor.
        foreach (var readme in new[] { Path.Combine("packaging", "README.txt"), "README.md" })
            Assert.Contains($"glibc 2.{newest} or later", File.ReadAllText(Path.Combine(Tools.RepoRoot, readme)).ReplaceLineEndings(" "), StringComparison.Ordinal);
    }
}
