namespace Letterfall.Tests.Desktop;

// Where the game keeps its data and reads the player's settings, by the XDG rules: a variable counts only when it
// holds an absolute path, the home folder only when it exists, and with neither there is no folder to guess.
public sealed partial class WindowTests
{
    /// <summary>HOME, XDG_DATA_HOME and XDG_CONFIG_HOME ("{root}" is a scratch folder, null unset), then the data
    /// folder the game must use (null: it must refuse to start) and the settings file it must read.</summary>
    public static TheoryData<string, string?, string?, string?, string?> FolderCases => new()
    {
        { "{root}/home", null, null, "{root}/home/.local/share/letterfall", "{root}/home/.config/letterfall/settings.json" },
        { "{root}/home", "{root}/xdg-data", "{root}/xdg-config", "{root}/xdg-data/letterfall", "{root}/xdg-config/letterfall/settings.json" },
        { "{root}/home", "relative-data", "relative-config", "{root}/home/.local/share/letterfall", "{root}/home/.config/letterfall/settings.json" },
        { "{root}/missing", "{root}/xdg-data", "{root}/xdg-config", "{root}/xdg-data/letterfall", "{root}/xdg-config/letterfall/settings.json" },
        { "{root}/missing", "{root}/xdg-data", null, "{root}/xdg-data/letterfall", null },
        { "{root}/missing", null, null, null, null },
        { "relative-home", null, null, null, null },
        { "{root}/missing", "relative-data", null, null, null },
        { "{root}/missing", "", "", null, null },
    };

    [SkippableTheory]
    [MemberData(nameof(FolderCases))]
    public void The_data_and_settings_folders_come_only_from_absolute_variables_and_an_existing_home(
        string home, string? dataHome, string? configHome, string? expectedData, string? expectedSettings)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the XDG folders are Linux's");
        var root = Path.Combine(dir, "root");
        var work = Path.Combine(dir, "cwd");
        Directory.CreateDirectory(Path.Combine(root, "home"));
        Directory.CreateDirectory(work);
        string? Place(string? s) => s?.Replace("{root}", root, StringComparison.Ordinal);
        // A settings file that does not parse wherever one could be read, so the log names the one that was.
        foreach (var candidate in new[] { "home/.config", "xdg-config" })
            WriteBroken(Path.Combine(root, candidate, "letterfall", "settings.json"));
        WriteBroken(Path.Combine(work, "relative-config", "letterfall", "settings.json"));

        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = Place(home), ["XDG_DATA_HOME"] = Place(dataHome), ["XDG_CONFIG_HOME"] = Place(configHome), ["XDG_CACHE_HOME"] = null,
            // A session's own folder, as a desktop has one: without it the sound library makes folders under HOME.
            ["XDG_RUNTIME_DIR"] = Path.Combine(root, "run"),
        };
        Directory.CreateDirectory(Path.Combine(root, "run"));
        var (code, output) = Start(false, [GamePath(), "--screenshot", Path.Combine(dir, "none.png"), "--frames", "1"], display: "", workDir: work,
            raw: true, environment: environment);

        Assert.Equal(1, code);
        Assert.Equal(["relative-config"], Directory.GetFileSystemEntries(work).Select(Path.GetFileName));
        Assert.False(Directory.Exists(Path.Combine(root, "missing")));
        if (Place(expectedData) is not { } data)
        {
            var line = Assert.Single(Lines(output));
            Assert.StartsWith("Letterfall: there is no usable data folder (", line, StringComparison.Ordinal);
            Assert.EndsWith("Choose one with --data-dir DIR.", line, StringComparison.Ordinal);
            return;
        }
        // No display here: the start gets as far as the window, with its log in the data folder.
        Assert.Contains("[Window] Could not open a window", output, StringComparison.Ordinal);
        var log = File.ReadAllText(Path.Combine(data, "letterfall.log"));
        var ignored = Lines(log).Where(l => l.Contains("[Settings] Ignoring ", StringComparison.Ordinal)).ToList();
        if (Place(expectedSettings) is { } settings)
            Assert.Contains(settings, Assert.Single(ignored), StringComparison.Ordinal);
        else
        {
            Assert.Empty(ignored);
            Assert.Contains("[Settings] There is no usable config folder", log, StringComparison.Ordinal);
        }
    }

    private static void WriteBroken(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "{ not json");
    }
}
