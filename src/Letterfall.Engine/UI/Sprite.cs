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
    public byte[] pixels => loaded ?? Load();
    /// <summary>Left, bottom, right, top borders in pixels; zero means a plain stretch.</summary>
    public (int left, int bottom, int right, int top) border { get; init; }

    private byte[]? loaded;
    private readonly Func<byte[]>? load;
    private object? loading;

    public Sprite(string name, int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(pixels));
        this.name = name; this.width = width; this.height = height; loaded = pixels;
    }

    /// <summary>A picture whose pixels are fetched when first asked for (from a cache file, say), once, by whichever
    /// thread asks first: a start then holds only the pictures it shows.</summary>
    public Sprite(string name, int width, int height, Func<byte[]> load)
    {
        this.name = name; this.width = width; this.height = height; this.load = load;
    }

    private byte[] Load() => LazyInitializer.EnsureInitialized(ref loaded, ref loading, () =>
    {
        var fetched = load!();
        if (fetched.Length != width * height * 4) throw new InvalidOperationException($"The pixels fetched for {name} do not match its size.");
        return fetched;
    });

    public bool IsSliced => border != default;
    public override string ToString() => name;
}
