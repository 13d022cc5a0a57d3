using Letterfall.Engine;
using static Letterfall.Game.ArtKit.Paints;

namespace Letterfall.Game.ArtKit;

/// <summary>
/// Glossy balls. The ball pictures are lit evenly all round so they can spin with their bodies;
/// the shine is a separate overlay meant to stay upright (like the letter on the ball).
/// </summary>
internal static class BallPictures
{
    public const int Size = 128;

    public static readonly Color[] Colors =
    [
        Color.Hex(0xFF5A5F), // coral red
        Color.Hex(0xFF9F1C), // orange
        Color.Hex(0x2EC27E), // green
        Color.Hex(0x3A86FF), // blue
        Color.Hex(0x9B5DE5), // purple
        Color.Hex(0xFF4FA3), // pink
    ];

    public static readonly Color SelectedColor = Color.Hex(0xFFC629);

    public static Sprite Normal(int index)
    {
        var c = new PixelCanvas(Size, Size);
        Body(c, Colors[index], 61f, 0.38f);
        return c.ToSprite($"Ball{index}");
    }

    private static void Body(PixelCanvas c, Color baseColor, float r, float rimDarkness)
    {
        float m = Size / 2f;
        var light = Lighter(baseColor, 0.45f);
        var dark = Darker(baseColor, rimDarkness);
        c.Fill(Sdf.Circle(m, m, r), Radial(m, m, r, light, Lighter(baseColor, 0.15f), baseColor, Darker(baseColor, 0.12f), dark));
        // A thin bright band just inside the rim reads as a glassy edge from any angle.
        c.Fill(Sdf.Ring(Sdf.Circle(m, m, r - 7f), 3f), Alpha(Color.White, 0.28f), 1.6f);
        c.Fill(Sdf.Ring(Sdf.Circle(m, m, r - 0.8f), 1.8f), Alpha(Darker(baseColor, rimDarkness + 0.17f), 0.85f));
    }

    /// <summary>The picked ball: a warm bright core inside a white ring with a soft glow, readable without colour.</summary>
    public static Sprite Selected()
    {
        var c = new PixelCanvas(Size, Size);
        float m = Size / 2f;
        c.Fill(Sdf.Circle(m, m, 58f), Alpha(Color.Hex(0xFFF6C8), 0.55f), 5f);
        // Lighter at the rim than the normal balls, so it reads as lit up.
        Body(c, SelectedColor, 52f, 0.16f);
        c.Fill(Sdf.Ring(Sdf.Circle(m, m, 57f), 5.5f), Color.White);
        c.Fill(Sdf.Ring(Sdf.Circle(m, m, 57f), 1.2f), Alpha(Color.Hex(0xFFB000), 0.5f));
        return c.ToSprite("BallSelected");
    }

    /// <summary>An upright highlight to lay over any ball: a soft window reflection top-left and a faint rim light below.</summary>
    public static Sprite Shine()
    {
        var c = new PixelCanvas(Size, Size);
        var spot = Sdf.Rotate(Sdf.Ellipse(46, 36, 25, 14), 46, 36, 35);
        c.Fill(spot, Vertical(22, 50, Alpha(Color.White, 0.85f), Alpha(Color.White, 0.1f)), 2.5f);
        c.Fill(Sdf.Circle(34, 56, 4.5f), Alpha(Color.White, 0.55f), 2f);
        var rim = Sdf.Intersect(Sdf.Ring(Sdf.Circle(64, 64, 52), 5f), Sdf.Circle(80, 92, 34));
        c.Fill(rim, Alpha(Color.White, 0.22f), 3f);
        return c.ToSprite("BallShine");
    }

    /// <summary>A glowing ring drawn around a ball the hint points at.</summary>
    public static Sprite HintCircle()
    {
        var c = new PixelCanvas(Size, Size);
        float m = Size / 2f;
        c.Fill(Sdf.Ring(Sdf.Circle(m, m, 54f), 10f), Alpha(Color.Hex(0xFFF3A0), 0.55f), 6f);
        c.Fill(Sdf.Ring(Sdf.Circle(m, m, 54f), 6f), Color.Hex(0xFFE45C));
        c.Fill(Sdf.Ring(Sdf.Circle(m, m, 54f), 2f), Color.White);
        return c.ToSprite("HintCircle");
    }

    public static Sprite ParticleDot()
    {
        var c = new PixelCanvas(32, 32);
        c.Fill(Sdf.Circle(16, 16, 14), Radial(16, 16, 15, Color.White, Alpha(Color.White, 0.9f), Alpha(Color.White, 0f)));
        return c.ToSprite("ParticleDot");
    }

    public static Sprite ParticleStar()
    {
        var c = new PixelCanvas(48, 48);
        c.Fill(Sdf.Circle(24, 24, 9), Alpha(Color.White, 0.45f), 8f);
        c.Fill(Sdf.Star(24, 24, 22, 5.5f, 4), Color.White, 0.8f);
        return c.ToSprite("ParticleStar");
    }
}
