/*
 * Checks that a font atlas survives being written to bytes and read back, and that damaged or
 * foreign bytes are refused. Both tests start from the same small sample and key. The refusal test
 * spoils one thing per case, then expects FromBytes to return null and give the matching reason
 * through its out parameter.
 */
using Letterfall.Desktop;

namespace Letterfall.Tests.Desktop;

/// <summary>The font's atlas as the cache folder keeps it: read back whole, or refused with a reason.</summary>
public sealed class FontAtlasTests
{
    private static readonly byte[] Key = FontAtlas.KeyOf("font bytes"u8, "recipe");

    /// <summary>
    /// Glyph B, 2 by 2 at (2, 1), ends exactly at the far corner of the 4 by 3 picture, so the
    /// round trip covers that limit.
    /// </summary>
    private static FontAtlas Sample() => new(4, 3, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12],
        [new AtlasGlyph('A', -2, 4, 30, 0, 0, 2, 3), new AtlasGlyph('B', 0, 6, 28, 2, 1, 2, 2)]);

    [Fact]
    public void An_atlas_reads_back_as_it_was_written()
    {
        var back = FontAtlas.FromBytes(Sample().ToBytes(Key), Key, out var problem);
        Assert.NotNull(back);
        Assert.Equal("", problem);
        Assert.Equal((4, 3), (back.Width, back.Height));
        Assert.Equal(Sample().Pixels, back.Pixels);
        Assert.Equal(Sample().Glyphs, back.Glyphs);
    }

    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "it is cut short" },
        { "cut", "bytes where its header says" },
        { "flipped pixel", "its checksum does not match" },
        { "other key", "it was made from another font" },
        { "other format", "it is of another format" },
        { "glyph outside", "glyph 1 lies outside the picture" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_atlas_is_refused_with_its_reason(string damage, string reason)
    {
        var bytes = Sample().ToBytes(Key);
        var key = Key;
        switch (damage)
        {
            case "empty": bytes = []; break;
            case "cut": bytes = bytes[..^5]; break;
            case "flipped pixel": bytes[^12] ^= 1; break; // a pixel: the checksum is the last 8 bytes
            case "other key": key = FontAtlas.KeyOf("other font"u8, "recipe"); break;
            // The checksum is not renewed here, yet the format must be the reason given.
            case "other format": bytes[4] = 9; break;
            default:
                // Glyph 1 would reach x 3 + 2 = 5 in a picture 4 wide. ToBytes writes it under the
                // right key, so neither the key nor later damage can be the cause.
                bytes = new FontAtlas(4, 3, new byte[12], [new AtlasGlyph('A', 0, 0, 1, 0, 0, 1, 1), new AtlasGlyph('B', 0, 0, 1, 3, 2, 2, 2)]).ToBytes(Key);
                break;
        }
        Assert.Null(FontAtlas.FromBytes(bytes, key, out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }
}
