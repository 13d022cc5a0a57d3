using Letterfall.Engine;

namespace Letterfall.Desktop;

/// <summary>The part of a sprite that has any colour: the box round its pixels with alpha above zero, in sprite
/// pixels, top row first. Drawing only that part fills no pixels for the transparent margin round a picture
/// (a ball's shine is 94 x 106 of its 128 x 128).</summary>
public readonly record struct VisibleRect(int x, int y, int width, int height)
{
    public bool IsWhole(Sprite s) => x == 0 && y == 0 && width == s.width && height == s.height;

    public static VisibleRect Of(Sprite s)
    {
        var px = s.pixels;
        int x0 = s.width, y0 = s.height, x1 = -1, y1 = -1;
        for (int y = 0; y < s.height; y++)
        {
            int row = y * s.width * 4;
            for (int x = 0; x < s.width; x++)
            {
                if (px[row + x * 4 + 3] == 0) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                y1 = y;
            }
        }
        return x1 < 0 ? new VisibleRect(0, 0, 0, 0) : new VisibleRect(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    /// <summary>The same part of <paramref name="r"/>, a rect the whole sprite is drawn over (y up).</summary>
    public RectF Within(RectF r, Sprite s)
    {
        float sx = r.width / s.width, sy = r.height / s.height;
        return new RectF(r.x + x * sx, r.yMax - (y + height) * sy, width * sx, height * sy);
    }
}
