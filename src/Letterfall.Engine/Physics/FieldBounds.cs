using System.Numerics;

namespace Letterfall.Engine.Physics;

/// <summary>Builds the static floor and side walls of a play field around a UI rect.</summary>
public static class FieldBounds
{
    /// <summary>
    /// Adds "Floor", "WallLeft" and "WallRight" under <paramref name="field"/>: boxes of <paramref name="thickness"/>
    /// rect units just outside its bottom and sides. The walls reach <paramref name="extraHeight"/> above the top,
    /// so that bodies dropped in from above (or thrown up) stay between them. They stretch with the rect.
    /// </summary>
    public static (RigidBody2D floor, RigidBody2D left, RigidBody2D right) Build(RectTransform field, float thickness = 60f, float extraHeight = 1200f)
    {
        var floor = Box(field, "Floor", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 1f),
            new Vector2(2f * thickness, thickness), Vector2.Zero);
        var left = Box(field, "WallLeft", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 0.5f),
            new Vector2(thickness, extraHeight), new Vector2(0f, extraHeight / 2f));
        var right = Box(field, "WallRight", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 0.5f),
            new Vector2(thickness, extraHeight), new Vector2(0f, extraHeight / 2f));
        return (floor, left, right);
    }

    private static RigidBody2D Box(RectTransform field, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position)
    {
        var obj = new SceneObject(name, field.gameObject);
        var rect = obj.Rect!;
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.sizeDelta = sizeDelta;
        rect.anchoredPosition = position;
        var body = obj.AddComponent<RigidBody2D>();
        body.bodyType = BodyKind.Static;
        obj.AddComponent<BoxCollider2D>().fitToRect = true;
        return body;
    }
}
