/*
 * Decodes a PNG into RGBA bytes so that tests can compare pixels. Read walks the chunks, joins the
 * IDAT data, inflates it and undoes each row's filter through Unfilter and Paeth, and Pixel then
 * looks up the result. ReadSize stops after the header. Unsupported input fails with an assertion
 * or an exception, not a wrong picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Letterfall.Tests.Desktop;

/// <summary>Just enough PNG reading for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class Png
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    private byte[] rgba = [];

    public (byte r, byte g, byte b, byte a) Pixel(int x, int y)
    {
        // Rows run from the top, four bytes a pixel. The caller keeps x below Width, since a
        // larger x would land in the next row.
        int i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>Width and height from the header alone.</summary>
    public static (int width, int height) ReadSize(string path)
    {
        using var f = File.OpenRead(path);
        // Signature 8, chunk length 4, chunk type 4, width 4 and height 4 make 24.
        Span<byte> head = stackalloc byte[24];
        f.ReadExactly(head);
        Assert.True(head[..8].SequenceEqual(Signature), "not a PNG file");
        Assert.True(head.Slice(12, 4).SequenceEqual("IHDR"u8), "PNG without a header chunk first");
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
    }

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static Png Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.AsSpan(0, 8).SequenceEqual(Signature), "not a PNG file");
        int pos = 8, width = 0, height = 0, channels = 0;
        // The image may be split over several IDAT chunks that form one zlib stream, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        while (pos < bytes.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal(8, data[8]);
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"PNG colour type {data[9]}") };
                Assert.Equal(0, data[12]);
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // The 12 bytes are the length, type and checksum fields around the data; the checksum
            // is passed over unread.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by its filter byte: a 3x2 RGB picture has a stride of 9 and 20 raw
        // bytes.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var rgba = new byte[width * height * 4];
        // Stays zero for the first row, which has no row above; afterwards the swap makes it the
        // last decoded row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(cur);
            Unfilter(filter, cur, prev, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = cur[x * channels]; rgba[o + 1] = cur[x * channels + 1]; rgba[o + 2] = cur[x * channels + 2];
                rgba[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new Png { Width = width, Height = height, rgba = rgba };
    }

    private static void Unfilter(int filter, byte[] cur, byte[] prev, int bpp)
    {
        for (int i = 0; i < cur.Length; i++)
        {
            // Left, above and above-left, with zero outside the picture. Because cur is decoded in
            // place from the left, a is already a finished byte.
            int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new NotSupportedException($"PNG filter {filter}"),
            };
            // The cast wraps modulo 256, as the format requires: 250 + 10 gives 4.
            cur[i] = (byte)(cur[i] + add);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // For a=10, b=20, c=15, p is 15 and the distances are 5, 5 and 0, so c is chosen. Ties go
        // to a, then b.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
