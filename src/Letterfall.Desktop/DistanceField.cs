using System.Runtime.CompilerServices;

namespace Letterfall.Desktop;

/// <summary>
/// A glyph's signed distance field, made from its coverage bitmap rasterised at a whole multiple of the field's
/// resolution. Each field pixel is the mean signed distance of the block of bitmap pixels under it (exact
/// Euclidean distances, by the separable lower-envelope transform), so edges land between pixels as the
/// coverage had them. The field keeps <c>spread</c> pixels of margin round the glyph, room for its outline.
/// </summary>
public static class DistanceField
{
    private const float Far = 1e20f;

    /// <summary>Where a field sits: its top-left corner in field pixels from the glyph's origin, and its size.</summary>
    public readonly record struct Placement(int x, int y, int width, int height);

    /// <summary>The field's place for a bitmap of <paramref name="w"/> x <paramref name="h"/> at (<paramref name="offX"/>, <paramref name="offY"/>) in bitmap pixels.</summary>
    public static Placement Place(int offX, int offY, int w, int h, int scale, int spread)
    {
        int x0 = FloorDiv(offX, scale) - spread, y0 = FloorDiv(offY, scale) - spread;
        int x1 = FloorDiv(offX + w + scale - 1, scale) + spread, y1 = FloorDiv(offY + h + scale - 1, scale) + spread;
        return new Placement(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Fills <paramref name="field"/> (the placement's size, one byte a pixel): 128 on the edge, higher inside,
    /// 0 at <paramref name="spread"/> field pixels or more outside.
    /// </summary>
    // Run once per glyph at start-up: compiled optimised at once rather than warming up through the tiers.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Make(ReadOnlySpan<byte> coverage, int offX, int offY, int w, int h, int scale, int spread, Placement at, Span<byte> field)
    {
        int gw = at.width * scale, gh = at.height * scale;
        int dx = offX - at.x * scale, dy = offY - at.y * scale;
        var inside = new float[gw * gh];
        var outside = new float[gw * gh];
        for (int y = 0; y < gh; y++)
        {
            for (int x = 0; x < gw; x++)
            {
                int sx = x - dx, sy = y - dy;
                bool isIn = sx >= 0 && sy >= 0 && sx < w && sy < h && coverage[sy * w + sx] >= 128;
                // Squared distance to the nearest pixel of each kind, seeded at the pixels of that kind.
                inside[y * gw + x] = isIn ? 0 : Far;
                outside[y * gw + x] = isIn ? Far : 0;
            }
        }
        Transform(inside, gw, gh);
        Transform(outside, gw, gh);
        float perPixel = 127f / spread / scale;
        float block = 1f / (scale * scale);
        for (int fy = 0; fy < at.height; fy++)
        {
            for (int fx = 0; fx < at.width; fx++)
            {
                float sum = 0;
                for (int by = 0; by < scale; by++)
                {
                    int row = (fy * scale + by) * gw + fx * scale;
                    for (int bx = 0; bx < scale; bx++)
                    {
                        int sx = fx * scale + bx - dx, sy = fy * scale + by - dy;
                        int c = sx >= 0 && sy >= 0 && sx < w && sy < h ? coverage[sy * w + sx] : 0;
                        float din = inside[row + bx], dout = outside[row + bx];
                        // A pixel the edge crosses knows from its coverage how far in the edge lies; elsewhere
                        // the distance to the nearest pixel of the other kind, less the half pixel to its edge.
                        if (c is > 0 and < 255) sum += c / 255f - 0.5f;
                        else sum += din == 0 ? MathF.Sqrt(dout) - 0.5f : 0.5f - MathF.Sqrt(din);
                    }
                }
                float v = 128 + sum * block * perPixel;
                field[fy * at.width + fx] = (byte)Math.Clamp(MathF.Round(v), 0, 255);
            }
        }
    }

    // Squared Euclidean distance transform of a grid in place: columns, then rows (Felzenszwalb and Huttenlocher).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Transform(float[] grid, int w, int h)
    {
        int n = Math.Max(w, h);
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++) f[y] = grid[y * w + x];
            Line(f, d, v, z, h);
            for (int y = 0; y < h; y++) grid[y * w + x] = d[y];
        }
        for (int y = 0; y < h; y++)
        {
            grid.AsSpan(y * w, w).CopyTo(f);
            Line(f, d, v, z, w);
            d.AsSpan(0, w).CopyTo(grid.AsSpan(y * w, w));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Line(float[] f, float[] d, int[] v, float[] z, int n)
    {
        int k = 0;
        v[0] = 0;
        z[0] = -float.MaxValue;
        z[1] = Far;
        for (int q = 1; q < n; q++)
        {
            float s = Meet(f, v[k], q);
            // z[0] is minus infinity, so this stops at the first parabola at the latest.
            while (s <= z[k]) { k--; s = Meet(f, v[k], q); }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Far;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            d[q] = (q - p) * (q - p) + f[p];
        }
    }

    // Where the parabolas rooted at p and q cross.
    private static float Meet(float[] f, int p, int q) => (f[q] + (float)q * q - (f[p] + (float)p * p)) / (2f * (q - p));

    private static int FloorDiv(int a, int b) => a >= 0 ? a / b : -((-a + b - 1) / b);
}
