using Letterfall.Engine;
using static Letterfall.Game.ArtKit.Paints;

namespace Letterfall.Game.ArtKit;

/// <summary>Gradient backgrounds, one per theme, with soft light spots; and a rounded thumbnail of each.</summary>
internal static class ThemePictures
{
    public const int Width = 180, Height = 320, ThumbSize = 96;

    /// <summary>Top, middle and bottom of each theme's sky, and the colour of its light spots.</summary>
    public static readonly (uint top, uint middle, uint bottom, uint glow)[] Palettes =
    [
        (0x4FACFE, 0x3D8BF2, 0x2B5FD9, 0xBFE9FF), // sky
        (0xFF9A8B, 0xFF6A88, 0xC8457A, 0xFFE1D6), // sunset
        (0x43E97B, 0x22C7A0, 0x138A8A, 0xD4FFE8), // mint
        (0xB7A3F0, 0x8F6AD8, 0x5B3FB0, 0xF2E6FF), // lavender
        (0x2AC4E8, 0x2A7DD1, 0x2E3192, 0xA8F3FF), // ocean
        (0xFFC371, 0xFF8F5E, 0xE2574C, 0xFFF0C9), // peach
        (0x7DDE5C, 0x2FAE66, 0x11705A, 0xE4FFC7), // forest
        (0xF25CC0, 0xB93FD9, 0x6A2BC2, 0xFFD6F5), // berry
        (0xFFE259, 0xFFB13B, 0xF0753A, 0xFFF8CC), // lemon
        (0x3A4E9C, 0x243B7A, 0x141E45, 0x9FB4FF), // night
        (0xFF8FB8, 0xFF6F9F, 0xD94C8A, 0xFFE0EC), // candy
        (0x5FD3C6, 0x2F8FA8, 0x13547A, 0xCFFFF8), // lagoon
        (0xF6C453, 0xE98A3A, 0xB9512A, 0xFFEBC2), // autumn
        (0xC79BE0, 0x8E63C7, 0x4E3A91, 0xF8E3FF), // grape
        (0x6FE3F0, 0x4AA8F0, 0x6A6CF2, 0xE0FBFF), // ice
        (0xFF7A7A, 0xE84A6A, 0x9C2A6E, 0xFFD9D9), // ruby
    ];

    public static int Count => Palettes.Length;

    public static Sprite Background(int index)
    {
        var p = Palettes[index];
        var c = new PixelCanvas(Width, Height);
        c.Fill((_, _) => -1000, Linear(40, 0, 140, Height, Color.Hex(p.top), Color.Hex(p.middle), Color.Hex(p.bottom)));
        Spots(c, index, Color.Hex(p.glow), Width, Height, 1f);
        // A soft sheen from the top and a darker floor frame the play field.
        c.Fill(Sdf.Ellipse(Width * 0.5f, -40, Width * 0.9f, 140), Alpha(Color.White, 0.14f), 60f);
        c.Fill(Sdf.Ellipse(Width * 0.5f, Height + 60, Width * 1.1f, 120), Color.Hex(0x0B1030, 0.22f), 60f);
        return c.ToSprite($"Theme{index}");
    }

    public static Sprite Thumb(int index)
    {
        var p = Palettes[index];
        var c = new PixelCanvas(ThumbSize, ThumbSize);
        var body = Sdf.RoundRect(3, 3, ThumbSize - 3, ThumbSize - 3, 18);
        var art = new PixelCanvas(ThumbSize, ThumbSize);
        art.Fill(body, Linear(20, 0, 76, ThumbSize, Color.Hex(p.top), Color.Hex(p.middle), Color.Hex(p.bottom)));
        Spots(art, index, Color.Hex(p.glow), ThumbSize, ThumbSize, 0.55f, body);
        c.Fill(Sdf.Move(body, 0, 2), Color.Hex(0x0B1030, 0.3f), 2f);
        c.Draw(art, 0, 0);
        c.Fill(Sdf.Ring(Sdf.Grow(body, -1.2f), 3f), Alpha(Color.White, 0.9f));
        return c.ToSprite($"ThemeThumb{index}");
    }

    /// <summary>Out-of-focus light circles, placed by a seed so every theme has its own pattern.</summary>
    private static void Spots(PixelCanvas c, int seed, Color glow, int w, int h, float scale, Shape? within = null)
    {
        var rng = new Random(seed * 7919 + 17);
        int count = 9;
        for (int i = 0; i < count; i++)
        {
            float x = (float)rng.NextDouble() * w, y = (float)rng.NextDouble() * h;
            float r = (10 + (float)rng.NextDouble() * 26) * scale * (w / (float)Width + 0.4f);
            float a = 0.08f + (float)rng.NextDouble() * 0.14f;
            Shape spot = Sdf.Circle(x, y, r);
            if (within is not null) spot = Sdf.Intersect(spot, within);
            c.FillNear(spot, (_, _) => Alpha(glow, a), x, y, r, r * 0.25f);
            Shape rim = Sdf.Ring(Sdf.Circle(x, y, r), 1.5f);
            if (within is not null) rim = Sdf.Intersect(rim, within);
            c.FillNear(rim, (_, _) => Alpha(glow, a * 0.8f), x, y, r + 2, 0.8f);
        }
    }
}
