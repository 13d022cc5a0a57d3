/*
 * Opens the release archives as a player would receive them and checks their contents against the
 * repository and the README. The archives come from the shared ReleaseArchives fixture. A test
 * calls RequireArchives first, which skips it when there are none, and then unpacks the platforms
 * it needs into its own scratch folder. From there it reads the files as raw bytes or text: Mach-O
 * and icon headers are parsed by hand, notices and README rows by regular expressions. The last
 * test runs the packaging script again and compares its result with the fixture's.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Letterfall.Desktop;
using Xunit.Abstractions;

namespace Letterfall.Tests.Desktop;

/// <summary>
/// What the downloads carry besides the game: the macOS bundle, the Windows icon, the licences, figures the README
/// gives for them, and that a second run of tools/package.sh makes the same bytes.
/// </summary>
[Trait("Category", "Package")]
[Collection(ChildProcesses.Name)]
public sealed partial class ReleaseTests(ReleaseArchives archives, ITestOutputHelper output) : IClassFixture<ReleaseArchives>, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so tests that share the archives still unpack into
    /// folders with different names. The folder is not created here, and Dispose accepts that it
    /// may not exist.
    /// </summary>
    private readonly ScratchFolder scratch = new(archives.Root, "release-");
    private string Dir => scratch.Path;

    public void Dispose() => scratch.Dispose();

    /// <summary>
    /// The text in Unavailable doubles as the reason shown for the skip. This has to come before
    /// anything that reads the archives folder.
    /// </summary>
    private void RequireArchives() => Skip.If(archives.Unavailable is not null, archives.Unavailable);

    /// <summary>
    /// The platform's name is part of the path, so one test can hold two platforms unpacked side by
    /// side, as the icon test does.
    /// </summary>
    private string Unpack(string rid) => archives.Unpack(rid, Path.Combine(Dir, rid), output);

    /// <summary>
    /// Gives the offset of the first match, or -1 when there is none, so callers compare with 0 and
    /// a match at the very start counts.
    /// </summary>
    private static int IndexOf(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);

    [SkippableFact]
    public void The_macos_archive_holds_an_app_bundle_whose_info_plist_names_its_signed_executable_its_icon_and_its_version()
    {
        RequireArchives();
        Skip.If(Tools.Find("python3") is null, "python3 is not installed");
        var contents = Path.Combine(Unpack("osx-arm64"), "Letterfall.app", "Contents");
        // The path goes in as an argument of its own and needs no quoting inside the Python
        // source. Tools.Run returns standard output and standard error joined, so a warning from
        // Python would make the JSON parse fail.
        var (code, json) = Tools.Run(Tools.Command("python3", "-c",
            "import json, plistlib, sys\nwith open(sys.argv[1], 'rb') as f: print(json.dumps(plistlib.load(f)))", Path.Combine(contents, "Info.plist")), output);
        Assert.Equal(0, code);
        using var plist = JsonDocument.Parse(json);
        string Key(string name) =>
            plist.RootElement.TryGetProperty(name, out var v) ? v.ToString() : throw new Xunit.Sdk.XunitException($"Info.plist has no {name}");

        Assert.Equal("com.letterfall.game", Key("CFBundleIdentifier"));
        Assert.Equal("APPL", Key("CFBundlePackageType"));
        Assert.Equal("Letterfall", Key("CFBundleName"));
        Assert.Equal(AppVersion.Text, Key("CFBundleShortVersionString"));
        Assert.Equal(AppVersion.Text, Key("CFBundleVersion"));
        // A JSON true turns into the text "True" with a capital letter, because Key calls ToString
        // on the element.
        Assert.Equal("True", Key("NSHighResolutionCapable"));

        // The executable is the signed arm64 program, with the game's files beside it.
        var exe = File.ReadAllBytes(Path.Combine(contents, "MacOS", Key("CFBundleExecutable")));
        // Read as a little-endian number, this is the mark of a 64-bit Mach-O file. MachOCommands
        // relies on that layout, so the check comes before it.
        Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(exe));
        Assert.Contains(0x1Du, MachOCommands(exe).Select(c => c.cmd)); // LC_CODE_SIGNATURE
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", "content", "settings.json")), "no content folder beside the executable");

        // The bundle opens on every macOS its binaries run on, and none older.
        var newest = Directory.GetFiles(Path.Combine(contents, "MacOS")).Select(File.ReadAllBytes)
            .Where(b => b.Length > 32 && BinaryPrimitives.ReadUInt32LittleEndian(b) == 0xFEEDFACF).Select(MinimumMacOS).Max() ?? throw new Xunit.Sdk.XunitException("no Mach-O file in the bundle");
        // The highest minimum among the binaries decides: with one built for 11.0 and another for
        // 12.0 the bundle must say 12.0. Version equality counts the parts, so a plist value of
        // 12.0.0 would not equal 12.0.
        Assert.Equal(newest, Version.Parse(Key("LSMinimumSystemVersion")));
        // The readmes name the major version only, so a minimum of 12.3 would have to read "macOS
        // 12 or later" in both.
        foreach (var readme in new[] { Path.Combine("packaging", "README.txt"), "README.md" })
            Assert.Contains($"macOS {newest.Major} or later", File.ReadAllText(Path.Combine(Tools.RepoRoot, readme)), StringComparison.Ordinal);

        // The icon: an .icns of the PNG pictures the game draws, at the sizes macOS reads.
        var icns = File.ReadAllBytes(Path.Combine(contents, "Resources", Key("CFBundleIconFile")));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // The second field of an .icns header is the length of the whole file, header included,
        // stored big-endian.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var sizes = new Dictionary<string, int>();
        // Entries start after the 8-byte header. An entry has a four-letter type, then a length
        // that counts those 8 bytes too, so adding it to the offset lands on the next entry.
        for (int at = 8; at < icns.Length; at += BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4)))
        {
            var png = icns.AsSpan(at + 8);
            Assert.True(png[..8].SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }), "an icon entry is not a PNG");
            // The width of a PNG is at byte 16, after the 8-byte signature and the length and name
            // of its first chunk.
            sizes[Encoding.ASCII.GetString(icns, at, 4)] = BinaryPrimitives.ReadInt32BigEndian(png[16..]);
        }
        // The order of entries does not matter here, but a missing or an additional type fails the
        // test.
        Assert.Equal(new Dictionary<string, int> { ["ic07"] = 128, ["ic08"] = 256, ["ic13"] = 256 }, sizes);
    }

    /// <summary>
    /// Walks the load commands of a 64-bit little-endian Mach-O file and yields each command's
    /// number and offset, so a caller can read further fields itself. The command count is at byte
    /// 16 and the first command follows the 32-byte header. The caller must have checked the magic
    /// number first.
    /// </summary>
    private static IEnumerable<(uint cmd, int at)> MachOCommands(byte[] b)
    {
        int count = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(16)), at = 32;
        for (int i = 0; i < count; i++)
        {
            yield return (BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at)), at);
            // A command's size includes its own first 8 bytes, so the sum is the start of the next
            // command.
            at += BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at + 4));
        }
    }

    /// <summary>The macOS version a Mach-O file was built for (LC_BUILD_VERSION, or the older LC_VERSION_MIN_MACOSX).</summary>
    private static Version MinimumMacOS(byte[] b)
    {
        foreach (var (cmd, at) in MachOCommands(b))
        {
            // The two commands keep the version at different offsets, because LC_BUILD_VERSION has
            // a platform field before it. Zero stands for a command that names no version, and the
            // loop goes on.
            uint v = cmd switch
            {
                0x32 => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 12)),
                0x24 => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 8)),
                _ => 0,
            };
            // The major version is in the upper 16 bits, the minor in the next 8, and the patch
            // byte is dropped: 0x000C0300 gives 12.3.
            if (v != 0) return new Version((int)(v >> 16), (int)((v >> 8) & 0xFF));
        }
        throw new Xunit.Sdk.XunitException("a Mach-O file names no macOS version");
    }

    [SkippableFact]
    public void The_windows_executable_carries_the_games_own_icon_at_every_size_it_draws()
    {
        RequireArchives();
        var exe = File.ReadAllBytes(Path.Combine(Unpack("win-x64"), "Letterfall.exe"));
        // The Linux download carries the same icons as separate PNG files. They must be inside the
        // executable byte for byte, so a picture encoded anew would fail even if it looked the
        // same.
        var icons = Path.Combine(Unpack("linux-x64"), "icons");
        foreach (int n in Letterfall.Game.Art.AppIconSizes)
            Assert.True(IndexOf(exe, File.ReadAllBytes(Path.Combine(icons, $"{n}x{n}", "apps", "letterfall.png"))) >= 0, $"Letterfall.exe lacks the {n} px icon");
    }

    /// <summary>
    /// Each library that is neither the game's nor the .NET runtime's is named in THIRD-PARTY-NOTICES with its
    /// licence; a font the game carries has its licence beside it.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(PackageTests.Platforms), MemberType = typeof(PackageTests))]
    public void Every_bundled_library_of_others_is_named_in_the_notices_with_its_licence(string rid, string folder, string exe, string native, int kind)
    {
        RequireArchives();
        // The rows are shared with PackageTests and carry these two values, which this test does
        // not need.
        _ = (exe, kind);
        var top = Unpack(rid);
        var notices = File.ReadAllText(Path.Combine(top, "THIRD-PARTY-NOTICES"));
        // Since the packed notices equal the repository's, the section checks below hold for both.
        Assert.Equal(File.ReadAllText(Path.Combine(Tools.RepoRoot, "THIRD-PARTY-NOTICES")), notices);
        Assert.StartsWith("MIT License", File.ReadAllText(Path.Combine(top, "LICENSE")), StringComparison.Ordinal);
        Assert.Contains(".NET", File.ReadAllText(Path.Combine(top, "dotnet-THIRD-PARTY-NOTICES.txt")), StringComparison.Ordinal);

        var game = Path.Combine(top, folder);
        // The pattern is tied to the start of the name only, so System.Text.Json and
        // Letterfall.Engine both drop out. A new library whose name starts with one of these words
        // would not be checked.
        var others = Directory.GetFiles(game, "*.dll").Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .Where(n => !Regex.IsMatch(n, "^(System|Microsoft|Letterfall|mscor|netstandard|WindowsBase|clr|coreclr|hostfxr|hostpolicy|msquic)", RegexOptions.None, TimeSpan.FromSeconds(1)))
            .Concat([native.Contains("raylib", StringComparison.Ordinal) ? "raylib" : native]).ToList();
        // Guards the list itself: a wrong folder or too wide a filter would otherwise leave the
        // loop with little to check and let the test pass.
        Assert.Contains("Aether.Physics2D", others);
        foreach (var name in others)
        {
            // A section starts with the library's name alone on a line, a line of equals signs and
            // an empty line. The name is escaped because it can hold dots, as Aether.Physics2D
            // does. Line ends must be a bare \n.
            var heading = Regex.Match(notices, $"^{Regex.Escape(name)}\\n=+\\n\\n(?<text>(?s:.+?))(?:\\n\\n\\n|$)", RegexOptions.Multiline, TimeSpan.FromSeconds(1));
            Assert.True(heading.Success, $"THIRD-PARTY-NOTICES has no section for {name}");
            Assert.Contains("Copyright", heading.Groups["text"].Value, StringComparison.Ordinal);
        }

        var fonts = Path.Combine(game, "content", "fonts");
        if (!Directory.Exists(fonts)) return;
        var fontFiles = Directory.GetFiles(fonts).Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
        // One file with a licence-like name is enough for all the fonts in the folder, and without
        // a font none is asked for.
        if (fontFiles.Any())
            Assert.Contains(Directory.GetFiles(fonts), f => Regex.IsMatch(Path.GetFileName(f), "(?i)licen[cs]e|notice|ofl|copying", RegexOptions.None, TimeSpan.FromSeconds(1)));
    }

    /// <summary>
    /// Matches a table row of three cells: any text, a file name in backquotes that starts with
    /// letterfall, and a size in MiB. Other tables in the README do not match.
    /// </summary>
    [GeneratedRegex(@"^\| [^|]+ \| `(?<file>letterfall[^`]+)` \| (?<size>[0-9.]+) MiB \|", RegexOptions.Multiline)]
    private static partial Regex InstallRow();

    /// <summary>The README's install table lists every download this run made, each with its size to a tenth of a MiB.</summary>
    [SkippableFact]
    public void The_readme_lists_each_download_with_its_size()
    {
        RequireArchives();
        output.WriteLine(archives.BuildLog.Split('\n')[^1]);
        // A file listed twice in the README makes ToDictionary throw, which fails the test too.
        var rows = InstallRow().Matches(File.ReadAllText(Path.Combine(Tools.RepoRoot, "README.md")))
            .ToDictionary(m => m.Groups["file"].Value, m => m.Groups["size"].Value);
        // A line of SHA256SUMS is the hash, two spaces and the file name, so the second part of
        // the split is the name.
        var made = File.ReadAllLines(Path.Combine(archives.Root, "archives", "SHA256SUMS")).Select(l => l.Split("  ")[1]).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(made, rows.Keys.Order(StringComparer.Ordinal).ToList());
        foreach (var f in made)
        {
            double mib = new FileInfo(Path.Combine(archives.Root, "archives", f)).Length / 1048576.0;
            // The margin is a little wider than rounding to a tenth needs: for a README figure of
            // 40.1, a file of 40.24 MiB passes and one of 40.26 fails.
            Assert.True(Math.Abs(mib - double.Parse(rows[f], CultureInfo.InvariantCulture)) <= 0.15, $"{f} is {mib:0.0} MiB, the README says {rows[f]} MiB");
        }

        // And what the Linux download takes once unpacked, within a twentieth.
        var linux = made.Single(f => f.EndsWith("-linux-x64.tar.gz", StringComparison.Ordinal));
        // Adds up the lengths in the tar headers while the archive streams through, so nothing is
        // written to disk. The sum is the files' content, not the disk blocks they would fill.
        long bytes = 0;
        using (var gz = new System.IO.Compression.GZipStream(File.OpenRead(Path.Combine(archives.Root, "archives", linux)), System.IO.Compression.CompressionMode.Decompress))
        using (var tar = new System.Formats.Tar.TarReader(gz))
            while (tar.GetNextEntry() is { } entry) bytes += entry.Length;
        var unpacked = UnpackedSize().Match(File.ReadAllText(Path.Combine(Tools.RepoRoot, "README.md")));
        Assert.True(unpacked.Success, "the README no longer says how large an unpacked build is");
        double said = double.Parse(unpacked.Groups[1].Value, CultureInfo.InvariantCulture), real = bytes / 1048576.0;
        // For a README figure of 100 MiB, anything from 95 to 105 passes.
        Assert.True(Math.Abs(real - said) <= said / 20, $"unpacked, the Linux build is {real:0.0} MiB, the README says about {said} MiB");
    }

    [GeneratedRegex(@"Unpacked, a build is about (\d+) MiB")]
    private static partial Regex UnpackedSize();

    /// <summary>
    /// A second run of tools/package.sh, in other temporary folders, makes the same bytes; SHA256SUMS holds what was
    /// made; and no path of this machine is inside the programs and their debug files (their sources read /_/, their build folder /_build/).
    /// </summary>
    [SkippableFact]
    public void A_second_run_of_the_packaging_makes_byte_identical_downloads_that_name_no_path_of_the_build_machine()
    {
        RequireArchives();
        var first = Path.Combine(archives.Root, "archives");
        var second = Path.Combine(Dir, "second");
        // A full packaging run can outlast the two minutes Tools.Run allows by default, hence the
        // longer limit.
        var (code, text) = Tools.Run(Tools.Command("bash", Path.Combine(Tools.RepoRoot, "tools", "package.sh"), "--out", second), minutes: 10);
        Assert.True(code == 0, $"the second run failed:\n{text}");
        var names = Directory.GetFiles(first).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        // Comparing the names first means the byte comparison below finds each file in both
        // folders.
        Assert.Equal(names, Directory.GetFiles(second).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList());
        var differ = names.Where(n => !File.ReadAllBytes(Path.Combine(first, n!)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(second, n!)))).ToList();
        Assert.True(differ.Count == 0, $"{string.Join(", ", differ)} differ between the runs");

        var sums = File.ReadAllLines(Path.Combine(first, "SHA256SUMS")).ToDictionary(l => l.Split("  ")[1], l => l.Split("  ")[0]);
        // The list of sums cannot hold its own hash, so it is left out. Both sides are in ordinal
        // order, which this comparison needs.
        Assert.Equal(names.Where(n => n != "SHA256SUMS"), sums.Keys.Order(StringComparer.Ordinal));
        // Hashing the first run's files is enough, as the second run's were just shown to be the
        // same.
        foreach (var (file, sum) in sums)
            Assert.Equal(sum, Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(Path.Combine(first, file)))));

        var game = Unpack("linux-x64");
        // The second entry is the start of the names mktemp gives by default, such as /tmp/tmp.
        // followed by random letters.
        var machine = new[] { Tools.RepoRoot, Path.GetTempPath().TrimEnd('/') + "/tmp." };
        foreach (var f in Directory.GetFiles(game, "Letterfall*").Where(f => f.EndsWith(".dll", StringComparison.Ordinal) || f.EndsWith(".pdb", StringComparison.Ordinal)))
        {
            var bytes = File.ReadAllBytes(f);
            // .NET files hold text both as UTF-8, in metadata and debug files, and as UTF-16, in
            // string literals, so a path is searched for in both forms.
            foreach (var path in machine)
                foreach (var encoded in new[] { Encoding.UTF8.GetBytes(path), Encoding.Unicode.GetBytes(path) })
                    Assert.True(IndexOf(bytes, encoded) < 0, $"{Path.GetFileName(f)} names {path}");
            // A program names its debug file by the mapped build folder.
            if (f.EndsWith(".dll", StringComparison.Ordinal)) Assert.True(IndexOf(bytes, "/_build/"u8.ToArray()) >= 0, $"{Path.GetFileName(f)} names its debug file by no mapped path");
        }
    }
}
