using Raylib_cs;

namespace Letterfall.Desktop;

/// <summary>
/// Makes a texture's mipmap levels on the CPU and uploads them with it. Software OpenGL (llvmpipe) takes 80 to
/// 150 ms for its first glGenerateMipmap of each pixel format, more than the whole rest of the first frame; a
/// 2x2 box filter here takes a few milliseconds even for the font's atlas.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels down to 1 x 1, each half the size of the one before (rounded down), as OpenGL wants them.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size /= 2) levels++;
        return levels;
    }

    /// <summary>Every level of the picture, largest first and back to back, with <paramref name="channels"/>
    /// bytes per pixel. Pixels with colour should be premultiplied, so transparent ones add no colour.</summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        int levels = LevelCount(width, height);
        long total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * channels;
        var chain = new byte[total];
        pixels[..(width * height * channels)].CopyTo(chain);
        int srcOffset = 0, srcW = width, srcH = height;
        for (int level = 1; level < levels; level++)
        {
            int dstOffset = srcOffset + srcW * srcH * channels;
            int dstW = Math.Max(1, srcW / 2), dstH = Math.Max(1, srcH / 2);
            Halve(chain.AsSpan(srcOffset, srcW * srcH * channels), srcW, srcH,
                  chain.AsSpan(dstOffset, dstW * dstH * channels), dstW, dstH, channels);
            srcOffset = dstOffset; srcW = dstW; srcH = dstH;
        }
        return chain;
    }

    // Each pixel is the mean of the 2x2 block under it; an odd last row or column is left out, as OpenGL's sizes
    // (each half the last, rounded down) ask.
    private static void Halve(ReadOnlySpan<byte> src, int srcW, int srcH, Span<byte> dst, int dstW, int dstH, int channels)
    {
        for (int y = 0; y < dstH; y++)
        {
            int y0 = Math.Min(2 * y, srcH - 1), y1 = Math.Min(2 * y + 1, srcH - 1);
            for (int x = 0; x < dstW; x++)
            {
                int x0 = Math.Min(2 * x, srcW - 1), x1 = Math.Min(2 * x + 1, srcW - 1);
                int a = (y0 * srcW + x0) * channels, b = (y0 * srcW + x1) * channels;
                int c = (y1 * srcW + x0) * channels, d = (y1 * srcW + x1) * channels;
                int o = (y * dstW + x) * channels;
                for (int k = 0; k < channels; k++)
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }

    /// <summary>Uploads the picture with all its levels, filtered trilinearly.</summary>
    public static unsafe Texture2D Upload(ReadOnlySpan<byte> pixels, int width, int height, PixelFormat format, int channels)
    {
        var chain = Build(pixels, width, height, channels);
        Texture2D tex;
        fixed (byte* p = chain)
        {
            var image = new Raylib_cs.Image
            {
                Data = p, Width = width, Height = height,
                Mipmaps = LevelCount(width, height), Format = format,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }
}
