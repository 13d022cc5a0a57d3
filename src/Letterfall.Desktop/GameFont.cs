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

    /// <summary>The game's font from the content folder, its atlas read from (or written to) the cache folder
    /// when there is one.</summary>
    public static GameFont Load(string contentRoot, string? cacheDir, GameLog log)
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
        var key = FontAtlas.KeyOf(bytes, Recipe);
        var cached = cacheDir is null ? null : Path.Combine(cacheDir, $"font-{Convert.ToHexStringLower(key)}.bin");
        var atlas = cached is null ? null : ReadCached(cached, key, log);
        bool made = atlas is null;
        atlas ??= Build(bytes);
        if (atlas is null)
        {
            log.Warning($"[Font] The game's font {path} could not be rasterised; using the built-in font.");
            return BuiltIn();
        }
        if (made && cached is not null) WriteCached(cached, atlas, key, log);
        var font = ToFont(atlas);
        if (font is null)
        {
            log.Warning("[Font] The font's atlas could not be uploaded; using the built-in font.");
            return BuiltIn();
        }
        var shader = TextShader.Load();
        if (shader is null)
        {
            Raylib.UnloadFont(font.Value);
            log.Warning("[Font] The text shader could not be made; using the built-in font.");
            return BuiltIn();
        }
        log.Info(string.Format(CultureInfo.InvariantCulture, "[Font] Drawing with {0} ({1}): {2} glyphs as a distance field, {3} in {4:F0} ms.",
            facts.Name, FileName, atlas.Glyphs.Length, made ? "made" : "read from the cache", Stopwatch.GetElapsedTime(began).TotalMilliseconds));
        return new GameFont(font.Value, shader, facts.LineBoxPerEm, 0f);
    }

    // Everything the atlas is made with besides the font file: a change to any of it makes a new cache key.
    private static string Recipe => $"field 1; base {BaseSize}; scale {FieldScale}; spread {Spread}; " + string.Join(",", Codepoints());

    private static FontAtlas? ReadCached(string path, byte[] key, GameLog log)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"[Font] Could not read the cached atlas {path} ({e.Message}); making it again.");
            return null;
        }
        var atlas = FontAtlas.FromBytes(bytes, key, out var problem);
        if (atlas is null) log.Warning($"[Font] The cached atlas {path} is damaged ({problem}); making it again.");
        return atlas;
    }

    // Through a temporary file and a rename, so a reader never sees half a file; then the atlases of other
    // fonts or recipes go.
    private static void WriteCached(string path, FontAtlas atlas, byte[] key, GameLog log)
    {
        var temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temp, atlas.ToBytes(key));
            File.Move(temp, path, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, "font-*.bin"))
                if (old != path) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The cache folder's trouble is the picture cache's to report; the font is drawn all the same.
            log.Info($"[Font] Could not keep the atlas in {path}: {e.Message}");
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }

    // Coverage bitmaps at the base size from raylib's rasteriser, turned into distance fields at half that
    // resolution (in parallel: they are independent), packed by raylib into one atlas.
    private static unsafe FontAtlas? Build(byte[] ttf)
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
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, count, tallest, 1, 1);
        bool packed = recs != null && image.Data != null && image.Format == PixelFormat.UncompressedGrayAlpha;
        for (int i = 0; packed && i < count; i++) packed = recs[i].Width == placements[i].width && recs[i].Height == placements[i].height;
        FontAtlas? atlas = null;
        if (packed)
        {
            var list = new AtlasGlyph[count];
            for (int i = 0; i < count; i++)
                list[i] = new AtlasGlyph(glyphs[i].Value, glyphs[i].OffsetX, glyphs[i].OffsetY, glyphs[i].AdvanceX,
                    (int)recs[i].X, (int)recs[i].Y, (int)recs[i].Width, (int)recs[i].Height);
            // Raylib packs grey and alpha; the field is the alpha.
            var pixels = new byte[image.Width * image.Height];
            var grayAlpha = new ReadOnlySpan<byte>(image.Data, pixels.Length * 2);
            for (int i = 0; i < pixels.Length; i++) pixels[i] = grayAlpha[2 * i + 1];
            atlas = new FontAtlas(image.Width, image.Height, pixels, list);
        }
        Raylib.UnloadImage(image);
        Raylib.UnloadFontData(glyphs, count);
        if (recs != null) Raylib.MemFree(recs);
        return atlas;
    }

    // The atlas as raylib's font: the fields at half the base size, but the glyphs' places, sizes and advances
    // at the base size, where raylib rounded them to whole pixels. Raylib turns a glyph's rectangle into texture
    // coordinates by dividing by the texture's size, so giving both in base-size pixels draws the same texels
    // with the finer metrics.
    private static unsafe Font? ToFont(FontAtlas atlas)
    {
        var texture = MipChain.Upload(atlas.Pixels, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale, 1);
        if (texture.Id == 0) return null;
        texture.Width *= FieldScale;
        texture.Height *= FieldScale;
        int count = atlas.Glyphs.Length;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            var g = atlas.Glyphs[i];
            // No glyph images: the atlas has them all, and raylib frees a null image without complaint.
            glyphs[i] = new GlyphInfo { Value = g.value, OffsetX = g.offsetX, OffsetY = g.offsetY, AdvanceX = g.advanceX };
            recs[i] = new Rectangle(g.x * FieldScale, g.y * FieldScale, g.width * FieldScale, g.height * FieldScale);
        }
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
