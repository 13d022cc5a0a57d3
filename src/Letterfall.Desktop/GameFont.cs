using System.Diagnostics;
using Letterfall.Engine;
using Raylib_cs;

namespace Letterfall.Desktop;

/// <summary>
/// The game's bold sans font: found with fontconfig, rasterised once at a large size with the characters the
/// game shows, filtered smoothly; the built-in font when no system font can be loaded.
/// </summary>
public sealed class GameFont : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; drawing scales down from it.</summary>
    public const int BaseSize = 96;
    private const string Pattern = "DejaVu Sans:bold";

    public Font Font { get; }
    public bool IsSystemFont { get; }
    /// <summary>Raylib's size is the line box (ascent + descent); text sizes in the game are em sizes.</summary>
    public float LineBoxPerEm { get; }
    /// <summary>Extra space between characters per unit of size.</summary>
    public float SpacingPerSize { get; }

    private GameFont(Font font, bool system)
    {
        Font = font;
        IsSystemFont = system;
        LineBoxPerEm = system ? 1.16f : 1f;
        SpacingPerSize = system ? 0f : 0.1f;
    }

    public static GameFont Load(GameLog log)
    {
        var file = FindFontFile();
        if (file is not null)
        {
            try
            {
                var bytes = File.ReadAllBytes(file);
                if (Rasterise(bytes) is { } font) return new GameFont(font, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"[Font] Could not read {file}: {e.Message}");
            }
        }
        log.Warning("[Font] No bold sans-serif system font could be loaded; using the built-in font.");
        return new GameFont(Raylib.GetFontDefault(), false);
    }

    // What Raylib's LoadFontFromMemory does, with the atlas's mipmaps made on the CPU (see MipChain) instead of by
    // the GPU driver, which on software OpenGL took longer than the rest of the start-up's drawing.
    private static unsafe Font? Rasterise(byte[] ttf)
    {
        const int padding = 4;
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, ttf.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, padding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) Raylib.MemFree(recs);
            return null;
        }
        // Raylib makes the atlas grey and alpha, two bytes a pixel.
        var texture = atlas.Format == PixelFormat.UncompressedGrayAlpha
            ? MipChain.Upload(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2), atlas.Width, atlas.Height, PixelFormat.UncompressedGrayAlpha, 2)
            : Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return null;
        }
        return new Font
        {
            BaseSize = BaseSize, GlyphCount = codepoints.Length, GlyphPadding = padding,
            Texture = texture, Recs = recs, Glyphs = glyphs,
        };
    }

    /// <summary>The font file fontconfig picks for the pattern, or null when fontconfig is missing or finds nothing.</summary>
    public static string? FindFontFile() => FontLookup.Match(Pattern) ?? AskFcMatch();

    // Where the library cannot be loaded but the command exists.
    private static string? AskFcMatch()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(Pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>Printable ASCII, Latin-1 letters and the few symbols the screens use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2715]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (IsSystemFont) Raylib.UnloadFont(Font);
    }
}
