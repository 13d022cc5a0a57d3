using System.Diagnostics;
using System.Globalization;
using Letterfall.Engine;
using Raylib_cs;

namespace Letterfall.Desktop;

/// <summary>
/// The game's own font (content/fonts), the same on every system, drawn from a signed distance field: sharp at
/// any size, with its outline in the same pass as the fill (see <see cref="TextShader"/>). Raylib's built-in
/// pixel font, with one warning, when the file is missing or damaged or the shader cannot be made.
/// </summary>
public sealed class GameFont : IDisposable
{
    /// <summary>The font file, under the content folder.</summary>
    public const string FileName = "fonts/Nunito-ExtraBold.ttf";
    /// <summary>Line-box size the glyphs' metrics are kept at: drawing scales from it.</summary>
    public const int BaseSize = 96;
    /// <summary>The field's pixels are this many times larger than the raster's: a 48-pixel line box.</summary>
    public const int FieldScale = 2;
    /// <summary>Field pixels of margin round each glyph, and the distance that maps to the whole 0..127 range.</summary>
    public const int Spread = 6;

    public Font Font { get; }
    public bool IsDistanceField => Shader is not null;
    /// <summary>The outline-and-fill shader; null with the built-in font.</summary>
    public TextShader? Shader { get; }
    /// <summary>Raylib's size is the line box (ascent + descent); text sizes in the game are em sizes.</summary>
    public float LineBoxPerEm { get; }
    /// <summary>Extra space between characters per unit of size.</summary>
    public float SpacingPerSize { get; }

    private GameFont(Font font, TextShader? shader, float lineBoxPerEm, float spacing)
    {
        Font = font;
        Shader = shader;
        LineBoxPerEm = lineBoxPerEm;
        SpacingPerSize = spacing;
    }

    /// <summary>The built-in font, for when the game's own cannot be used.</summary>
    private static GameFont BuiltIn() => new(Raylib.GetFontDefault(), null, 1f, 0.1f);

    public static GameFont Load(string contentRoot, GameLog log)
    {
        var path = Path.Combine(contentRoot, FileName);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Warning($"[Font] Could not read the game's font {path} ({e.Message}); using the built-in font.");
            return BuiltIn();
        }
        if (FontFile.Read(bytes, out var problem) is not { } facts)
        {
            log.Warning($"[Font] The game's font {path} is damaged ({problem}); using the built-in font.");
            return BuiltIn();
        }
        var began = Stopwatch.GetTimestamp();
        if (Rasterise(bytes) is not { } font)
        {
            log.Warning($"[Font] The game's font {path} could not be rasterised; using the built-in font.");
            return BuiltIn();
        }
        var shader = TextShader.Load();
        if (shader is null)
        {
            Raylib.UnloadFont(font);
            log.Warning("[Font] The text shader could not be made; using the built-in font.");
            return BuiltIn();
        }
        log.Info(string.Format(CultureInfo.InvariantCulture, "[Font] Drawing with {0} ({1}): {2} glyphs as a distance field, {3:F0} ms.",
            facts.Name, FileName, font.GlyphCount, Stopwatch.GetElapsedTime(began).TotalMilliseconds));
        return new GameFont(font, shader, facts.LineBoxPerEm, 0f);
    }

    // Coverage bitmaps at the base size from raylib's rasteriser, turned into distance fields at half that
    // resolution (in parallel: they are independent), packed by raylib into one atlas.
    private static unsafe Font? Rasterise(byte[] ttf)
    {
        var codepoints = Codepoints();
        int count = codepoints.Length;
        GlyphInfo* raster;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
            raster = Raylib.LoadFontData(data, ttf.Length, BaseSize, cps, count, FontType.Default);
        if (raster == null) return null;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var placements = new GlyphField.Placement[count];
        for (int i = 0; i < count; i++)
        {
            var g = raster[i];
            bool drawn = g.Image.Data != null && g.Image.Width > 0 && g.Image.Height > 0 && g.Value != ' ';
            placements[i] = drawn ? GlyphField.Place(g.OffsetX, g.OffsetY, g.Image.Width, g.Image.Height, FieldScale, Spread) : new(0, 0, 1, 1);
            var p = placements[i];
            glyphs[i] = new GlyphInfo
            {
                Value = g.Value, AdvanceX = g.AdvanceX, OffsetX = p.x * FieldScale, OffsetY = p.y * FieldScale,
                Image = new Raylib_cs.Image
                {
                    Data = Raylib.MemAlloc((uint)(p.width * p.height)), Width = p.width, Height = p.height,
                    Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale,
                },
            };
        }
        var rasterPtr = (nint)raster;
        var glyphsPtr = (nint)glyphs;
        Parallel.For(0, count, i =>
        {
            var g = ((GlyphInfo*)rasterPtr)[i];
            var img = ((GlyphInfo*)glyphsPtr)[i].Image;
            var field = new Span<byte>(img.Data, img.Width * img.Height);
            if (g.Value == ' ' || g.Image.Data == null || g.Image.Width <= 0 || g.Image.Height <= 0) { field.Clear(); return; }
            var coverage = new ReadOnlySpan<byte>(g.Image.Data, g.Image.Width * g.Image.Height);
            GlyphField.Make(coverage, g.OffsetX, g.OffsetY, g.Image.Width, g.Image.Height, FieldScale, Spread, placements[i], field);
        });
        Raylib.UnloadFontData(raster, count);

        Rectangle* recs = null;
        int tallest = placements.Max(p => p.height);
        // Skyline packing; the size raylib takes is the row height of its other method.
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, tallest, 1, 1);
        // The glyph images are in the atlas now.
        for (int i = 0; i < count; i++) { Raylib.MemFree(glyphs[i].Image.Data); glyphs[i].Image.Data = null; }
        bool packed = recs != null;
        for (int i = 0; packed && i < count; i++) packed = recs[i].Width == placements[i].width && recs[i].Height == placements[i].height;
        if (atlas.Data == null || !packed || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.UnloadImage(atlas);
            Raylib.MemFree(glyphs);
            if (recs != null) Raylib.MemFree(recs);
            return null;
        }
        // Raylib packs grey and alpha; the field is the alpha.
        var pixels = new byte[atlas.Width * atlas.Height];
        var gray = new ReadOnlySpan<byte>(atlas.Data, pixels.Length * 2);
        for (int i = 0; i < pixels.Length; i++) pixels[i] = gray[2 * i + 1];
        var texture = MipChain.Upload(pixels, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale, 1);
        Raylib.UnloadImage(atlas);
        if (texture.Id == 0)
        {
            Raylib.MemFree(glyphs);
            Raylib.MemFree(recs);
            return null;
        }
        // The atlas holds the fields at half the base size, but the glyphs' places, sizes and advances are kept
        // at the base size, where raylib rounded them to whole pixels. Raylib turns a glyph's rectangle into
        // texture coordinates by dividing by the texture's size, so giving both in base-size pixels draws the
        // same texels with the finer metrics.
        for (int i = 0; i < count; i++)
            recs[i] = new Rectangle(recs[i].X * FieldScale, recs[i].Y * FieldScale, recs[i].Width * FieldScale, recs[i].Height * FieldScale);
        texture.Width *= FieldScale;
        texture.Height *= FieldScale;
        return new Font
        {
            BaseSize = BaseSize, GlyphCount = count, GlyphPadding = 0,
            Texture = texture, Recs = recs, Glyphs = glyphs,
        };
    }

    /// <summary>Printable ASCII, Latin-1 letters and the punctuation the font has beyond them.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (Shader is null) return;
        Shader.Dispose();
        Raylib.UnloadFont(Font);
    }
}
