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
        // No orange: next to the gold of a selected ball it read as picked at a glance.
        Color.Hex(0x14B8A6), // teal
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

    /// <summary>The picked ball: a warm bright core with a soft glow. Its ring and its place in the selection are
    /// laid over it separately (<see cref="SelectionRing"/>, <see cref="SelectionBadge"/>), so it reads without colour.</summary>
    public static Sprite Selected()
    {
        var c = new PixelCanvas(Size, Size);
        float m = Size / 2f;
        c.Fill(Sdf.Circle(m, m, 58f), Alpha(Color.Hex(0xFFF6C8), 0.55f), 5f);
        // Lighter at the rim than the normal balls, so it reads as lit up.
        Body(c, SelectedColor, 54f, 0.16f);
        return c.ToSprite("BallSelected");
    }

    /// <summary>Number of dashes in <see cref="SelectionRing"/>.</summary>
    public const int SelectionRingDashes = 10;

    /// <summary>
    /// The ring round a selected ball: thick white dashes with a dark edge. The hint booster's ring is one smooth
    /// yellow glow, so the two differ in shape as well as in colour.
    /// </summary>
    public static Sprite SelectionRing()
    {
        var c = new PixelCanvas(Size, Size);
        float m = Size / 2f, r = 56f;
        var dashes = new Shape[SelectionRingDashes];
        float step = 360f / SelectionRingDashes;
        for (int i = 0; i < dashes.Length; i++)
            dashes[i] = Sdf.Polyline(Sdf.Arc(m, m, r, i * step + step * 0.25f, (i + 1) * step - step * 0.25f, 8), 4.2f);
        var ring = Sdf.Union(dashes);
        c.Fill(Sdf.Grow(ring, 2.2f), Color.Hex(0x1B2440));
        c.Fill(ring, Color.White);
        return c.ToSprite("SelectionRing");
    }

    /// <summary>The disc that carries a selected ball's place in the selection (1, 2, 3): dark, with a white edge.</summary>
    public static Sprite SelectionBadge()
    {
        var c = new PixelCanvas(48, 48);
        c.Fill(Sdf.Circle(24, 25, 21f), Alpha(Color.Black, 0.35f), 3f);
        c.Fill(Sdf.Circle(24, 24, 21f), Color.White);
        c.Fill(Sdf.Circle(24, 24, 17.5f), Color.Hex(0x1B2440));
        return c.ToSprite("SelectionBadge");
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
