/*
 * Builds the release archives once per test process and checks them the way a player meets them.
 * ReleaseArchives is a view onto one lazily made Build, which runs tools/package.sh and prepares a
 * PATH without dotnet. PackageTests either reads archives in place through Entries, or unpacks the
 * Linux one and runs it through Clean. On a machine that cannot build, Build records a reason
 * instead of throwing, so a test calls RequireArchives before it touches an archive. Each test
 * keeps its files in its own folder inside the shared Root, which lasts until the process exits.
 */
using System.Diagnostics;
using System.Buffers.Binary;
using System.Formats.Tar;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Text.Json;
using Letterfall.Desktop;
using Xunit.Abstractions;

namespace Letterfall.Tests.Desktop;

/// <summary>
/// The release archives, built once per test run by tools/package.sh into a temporary folder (about a minute) and
/// shared by every test class that uses this fixture, and a PATH for a player's machine: the current one with
/// every dotnet taken out.
/// </summary>
public sealed class ReleaseArchives : IDisposable
{
    /// <summary>
    /// The same ids head the rows of PackageTests.Platforms, so a new target needs a row there too
    /// before its contents are checked.
    /// </summary>
    public static readonly string[] Rids = ["linux-x64", "win-x64", "osx-arm64"];

    /// <summary>The one build of the run; its folder goes when the test process ends.</summary>
    private sealed class Build
    {
        /// <summary>
        /// Only the name is made here; the folder itself is created after the checks in the
        /// constructor, so a machine that skips gets no folder.
        /// </summary>
        public string Root { get; } = Path.Combine(Path.GetTempPath(), "lf-package-" + Guid.NewGuid().ToString("N"));
        /// <summary>
        /// When this is set the script has not run, and CleanPath and BuildLog keep their empty
        /// defaults.
        /// </summary>
        public string? Unavailable { get; }
        public string CleanPath { get; } = "";
        public string BuildLog { get; } = "";

        /// <summary>
        /// Ends in one of three ways: a reason in Unavailable, which turns into skipped tests; an
        /// exception when the script fails, which fails them; or finished archives and a CleanPath.
        /// </summary>
        public Build()
        {
            if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64)
            {
                Unavailable = "the archives are built on Linux x64 only";
                return;
            }
            // Collects all the absent tools before giving up, so one skip message names them
            // together, for example "zip, git not installed".
            var missing = new[] { "bash", "tar", "gzip", "zip", "python3", "git", "dpkg-deb" }.Where(t => Tools.Find(t) is null).ToList();
            if (missing.Count > 0)
            {
                Unavailable = $"{string.Join(", ", missing)} not installed";
                return;
            }
            Directory.CreateDirectory(Root);
            // Registered before the script starts, so the folder of a failed build goes as well.
            // The recursive delete removes the links made by PathWithoutDotnet, not the programs
            // they point to.
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            };
            var watch = Stopwatch.StartNew();
            // The --out folder must stay the one that Archive and Deb look in.
            var (code, text) = Tools.Run(Tools.Command("bash", Path.Combine(Tools.RepoRoot, "tools", "package.sh"), "--out", Path.Combine(Root, "archives")), minutes: 10);
            BuildLog = $"{text}\n(tools/package.sh took {watch.Elapsed.TotalSeconds:0} s)";
            if (code != 0) throw new InvalidOperationException($"tools/package.sh failed with exit code {code}:\n{text}");
            // Done only after a successful build; the replacement folders of links land beside the
            // archives under Root and are removed with it.
            CleanPath = PathWithoutDotnet(Path.Combine(Root, "path"));
        }
    }

    /// <summary>
    /// In this mode one thread builds while others wait for its result. An exception from the
    /// constructor is kept too and thrown again at each later use, so a failed build is not
    /// repeated for the next class.
    /// </summary>
    private static readonly Lazy<Build> Shared = new(() => new Build(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// The first fixture to be constructed pays for the build here; later ones get the same object.
    /// </summary>
    private readonly Build build = Shared.Value;

    public string Root => build.Root;
    /// <summary>Why the archives cannot be built on this machine, or null when they were.</summary>
    public string? Unavailable => build.Unavailable;
    public string CleanPath => build.CleanPath;
    public string BuildLog => build.BuildLog;

    /// <summary>
    /// With version 1.2.3, win-x64 gives letterfall-1.2.3-win-x64.zip and linux-x64 gives
    /// letterfall-1.2.3-linux-x64.tar.gz. Only the path is worked out; nothing checks that the file
    /// exists.
    /// </summary>
    public string Archive(string rid) =>
        Path.Combine(Root, "archives", $"letterfall-{AppVersion.Text}-{rid}.{(rid.StartsWith("win", StringComparison.Ordinal) ? "zip" : "tar.gz")}");

    /// <summary>
    /// Named with underscores and amd64 instead of a runtime id, so it cannot come from Archive.
    /// </summary>
    public string Deb => Path.Combine(Root, "archives", $"letterfall_{AppVersion.Text}_amd64.deb");

    /// <summary>
    /// The single folder that an archive's entries sit in, equal to the archive's name without its
    /// extension.
    /// </summary>
    public static string Top(string rid) => $"letterfall-{AppVersion.Text}-{rid}";

    /// <summary>Unpacks an archive into an empty folder, as a player would (tar for the tarballs); returns the game's folder.</summary>
    public string Unpack(string rid, string into, ITestOutputHelper output)
    {
        Directory.CreateDirectory(into);
        if (rid.StartsWith("win", StringComparison.Ordinal)) ZipFile.ExtractToDirectory(Archive(rid), into);
        else Assert.Equal(0, Tools.Run(Tools.Command("tar", "-xzf", Archive(rid), "-C", into), output).exitCode);
        // Relies on the archive holding that one top folder, which the contents test checks for
        // each platform.
        return Path.Combine(into, Top(rid));
    }

    /// <summary>A command with an environment of PATH (no dotnet) and HOME only.</summary>
    public ProcessStartInfo Clean(string home, string program, params string[] args)
    {
        var psi = Tools.Command(program, args);
        // Environment starts as a copy of this process's variables, so it is emptied before the
        // two are set. Otherwise the developer's DOTNET_ROOT or XDG folders would reach the game
        // and the test would no longer show that it runs without them.
        psi.Environment.Clear();
        psi.Environment["PATH"] = CleanPath;
        psi.Environment["HOME"] = home;
        return psi;
    }

    /// <summary>
    /// The current PATH with no dotnet on it. A folder that holds dotnet (often /usr/bin) is replaced by a
    /// folder of links to everything else in it, so the other programs stay reachable.
    /// </summary>
    private static string PathWithoutDotnet(string shadowRoot)
    {
        var dirs = new List<string>();
        int n = 0;
        // Keeps the order of PATH, because the first match wins in a lookup. Empty entries are
        // dropped, and a missing PATH gives an empty result.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Directory.Exists(dir)) continue;
            if (!File.Exists(Path.Combine(dir, "dotnet"))) { dirs.Add(dir); continue; }
            // The counter moves only for replaced folders. With dotnet in the second folder of
            // /opt/a:/usr/bin, the result is /opt/a followed by shadowRoot/0.
            var shadow = Path.Combine(shadowRoot, (n++).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(shadow);
            // Only the exact name dotnet is left out; a program such as dotnet-tool would still be
            // linked.
            foreach (var entry in Directory.EnumerateFileSystemEntries(dir))
                if (Path.GetFileName(entry) != "dotnet") File.CreateSymbolicLink(Path.Combine(shadow, Path.GetFileName(entry)), entry);
            dirs.Add(shadow);
        }
        return string.Join(':', dirs);
    }

    // The shared build outlives each class that uses it.
    public void Dispose() { }
}

/// <summary>
/// What a player downloads: each archive's contents, and the Linux one unpacked into an empty folder and
/// started the way a player would, with nothing of the developer's machine in its environment.
/// </summary>
[Trait("Category", "Package")]
[Collection(ChildProcesses.Name)]
public sealed class PackageTests(ReleaseArchives archives, ITestOutputHelper output) : IClassFixture<ReleaseArchives>, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each test gets a folder of its own and two
    /// tests never share a home.
    /// </summary>
    private readonly string dir = Path.Combine(archives.Root, "test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder exists only if the test wrote something. A failed delete is ignored, since
        // the clean-up of Root at process exit tries again.
        try { if (Directory.Exists(dir)) Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Skip.If ends the test by throwing, which counts as skipped only under SkippableFact or
    /// SkippableTheory.
    /// </summary>
    private void RequireArchives() => Skip.If(archives.Unavailable is not null, archives.Unavailable);

    /// <summary>
    /// Private, so it cannot be a parameter type of a public test method; Platforms passes the
    /// value as an int and the test casts it back.
    /// </summary>
    private enum Binary { ElfX64, PeX64, MachOArm64 }

    /// <summary>
    /// The folder column is joined to file names as plain text, so it must be empty or end with a
    /// slash.
    /// </summary>
    public static TheoryData<string, string, string, string, int> Platforms => new()
    {
        // runtime id, the game's folder in the archive, executable, native raylib, and the executable's kind (see Binary)
        { "linux-x64", "", "Letterfall", "libraylib.so", (int)Binary.ElfX64 },
        { "win-x64", "", "Letterfall.exe", "raylib.dll", (int)Binary.PeX64 },
        { "osx-arm64", "Letterfall.app/Contents/MacOS/", "Letterfall", "libraylib.dylib", (int)Binary.MachOArm64 },
    };

    /// <summary>Every file of an archive by its path inside the archive: its first bytes and its Unix mode.</summary>
    private static Dictionary<string, (byte[] head, UnixFileMode mode)> Entries(string archive)
    {
        var entries = new Dictionary<string, (byte[], UnixFileMode)>();
        // ReadAtLeast keeps reading until it has 64 bytes or the stream ends, since a
        // decompressing stream may hand over less per read. A 10-byte file gives a 10-byte head,
        // so users of the head must mind its length.
        static byte[] Head(Stream s) { var b = new byte[64]; int n = s.ReadAtLeast(b, b.Length, throwOnEndOfStream: false); return b[..n]; }
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var e in zip.Entries)
            {
                // A zip stores a folder as an entry whose name ends in a slash; the tar branch
                // leaves folders out by entry type.
                if (e.FullName.EndsWith('/')) continue;
                using var s = e.Open();
                // Zip tools on Unix put the file mode in the upper 16 bits, and the mask keeps the
                // nine permission bits. For 0x81ED0000 the shift and mask leave 0x1ED, which is
                // octal 755.
                entries[e.FullName] = (Head(s), (UnixFileMode)((e.ExternalAttributes >> 16) & 0x1FF));
            }
            return entries;
        }
        using var file = File.OpenRead(archive);
        using var gz = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        // The reader goes forward through a compressed stream, so each entry's head is taken
        // before the next entry is asked for.
        while (tar.GetNextEntry() is { } e)
        {
            if (e.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile)) continue;
            // An entry without data has no stream, so an empty file is recorded with an empty head
            // instead of being lost.
            entries[e.Name] = (e.DataStream is null ? [] : Head(e.DataStream), e.Mode);
        }
        return entries;
    }

    /// <summary>
    /// The length tests come first and &amp;&amp; stops at them, so a file that is too short gives
    /// false instead of an index error. The ELF case reads up to byte 19 and the Mach-O case up to
    /// byte 7.
    /// </summary>
    private static bool IsKind(byte[] h, Binary kind) => kind switch
    {
        Binary.ElfX64 => h.Length > 20 && h[0] == 0x7F && h[1] == 'E' && h[2] == 'L' && h[3] == 'F' && h[4] == 2 && BinaryPrimitives.ReadUInt16LittleEndian(h.AsSpan(18)) == 0x3E,
        Binary.PeX64 => h.Length > 2 && h[0] == 'M' && h[1] == 'Z',
        Binary.MachOArm64 => h.Length > 8 && BinaryPrimitives.ReadUInt32LittleEndian(h) == 0xFEEDFACF && BinaryPrimitives.ReadUInt32LittleEndian(h.AsSpan(4)) == 0x0100000C,
        _ => false,
    };

    [SkippableTheory]
    [MemberData(nameof(Platforms))]
    public void Each_archive_holds_its_executable_the_native_raylib_library_every_content_file_the_readme_and_the_notices(string rid, string folder, string exe, string native, int kind)
    {
        RequireArchives();
        var entries = Entries(archives.Archive(rid));
        var outer = ReleaseArchives.Top(rid) + "/";
        // One top folder for everything means that unpacking does not scatter files, and Unpack
        // can name the game's folder in advance.
        Assert.All(entries.Keys, k => Assert.StartsWith(outer, k, StringComparison.Ordinal));
        foreach (var f in new[] { "README.txt", "LICENSE", "THIRD-PARTY-NOTICES", "dotnet-THIRD-PARTY-NOTICES.txt" })
            Assert.Contains(outer + f, entries.Keys);
        var top = outer + folder;

        // If the lookup fails, app has a null head, so this assertion must stay ahead of IsKind.
        Assert.True(entries.TryGetValue(top + exe, out var app), $"no {exe}");
        Assert.True(IsKind(app.head, (Binary)kind), $"{exe} is not a {(Binary)kind} program");
        if (!rid.StartsWith("win", StringComparison.Ordinal)) Assert.True(app.mode.HasFlag(UnixFileMode.UserExecute), $"{exe} is not executable");
        Assert.True(entries.TryGetValue(top + native, out var lib), $"no {native}");
        // A shared library begins with the same kind of header as a program, so the executable's
        // check serves here too.
        Assert.True(IsKind(lib.head, (Binary)kind), $"{native} is not built for {rid}");
        // Self-contained: the runtime travels along.
        Assert.Contains(entries.Keys, k => k.StartsWith(top + "System.Private.CoreLib", StringComparison.Ordinal));

        var content = Path.Combine(Tools.RepoRoot, "content");
        var expected = Directory.GetFiles(content, "*", SearchOption.AllDirectories)
            .Select(f => top + "content/" + Path.GetRelativePath(content, f).Replace('\\', '/')).Order().ToList();
        // Comparing whole sorted lists catches a content file that is missing from the archive and
        // also one that should not be there.
        Assert.Equal(expected, entries.Keys.Where(k => k.StartsWith(top + "content/", StringComparison.Ordinal)).Order().ToList());
    }

    [SkippableFact]
    public void The_linux_archive_carries_the_menu_entry_the_appstream_data_the_icons_and_the_install_scripts()
    {
        RequireArchives();
        var top = ReleaseArchives.Top("linux-x64") + "/";
        // The lookups below use the indexer, so a file missing from the archive fails the test
        // with a KeyNotFoundException. Entries keeps 64 bytes per file, which is why the
        // repository's copy is cut to the same length.
        var entries = Entries(archives.Archive("linux-x64"));
        foreach (var f in new[] { "letterfall.desktop", "com.letterfall.game.metainfo.xml" })
            Assert.Equal(File.ReadAllBytes(Path.Combine(Tools.RepoRoot, "packaging", "linux", f)).Take(64), entries[top + f].head);
        foreach (var f in new[] { "install.sh", "uninstall.sh" })
            Assert.True(entries[top + f].mode.HasFlag(UnixFileMode.UserExecute), $"{f} is not executable");
        foreach (int n in Letterfall.Game.Art.AppIconSizes)
        {
            // A PNG starts with 8 signature bytes, 4 of chunk length and 4 of chunk type, which
            // puts the big-endian width at byte 16 and the height at byte 20, well inside the 64
            // kept.
            var head = entries[top + $"icons/{n}x{n}/apps/letterfall.png"].head;
            Assert.Equal((n, n), (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20))));
        }
    }

    private string Unpack() => archives.Unpack("linux-x64", Path.Combine(dir, "download"), output);

    private ProcessStartInfo Clean(string home, string program, params string[] args) => archives.Clean(home, program, args);

    private static Dictionary<string, long> Listing(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(root, f), f => new FileInfo(f).Length);

    [SkippableFact]
    public void Unpacked_into_an_empty_folder_and_started_with_a_clean_environment_the_game_draws_the_menu_and_saves_under_home()
    {
        RequireArchives();
        Skip.If(Tools.Find("xvfb-run") is null, "xvfb-run is not installed");
        var game = Unpack();
        // Must be taken before the game first starts; the comparison near the end then shows a
        // file that a run added, removed or resized.
        var unpacked = Listing(game);
        var home = Path.Combine(dir, "home");
        var cwd = Path.Combine(dir, "cwd");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(cwd);
        var shot = Path.Combine(dir, "published.png");

        // The player's PATH really has no .NET on it.
        var (code, text) = Tools.Run(Clean(home, "sh", "-c", "command -v dotnet"));
        // command -v exits with a non-zero code when it finds nothing, so here the failure is the
        // wanted result.
        Assert.True(code != 0, $"dotnet is on the clean PATH: {text}");
        (code, text) = Tools.Run(Clean(home, Path.Combine(game, "Letterfall"), "--version"), output);
        Assert.Equal((0, $"Letterfall {AppVersion.Text}"), (code, text.Trim()));

        // xvfb-run adds DISPLAY and XAUTHORITY; env -i then leaves the game those two, PATH and HOME.
        var psi = Tools.Command("xvfb-run", "-a", "-s", Tools.XvfbScreen, "sh", "-c",
            "exec env -i PATH=\"$1\" HOME=\"$2\" DISPLAY=\"$DISPLAY\" XAUTHORITY=\"$XAUTHORITY\" \"$3\" --screenshot \"$4\" --frames 2",
            "sh", archives.CleanPath, home, Path.Combine(game, "Letterfall"), shot);
        // In the command above, the sh after the script text becomes $0, so the clean PATH is $1,
        // the home $2, the program $3 and the picture $4. DISPLAY and XAUTHORITY are expanded by
        // that inner shell, after xvfb-run has set them.
        psi.WorkingDirectory = cwd;
        (code, text) = Tools.Run(psi, output);
        Assert.Equal(0, code);
        Assert.DoesNotContain("[Error]", text, StringComparison.Ordinal);
        FontLog.AssertOwnFont(text);

        // The save and the log are in the XDG data folder under that HOME, and the log starts with the version.
        var data = Path.Combine(home, ".local", "share", "letterfall");
        // Parse throws on malformed JSON, so this covers a half-written save as well as one of the
        // wrong kind.
        using (var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))))
            Assert.Equal(JsonValueKind.Object, prefs.RootElement.ValueKind);
        // Only the end of the line is compared, leaving what stands before [Start] free to vary.
        Assert.EndsWith($"[Start] Letterfall {AppVersion.Text}", File.ReadLines(Path.Combine(data, "letterfall.log")).First(), StringComparison.Ordinal);
        // Nothing is written next to the game or into the working folder.
        Assert.Equal(unpacked, Listing(game));
        Assert.Empty(Directory.GetFileSystemEntries(cwd));

        // The picture is the development build's picture of the same frame: the menu.
        var devShot = Path.Combine(dir, "dev.png");
        var devRun = Tools.Command("xvfb-run", "-a", "-s", Tools.XvfbScreen, "dotnet", Tools.DevGame(),
            "--data-dir", Path.Combine(dir, "dev-data"), "--screenshot", devShot, "--frames", "2");
        // Together with --data-dir this gives the development run folders of its own, apart from
        // those the published game has just written.
        devRun.Environment["XDG_CACHE_HOME"] = Path.Combine(dir, "dev-cache");
        (code, _) = Tools.Run(devRun, output);
        Assert.Equal(0, code);
        var (published, dev) = (Png.Read(shot), Png.Read(devShot));
        Assert.Equal((540, 960), (published.Width, published.Height));
        // Equal sizes are also what lets the loop below use one pair of coordinates for both
        // pictures.
        Assert.Equal((dev.Width, dev.Height), (published.Width, published.Height));
        int differ = 0, green = 0;
        for (int y = 0; y < dev.Height; y++)
            for (int x = 0; x < dev.Width; x++)
            {
                var (p, q) = (published.Pixel(x, y), dev.Pixel(x, y));
                // Sums the differences of the three colours, without alpha, to allow for slight
                // drawing differences: 8 in each makes 24 and passes, 8, 8 and 9 make 25 and
                // count.
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 24) differ++;
                // Green must lead both other colours by more than 40: (60, 160, 90) counts, (60,
                // 160, 120) does not.
                if (p.g > p.r + 40 && p.g > p.b + 40) green++;
            }
        // At 540x960 this is 518400, so fewer than 5184 pixels may differ and more than 5184 must
        // be green. The second check is needed because two equally blank pictures would pass the
        // first.
        int all = dev.Width * dev.Height;
        Assert.True(differ < all / 100, $"{differ} of {all} pixels differ from the development build's picture");
        Assert.True(green > all / 100, $"only {green} green pixels: the menu's Play button is not there");
    }

    [SkippableFact]
    public void Install_puts_the_game_into_the_users_folders_and_uninstall_removes_exactly_what_it_installed()
    {
        RequireArchives();
        var game = Unpack();
        var home = Path.Combine(dir, "home");
        // A folder the player already had stays, with its contents.
        Directory.CreateDirectory(Path.Combine(home, ".local", "bin"));
        File.WriteAllText(Path.Combine(home, ".local", "bin", "other-tool"), "#!/bin/sh\n");
        // Lists folders as well as files, so an empty folder left behind by the uninstaller would
        // show.
        string[] Tree() => Directory.GetFileSystemEntries(home, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(home, f)).Order().ToArray();
        var before = Tree();

        var (code, _) = Tools.Run(Clean(home, "sh", Path.Combine(game, "install.sh")), output);
        Assert.Equal(0, code);
        var share = Path.Combine(home, ".local", "share");
        var installed = new[]
        {
            Path.Combine(home, ".local", "bin", "letterfall"),
            Path.Combine(home, ".local", "lib", "letterfall", "Letterfall"),
            Path.Combine(home, ".local", "lib", "letterfall", "content", "settings.json"),
            Path.Combine(share, "applications", "letterfall.desktop"),
            Path.Combine(share, "metainfo", "com.letterfall.game.metainfo.xml"),
        }.Concat(Letterfall.Game.Art.AppIconSizes.Select(n => Path.Combine(share, "icons", "hicolor", $"{n}x{n}", "apps", "letterfall.png")));
        Assert.All(installed, f => Assert.True(File.Exists(f), $"missing {f}"));
        // Matches a whole line, so the entry must hold the absolute path under this home, in
        // quotes.
        Assert.Contains($"Exec=\"{Path.Combine(home, ".local", "lib", "letterfall", "Letterfall")}\"", File.ReadAllLines(Path.Combine(share, "applications", "letterfall.desktop")));
        // An extra check for machines that have the validator; without it the test goes on.
        if (Tools.Find("desktop-file-validate") is { } validate)
            Assert.Equal(0, Tools.Run(Tools.Command(validate, Path.Combine(share, "applications", "letterfall.desktop")), output).exitCode);

        // The command on ~/.local/bin starts the installed game.
        var (runCode, text) = Tools.Run(Clean(home, Path.Combine(home, ".local", "bin", "letterfall"), "--version"), output);
        Assert.Equal((0, $"Letterfall {AppVersion.Text}"), (runCode, text.Trim()));

        // Installing again updates in place; uninstalling leaves the home folder as it was.
        Assert.Equal(0, Tools.Run(Clean(home, "sh", Path.Combine(game, "install.sh")), output).exitCode);
        // Runs the installed copy of the script, which itself lies in the folder to be removed, so
        // a player can uninstall after deleting the download.
        Assert.Equal(0, Tools.Run(Clean(home, "sh", Path.Combine(home, ".local", "lib", "letterfall", "uninstall.sh")), output).exitCode);
        Assert.Equal(before, Tree());
    }
}
