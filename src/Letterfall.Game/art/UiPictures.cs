using Letterfall.Engine;
using static Letterfall.Game.ArtKit.Paints;

namespace Letterfall.Game.ArtKit;

/// <summary>Nine-sliced pieces of the interface: letter tiles, panels, buttons, the progress bar and the ad card.</summary>
internal static class UiPictures
{
    /// <summary>A letter slot not found yet: frosted glass with a bright edge.</summary>
    public static Sprite TileHidden()
    {
        var c = new PixelCanvas(64, 64);
        var body = Sdf.RoundRect(2, 2, 62, 61, 14);
        c.Fill(body, Vertical(2, 61, Alpha(Color.White, 0.16f), Alpha(Color.White, 0.3f)));
        c.Fill(Sdf.Ring(Sdf.Grow(body, -1.2f), 2.2f), Alpha(Color.White, 0.55f));
        c.Fill(Sdf.Intersect(Sdf.Ring(Sdf.Grow(body, -4.5f), 2f), Sdf.RoundRect(0, 0, 64, 18, 0)), Alpha(Color.Hex(0x1B2450), 0.12f), 1f);
        return c.ToSprite("TileHidden", (20, 20, 20, 20));
    }

    /// <summary>A found letter: a bright raised tile with a darker lip below.</summary>
    public static Sprite TileShown()
    {
        var c = new PixelCanvas(64, 64);
        c.Fill(Sdf.RoundRect(3, 6, 61, 63, 14), Alpha(Color.Hex(0x0B1030), 0.28f), 2f);
        c.Fill(Sdf.RoundRect(2, 4, 62, 61, 14), Color.Hex(0xC9CFEA));
        c.Fill(Sdf.RoundRect(2, 1, 62, 56, 14), Vertical(1, 56, Color.White, Color.Hex(0xF4F1FF), Color.Hex(0xE6E8FA)));
        c.Fill(Sdf.Ring(Sdf.RoundRect(2.5f, 1.5f, 61.5f, 55.5f, 13.5f), 1f), Alpha(Color.White, 0.9f));
        return c.ToSprite("TileShown", (20, 22, 20, 20));
    }

    /// <summary>The panel behind a word's row of tiles.</summary>
    public static Sprite WordPanel()
    {
        var c = new PixelCanvas(96, 96);
        var body = Sdf.RoundRect(2, 2, 94, 94, 24);
        c.Fill(body, Vertical(2, 94, Color.Hex(0x141B48, 0.34f), Color.Hex(0x0C1236, 0.42f)));
        c.Fill(Sdf.Ring(Sdf.Grow(body, -1f), 2f), Alpha(Color.White, 0.32f));
        return c.ToSprite("WordPanel", (30, 30, 30, 30));
    }

    /// <summary>A chunky rounded button: shadow, darker lip, gradient face and a gloss across the top.</summary>
    public static Sprite Button(string name, Color face)
    {
        var c = new PixelCanvas(96, 96);
        c.Fill(Sdf.RoundRect(3, 8, 93, 95, 26), Alpha(Color.Hex(0x0B1030), 0.3f), 2.5f);
        c.Fill(Sdf.RoundRect(2, 6, 94, 92, 26), Darker(face, 0.35f));
        var top = Sdf.RoundRect(2, 2, 94, 86, 26);
        c.Fill(top, Vertical(2, 86, Lighter(face, 0.3f), face, Darker(face, 0.08f)));
        c.Fill(Sdf.Intersect(Sdf.RoundRect(8, 6, 88, 44, 20), top), Vertical(6, 44, Alpha(Color.White, 0.34f), Alpha(Color.White, 0.08f)));
        c.Fill(Sdf.Ring(Sdf.Grow(top, -0.8f), 1.6f), Alpha(Lighter(face, 0.55f), 0.7f));
        return c.ToSprite(name, (32, 36, 32, 32));
    }

    /// <summary>A popup card: white, softly shadowed.</summary>
    public static Sprite PanelLight()
    {
        var c = new PixelCanvas(128, 128);
        c.Fill(Sdf.RoundRect(6, 10, 122, 126, 34), Alpha(Color.Hex(0x0B1030), 0.3f), 5f);
        var body = Sdf.RoundRect(4, 4, 124, 120, 32);
        c.Fill(body, Vertical(4, 120, Color.White, Color.Hex(0xF2F4FF)));
        c.Fill(Sdf.Ring(Sdf.Grow(body, -1f), 2f), Alpha(Color.Hex(0xD8DDF5), 0.9f));
        return c.ToSprite("PanelLight", (44, 48, 44, 44));
    }

    /// <summary>A dark translucent panel for bars and overlays.</summary>
    public static Sprite PanelDark()
    {
        var c = new PixelCanvas(128, 128);
        var body = Sdf.RoundRect(2, 2, 126, 126, 32);
        c.Fill(body, Vertical(2, 126, Color.Hex(0x1A1F4A, 0.78f), Color.Hex(0x10133A, 0.85f)));
        c.Fill(Sdf.Ring(Sdf.Grow(body, -1f), 2f), Alpha(Color.White, 0.18f));
        return c.ToSprite("PanelDark", (40, 40, 40, 40));
    }

    // Bars are 40 pixels tall with 19-pixel end caps, leaving a middle band to stretch.
    public static Sprite ProgressBack()
    {
        var c = new PixelCanvas(64, 40);
        var body = Sdf.RoundRect(1, 1, 63, 39, 19);
        c.Fill(body, Color.Hex(0x12163C, 0.55f));
        c.Fill(Sdf.Intersect(Sdf.Ring(Sdf.Grow(body, -2.5f), 3f), Sdf.RoundRect(0, 0, 64, 16, 0)), Color.Hex(0x000000, 0.22f), 1.5f);
        c.Fill(Sdf.Ring(Sdf.Grow(body, -0.6f), 1.2f), Alpha(Color.White, 0.3f));
        return c.ToSprite("ProgressBack", (20, 19, 20, 19));
    }

    public static Sprite ProgressFill()
    {
        var c = new PixelCanvas(64, 40);
        var body = Sdf.RoundRect(4, 4, 60, 36, 16);
        c.Fill(body, Vertical(4, 36, Color.Hex(0xC6F76B), Color.Hex(0x6BD13B), Color.Hex(0x3FAE2A)));
        c.Fill(Sdf.Intersect(Sdf.RoundRect(10, 8, 54, 16, 4), body), Alpha(Color.White, 0.45f), 1.2f);
        return c.ToSprite("ProgressFill", (20, 19, 20, 19));
    }

    /// <summary>The house-ad card: a white card with a coloured header band (kept whole by the top border).</summary>
    public static Sprite AdCard()
    {
        var c = new PixelCanvas(128, 160);
        c.Fill(Sdf.RoundRect(6, 10, 122, 158, 28), Alpha(Color.Hex(0x0B1030), 0.35f), 5f);
        var body = Sdf.RoundRect(4, 4, 124, 152, 26);
        c.Fill(body, Color.White);
        c.Fill(Sdf.Intersect(body, Sdf.RoundRect(0, 0, 128, 52, 0)), Vertical(4, 52, Color.Hex(0x5B8CFF), Color.Hex(0x3A5BD9)));
        c.Fill(Sdf.Intersect(body, Sdf.RoundRect(0, 52, 128, 55, 0)), Color.Hex(0x2B44A8, 0.5f));
        c.Fill(Sdf.Ring(Sdf.Grow(body, -0.8f), 1.6f), Alpha(Color.Hex(0xC8D0F0), 0.9f));
        return c.ToSprite("AdCard", (30, 30, 30, 60));
    }

    /// <summary>The small "AD" tag for the corner of an ad.</summary>
    public static Sprite AdBadge()
    {
        var c = new PixelCanvas(96, 52);
        var pill = Sdf.RoundRect(2, 2, 94, 48, 22);
        c.Fill(Sdf.Move(pill, 0, 2), Alpha(Color.Hex(0x0B1030), 0.3f), 1.5f);
        c.Fill(pill, Vertical(2, 48, Color.Hex(0xFFE36E), Color.Hex(0xFFB52E)));
        var word = StrokeFont.Layout("AD", 26, 0.22f);
        float ox = (96 - word.Width) / 2, oy = (50 - word.CapHeight) / 2;
        c.Fill(word.Shape(ox, oy), Color.Hex(0x5A2E00));
        return c.ToSprite("AdBadge");
    }
}
