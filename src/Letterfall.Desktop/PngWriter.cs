using System.Buffers.Binary;
using System.IO.Compression;

namespace Letterfall.Desktop;

/// <summary>
/// Writes 8-bit RGBA pixels as a PNG file. Raylib's own writer compresses hard and takes tens of milliseconds
/// for a full window, which stalls the frame an F12 picture is taken in; this one filters each row against the
/// row above and compresses fast, for a somewhat larger file of the same pixels.
/// </summary>
public static class PngWriter
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Writes the picture, rows from the top; throws IOException or UnauthorizedAccessException when
    /// the file cannot be written.</summary>
    public static void Write(string path, ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width < 1 || height < 1 || rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes do not make a {width}x{height} RGBA picture", nameof(rgba));
        int stride = width * 4;
        using var idat = new MemoryStream(rgba.Length / 2);
        using (var z = new ZLibStream(idat, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[stride + 1];
            for (int y = 0; y < height; y++)
            {
                var cur = rgba.Slice(y * stride, stride);
                if (y == 0)
                {
                    row[0] = 0; // none: there is no row above
                    cur.CopyTo(row.AsSpan(1));
                }
                else
                {
                    row[0] = 2; // up
                    var above = rgba.Slice((y - 1) * stride, stride);
                    for (int i = 0; i < stride; i++) row[i + 1] = (byte)(cur[i] - above[i]);
                }
                z.Write(row);
            }
        }
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        header[10] = header[11] = header[12] = 0; // deflate, adaptive filters, not interlaced
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        file.Write(Signature);
        WriteChunk(file, "IHDR"u8, header);
        WriteChunk(file, "IDAT"u8, idat.GetBuffer().AsSpan(0, (int)idat.Length));
        WriteChunk(file, "IEND"u8, []);
    }

    private static void WriteChunk(Stream s, ReadOnlySpan<byte> kind, ReadOnlySpan<byte> body)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, body.Length);
        s.Write(number);
        s.Write(kind);
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(number, ~Crc(Crc(uint.MaxValue, kind), body));
        s.Write(number);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
