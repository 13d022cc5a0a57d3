using System.Numerics;

namespace Letterfall.Engine.UI;

public readonly record struct Padding(float left, float right, float top, float bottom)
{
    public static readonly Padding None = new(0, 0, 0, 0);
}

/// <summary>Places the active children of its object; the scene rebuilds every group once a frame,
/// and <see cref="LayoutSystem.ForceRebuild"/> does it at once.</summary>
public abstract class LayoutGroup : Component
{
    private float spacingValue;
    private Padding paddingValue = Padding.None;
    private TextAnchor alignment = TextAnchor.MiddleCenter;
    private bool fit;

    public float spacing { get => spacingValue; set => Set(ref spacingValue, value); }
    public Padding padding { get => paddingValue; set => Set(ref paddingValue, value); }
    public TextAnchor childAlignment { get => alignment; set => Set(ref alignment, value); }
    /// <summary>Grow or shrink the own rect along the layout axis to fit the children.</summary>
    public bool fitToContent { get => fit; set => Set(ref fit, value); }

    /// <summary>Changes a setting and lets the scene know its layout is out of date.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        owner?.scene.MarkLayoutChanged();
    }

    protected static float AlignX(TextAnchor a) => (int)a % 3 * 0.5f;
    protected static float AlignY(TextAnchor a) => 1f - (int)a / 3 * 0.5f;

    protected static bool Included(SceneObject child) =>
        child.ActiveSelf && !child.IsDestroyed && child.transform is RectTransform && child.GetComponent<LayoutIgnore>() is null;

    /// <summary>Puts a child's pivot at a point given from the parent's centre.</summary>
    protected static void Place(RectTransform child, Vector2 fromCentre)
    {
        child.anchorMin = child.anchorMax = new Vector2(0.5f, 0.5f);
        child.anchoredPosition = fromCentre;
    }

    public abstract void Rebuild();
}

/// <summary>Children side by side, left to right, by their rect widths.</summary>
public sealed class HorizontalLayout : LayoutGroup
{
    public override void Rebuild()
    {
        if (rectTransform is not { } self) return;
        float total = 0; int n = 0;
        foreach (var c in gameObject.childList)
        {
            if (!Included(c)) continue;
            total += c.Rect!.Width; n++;
        }
        if (n > 0) total += spacing * (n - 1);
        if (fitToContent) self.SetWidth(total + padding.left + padding.right);
        var r = self.rect;
        float innerW = r.width - padding.left - padding.right;
        float innerH = r.height - padding.top - padding.bottom;
        float x = r.x + padding.left + (innerW - total) * AlignX(childAlignment);
        float centreX = r.x + r.width / 2, centreY = r.y + r.height / 2;
        foreach (var c in gameObject.childList)
        {
            if (!Included(c)) continue;
            var cr = c.Rect!;
            var s = cr.Size;
            float yBottom = r.y + padding.bottom + (innerH - s.Y) * AlignY(childAlignment);
            Place(cr, new Vector2(x + s.X * cr.pivot.X - centreX, yBottom + s.Y * cr.pivot.Y - centreY));
            x += s.X + spacing;
        }
    }
}

/// <summary>Children stacked top to bottom by their rect heights.</summary>
public sealed class VerticalLayout : LayoutGroup
{
    public override void Rebuild()
    {
        if (rectTransform is not { } self) return;
        float total = 0; int n = 0;
        foreach (var c in gameObject.childList)
        {
            if (!Included(c)) continue;
            total += c.Rect!.Height; n++;
        }
        if (n > 0) total += spacing * (n - 1);
        if (fitToContent) self.SetHeight(total + padding.top + padding.bottom);
        var r = self.rect;
        float innerW = r.width - padding.left - padding.right;
        float innerH = r.height - padding.top - padding.bottom;
        float yTop = r.yMax - padding.top - (innerH - total) * (1f - AlignY(childAlignment));
        float centreX = r.x + r.width / 2, centreY = r.y + r.height / 2;
        foreach (var c in gameObject.childList)
        {
            if (!Included(c)) continue;
            var cr = c.Rect!;
            var s = cr.Size;
            float xLeft = r.x + padding.left + (innerW - s.X) * AlignX(childAlignment);
            Place(cr, new Vector2(xLeft + s.X * cr.pivot.X - centreX, yTop - s.Y * (1 - cr.pivot.Y) - centreY));
            yTop -= s.Y + spacing;
        }
    }
}

/// <summary>Children in rows of fixed-size cells, left to right then top to bottom.</summary>
public sealed class GridLayout : LayoutGroup
{
    private Vector2 cell = new(100, 100), cellGap;
    private int columnCount;

    public Vector2 cellSize { get => cell; set => Set(ref cell, value); }
    public Vector2 cellSpacing { get => cellGap; set => Set(ref cellGap, value); }
    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int columns { get => columnCount; set => Set(ref columnCount, value); }

    public override void Rebuild()
    {
        if (rectTransform is not { } self) return;
        var r = self.rect;
        int n = 0;
        foreach (var c in gameObject.childList) if (Included(c)) n++;
        float innerW = r.width - padding.left - padding.right;
        int cols = columns > 0 ? columns : Math.Max(1, (int)((innerW + cellSpacing.X) / (cellSize.X + cellSpacing.X)));
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        float gridH = rows == 0 ? 0 : rows * cellSize.Y + (rows - 1) * cellSpacing.Y;
        if (fitToContent) { self.SetHeight(gridH + padding.top + padding.bottom); r = self.rect; }
        int usedCols = Math.Min(cols, Math.Max(n, 1));
        float gridW = usedCols * cellSize.X + (usedCols - 1) * cellSpacing.X;
        float x0 = r.x + padding.left + (innerW - gridW) * AlignX(childAlignment);
        float innerH = r.height - padding.top - padding.bottom;
        float yTop = r.yMax - padding.top - (innerH - gridH) * (1f - AlignY(childAlignment));
        float centreX = r.x + r.width / 2, centreY = r.y + r.height / 2;
        int i = 0;
        foreach (var c in gameObject.childList)
        {
            if (!Included(c)) continue;
            var cr = c.Rect!;
            cr.SetSize(cellSize.X, cellSize.Y);
            int col = i % cols, row = i / cols;
            float left = x0 + col * (cellSize.X + cellSpacing.X);
            float top = yTop - row * (cellSize.Y + cellSpacing.Y);
            Place(cr, new Vector2(left + cellSize.X * cr.pivot.X - centreX, top - cellSize.Y * (1 - cr.pivot.Y) - centreY));
            i++;
        }
    }
}

/// <summary>Marks a child that its parent's layout group leaves where it is.</summary>
public sealed class LayoutIgnore : Component { }

/// <summary>Rebuilds layout groups, children before parents so fitted sizes are known when parents place them.</summary>
public sealed class LayoutSystem
{
    private readonly Scene scene;
    private LayoutGroup[] order = new LayoutGroup[16];
    private (int depth, int index)[] keys = new (int, int)[16];
    private long builtAt = -1;

    internal LayoutSystem(Scene scene) => this.scene = scene;

    /// <summary>Rebuilds the scene's active layout groups, children's groups before their parents', when anything
    /// that placing them depends on has changed since the last rebuild.</summary>
    internal void RebuildAll()
    {
        if (scene.LayoutInputVersion == builtAt) return;
        Rebuild();
        // A rebuild that moved something is checked again next frame, until the layout comes to rest.
        builtAt = scene.LayoutInputVersion;
    }

    private void Rebuild()
    {
        var groups = scene.LayoutGroups;
        int n = 0;
        if (keys.Length < groups.Count) { keys = new (int, int)[groups.Count * 2]; order = new LayoutGroup[groups.Count * 2]; }
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (!g.Enabled || g.IsDestroyed || g.owner is not { ActiveInHierarchy: true } o) continue;
            keys[n++] = (Depth(o), i);
        }
        if (n == 0) return;
        SortDeepestFirst(keys, n);
        for (int i = 0; i < n; i++) order[i] = groups[keys[i].index];
        for (int i = 0; i < n; i++) order[i].Rebuild();
        Array.Clear(order, 0, n);
    }

    // Deepest first, then in creation order. An insertion sort: a few dozen groups, in much the same order each frame.
    private static void SortDeepestFirst((int depth, int index)[] a, int n)
    {
        for (int i = 1; i < n; i++)
        {
            var k = a[i];
            int j = i - 1;
            while (j >= 0 && (a[j].depth < k.depth || (a[j].depth == k.depth && a[j].index > k.index))) { a[j + 1] = a[j]; j--; }
            a[j + 1] = k;
        }
    }

    private static int Depth(SceneObject o)
    {
        int d = 0;
        for (var p = o.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    /// <summary>Rebuilds every layout group in the subtree of <paramref name="rect"/> at once.</summary>
    public static void ForceRebuild(RectTransform rect) => RebuildUnder(rect.gameObject);

    private static void RebuildUnder(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var ch = o.childList;
        for (int i = 0; i < ch.Count; i++) RebuildUnder(ch[i]);
        var comps = o.componentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.Enabled && !g.IsDestroyed) g.Rebuild();
    }
}
