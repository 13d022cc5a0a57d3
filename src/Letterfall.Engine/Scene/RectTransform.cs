using System.Numerics;

namespace Letterfall.Engine;

/// <summary>A rectangle in its parent's rect: anchors (fractions of the parent), pivot (fraction of itself),
/// anchored position (pivot offset from the anchor reference point) and size delta (size beyond the anchor span).</summary>
public sealed class RectTransform : Transform
{
    private Vector2 min = new(0.5f, 0.5f), max = new(0.5f, 0.5f), pivotValue = new(0.5f, 0.5f), anchored, delta = new(100, 100);
    private long sizeVersion = -1;
    private Vector2 size;

    public Vector2 anchorMin { get => min; set { if (min != value) { min = value; Changed(); } } }
    public Vector2 anchorMax { get => max; set { if (max != value) { max = value; Changed(); } } }
    public Vector2 pivot { get => pivotValue; set { if (pivotValue != value) { pivotValue = value; Changed(); } } }
    public Vector2 anchoredPosition { get => anchored; set { if (anchored != value) { anchored = value; Moved(); } } }
    public Vector2 sizeDelta { get => delta; set { if (delta != value) { delta = value; Changed(); } } }

    private RectTransform? ParentRect => gameObject.Parent?.transform as RectTransform;

    /// <summary>The rect's size in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            long v = Version;
            if (v >= 0 && v == sizeVersion) return size;
            var p = ParentRect;
            size = p is null ? delta : (max - min) * p.Size + delta;
            sizeVersion = v;
            return size;
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Local rect with the pivot at the origin: (x, y) is the bottom-left corner.</summary>
    public RectF rect
    {
        get
        {
            var s = Size;
            return new RectF(-s.X * pivot.X, -s.Y * pivot.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (like resizing in an editor).</summary>
    public void SetSize(float width, float height)
    {
        var p = ParentRect;
        var span = p is null ? Vector2.Zero : (anchorMax - anchorMin) * p.Size;
        sizeDelta = new Vector2(width - span.X, height - span.Y);
    }

    public void SetWidth(float width) => SetSize(width, Height);
    public void SetHeight(float height) => SetSize(Width, height);

    /// <summary>Stretches over the whole parent with zero offsets.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; sizeDelta = Vector2.Zero; anchoredPosition = Vector2.Zero;
    }

    private Vector2 AnchorReference()
    {
        var p = ParentRect;
        if (p is null) return Vector2.Zero;
        var pr = p.rect;
        var min = new Vector2(pr.x, pr.y) + anchorMin * pr.Size;
        var max = new Vector2(pr.x, pr.y) + anchorMax * pr.Size;
        return Vector2.Lerp(min, max, pivot);
    }

    protected override Vector2 LocalOrigin()
    {
        if (ParentRect is null) return new Vector2(base.localPosition.X, base.localPosition.Y) + anchoredPosition;
        return AnchorReference() + anchoredPosition;
    }

    public override Vector3 localPosition
    {
        get { var o = LocalOrigin(); return new Vector3(o.X, o.Y, 0); }
        set => SetOriginInParent(new Vector2(value.X, value.Y));
    }

    protected override void SetOriginInParent(Vector2 p)
    {
        if (ParentRect is null) { base.SetOriginInParent(p - anchoredPosition); return; }
        anchoredPosition = p - AnchorReference();
    }

    /// <summary>The four corners in world space (bottom-left, top-left, top-right, bottom-right).</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = rect;
        var m = WorldMatrix();
        corners[0] = Vector2.Transform(new Vector2(r.x, r.y), m);
        corners[1] = Vector2.Transform(new Vector2(r.x, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.y), m);
    }

    /// <summary>True when a world point lies inside the rect.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(WorldMatrix(), out var inv)) return false;
        var local = Vector2.Transform(world, inv);
        return rect.Contains(local);
    }
}

/// <summary>An axis-aligned rectangle: (x, y) is the bottom-left corner.</summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 Size => new(width, height);
    public Vector2 Center => new(x + width / 2, y + height / 2);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
}
