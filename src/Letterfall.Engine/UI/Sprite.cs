namespace Letterfall.Engine.UI;

/// <summary>
/// A picture made in code: RGBA8 pixels, top row first. A border (in pixels) marks the parts that do not
/// stretch when the sprite is drawn larger than itself (nine-slice), so rounded corners stay round.
/// </summary>
public sealed class Sprite
{
    public string name { get; }
    public int width { get; }
    public int height { get; }
    public byte[] pixels { get; }
    /// <summary>Left, bottom, right, top borders in pixels; zero means a plain stretch.</summary>
    public (int left, int bottom, int right, int top) border { get; init; }

    public Sprite(string name, int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(pixels));
        this.name = name; this.width = width; this.height = height; this.pixels = pixels;
    }

    public bool IsSliced => border != default;
    public override string ToString() => name;
}
