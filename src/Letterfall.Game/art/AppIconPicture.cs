using Letterfall.Engine;
using static Letterfall.Game.ArtKit.Paints;

namespace Letterfall.Game.ArtKit;

/// <summary>
/// The application icon: a rounded square of the sky theme with two small balls falling towards a big one
/// that carries the "L". Drawn on a 256-unit design grid and scaled, so every size is drawn sharp.
/// </summary>
internal static class AppIconPicture
{
    public const int MinSize = 16, MaxSize = 1024;

    public static Sprite Make(int size)
    {
        if (size is < MinSize or > MaxSize) throw new ArgumentOutOfRangeException(nameof(size), size, $"icons are {MinSize} to {MaxSize} pixels");
        float k = size / 256f;
        var c = new PixelCanvas(size, size);
        var sky = ThemePictures.Palettes[0];

        var body = Sdf.RoundRect(10 * k, 8 * k, 246 * k, 244 * k, 54 * k);
        c.Fill(Sdf.Move(body, 0, 4 * k), Color.Hex(0x0B1030, 0.35f), 4 * k);
        c.Fill(body, Linear(40 * k, 0, 200 * k, 256 * k, Color.Hex(sky.top), Color.Hex(sky.middle), Color.Hex(sky.bottom)));
        // Soft light circles like the theme's own background, kept inside the square.
        (float x, float y, float r)[] spots = [(52, 196, 40), (214, 118, 30), (150, 40, 24)];
        foreach (var (x, y, r) in spots)
            c.Fill(Sdf.Intersect(Sdf.Circle(x * k, y * k, r * k), body), Alpha(Color.Hex(sky.glow), 0.16f), 2 * k);
        c.Fill(Sdf.Intersect(Sdf.Ellipse(128 * k, -10 * k, 200 * k, 70 * k), body), Alpha(Color.White, 0.16f), 30 * k);

        var colors = BallPictures.Colors;
        Ball(c, 66 * k, 70 * k, 31 * k, colors[1], k);
        Ball(c, 192 * k, 56 * k, 25 * k, colors[2], k);
        float bx = 128 * k, by = 154 * k, br = 76 * k;
        Ball(c, bx, by, br, colors[0], k);

        var letter = StrokeFont.Layout("L", 78 * k, 0.27f);
        float ox = bx - letter.Width / 2 + 4 * k, oy = by - letter.CapHeight / 2 + 2 * k;
        c.Fill(Sdf.Move(letter.Shape(ox, oy, 4 * k), 0, 3 * k), Color.Hex(0x0B1030, 0.35f), 3 * k);
        c.Fill(letter.Shape(ox, oy, 4 * k), Color.Hex(0x7A1020));
        c.Fill(letter.Shape(ox, oy), Vertical(oy, oy + letter.CapHeight, Color.White, Color.Hex(0xFFE9EC)));
        return c.ToSprite($"AppIcon{size}");
    }

    /// <summary>A glossy ball lit from the top left, with a dark rim and a window reflection.</summary>
    private static void Ball(PixelCanvas c, float cx, float cy, float r, Color color, float k)
    {
        c.Fill(Sdf.Circle(cx, cy + 4 * k, r), Color.Hex(0x0B1030, 0.3f), 4 * k);
        c.Fill(Sdf.Circle(cx, cy, r), Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.5f,
            Lighter(color, 0.5f), Lighter(color, 0.15f), color, Darker(color, 0.2f), Darker(color, 0.4f)));
        c.Fill(Sdf.Ring(Sdf.Circle(cx, cy, r - 0.8f * k), 2f * k), Alpha(Darker(color, 0.5f), 0.8f));
        var spot = Sdf.Rotate(Sdf.Ellipse(cx - r * 0.36f, cy - r * 0.46f, r * 0.36f, r * 0.2f), cx - r * 0.36f, cy - r * 0.46f, 35);
        c.Fill(spot, Alpha(Color.White, 0.7f), Math.Max(1f, r * 0.06f));
    }
}
