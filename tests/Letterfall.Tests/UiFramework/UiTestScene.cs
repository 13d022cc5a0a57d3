using System.Numerics;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.UiFramework;

/// <summary>Small scenes on the game's canvas: boxes, full-canvas objects.</summary>
internal static class UiTestScene
{
    public static SceneObject Canvas(Scene scene) => GameCanvas.AddRoot(scene);

    /// <summary>A rect of the given size and position under a parent, with an image when asked.</summary>
    public static SceneObject Box(string name, SceneObject parent, float width = 100, float height = 100, float x = 0, float y = 0, bool image = true)
    {
        var o = new SceneObject(name, parent);
        o.Rect!.sizeDelta = new Vector2(width, height);
        o.Rect!.anchoredPosition = new Vector2(x, y);
        if (image) o.AddComponent<Image>();
        return o;
    }

    /// <summary>A full-canvas object (screens, popups).</summary>
    public static SceneObject Full(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        o.Rect!.Stretch();
        return o;
    }
}
