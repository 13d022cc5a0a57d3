using System.Numerics;

namespace Letterfall.Engine;

/// <summary>
/// The reference canvas a scene's UI is laid out on, in canvas units with the origin at the centre and y up, and
/// how many canvas units make one world unit (physics and world positions). The game declares its own canvas; the
/// engine only converts and fits.
/// </summary>
public sealed record CanvasSpace
{
    public float Width { get; }
    public float Height { get; }
    public float UnitsPerWorldUnit { get; }

    public CanvasSpace(float width, float height, float unitsPerWorldUnit)
    {
        if (!(width > 0 && height > 0 && unitsPerWorldUnit > 0))
            throw new ArgumentOutOfRangeException(nameof(width), $"A canvas needs a positive size and scale, not {width} x {height} at {unitsPerWorldUnit}.");
        (Width, Height, UnitsPerWorldUnit) = (width, height, unitsPerWorldUnit);
    }

    public Vector2 Size => new(Width, Height);
    public Vector2 ToWorld(Vector2 canvas) => canvas / UnitsPerWorldUnit;
    public Vector2 ToCanvas(Vector2 world) => world * UnitsPerWorldUnit;
}

public sealed partial class Scene
{
    private CanvasSpace? canvas;

    /// <summary>The canvas this scene's UI is laid out on. The game declares it while it builds the scene, before
    /// anything reads it; a scene keeps one canvas (declaring the same one again is fine).</summary>
    public CanvasSpace Canvas
    {
        get => canvas ?? throw new InvalidOperationException("The scene has no canvas: the scene's builder sets Scene.Canvas before anything is laid out or touched.");
        set
        {
            if (canvas is not null && canvas != value)
                throw new InvalidOperationException($"The scene's canvas is {canvas.Width} x {canvas.Height} already; it cannot become {value.Width} x {value.Height}.");
            canvas = value;
        }
    }

    /// <summary>A root object the size of the canvas, scaled so that its canvas units are world units.</summary>
    public SceneObject AddCanvasRoot(string name)
    {
        var space = Canvas;
        var root = new SceneObject(name, scene: this);
        var rect = root.Rect!;
        rect.sizeDelta = space.Size;
        rect.localScale = new Vector3(1f / space.UnitsPerWorldUnit);
        return root;
    }
}
