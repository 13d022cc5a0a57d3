using System.Runtime.CompilerServices;
using Letterfall.Engine;

namespace Letterfall.Game.ArtKit;

/// <summary>Signed distance to a shape in pixels: negative inside, positive outside.</summary>
internal delegate float Shape(float x, float y);

/// <summary>The colour (straight alpha) a fill puts at a point.</summary>
internal delegate Color Paint(float x, float y);

/// <summary>
/// A picture being drawn in code: premultiplied float pixels, y down, pixel centres at half-integers.
/// Shapes are distance functions, so every edge gets one pixel of analytic coverage (antialiasing) for free,
/// and a softness turns the same shape into a glow or a shadow.
/// </summary>
internal sealed class PixelCanvas
{
    public readonly int width, height;
    private readonly float[] px;

    public PixelCanvas(int width, int height)
    {
        this.width = width; this.height = height;
        px = new float[width * height * 4];
    }

    public void Fill(Shape shape, Color color, float soft = 0f)
    {
        var paint = solid ??= new SolidPaint();
        paint.color = color;
        Fill(shape, paint.Paint, soft);
    }

    // One reusable solid paint per canvas: solid fills are most fills.
    private SolidPaint? solid;

    private sealed class SolidPaint
    {
        public Color color;
        public readonly Paint Paint;
        public SolidPaint() => Paint = [MethodImpl(MethodImplOptions.AggressiveOptimization)] (_, _) => color;
    }

    private const int Block = 8;
    /// <summary>Centre-to-corner distance of a block, with room for shapes whose distance is a little off (warped words).</summary>
    private static readonly float BlockReach = Block * 0.7072f * 1.25f;

    /// <summary>Paints over the shape with ordinary "over" blending; <paramref name="soft"/> widens the edge to a blur of that many pixels.</summary>
    /// <remarks>
    /// Works in 8 x 8 blocks: one distance at a block's centre tells whether the whole block is outside the
    /// shape (skipped) or deep inside it (painted without further distances); only edge blocks go pixel by pixel.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Shape shape, Paint paint, float soft = 0f, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0);
        x1 = Math.Min(width, x1); y1 = Math.Min(height, y1);
        float reach = soft > 0.5f ? soft : 0.5f;
        for (int by = y0; by < y1; by += Block)
        {
            int ey = Math.Min(by + Block, y1);
            for (int bx = x0; bx < x1; bx += Block)
            {
                int ex = Math.Min(bx + Block, x1);
                float dc = shape((bx + ex) * 0.5f, (by + ey) * 0.5f);
                if (dc - BlockReach >= reach) continue;
                bool inside = dc + BlockReach <= -reach;
                for (int y = by; y < ey; y++)
                {
                    float fy = y + 0.5f;
                    int row = y * width;
                    for (int x = bx; x < ex; x++)
                    {
                        float fx = x + 0.5f;
                        float cov = 1f;
                        if (!inside)
                        {
                            float d = shape(fx, fy);
                            if (d >= reach) continue;
                            cov = Coverage(d, soft);
                            if (cov <= 0f) continue;
                        }
                        var c = paint(fx, fy);
                        float a = c.a * cov;
                        if (a <= 0f) continue;
                        int i = (row + x) * 4;
                        float k = 1f - a;
                        px[i] = c.r * a + px[i] * k;
                        px[i + 1] = c.g * a + px[i + 1] * k;
                        px[i + 2] = c.b * a + px[i + 2] * k;
                        px[i + 3] = a + px[i + 3] * k;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Samples a shape once per pixel (blocks farther than <paramref name="far"/> get <paramref name="far"/>), so
    /// many layers of one costly shape (outline, fill, shadow) cost one evaluation.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public DistanceField Sample(Shape shape, float far)
    {
        var d = new float[width * height];
        for (int by = 0; by < height; by += Block)
        {
            int ey = Math.Min(by + Block, height);
            for (int bx = 0; bx < width; bx += Block)
            {
                int ex = Math.Min(bx + Block, width);
                float dc = shape((bx + ex) * 0.5f, (by + ey) * 0.5f);
                bool skip = dc - BlockReach >= far;
                for (int y = by; y < ey; y++)
                    for (int x = bx; x < ex; x++)
                        d[y * width + x] = skip ? far : shape(x + 0.5f, y + 0.5f);
            }
        }
        return new DistanceField(d, width, height);
    }

    /// <summary>Fills a circle-bounded shape only inside its box (cheap for small shapes on big canvases).</summary>
    public void FillNear(Shape shape, Paint paint, float cx, float cy, float radius, float soft = 0f)
    {
        int pad = (int)MathF.Ceiling(radius + soft + 1);
        Fill(shape, paint, soft, (int)cx - pad, (int)cy - pad, (int)cx + pad + 1, (int)cy + pad + 1);
    }

    /// <summary>Draws another canvas over this one at an offset.</summary>
    public void Draw(PixelCanvas other, int dx, int dy, float alpha = 1f)
    {
        for (int y = 0; y < other.height; y++)
        {
            int ty = y + dy;
            if (ty < 0 || ty >= height) continue;
            for (int x = 0; x < other.width; x++)
            {
                int tx = x + dx;
                if (tx < 0 || tx >= width) continue;
                int s = (y * other.width + x) * 4, t = (ty * width + tx) * 4;
                float a = other.px[s + 3] * alpha;
                if (a <= 0) continue;
                float k = 1f - a;
                px[t] = other.px[s] * alpha + px[t] * k;
                px[t + 1] = other.px[s + 1] * alpha + px[t + 1] * k;
                px[t + 2] = other.px[s + 2] * alpha + px[t + 2] * k;
                px[t + 3] = a + px[t + 3] * k;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    private static float Coverage(float d, float soft)
    {
        if (soft <= 0.5f) return Math.Clamp(0.5f - d, 0f, 1f);
        float t = Math.Clamp((soft - d) / (2f * soft), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Straight-alpha RGBA8, top row first, with a touch of dither so long gradients do not band.</summary>
    public Sprite ToSprite(string name, (int left, int bottom, int right, int top) border = default)
    {
        var bytes = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                float a = px[i + 3];
                if (a <= 1e-5f) continue;
                float dither = Dither(x, y);
                float inv = 1f / a;
                bytes[i] = ToByte(px[i] * inv, dither);
                bytes[i + 1] = ToByte(px[i + 1] * inv, dither);
                bytes[i + 2] = ToByte(px[i + 2] * inv, dither);
                bytes[i + 3] = ToByte(a, 0);
            }
        }
        return new Sprite(name, width, height, bytes) { border = border };
    }

    private static byte ToByte(float v, float dither) => (byte)Math.Clamp((int)(v * 255f + 0.5f + dither), 0, 255);

    private static float Dither(int x, int y)
    {
        uint h = (uint)(x * 73856093) ^ (uint)(y * 19349663);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        return ((h & 0xFFFF) / 65535f - 0.5f) * 0.9f;
    }
}

/// <summary>Distances sampled at pixel centres; shapes made from it are lookups, optionally shifted.</summary>
internal sealed class DistanceField(float[] d, int width, int height)
{
    /// <summary>The sampled shape grown by <paramref name="grow"/> pixels and moved by whole pixels.</summary>
    public Shape Shape(float grow = 0f, int dx = 0, int dy = 0) => [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        int ix = (int)x - dx, iy = (int)y - dy;
        ix = Math.Clamp(ix, 0, width - 1); iy = Math.Clamp(iy, 0, height - 1);
        return d[iy * width + ix] - grow;
    };
}
