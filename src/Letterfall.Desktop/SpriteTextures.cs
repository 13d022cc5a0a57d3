using Letterfall.Engine;
using Raylib_cs;

namespace Letterfall.Desktop;

/// <summary>
/// Uploads each sprite once, keyed by reference. Pixels go up premultiplied so bilinear filtering never
/// pulls dark fringes out of transparent texels; the drawer blends with premultiplied alpha. Mipmaps are made
/// only for a sprite the first time it is drawn at less than half its size (most pictures never are), on the
/// CPU (see <see cref="MipChain"/>).
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Sprite> mipmapped = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, VisibleRect> visible = new(ReferenceEqualityComparer.Instance);

    public int Count => textures.Count;

    /// <param name="minified">The sprite is about to be drawn at less than half its pixel size.</param>
    public Texture2D Get(Sprite sprite, bool minified = false)
    {
        if (!textures.TryGetValue(sprite, out var tex))
        {
            tex = minified ? UploadWithMipmaps(sprite) : Upload(sprite);
            if (minified) mipmapped.Add(sprite);
            textures[sprite] = tex;
        }
        else if (minified && mipmapped.Add(sprite))
        {
            // Sprites are often drawn smaller than they were made: mipmaps keep them smooth.
            Raylib.UnloadTexture(tex);
            tex = UploadWithMipmaps(sprite);
            textures[sprite] = tex;
        }
        return tex;
    }

    /// <summary>The sprite's coloured part, found once.</summary>
    public VisibleRect Visible(Sprite sprite)
    {
        if (!visible.TryGetValue(sprite, out var v)) visible[sprite] = v = VisibleRect.Of(sprite);
        return v;
    }

    private static Texture2D UploadWithMipmaps(Sprite sprite) =>
        MipChain.Upload(Premultiplied(sprite), sprite.width, sprite.height, PixelFormat.UncompressedR8G8B8A8, 4);

    private static byte[] Premultiplied(Sprite sprite)
    {
        var src = sprite.pixels;
        var premultiplied = new byte[src.Length];
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            premultiplied[i] = (byte)((src[i] * a + 127) / 255);
            premultiplied[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            premultiplied[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            premultiplied[i + 3] = (byte)a;
        }
        return premultiplied;
    }

    private static unsafe Texture2D Upload(Sprite sprite)
    {
        var premultiplied = Premultiplied(sprite);
        Texture2D tex;
        fixed (byte* p = premultiplied)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = sprite.width,
                Height = sprite.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
    }
}
