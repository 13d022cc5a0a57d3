using Letterfall.Desktop;

namespace Letterfall.Tests.Desktop;

/// <summary>What a run's log says about the font it draws with.</summary>
internal static class FontLog
{
    /// <summary>The run drew with the game's own font: the line naming it, and no warning about a fallback.</summary>
    public static void AssertOwnFont(string log)
    {
        Assert.Contains("[Info] [Font] Drawing with Nunito ExtraBold (fonts/Nunito-ExtraBold.ttf)", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[Warning] [Font]", log, StringComparison.Ordinal);
    }
}

public sealed partial class WindowTests
{
    [SkippableFact]
    [Trait("Category", "Window")]
    public void With_no_fontconfig_and_no_system_fonts_the_game_draws_with_its_own_font()
    {
        Skip.IfNot(HaveXvfb(), "xvfb-run is not installed");
        // An empty fontconfig and a PATH with nothing on it (no fc-match): the game is started by its full path.
        var emptyBin = Path.Combine(dir, "empty-bin");
        Directory.CreateDirectory(emptyBin);
        var dotnet = Tools.Find("dotnet");
        Assert.NotNull(dotnet);
        var shot = Path.Combine(dir, "own-font.png");
        var (code, log) = Start(true, ["env", "PATH=" + emptyBin, "FONTCONFIG_FILE=/dev/null", "FONTCONFIG_PATH=" + emptyBin,
            dotnet, GamePath(), "--data-dir", dir, "--screenshot", shot, "--frames", "5"], raw: true);
        Assert.Equal(0, code);
        FontLog.AssertOwnFont(log);
        Assert.Equal((540, 960), Png.ReadSize(shot));
    }

    public static TheoryData<string, string> DamagedFonts => new()
    {
        // The file gone, its first bytes only, and a table directory pointing past the end.
        { "missing", "Could not read the game's font" },
        { "cut short", "is damaged (the table directory is cut short)" },
        { "table outside", "is damaged (table " },
    };

    [SkippableTheory]
    [MemberData(nameof(DamagedFonts))]
    [Trait("Category", "Window")]
    public void A_missing_or_damaged_font_file_costs_one_warning_and_the_game_draws_with_the_built_in_font(string damage, string warning)
    {
        Skip.IfNot(HaveXvfb(), "xvfb-run is not installed");
        // A copy of the built game whose font file is damaged.
        var copy = CopyOfBuild();
        var font = Path.Combine(copy, "content", GameFont.FileName);
        var bytes = File.ReadAllBytes(font);
        switch (damage)
        {
            case "missing": File.Delete(font); break;
            case "cut short": File.WriteAllBytes(font, bytes[..40]); break;
            default:
                // The first table's offset far past the file's end.
                bytes[12 + 8] = 0x7F;
                File.WriteAllBytes(font, bytes);
                break;
        }
        var shot = Path.Combine(dir, "built-in.png");
        var (code, log) = Start(true, ["dotnet", Path.Combine(copy, "Letterfall.dll"), "--data-dir", dir, "--screenshot", shot, "--frames", "5"], raw: true);
        Assert.Equal(0, code);
        var lines = log.Split('\n').Where(l => l.Contains("[Font]", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.StartsWith("[Warning] [Font]", line.Trim(), StringComparison.Ordinal);
        Assert.Contains(warning, line, StringComparison.Ordinal);
        Assert.EndsWith("using the built-in font.", line.Trim(), StringComparison.Ordinal);
        Assert.Equal((540, 960), Png.ReadSize(shot));
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void The_font_atlas_is_kept_in_the_cache_and_a_damaged_one_is_made_again_with_one_warning()
    {
        Skip.IfNot(HaveXvfb(), "xvfb-run is not installed");
        var (code, first) = Run("--screenshot", Path.Combine(dir, "first.png"), "--frames", "2");
        Assert.Equal(0, code);
        Assert.Contains("glyphs as a distance field, made in", first, StringComparison.Ordinal);
        // With --data-dir the atlas is kept with the other caches, under that folder.
        var cached = Assert.Single(Directory.GetFiles(Path.Combine(dir, "cache"), "font-*.bin"));

        (code, var second) = Run("--screenshot", Path.Combine(dir, "second.png"), "--frames", "2");
        Assert.Equal(0, code);
        FontLog.AssertOwnFont(second);
        Assert.Contains("glyphs as a distance field, read from the cache in", second, StringComparison.Ordinal);

        var bytes = File.ReadAllBytes(cached);
        bytes[bytes.Length / 2] ^= 0xFF;
        File.WriteAllBytes(cached, bytes);
        (code, var third) = Run("--screenshot", Path.Combine(dir, "third.png"), "--frames", "2");
        Assert.Equal(0, code);
        var warning = Assert.Single(third.Split('\n'), l => l.Contains("[Warning] [Font]", StringComparison.Ordinal));
        Assert.Contains("is damaged (its checksum does not match); making it again.", warning, StringComparison.Ordinal);
        Assert.Contains("glyphs as a distance field, made in", third, StringComparison.Ordinal);
        Assert.Equal(bytes.Length, File.ReadAllBytes(cached).Length);
        Assert.NotEqual(bytes, File.ReadAllBytes(cached));
    }
}
