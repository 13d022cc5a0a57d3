using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Desktop;

/// <summary>
/// How the scene's canvas sits in the window: one uniform scale (never stretched) and the offsets of the bars.
/// Canvas points have their origin at the canvas centre, y up; screen pixels start top-left, y down.
/// </summary>
public readonly record struct Letterbox(CanvasSpace canvas, float scale, float offsetX, float offsetY)
{
    public static Letterbox Fit(CanvasSpace canvas, int windowWidth, int windowHeight)
    {
        float w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float s = Math.Min(w / canvas.Width, h / canvas.Height);
        return new Letterbox(canvas, s, (w - canvas.Width * s) / 2, (h - canvas.Height * s) / 2);
    }

    public Vector2 CanvasToScreen(Vector2 point) =>
        new(offsetX + (point.X + canvas.Width / 2) * scale, offsetY + (canvas.Height / 2 - point.Y) * scale);

    public Vector2 ScreenToCanvas(Vector2 screen) =>
        new((screen.X - offsetX) / scale - canvas.Width / 2, canvas.Height / 2 - (screen.Y - offsetY) / scale);

    /// <summary>World units (what draw commands carry) to screen pixels.</summary>
    public Vector2 WorldToScreen(Vector2 world) => CanvasToScreen(canvas.ToCanvas(world));

    /// <summary>Screen pixels in one world unit.</summary>
    public float PixelsPerWorldUnit => canvas.UnitsPerWorldUnit * scale;

    /// <summary>The canvas area in whole screen pixels: x, y, width, height.</summary>
    public (int x, int y, int width, int height) CanvasPixels()
    {
        int x0 = (int)MathF.Round(offsetX), y0 = (int)MathF.Round(offsetY);
        int x1 = (int)MathF.Round(offsetX + canvas.Width * scale), y1 = (int)MathF.Round(offsetY + canvas.Height * scale);
        return (x0, y0, x1 - x0, y1 - y0);
    }
}
