using System.Runtime.CompilerServices;

namespace Letterfall.Desktop;

/// <summary>
/// A glyph's signed distance field, made from its coverage bitmap rasterised at a whole multiple of the field's
/// resolution. Each field pixel is the mean signed distance of the block of bitmap pixels under it (exact
/// Euclidean distances, by the separable lower-envelope transform), so edges land between pixels as the
/// coverage had them. The field keeps <c>spread</c> pixels of margin round the glyph, room for its outline.
/// </summary>
public static class GlyphField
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
        // Coverage over the whole grid, 0 to 1; the grid's margin is empty.
        var cov = new float[gw * gh];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                cov[(y + dy) * gw + x + dx] = coverage[y * w + x] / 255f;
        // Outside pixels measure to the nearest pixel the glyph touches at all, inside ones to the nearest it does
        // not fill; each seed's coverage then says how far past its centre the edge lies.
        var toGlyph = new float[gw * gh];
        var toSpace = new float[gw * gh];
        for (int i = 0; i < cov.Length; i++)
        {
            toGlyph[i] = cov[i] > 0 ? 0 : Far;
            toSpace[i] = cov[i] < 1 ? 0 : Far;
        }
        var glyphSeed = new int[gw * gh];
        var spaceSeed = new int[gw * gh];
        Transform(toGlyph, glyphSeed, gw, gh);
        Transform(toSpace, spaceSeed, gw, gh);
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
                        int i = row + bx;
                        // Signed: positive inside. A seed half covered has the edge through its centre, a full
                        // one (or an empty one) half a pixel beyond it.
                        sum += cov[i] >= 0.5f
                            ? MathF.Sqrt(toSpace[i]) - 0.5f + cov[spaceSeed[i]]
                            : -(MathF.Sqrt(toGlyph[i]) + 0.5f - cov[glyphSeed[i]]);
                    }
                }
                float v = 128 + sum * block * perPixel;
                field[fy * at.width + fx] = (byte)Math.Clamp(MathF.Round(v), 0, 255);
            }
        }
    }

    // Squared Euclidean distance transform of a grid in place, with the index of each pixel's nearest seed:
    // columns, then rows (Felzenszwalb and Huttenlocher).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Transform(float[] grid, int[] seed, int w, int h)
    {
        int n = Math.Max(w, h);
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        var arg = new int[n];
        var seedRow = new int[w * h];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++) f[y] = grid[y * w + x];
            Line(f, d, v, z, arg, h);
            for (int y = 0; y < h; y++) { grid[y * w + x] = d[y]; seedRow[y * w + x] = arg[y]; }
        }
        for (int y = 0; y < h; y++)
        {
            grid.AsSpan(y * w, w).CopyTo(f);
            Line(f, d, v, z, arg, w);
            d.AsSpan(0, w).CopyTo(grid.AsSpan(y * w, w));
            for (int x = 0; x < w; x++) seed[y * w + x] = seedRow[y * w + arg[x]] * w + arg[x];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Line(float[] f, float[] d, int[] v, float[] z, int[] arg, int n)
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
            arg[q] = p;
        }
    }

    // Where the parabolas rooted at p and q cross.
    private static float Meet(float[] f, int p, int q) => (f[q] + (float)q * q - (f[p] + (float)p * p)) / (2f * (q - p));

    private static int FloorDiv(int a, int b) => a >= 0 ? a / b : -((-a + b - 1) / b);
}
