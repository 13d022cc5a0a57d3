using System.Buffers.Binary;
using System.Text;

namespace Letterfall.Desktop;

/// <summary>What the game reads from a TrueType file itself: its full name and its line box per em.</summary>
public readonly record struct FontFacts(string Name, float LineBoxPerEm);

/// <summary>
/// Reads the few tables the game needs from a TrueType (or OpenType) file and checks their bounds, so a cut or
/// damaged file is found here, before raylib's rasteriser sees it.
/// </summary>
public static class FontFile
{
    /// <summary>The file's facts, or null with the reason when it is not a usable font.</summary>
    public static FontFacts? Read(ReadOnlySpan<byte> ttf, out string problem)
    {
        problem = "";
        if (ttf.Length < 12) { problem = "the file is too short"; return null; }
        uint version = BinaryPrimitives.ReadUInt32BigEndian(ttf);
        if (version != 0x00010000 && version != 0x74727565 && version != 0x4F54544F) { problem = "not a TrueType or OpenType file"; return null; }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttf[4..]);
        if (12 + tables * 16 > ttf.Length) { problem = "the table directory is cut short"; return null; }
        ReadOnlySpan<byte> head = default, hhea = default, name = default, cmap = default, glyf = default;
        for (int i = 0; i < tables; i++)
        {
            var record = ttf.Slice(12 + i * 16, 16);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset > ttf.Length || length > ttf.Length - offset) { problem = $"table {Encoding.ASCII.GetString(record[..4])} lies outside the file"; return null; }
            var table = ttf.Slice((int)offset, (int)length);
            switch (Encoding.ASCII.GetString(record[..4]))
            {
                case "head": head = table; break;
                case "hhea": hhea = table; break;
                case "name": name = table; break;
                case "cmap": cmap = table; break;
                case "glyf": case "CFF ": glyf = table; break;
            }
        }
        if (head.Length < 54 || hhea.Length < 36 || cmap.Length < 4 || glyf.IsEmpty) { problem = "a required table is missing or short"; return null; }
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        int ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]), descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        if (unitsPerEm < 16 || ascent - descent <= 0) { problem = "its metrics are out of range"; return null; }
        return new FontFacts(FullName(name) ?? "an unnamed font", (ascent - descent) / (float)unitsPerEm);
    }

    // Name 4 (the full name): Windows records are UTF-16, Macintosh ones single bytes.
    private static string? FullName(ReadOnlySpan<byte> name)
    {
        if (name.Length < 6) return null;
        int count = BinaryPrimitives.ReadUInt16BigEndian(name[2..]), strings = BinaryPrimitives.ReadUInt16BigEndian(name[4..]);
        string? mac = null;
        for (int i = 0; i < count && 6 + (i + 1) * 12 <= name.Length; i++)
        {
            var r = name.Slice(6 + i * 12, 12);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(r), id = BinaryPrimitives.ReadUInt16BigEndian(r[6..]);
            int length = BinaryPrimitives.ReadUInt16BigEndian(r[8..]), offset = BinaryPrimitives.ReadUInt16BigEndian(r[10..]);
            if (id != 4 || strings + offset + length > name.Length) continue;
            var text = name.Slice(strings + offset, length);
            if (platform == 3) return Encoding.BigEndianUnicode.GetString(text);
            if (platform == 1) mac ??= Encoding.Latin1.GetString(text);
        }
        return mac;
    }
}
