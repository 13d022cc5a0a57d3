/*
 * Keeps what the game says about itself in step with the files shipped beside it. Some tests run
 * the development build as a child process and judge its exit code, output and exported icons.
 * Others read the packaging files from the repository and compare them with the version, the name,
 * the licence and the pictures they refer to. The last hands those files to outside validators,
 * where these are installed.
 */
using System.Xml.Linq;
using Letterfall.Desktop;
using Letterfall.Game;
using Xunit.Abstractions;

namespace Letterfall.Tests.Desktop;

/// <summary>The game's version, its icon files, and the Linux menu entry and AppStream data that ship with it.</summary>
public sealed class IdentityTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so each gets a folder name of
    /// its own. The folder is not created here; the icon export has to do that.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lf-identity-" + Guid.NewGuid().ToString("N"));
    private static string Packaging(string file) => Path.Combine(Tools.RepoRoot, "packaging", "linux", file);

    public void Dispose()
    {
        // Most cases never create the folder, and deleting a missing one throws
        // DirectoryNotFoundException, which is an IOException.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Single makes this throw unless the props file holds exactly one Version element.
    /// </summary>
    private static string PropsVersion() =>
        XDocument.Load(Path.Combine(Tools.RepoRoot, "Directory.Build.props")).Descendants("Version").Single().Value;

    [Fact]
    public void The_version_comes_from_the_build_props_and_the_version_option_prints_it_and_exits_cleanly()
    {
        Assert.Equal(PropsVersion(), AppVersion.Text);
        var (code, text) = Tools.Run(Tools.Command("dotnet", Tools.DevGame(), "--version"), output);
        Assert.Equal(0, code);
        Assert.Equal($"Letterfall {AppVersion.Text}", text.Trim());
    }

    [Fact]
    public void Export_icons_writes_each_size_into_an_icon_theme_layout()
    {
        var (code, _) = Tools.Run(Tools.Command("dotnet", Tools.DevGame(), "--export-icons", dir), output);
        Assert.Equal(0, code);
        var written = Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(dir, f)).Order();
        // Names sort as text, so 48 comes after 256. Comparing the full list also catches any
        // extra file in the folder.
        Assert.Equal(new[] { 128, 256, 48 }.Select(n => Path.Combine($"{n}x{n}", "apps", "letterfall.png")), written);
        foreach (int n in Letterfall.Game.Art.AppIconSizes)
        {
            var png = Png.Read(Path.Combine(dir, $"{n}x{n}", "apps", "letterfall.png"));
            Assert.Equal((n, n), (png.Width, png.Height));
            Assert.Equal(0, png.Pixel(0, 0).a);
            Assert.Equal(255, png.Pixel(n / 2, n / 2).a);
        }
    }

    [Fact]
    public void Export_icons_without_a_folder_is_a_usage_error()
    {
        var (code, text) = Tools.Run(Tools.Command("dotnet", Tools.DevGame(), "--export-icons"), output);
        // Both the exit code and the wording are checked, so changing either in the game means
        // changing this test.
        Assert.Equal(2, code);
        Assert.Contains("--export-icons needs a folder", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_metainfo_names_this_version_as_its_newest_release_and_launches_the_menu_entry()
    {
        var doc = XDocument.Load(Packaging("com.letterfall.game.metainfo.xml"));
        var releases = doc.Descendants("release").ToList();
        Assert.NotEmpty(releases);
        // The first release in document order counts as the newest, so a new version's entry must
        // go above the older ones.
        Assert.Equal(AppVersion.Text, releases[0].Attribute("version")?.Value);
        Assert.True(DateOnly.TryParseExact(releases[0].Attribute("date")?.Value, "yyyy-MM-dd", out _), "the release has no yyyy-MM-dd date");
        Assert.Equal("letterfall.desktop", doc.Descendants("launchable").Single().Value);
        // With no public address yet, each picture is named by its place beside README.md, and it is there.
        var images = doc.Descendants("screenshot").Select(s => s.Element("image")?.Value ?? "").ToList();
        Assert.NotEmpty(images);
        Assert.All(images, i => Assert.True(File.Exists(Path.Combine(Tools.RepoRoot, i)), $"no picture {i} beside README.md"));
        Assert.DoesNotContain("example.", File.ReadAllText(Packaging("com.letterfall.game.metainfo.xml")), StringComparison.Ordinal);
        // A missing developer, a missing name and a blank name all fail here, while a second
        // developer element makes SingleOrDefault throw.
        Assert.False(string.IsNullOrWhiteSpace(doc.Descendants("developer").SingleOrDefault()?.Element("name")?.Value), "no developer name");
        Assert.NotNull(doc.Descendants("content_rating").SingleOrDefault());
        // The licence the metadata names is the one in LICENSE.
        var license = doc.Descendants("project_license").Single().Value;
        // The identifier must open the licence text word for word: MIT, for example, would need a
        // file starting with "MIT License".
        Assert.StartsWith($"{license} License", File.ReadAllText(Path.Combine(Tools.RepoRoot, "LICENSE")), StringComparison.Ordinal);

        var entry = File.ReadAllLines(Packaging("letterfall.desktop"));
        // These match whole lines, so extra spaces or a longer value would fail.
        Assert.Contains("Icon=letterfall", entry);
        Assert.Contains($"Name={GameIdentity.App.Name}", entry);
    }

    public static TheoryData<string, string[]> Validators => new()
    {
        { "desktop-file-validate", ["letterfall.desktop"] },
        { "appstream-util", ["validate-relax", "--nonet", "com.letterfall.game.metainfo.xml"] },
    };

    [SkippableTheory]
    [MemberData(nameof(Validators))]
    public void The_desktop_integration_files_pass_their_validators(string tool, string[] args)
    {
        var path = Tools.Find(tool);
        Skip.If(path is null, $"{tool} is not installed");
        var psi = Tools.Command(path, args);
        // The arguments are bare file names, so the tool has to run inside the packaging folder.
        psi.WorkingDirectory = Packaging("");
        var (code, text) = Tools.Run(psi, output);
        Assert.True(code == 0, $"{tool} rejects the file:\n{text}");
        // Warnings and hints are worth fixing too: the validators print nothing else for a clean file.
        Assert.DoesNotContain("warning", text, StringComparison.OrdinalIgnoreCase);
    }
}
