using Letterfall.Engine;
using static Letterfall.Game.ArtKit.Paints;

namespace Letterfall.Game.ArtKit;

/// <summary>
/// Praise words as pictures, each louder than the last: a steeper arch, a thicker outline, brighter colours,
/// more sparkles, and behind the last one a burst of rays.
/// </summary>
internal static class PraisePictures
{
    private sealed record Style(string word, Color top, Color middle, Color bottom, Color outline, float arch, int sparkles, bool rays, bool halo);

    private static readonly Style[] Styles =
    [
        new("GOOD", Color.Hex(0xD9FF7A), Color.Hex(0x7EE04A), Color.Hex(0x2FA83A), Color.Hex(0x164D1F), 0, 0, false, false),
        new("GREAT!", Color.Hex(0xB8F4FF), Color.Hex(0x4FC3FF), Color.Hex(0x2A6BFF), Color.Hex(0x0E2366), 6, 2, false, false),
        new("EXCELLENT!", Color.Hex(0xFFF7A8), Color.Hex(0xFFC53D), Color.Hex(0xFF7A00), Color.Hex(0x6E1F00), 13, 4, false, true),
        new("AMAZING!", Color.Hex(0xFFF08A), Color.Hex(0xFF5FA8), Color.Hex(0x8A3FFC), Color.Hex(0x33075A), 19, 7, true, true),
    ];

    public const int Height = 144;
    private const float Cap = 76;
    private const float Thickness = 0.21f;

    public static int Count => Styles.Length;

    public static Sprite Make(int level)
    {
        var st = Styles[level];
        var word = StrokeFont.Layout(st.word, Cap, Thickness);
        float outline = 5.5f + level;
        int margin = (int)(outline + 15);
        int width = (int)MathF.Ceiling(word.Width) + margin * 2;
        var c = new PixelCanvas(width, Height);
        float ox = margin, oy = (Height - Cap) / 2 + st.arch * 0.5f;
        float half = word.Width / 2, mid = ox + half;
        // The arch lifts the middle of the word; ends stay put.
        Func<float, float> lift = x => { float u = (x - mid) / (half + margin); return -st.arch * (1 - u * u); };

        if (st.rays) Rays(c, mid, Height / 2f, st.middle);
        // One distance per pixel serves every layer below.
        var field = c.Sample(word.Shape(ox, oy, 0, lift), outline + 15);
        var fill = field.Shape();
        var edge = field.Shape(outline);
        if (st.halo) c.Fill(field.Shape(outline + 5), Alpha(Color.White, 0.55f), 4f);
        c.Fill(field.Shape(outline, 0, 5), Color.Hex(0x0B1030, 0.35f), 2.5f);
        c.Fill(edge, st.outline);
        if (st.halo) c.Fill(Sdf.Ring(field.Shape(outline * 0.65f), 1.6f), Alpha(Lighter(st.outline, 0.4f), 0.8f));
        Color[] stops = [st.top, st.middle, st.bottom];
        c.Fill(fill, (x, y) =>
        {
            float v = (y - lift(x) - oy) / Cap;
            var col = Sample(stops, v * 1.1f - 0.05f);
            return v < 0.42f ? Lighter(col, 0.25f * (1 - v / 0.42f)) : col;
        });
        // A thin gloss line along the upper part of each stroke.
        c.Fill(Sdf.Intersect(field.Shape(-word.StrokeWidth * 0.28f, -2, -3), fill), Alpha(Color.White, 0.35f), 1f);
        Sparkles(c, st.sparkles, level, width);
        return c.ToSprite($"Praise{level}");
    }

    /// <summary>A burst of soft rays from the centre, squashed to the picture's shape.</summary>
    private static void Rays(PixelCanvas c, float cx, float cy, Color tint)
    {
        const int count = 14;
        const float step = MathF.Tau / count, wedge = 0.11f;
        Shape rays = (x, y) =>
        {
            float dx = x - cx, dy = (y - cy) * 2f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Atan2(dy, dx);
            float local = ((a % step) + step) % step;
            // Angular distance to the wedge, turned into pixels at this radius.
            float off = local <= wedge ? -MathF.Min(local, wedge - local) : MathF.Min(local - wedge, step - local);
            return off * r;
        };
        var glow = Lighter(tint, 0.6f);
        c.Fill(rays, (x, y) =>
        {
            float dx = (x - cx) / (c.width * 0.5f), dy = (y - cy) / (c.height * 0.5f);
            // Fades out well before the picture's edges, so no edge of the picture shows.
            float fade = Math.Clamp(1 - MathF.Sqrt(dx * dx + dy * dy) / 0.85f, 0, 1);
            return Alpha(glow, 0.9f * fade * fade);
        });
        c.Fill(Sdf.Ellipse(cx, cy, c.width * 0.4f, c.height * 0.22f), Alpha(glow, 0.4f), c.height * 0.2f);
    }

    private static void Sparkles(PixelCanvas c, int count, int seed, int width)
    {
        var rng = new Random(1234 + seed);
        for (int i = 0; i < count; i++)
        {
            // Sparkles sit along the top and bottom edges, spread across the width.
            float x = (i + 0.5f) / count * (width - 40) + 20 + (float)(rng.NextDouble() - 0.5) * 30;
            float y = i % 2 == 0 ? 10 + (float)rng.NextDouble() * 14 : Height - 11 - (float)rng.NextDouble() * 14;
            float r = 7 + (float)rng.NextDouble() * 6;
            c.FillNear(Sdf.Circle(x, y, r * 0.4f), (_, _) => Alpha(Color.White, 0.55f), x, y, r * 1.2f, r * 0.5f);
            c.FillNear(Sdf.Star(x, y, r, r * 0.28f, 4, (float)rng.NextDouble() * 20), (_, _) => Color.White, x, y, r, 0.6f);
        }
    }
}
