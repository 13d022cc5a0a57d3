using System.Buffers.Binary;
using Letterfall.Engine;

namespace Letterfall.Desktop;

/// <summary>One glyph of the atlas: its codepoint, its place from the pen and its advance in base-size pixels,
/// and its rectangle in the atlas's own pixels.</summary>
public readonly record struct AtlasGlyph(int value, int offsetX, int offsetY, int advanceX, int x, int y, int width, int height);

/// <summary>
/// The font's distance fields packed in one greyscale picture, with each glyph's metrics: what start-up makes
/// from the font file, and keeps in the cache folder so later starts only read it.
/// </summary>
public sealed class FontAtlas(int width, int height, byte[] pixels, AtlasGlyph[] glyphs)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = pixels;
    public AtlasGlyph[] Glyphs { get; } = glyphs;

    private const uint Magic = 0x544E464C; // "LFNT"
    private const int Version = 2;
    private const int KeyLength = 8, ChecksumLength = 8;
    private const int HeaderLength = 4 + 4 + KeyLength + 12;
    private const int GlyphLength = 8 * 4;
    private const int MaxSide = 8192;

    /// <summary>What the atlas depends on: the font file and the way its fields are made. The game's own checksum,
    /// not a cryptographic hash: loading the system's cryptography library cost each start 8 ms and 6 MiB.</summary>
    public static byte[] KeyOf(ReadOnlySpan<byte> ttf, string recipe)
    {
        var recipeBytes = System.Text.Encoding.UTF8.GetBytes(recipe);
        var all = new byte[ttf.Length + recipeBytes.Length];
        ttf.CopyTo(all);
        recipeBytes.CopyTo(all.AsSpan(ttf.Length));
        var key = new byte[KeyLength];
        BinaryPrimitives.WriteUInt64LittleEndian(key, Checksum.Of(all));
        return key;
    }

    /// <summary>The file's bytes: a header with the key, the glyphs, the pixels, and a checksum of all before it.</summary>
    public byte[] ToBytes(ReadOnlySpan<byte> key)
    {
        int length = HeaderLength + Glyphs.Length * GlyphLength + Pixels.Length + ChecksumLength;
        var b = new byte[length];
        var s = b.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(s, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], Version);
        key.CopyTo(s.Slice(8, KeyLength));
        BinaryPrimitives.WriteInt32LittleEndian(s[(8 + KeyLength)..], Glyphs.Length);
        BinaryPrimitives.WriteInt32LittleEndian(s[(12 + KeyLength)..], Width);
        BinaryPrimitives.WriteInt32LittleEndian(s[(16 + KeyLength)..], Height);
        int o = HeaderLength;
        foreach (var g in Glyphs)
        {
            Span<int> v = [g.value, g.offsetX, g.offsetY, g.advanceX, g.x, g.y, g.width, g.height];
            foreach (var n in v) { BinaryPrimitives.WriteInt32LittleEndian(s[o..], n); o += 4; }
        }
        Pixels.CopyTo(s[o..]);
        o += Pixels.Length;
        BinaryPrimitives.WriteUInt64LittleEndian(s[o..], Checksum.Of(s[..o]));
        return b;
    }

    /// <summary>The atlas in <paramref name="bytes"/>, or null with the reason when they are not a whole atlas for this key.</summary>
    public static FontAtlas? FromBytes(ReadOnlySpan<byte> bytes, ReadOnlySpan<byte> key, out string problem)
    {
        problem = "";
        if (bytes.Length < HeaderLength + ChecksumLength) { problem = "it is cut short"; return null; }
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic) { problem = "it is not a font atlas"; return null; }
        if (BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]) != Version) { problem = "it is of another format"; return null; }
        if (!bytes.Slice(8, KeyLength).SequenceEqual(key)) { problem = "it was made from another font"; return null; }
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[(8 + KeyLength)..]);
        int width = BinaryPrimitives.ReadInt32LittleEndian(bytes[(12 + KeyLength)..]), height = BinaryPrimitives.ReadInt32LittleEndian(bytes[(16 + KeyLength)..]);
        if (count is < 1 or > 65536 || width is < 1 or > MaxSide || height is < 1 or > MaxSide) { problem = "its sizes are out of range"; return null; }
        long length = HeaderLength + (long)count * GlyphLength + (long)width * height + ChecksumLength;
        if (bytes.Length != length) { problem = $"it holds {bytes.Length} bytes where its header says {length}"; return null; }
        int body = bytes.Length - ChecksumLength;
        if (Checksum.Of(bytes[..body]) != BinaryPrimitives.ReadUInt64LittleEndian(bytes[body..])) { problem = "its checksum does not match"; return null; }
        var glyphs = new AtlasGlyph[count];
        int o = HeaderLength;
        for (int i = 0; i < count; i++, o += GlyphLength)
        {
            var r = bytes.Slice(o, GlyphLength);
            var g = new AtlasGlyph(Int(r, 0), Int(r, 1), Int(r, 2), Int(r, 3), Int(r, 4), Int(r, 5), Int(r, 6), Int(r, 7));
            if (g.x < 0 || g.y < 0 || g.width < 0 || g.height < 0 || g.x + g.width > width || g.y + g.height > height)
            {
                problem = $"glyph {i} lies outside the picture";
                return null;
            }
            glyphs[i] = g;
        }
        return new FontAtlas(width, height, bytes.Slice(o, width * height).ToArray(), glyphs);
    }

    private static int Int(ReadOnlySpan<byte> record, int k) => BinaryPrimitives.ReadInt32LittleEndian(record[(4 * k)..]);
}
