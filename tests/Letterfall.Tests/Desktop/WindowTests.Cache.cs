namespace Letterfall.Tests.Desktop;

// The cache of the pictures and sounds made in code, as the real executable keeps it.
public sealed partial class WindowTests
{
    [SkippableFact]
    [Trait("Category", "Window")]
    public void The_second_start_reads_the_pictures_the_first_kept_and_draws_the_same_window()
    {
        Skip.IfNot(HaveXvfb(), "xvfb-run is not installed");
        var cache = Path.Combine(dir, "cache", "letterfall");
        var (firstShot, secondShot) = (Path.Combine(dir, "shots", "first.png"), Path.Combine(dir, "shots", "second.png"));
        var (code, first) = Run("--screenshot", firstShot, "--frames", "3");
        Assert.Equal(0, code);
        Assert.Equal(2, first.Split('\n').Count(l => l.Contains("[Cache] Saved", StringComparison.Ordinal)));
        // The pictures, the sounds and the font's atlas.
        Assert.Equal(["font", "pictures", "sounds"], Directory.GetFiles(cache).Select(f => Path.GetFileName(f).Split('-')[0]).Order());

        // A new player on the same machine: a fresh data folder, the same cache.
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
        (code, var second) = Run("--screenshot", secondShot, "--frames", "3");
        Assert.Equal(0, code);
        Assert.Contains("[Cache] Pictures read from", second, StringComparison.Ordinal);
        Assert.DoesNotContain("[Cache] Saved", second, StringComparison.Ordinal);
        Assert.DoesNotContain("[Warning] [Cache]", second, StringComparison.Ordinal);
        var (a, b) = (Png.Read(firstShot), Png.Read(secondShot));
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                Assert.True(a.Pixel(x, y) == b.Pixel(x, y), $"pixel {x},{y} differs");
    }
}
