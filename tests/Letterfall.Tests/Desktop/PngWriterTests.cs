using System.Buffers.Binary;
using Letterfall.Desktop;

namespace Letterfall.Tests.Desktop;

/// <summary>Screenshots as the game writes them: the same pixels read back, in a file other PNG readers accept.</summary>
public sealed class PngWriterTests
{
    public static TheoryData<int, int> Sizes => new() { { 1, 1 }, { 3, 2 }, { 17, 5 }, { 64, 40 } };

    // Every channel changes along and across the rows, so a wrong row filter or row order shows.
    private static byte[] Picture(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)(x * 37 + y), (byte)(y * 53 - x), (byte)(x * y * 7), (byte)(255 - x - 3 * y));
            }
        return rgba;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_picture_reads_back_pixel_for_pixel(int width, int height)
    {
        var path = Path.Combine(Path.GetTempPath(), $"letterfall-png-{Guid.NewGuid():N}.png");
        try
        {
            var rgba = Picture(width, height);
            PngWriter.Write(path, rgba, width, height);
            var back = Png.Read(path);
            Assert.Equal((width, height), (back.Width, back.Height));
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    int i = (y * width + x) * 4;
                    Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]), back.Pixel(x, y));
                }
            AssertChunkChecksums(File.ReadAllBytes(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Pixels_that_do_not_make_the_size_are_refused()
    {
        Assert.Throws<ArgumentException>(() => PngWriter.Write(Path.Combine(Path.GetTempPath(), "never.png"), new byte[15], 2, 2));
        Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), "never.png")));
    }

    // Readers refuse a chunk whose checksum is wrong; the end chunk's is the same in every PNG file.
    private static void AssertChunkChecksums(byte[] file)
    {
        int pos = 8;
        var kinds = new List<string>();
        while (pos < file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var kind = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + len));
            Assert.Equal(Crc32(file.AsSpan(pos + 4, 4 + len)), stored);
            kinds.Add(kind);
            if (kind == "IEND") Assert.Equal(0xAE426082u, stored);
            pos += 12 + len;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], kinds);
        Assert.Equal(file.Length, pos);
    }

    // Bit by bit, unlike the writer's table, so a wrong table entry shows.
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = uint.MaxValue;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
