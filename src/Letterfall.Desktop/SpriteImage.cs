using Letterfall.Engine;
using Raylib_cs;

namespace Letterfall.Desktop;

/// <summary>Hands a picture made in code to Raylib as an image: the window icon, or a PNG file.</summary>
public static class SpriteImage
{
    /// <summary>Shows the picture as the window's icon (Raylib copies the pixels; call after the window opens).</summary>
    public static unsafe void SetWindowIcon(Sprite sprite)
    {
        fixed (byte* p = sprite.pixels) Raylib.SetWindowIcon(View(sprite, p));
    }

    /// <summary>Writes the picture as a PNG; false when the file could not be written.</summary>
    public static unsafe bool ExportPng(Sprite sprite, string path)
    {
        fixed (byte* p = sprite.pixels) return Raylib.ExportImage(View(sprite, p), path);
    }

    private static unsafe Raylib_cs.Image View(Sprite sprite, byte* pixels) => new()
    {
        Data = pixels,
        Width = sprite.width,
        Height = sprite.height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
