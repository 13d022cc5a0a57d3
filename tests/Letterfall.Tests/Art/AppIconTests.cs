/*
 * Checks the application icon as raw RGBA pixels: that the stored window icon equals a freshly
 * drawn one, that the shape holds at several sizes, that small and large drawings agree, and that
 * sizes beyond the limits throw. Every test draws through Art.AppIcon and keeps no state between
 * cases.
 */
namespace Letterfall.Tests.Art;

public sealed class AppIconTests
{
    /// <summary>The window's icon comes with the pictures (and so from their cache): it must be the icon itself,
    /// not whichever picture sits beside it in the sheet.</summary>
    [Fact]
    public void The_window_icon_kept_with_the_pictures_is_the_application_icon_at_its_size()
    {
        var kept = Letterfall.Game.Art.WindowIcon;
        var drawn = Letterfall.Game.Art.AppIcon(Letterfall.Game.Art.WindowIconSize);
        // Name and size are compared first, so a wrong picture is reported by name and not as a
        // long pixel mismatch.
        Assert.Equal((drawn.name, drawn.width, drawn.height), (kept.name, kept.width, kept.height));
        Assert.Equal(drawn.pixels, kept.pixels);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(128)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_square_clear_at_the_corners_solid_inside_at_every_size(int size)
    {
        var icon = Letterfall.Game.Art.AppIcon(size);
        Assert.Equal((size, size), (icon.width, icon.height));
        // Rows are stored one after another at four bytes a pixel, alpha last. At size 16, pixel
        // (3, 2) has its alpha at (2 * 16 + 3) * 4 + 3 = 143.
        byte Alpha(int x, int y) => icon.pixels[(y * size + x) * 4 + 3];
        // The limit of 40 leaves room for a trace of antialiasing in a corner pixel.
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.True(Alpha(x, y) < 40, $"corner ({x}, {y}) has alpha {Alpha(x, y)}");
        // Walks the middle row and column, leaving an eighth free at each end for margin and soft
        // edge: at size 16 it covers 2 to 13.
        for (int i = size / 8; i < size - size / 8; i++)
        {
            Assert.Equal(255, Alpha(i, size / 2));
            Assert.Equal(255, Alpha(size / 2, i));
        }
    }

    [Fact]
    public void The_sizes_are_drawn_from_one_design_so_a_small_icon_looks_like_the_large_one_shrunk()
    {
        var small = Letterfall.Game.Art.AppIcon(64);
        var large = Letterfall.Game.Art.AppIcon(256);
        long total = 0;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                for (int ch = 0; ch < 4; ch++)
                {
                    // Averages the 4 by 4 block of the large icon that lies under one small pixel:
                    // small (1, 0) covers large x 4 to 7, y 0 to 3.
                    int sum = 0;
                    for (int dy = 0; dy < 4; dy++)
                        for (int dx = 0; dx < 4; dx++)
                            sum += large.pixels[((y * 4 + dy) * 256 + x * 4 + dx) * 4 + ch];
                    total += Math.Abs(sum / 16 - small.pixels[(y * 64 + x) * 4 + ch]);
                }
        // The mean runs over 64 * 64 * 4 = 16384 channel values, so local differences along edges
        // are tolerated while a different design is not.
        double mean = total / (64.0 * 64 * 4);
        Assert.True(mean < 12, $"the 64 px icon differs from the 256 px one shrunk by {mean:F1} per channel on average");
    }

    /// <summary>
    /// 15 and 1025 lie one step outside the accepted range, so shifting either limit outwards fails
    /// a case.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(1025)]
    public void Sizes_outside_sixteen_to_1024_are_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Letterfall.Game.Art.AppIcon(size));
}
