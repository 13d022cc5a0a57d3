/*
 * Creates the rects, pictures, texts and buttons that the scene builders assemble. Rect and
 * Stretched make the bare objects, Centered is Rect anchored at the parent's middle, and
 * ImageObject, Label and Button add components to a centred object. Nothing is kept here: the
 * caller owns what is returned.
 */
using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>Small helpers that make UI objects for the scene builders.</summary>
internal static class Ui
{
    /// <summary>An object with a rect anchored at a point of its parent (fractions), placed and sized in canvas units.</summary>
    public static SceneObject Rect(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var r = o.Rect!;
        // With both anchors on one point the parent's size adds nothing, so sizeDelta is the
        // object's actual size.
        r.anchorMin = r.anchorMax = anchor;
        r.anchoredPosition = position;
        r.sizeDelta = size;
        return o;
    }

    public static SceneObject Centered(string name, SceneObject parent, float x, float y, float w, float h) =>
        Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h));

    public static SceneObject Stretched(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        o.Rect!.Stretch();
        return o;
    }

    public static Image Image(SceneObject o, Sprite? sprite, Color color, bool raycast = false)
    {
        var img = o.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        // Pictures let taps through unless asked otherwise; Button asks, because its picture is
        // what gets hit.
        img.raycastTarget = raycast;
        return img;
    }

    public static Image ImageObject(string name, SceneObject parent, float x, float y, float w, float h, Sprite? sprite, Color color)
    {
        var o = Centered(name, parent, x, y, w, h);
        return Image(o, sprite, color);
    }

    public static Text Label(SceneObject parent, string name, string text, float size, Color color, float x = 0, float y = 0, float w = 300, float h = 60,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var o = Centered(name, parent, x, y, w, h);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.bestFit = true;
        // Best fit may shrink the text to 40% of its size but not below 10: 72 can go down to
        // 28.8, while 20 stops at 10 instead of 8.
        t.minFontSize = Math.Max(10, size * 0.4f);
        return t;
    }

    /// <summary>A button with a picture (or plain colour), an optional label and a press sound.</summary>
    public static Button Button(string name, SceneObject parent, float x, float y, float w, float h, Sprite? sprite, Color color, Action onClick,
        string? label = null, float labelSize = 36, Color? labelColor = null)
    {
        var o = Centered(name, parent, x, y, w, h);
        var img = Image(o, sprite, color, raycast: true);
        var b = o.AddComponent<Button>();
        b.targetGraphic = img;
        // A plain assignment, so a caller can replace the handler later, as
        // ThemesBuilder.BuildTile does.
        b.onClick = onClick;
        // KeyPress.Press looks for this component to decide whether a keyboard press makes the
        // sound.
        o.AddComponent<SoundButton>();
        // Only null leaves the label out; an empty string still makes a "Label" child that can be
        // filled later.
        if (label is not null)
        {
            var t = Label(o, "Label", label, labelSize, labelColor ?? Engine.UI.Color.White, 0, 0, w - 16, h - 8);
            t.outlineColor = new Color(0, 0, 0, 0.35f);
            t.outlineWidth = 2;
        }
        return b;
    }
}
