using System.Numerics;
using System.Runtime.CompilerServices;

namespace Letterfall.Game.ArtKit;

/// <summary>
/// A tiny round-stroke capital font for words drawn as pictures (praise, badges). Each letter is a few
/// polylines in a box one unit tall (y down); a word becomes a distance field that can be filled, outlined
/// and shadowed like any other shape.
/// </summary>
internal static class StrokeFont
{
    private sealed record Glyph(float width, Vector2[][] strokes);

    private static readonly Dictionary<char, Glyph> glyphs = Build();

    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>Points on an ellipse arc; 90 degrees is the top, angles grow counter-clockwise.</summary>
    private static Vector2[] EllipseArc(float cx, float cy, float rx, float ry, float fromDeg, float toDeg, int steps = 16)
    {
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + rx * MathF.Cos(a), cy - ry * MathF.Sin(a));
        }
        return pts;
    }

    private static Vector2[] Join(params Vector2[][] parts) => parts.SelectMany(p => p).ToArray();

    private static Dictionary<char, Glyph> Build() => new()
    {
        ['A'] = new(0.72f, [[P(0, 1), P(0.36f, 0), P(0.72f, 1)], [P(0.14f, 0.64f), P(0.58f, 0.64f)]]),
        ['C'] = new(0.66f, [EllipseArc(0.36f, 0.5f, 0.36f, 0.5f, 42, 318)]),
        ['D'] = new(0.64f, [Join([P(0, 0)], EllipseArc(0.26f, 0.5f, 0.38f, 0.5f, 90, -90), [P(0, 1), P(0, 0)])]),
        ['E'] = new(0.52f, [[P(0.52f, 0), P(0, 0), P(0, 1), P(0.52f, 1)], [P(0, 0.5f), P(0.44f, 0.5f)]]),
        ['G'] = new(0.7f, [Join(EllipseArc(0.36f, 0.5f, 0.36f, 0.5f, 45, 355), [P(0.71f, 0.56f), P(0.42f, 0.56f)])]),
        ['I'] = new(0f, [[P(0, 0), P(0, 1)]]),
        ['L'] = new(0.5f, [[P(0, 0), P(0, 1), P(0.5f, 1)]]),
        ['M'] = new(0.78f, [[P(0, 1), P(0, 0), P(0.39f, 0.62f), P(0.78f, 0), P(0.78f, 1)]]),
        ['N'] = new(0.62f, [[P(0, 1), P(0, 0), P(0.62f, 1), P(0.62f, 0)]]),
        ['O'] = new(0.74f, [EllipseArc(0.37f, 0.5f, 0.37f, 0.5f, 0, 360, 24)]),
        ['R'] = new(0.6f, [Join([P(0, 1), P(0, 0), P(0.3f, 0)], EllipseArc(0.3f, 0.26f, 0.28f, 0.26f, 90, -90, 14), [P(0, 0.52f)]), [P(0.28f, 0.52f), P(0.6f, 1)]]),
        ['T'] = new(0.6f, [[P(0, 0), P(0.6f, 0)], [P(0.3f, 0), P(0.3f, 1)]]),
        ['X'] = new(0.64f, [[P(0, 0), P(0.64f, 1)], [P(0.64f, 0), P(0, 1)]]),
        ['Z'] = new(0.6f, [[P(0, 0), P(0.6f, 0), P(0, 1), P(0.6f, 1)]]),
        ['!'] = new(0f, [[P(0, 0), P(0, 0.6f)], [P(0, 1), P(0, 1)]]),
        [' '] = new(0.3f, []),
    };


    /// <summary>A word laid out along a line: capHeight pixels tall, strokes <paramref name="thickness"/> (in caps) wide.</summary>
    public static StrokeWord Layout(string text, float capHeight, float thickness, float gap = 0.17f)
    {
        var letters = new List<StrokeWord.Letter>();
        float x = thickness / 2;
        foreach (var ch in text.ToUpperInvariant())
        {
            if (!glyphs.TryGetValue(ch, out var g)) throw new ArgumentException($"No stroke glyph for '{ch}'.", nameof(text));
            var segs = new List<(Vector2 a, Vector2 b)>();
            foreach (var stroke in g.strokes)
            {
                if (stroke.Length == 1) { segs.Add((stroke[0], stroke[0])); continue; }
                for (int i = 0; i + 1 < stroke.Length; i++) segs.Add((stroke[i], stroke[i + 1]));
            }
            var scaled = segs.Select(s => (new Vector2(x + s.a.X, s.a.Y) * capHeight, new Vector2(x + s.b.X, s.b.Y) * capHeight)).ToArray();
            if (scaled.Length > 0) letters.Add(new StrokeWord.Letter(scaled, x * capHeight, (x + g.width) * capHeight));
            x += g.width + thickness + gap;
        }
        float width = (x - gap - thickness / 2) * capHeight;
        return new StrokeWord(letters.ToArray(), width, capHeight, thickness * capHeight);
    }
}

/// <summary>A laid-out stroke word: distance from a point to the centre lines of its letters.</summary>
internal sealed class StrokeWord(StrokeWord.Letter[] letters, float width, float capHeight, float strokeWidth)
{
    public sealed record Letter((Vector2 a, Vector2 b)[] segments, float left, float right)
    {
        /// <summary>Each segment's bounding box: left, top, right, bottom.</summary>
        public readonly Vector4[] boxes = segments.Select(s => new Vector4(
            MathF.Min(s.a.X, s.b.X), MathF.Min(s.a.Y, s.b.Y), MathF.Max(s.a.X, s.b.X), MathF.Max(s.a.Y, s.b.Y))).ToArray();
    }

    /// <summary>Width of the centre lines plus one stroke, in pixels.</summary>
    public float Width { get; } = width;
    public float CapHeight { get; } = capHeight;
    public float StrokeWidth { get; } = strokeWidth;

    /// <summary>Distance to the nearest stroke centre line, for a word whose top-left is at (ox, oy).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float CentreDistance(float x, float y, float ox, float oy)
    {
        float lx = x - ox, ly = y - oy;
        // Squared distances throughout. The nearest letter box goes first, so the others are usually skipped whole.
        Span<float> gaps = stackalloc float[letters.Length];
        int first = 0;
        for (int i = 0; i < letters.Length; i++)
        {
            gaps[i] = BoxGap(lx, ly, letters[i].left, 0, letters[i].right, CapHeight);
            if (gaps[i] < gaps[first]) first = i;
        }
        float best = float.MaxValue;
        best = Nearest(letters[first], lx, ly, best);
        for (int i = 0; i < letters.Length; i++)
            if (i != first && gaps[i] < best) best = Nearest(letters[i], lx, ly, best);
        return MathF.Sqrt(best);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float BoxGap(float x, float y, float left, float top, float right, float bottom)
    {
        float gx = x < left ? left - x : x > right ? x - right : 0;
        float gy = y < top ? top - y : y > bottom ? y - bottom : 0;
        return gx * gx + gy * gy;
    }

    private static float Nearest(Letter l, float x, float y, float best)
    {
        var segs = l.segments;
        var boxes = l.boxes;
        for (int i = 0; i < segs.Length; i++)
        {
            var bx = boxes[i];
            if (BoxGap(x, y, bx.X, bx.Y, bx.Z, bx.W) >= best) continue;
            var (a, b) = segs[i];
            best = MathF.Min(best, Sdf.SegmentDistanceSquared(x, y, a.X, a.Y, b.X, b.Y));
        }
        return best;
    }

    /// <summary>The filled word as a shape: its strokes grown by <paramref name="extra"/> pixels (an outline when positive).</summary>
    public Shape Shape(float ox, float oy, float extra = 0f, Func<float, float>? lift = null) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        float dy = lift?.Invoke(x) ?? 0f;
        return CentreDistance(x, y - dy, ox, oy) - StrokeWidth / 2 - extra;
    };
}
