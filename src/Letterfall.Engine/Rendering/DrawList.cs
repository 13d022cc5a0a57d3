/*
 * Flattens the scene tree into a list of draw commands that can be compared with another list to
 * see whether anything would look different. SceneRenderer.Build empties the list, then walks each
 * root depth-first, so an object's graphics come before its children's and later commands lie on
 * top. Each visit takes a slot from DrawList.Add and fills it through the returned reference. A
 * masked object brackets its own graphics and its subtree between PushClip and PopClip.
 */
using System.Numerics;

namespace Letterfall.Engine.Rendering;

public enum DrawKind : byte { Image, Text, PushClip, PopClip }

/// <summary>One thing to draw, in world space: <see cref="transform"/> maps the local <see cref="rect"/> to world units.</summary>
public struct DrawCommand
{
    public DrawKind kind;
    public Matrix3x2 transform;
    public RectF rect;
    public Color color;
    public Sprite? sprite;
    public FillMethod fillMethod;
    public float fillAmount;
    public bool preserveAspect;
    public Text? text;
    /// <summary>What the text said and how, when the command was made (texts change in place).</summary>
    public string? textValue;
    public int textStyle;

    /// <summary>Draws exactly the same as <paramref name="o"/>.</summary>
    public readonly bool SameAs(in DrawCommand o) =>
        kind == o.kind && transform == o.transform && rect == o.rect && color == o.color && ReferenceEquals(sprite, o.sprite) &&
        fillMethod == o.fillMethod && fillAmount == o.fillAmount && preserveAspect == o.preserveAspect &&
        ReferenceEquals(text, o.text) && string.Equals(textValue, o.textValue, StringComparison.Ordinal) && textStyle == o.textStyle;
}

/// <summary>The frame's draw commands in back-to-front order; reused from frame to frame.</summary>
public sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[256];
    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => items.AsSpan(0, Count);

    public void Clear()
    {
        // Zeroing the used slots releases their sprites and texts, and Add relies on it: a PopClip
        // sets only its kind, so leftover fields would make equal frames compare as different.
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    /// <summary>Draws exactly what <paramref name="other"/> draws: the window need not be redrawn.</summary>
    public bool SameAs(DrawList other)
    {
        // Equal counts also keep b[i] in range below.
        if (Count != other.Count) return false;
        var a = Commands;
        var b = other.Commands;
        for (int i = 0; i < a.Length; i++)
            if (!a[i].SameAs(b[i])) return false;
        return true;
    }

    /// <summary>
    /// The slot comes back zeroed, for the caller to fill before the next Add: growth (256 to 512,
    /// say) moves the items to a new array, and an older reference would then write to the
    /// abandoned one.
    /// </summary>
    public ref DrawCommand Add()
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        return ref items[Count++];
    }
}

/// <summary>Walks the scene in draw order and builds the draw list: alpha groups multiply, masks clip.</summary>
public static class SceneRenderer
{
    public static void Build(Scene scene, DrawList list)
    {
        list.Clear();
        var roots = scene.rootList;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], 1f, list);
    }

    private static void Walk(SceneObject o, float parentAlpha, DrawList list)
    {
        if (!o.ActiveInHierarchy) return;
        var world = o.transform.WorldMatrix();
        float alpha = parentAlpha;
        RectMask? mask = null;
        // This pass finishes before any graphic is emitted, so a group or mask counts even when it
        // sits after the graphic in the component list.
        var comps = o.componentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is AlphaGroup g) alpha *= g.alpha;
            else if (c is RectMask m && m.Enabled) mask = m;
        }
        // Skips the whole subtree, and leaves before PushClip so that no clip stays open.
        if (alpha <= 0.001f) return;
        var rt = o.transform as RectTransform;
        if (mask is not null && rt is not null)
        {
            ref var clip = ref list.Add();
            clip.kind = DrawKind.PushClip; clip.transform = world; clip.rect = rt.rect;
        }
        if (rt is not null)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.Enabled || gr.IsDestroyed) continue;
                var col = gr.color * gr.pressTint;
                // With parent alpha 0.5, a group of 0.5 and a colour alpha of 0.8, the result is
                // 0.2.
                col = col with { a = col.a * alpha };
                if (col.a <= 0.001f) continue;
                ref var cmd = ref list.Add();
                cmd.transform = world; cmd.rect = rt.rect; cmd.color = col;
                if (gr is Image img)
                {
                    cmd.kind = DrawKind.Image; cmd.sprite = img.sprite; cmd.fillMethod = img.fillMethod;
                    cmd.fillAmount = img.fillAmount; cmd.preserveAspect = img.preserveAspect;
                }
                else if (gr is Text txt)
                {
                    cmd.kind = DrawKind.Text; cmd.text = txt; cmd.textValue = txt.text;
                    // Folded into one number so that SameAs notices a style change on the same
                    // Text instance; the hash is comparable only within one run of the process.
                    cmd.textStyle = HashCode.Combine(txt.fontSize, txt.alignment, txt.bestFit, txt.minFontSize, txt.outlineColor, txt.outlineWidth);
                }
            }
        }
        var ch = o.childList;
        for (int i = 0; i < ch.Count; i++) Walk(ch[i], alpha, list);
        // Same condition as the push, so clips stay paired and nested.
        if (mask is not null && rt is not null)
        {
            ref var pop = ref list.Add();
            pop.kind = DrawKind.PopClip;
        }
    }
}
