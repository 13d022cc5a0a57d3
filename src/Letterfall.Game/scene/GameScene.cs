using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>Builds the one scene of the game in code: canvas, screens, popups, managers and their data.</summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        var canvas = new SceneObject("Canvas", scene: scene);
        var rect = canvas.Rect!;
        rect.sizeDelta = new System.Numerics.Vector2(CanvasSpace.Width, CanvasSpace.Height);
        rect.localScale = new System.Numerics.Vector3(1f / CanvasSpace.UnitsPerWorldUnit);
        var bg = new SceneObject("Background", canvas);
        bg.Rect!.Stretch();
        bg.AddComponent<Image>().color = Color.Hex(0x3A6EA5);
        var title = new SceneObject("Title", canvas);
        title.Rect!.sizeDelta = new(600, 120);
        var t = title.AddComponent<Text>();
        t.text = "Letterfall";
        t.fontSize = 72;
    }
}
