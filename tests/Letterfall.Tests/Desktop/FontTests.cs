/*
 * Tests two steps between a font file and glyphs on screen: reading facts from the file, and
 * turning a glyph's coverage bitmap into a distance field. The reader gets the shipped font whole
 * and then spoiled copies of it. The field maker gets discs, because the true distance to a
 * circle's edge can be worked out for any point. Place gives the field's position and size, which
 * Make needs along with a buffer of that size.
 */
using Letterfall.Desktop;

namespace Letterfall.Tests.Desktop;

/// <summary>The game's font file as the window reads it, and the distance fields its glyphs are drawn from.</summary>
public sealed class FontTests
{
    private static byte[] ShippedFont() => File.ReadAllBytes(Path.Combine(Tools.RepoRoot, "content", GameFont.FileName));

    [Fact]
    public void The_shipped_font_reads_with_its_name_and_line_box()
    {
        var facts = FontFile.Read(ShippedFont(), out var problem);
        Assert.True(facts.HasValue, problem);
        Assert.Equal("Nunito ExtraBold", facts.Value.Name);
        // Nunito's line box (hhea ascent 1011, descent -353) over its 1000 units per em.
        Assert.Equal(1.364f, facts.Value.LineBoxPerEm, 3);
    }

    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "the file is too short" },
        { "text", "not a TrueType or OpenType file" },
        { "cut in the directory", "the table directory is cut short" },
        { "cut in the tables", "lies outside the file" },
        { "no head table", "a required table is missing or short" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_file_is_refused_with_its_reason(string damage, string reason)
    {
        var ttf = ShippedFont();
        // Each cut aims at a different check. Forty bytes hold the 12-byte header, one 16-byte
        // table record and part of the next, so the directory itself is incomplete. Half the file
        // keeps the directory whole but leaves tables pointing past the end.
        byte[] bytes = damage switch
        {
            "empty" => [],
            "text" => "not a font at all, just words"u8.ToArray(),
            "cut in the directory" => ttf[..40],
            "cut in the tables" => ttf[..(ttf.Length / 2)],
            _ => RenameTable(ttf, "head", "hexd"),
        };
        Assert.Null(FontFile.Read(bytes, out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Renames a table in a copy by overwriting its tag in the directory, leaving its data in
    /// place. The table count is big-endian at byte 4, and the 16-byte records start at byte 12
    /// with their tag first. The new name must also be four characters, or it would not fill the
    /// tag exactly.
    /// </summary>
    private static byte[] RenameTable(byte[] ttf, string from, string to)
    {
        var copy = (byte[])ttf.Clone();
        int tables = copy[4] << 8 | copy[5];
        for (int i = 0; i < tables; i++)
            if (System.Text.Encoding.ASCII.GetString(copy, 12 + i * 16, 4) == from)
                System.Text.Encoding.ASCII.GetBytes(to).CopyTo(copy, 12 + i * 16);
        return copy;
    }

    // A disc drawn at twice the field's resolution with exact coverage at its edge (by supersampling), as the
    // rasteriser hands glyphs over.
    private static byte[] Disc(int size, float cx, float cy, float radius)
    {
        var cov = new byte[size * size];
        const int n = 8;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < n; sy++)
                    for (int sx = 0; sx < n; sx++)
                    {
                        float px = x + (sx + 0.5f) / n - cx, py = y + (sy + 0.5f) / n - cy;
                        if (px * px + py * py <= radius * radius) inside++;
                    }
                // Scales the count of 64 samples to a byte: all inside gives 255, and half, 32,
                // gives 32 * 255 / 64 = 127.
                cov[y * size + x] = (byte)(inside * 255 / (n * n));
            }
        return cov;
    }

    [Theory]
    [InlineData(20f, 20f, 12f)]
    [InlineData(21.3f, 19.6f, 9.4f)]
    [InlineData(20f, 20.5f, 7.3f)]
    public void A_field_holds_the_signed_distance_to_the_edge_within_a_fifth_of_a_pixel_near_it_and_a_quarter_out_to_its_spread(float cx, float cy, float radius)
    {
        const int size = 40, scale = 2, spread = 6;
        var cov = Disc(size, cx, cy, radius);
        var at = GlyphField.Place(0, 0, size, size, scale, spread);
        var field = new byte[at.width * at.height];
        GlyphField.Make(cov, 0, 0, size, size, scale, spread, at, field);
        for (int fy = 0; fy < at.height; fy++)
        {
            for (int fx = 0; fx < at.width; fx++)
            {
                // The field pixel's centre in bitmap pixels, and its true distance in field pixels (inside positive).
                float bx = (at.x + fx + 0.5f) * scale, by = (at.y + fy + 0.5f) * scale;
                float truth = (radius - MathF.Sqrt((bx - cx) * (bx - cx) + (by - cy) * (by - cy))) / scale;
                // Leaves out the last half pixel before the spread and all beyond it, where a byte
                // has no room left for larger distances.
                if (truth < -(spread - 0.5f) || truth > spread - 0.5f) continue;
                // Undoes the byte encoding: 128 is the edge and 127 steps cover the spread of 6,
                // so 255 reads as 6 pixels inside.
                float got = (field[fy * at.width + fx] - 128) / (127f / spread);
                // The fill's edge comes from the pixels next to it; the outline's from farther out.
                float tolerance = MathF.Abs(truth) < 1 ? 0.2f : 0.25f;
                Assert.True(MathF.Abs(got - truth) < tolerance,
                    $"field pixel ({fx}, {fy}): distance {got:F3}, the disc's edge is {truth:F3} away");
            }
        }
    }

    /// <summary>
    /// The start is divided by the scale and rounded down, the end rounded up, then the spread is
    /// added on both sides. In the second row x runs from floor(5 / 2) - 6 = -4 to ceil(14 / 2) + 6
    /// = 13, which is 17 wide. The negative offsets show that rounding down must not become
    /// rounding towards zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 10, 2, 3, -3, -3, 11, 11)]
    [InlineData(5, -7, 9, 14, 2, 6, -4, -10, 17, 20)]
    [InlineData(-1, 3, 1, 1, 2, 1, -2, 0, 3, 3)]
    public void A_field_covers_its_bitmap_with_the_spread_round_it(int offX, int offY, int w, int h, int scale, int spread, int x, int y, int fw, int fh)
    {
        Assert.Equal(new GlyphField.Placement(x, y, fw, fh), GlyphField.Place(offX, offY, w, h, scale, spread));
    }
}
