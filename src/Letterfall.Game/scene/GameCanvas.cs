using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>The game's reference canvas: portrait 720 x 1280 units, ten world units tall.</summary>
public static class GameCanvas
{
    public const float Width = 720f;
    public const float Height = 1280f;
    /// <summary>Canvas units in one world unit: the canvas is 10 world units tall.</summary>
    public const float UnitsPerWorldUnit = 128f;

    public static readonly CanvasSpace Space = new(Width, Height, UnitsPerWorldUnit);

    /// <summary>Declares the game's canvas on the scene and makes the root object the UI is built under.</summary>
    public static SceneObject AddRoot(Scene scene, string name = "Canvas")
    {
        scene.Canvas = Space;
        return scene.AddCanvasRoot(name);
    }
}
