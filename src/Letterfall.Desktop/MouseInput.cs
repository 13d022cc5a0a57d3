/*
 * Each poll maps the cursor through the letterbox and queues a move before any press, release or
 * scroll at that same point.
 */
using System.Numerics;
using Letterfall.Engine;
using Raylib_cs;

namespace Letterfall.Desktop;

/// <summary>Turns the mouse and the back key into the scene's queued input, in canvas units.</summary>
public sealed class MouseInput
{
    /// <summary>
    /// NaN equals nothing, so the first poll queues a move wherever the cursor is.
    /// </summary>
    private Vector2 last = new(float.NaN);

    public void Poll(InputRouter input, in Letterbox box)
    {
        var canvas = box.ScreenToCanvas(Raylib.GetMousePosition());
        // Compared in canvas units, so a changed letterbox can queue a move under a still mouse.
        if (canvas != last) input.QueueMove(canvas);
        last = canvas;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.QueuePress(canvas);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.QueueRelease(canvas);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.QueueScroll(canvas, wheel);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) input.QueueBack();
    }
}
