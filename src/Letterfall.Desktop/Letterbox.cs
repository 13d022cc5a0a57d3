using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Desktop;

/// <summary>
/// How the 720 x 1280 canvas sits in the window: one uniform scale (never stretched) and the offsets of the
/// bars. Canvas points have their origin at the canvas centre, y up; screen pixels start top-left, y down.
/// </summary>
public readonly record struct Letterbox(float scale, float offsetX, float offsetY)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        float w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float s = Math.Min(w / CanvasSpace.Width, h / CanvasSpace.Height);
        return new Letterbox(s, (w - CanvasSpace.Width * s) / 2, (h - CanvasSpace.Height * s) / 2);
    }

    public Vector2 CanvasToScreen(Vector2 canvas) =>
        new(offsetX + (canvas.X + CanvasSpace.Width / 2) * scale, offsetY + (CanvasSpace.Height / 2 - canvas.Y) * scale);

    public Vector2 ScreenToCanvas(Vector2 screen) =>
        new((screen.X - offsetX) / scale - CanvasSpace.Width / 2, CanvasSpace.Height / 2 - (screen.Y - offsetY) / scale);

    /// <summary>World units (what draw commands carry) to screen pixels.</summary>
    public Vector2 WorldToScreen(Vector2 world) => CanvasToScreen(world * CanvasSpace.UnitsPerWorldUnit);

    /// <summary>The canvas area in whole screen pixels: x, y, width, height.</summary>
    public (int x, int y, int width, int height) CanvasPixels()
    {
        int x0 = (int)MathF.Round(offsetX), y0 = (int)MathF.Round(offsetY);
        int x1 = (int)MathF.Round(offsetX + CanvasSpace.Width * scale), y1 = (int)MathF.Round(offsetY + CanvasSpace.Height * scale);
        return (x0, y0, x1 - x0, y1 - y0);
    }
}
