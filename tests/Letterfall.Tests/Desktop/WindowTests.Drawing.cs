using System.Text.RegularExpressions;

namespace Letterfall.Tests.Desktop;

public sealed partial class WindowTests
{
    public static TheoryData<string> StillScreens => new() { "levels", "themes", "stats" };

    [SkippableTheory]
    [Trait("Category", "Window")]
    [MemberData(nameof(StillScreens))]
    public void A_screen_drawn_from_its_kept_picture_is_the_same_picture_as_drawn_in_full(string screen)
    {
        Skip.IfNot(HaveXvfb(), "xvfb-run is not installed");
        var kept = Path.Combine(dir, "kept.png");
        var full = Path.Combine(dir, "full.png");
        var (code, log) = Run("--open", screen, "--screenshot", kept, "--frames", "90");
        Assert.Equal(0, code);
        var draw = Regex.Match(log, @"\[Draw\] .* (\d+) frames copied what stood still from a kept picture, made (\d+) times\.");
        Assert.True(draw.Success, "no [Draw] line");
        Assert.True(int.Parse(draw.Groups[1].Value) > 0, $"no frame used the kept picture: {draw.Value}");
        (code, log) = Run("--open", screen, "--screenshot", full, "--frames", "90", "--draw-in-full");
        Assert.Equal(0, code);
        Assert.Contains("0 frames copied what stood still from a kept picture, made 0 times.", log, StringComparison.Ordinal);
        // The kept picture is drawn with the window's y the other way up, so a glyph's edge can smooth a few
        // levels differently; anything the player could tell apart (a stale tile, an old theme) moves far more.
        var (a, b) = (Png.Read(kept), Png.Read(full));
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int off = 0, worst = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (p, q) = (a.Pixel(x, y), b.Pixel(x, y));
                int d = Math.Max(Math.Abs(p.r - q.r), Math.Max(Math.Abs(p.g - q.g), Math.Abs(p.b - q.b)));
                worst = Math.Max(worst, d);
                if (d > 2) off++;
            }
        Assert.True(worst <= 32 && off <= 20, $"{off} pixels differ by more than 2 levels, the most by {worst}");
    }
}
