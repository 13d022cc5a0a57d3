using System.Numerics;

namespace Letterfall.Engine;

/// <summary>Placement of an object: local position, scale and z rotation (degrees, counter-clockwise, y up).
/// World matrices and rect sizes are cached until anything in the scene's layout changes (see
/// <see cref="Scene.LayoutVersion"/>), so a scene at rest computes none of them again.</summary>
public class Transform
{
    public SceneObject gameObject = null!;
    private Vector3 scale = Vector3.One;
    private Vector3 localPos;
    private float localRotZ;
    private long worldVersion = -1;
    private Matrix3x2 world;

    public Vector3 localScale { get => scale; set { if (scale != value) { scale = value; Moved(); } } }

    public virtual Vector3 localPosition { get => localPos; set { if (localPos != value) { localPos = value; Moved(); } } }

    /// <summary>Local z rotation in degrees, kept in [0, 360) like an Euler angle read back.</summary>
    public float localRotationZ
    {
        get => localRotZ;
        set { var a = NormalizeAngle(value); if (a != localRotZ) { localRotZ = a; Moved(); } }
    }

    /// <summary>Tells the scene that a placement changed, so cached matrices, sizes and layouts are redone.</summary>
    protected void Changed()
    {
        if (gameObject is not { } o) return;
        if (o.scene.InPlacementBatch) DropWorldMatrices();
        o.scene.MarkLayoutChanged();
    }

    /// <summary>As <see cref="Changed"/>, for a change of the placement alone (position, rotation, scale), which no
    /// rect's size depends on.</summary>
    protected void Moved()
    {
        if (gameObject is not { } o) return;
        if (o.scene.InPlacementBatch) DropWorldMatrices();
        o.scene.MarkMoved(o);
    }

    private void DropWorldMatrices()
    {
        // A matrix out of date already has none below it up to date either: each is made from its parent's.
        if (worldVersion != Version) return;
        worldVersion = -1;
        var children = gameObject.childList;
        for (int i = 0; i < children.Count; i++) children[i].transform.DropWorldMatrices();
    }

    /// <summary>The scene's layout version, or -1 (never cached) before the object is made.</summary>
    protected long Version => gameObject is { } o ? o.scene.LayoutVersion : -1;

    public Transform? parent => gameObject.Parent?.transform;

    public static float NormalizeAngle(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0) a += 360f;
        return a >= 360f ? 0f : a;
    }

    /// <summary>Where the object's origin sits in its parent's space (for a UI rect: its pivot).</summary>
    protected virtual Vector2 LocalOrigin() => new(localPos.X, localPos.Y);

    public Matrix3x2 LocalMatrix()
    {
        var o = LocalOrigin();
        return Matrix3x2.CreateScale(localScale.X, localScale.Y)
             * Matrix3x2.CreateRotation(localRotZ * MathF.PI / 180f)
             * Matrix3x2.CreateTranslation(o);
    }

    /// <summary>Local space to world space.</summary>
    public Matrix3x2 WorldMatrix()
    {
        long v = Version;
        if (v >= 0 && v == worldVersion) return world;
        var m = LocalMatrix();
        var p = parent;
        world = p is null ? m : m * p.WorldMatrix();
        worldVersion = v;
        return world;
    }

    /// <summary>World position of the object's origin (z is always 0).</summary>
    public Vector3 position
    {
        get
        {
            var v = Vector2.Transform(Vector2.Zero, WorldMatrix());
            return new Vector3(v.X, v.Y, 0);
        }
        set
        {
            var target = new Vector2(value.X, value.Y);
            var p = parent;
            Vector2 inParent = target;
            if (p is not null && Matrix3x2.Invert(p.WorldMatrix(), out var inv)) inParent = Vector2.Transform(target, inv);
            SetOriginInParent(inParent);
        }
    }

    /// <summary>World z rotation in degrees (sum of the chain; scales are assumed uniform in sign).</summary>
    public float rotationZ
    {
        get
        {
            float r = localRotZ;
            for (var p = parent; p is not null; p = p.parent) r += p.localRotZ;
            return NormalizeAngle(r);
        }
        set
        {
            float parentRot = 0;
            for (var p = parent; p is not null; p = p.parent) parentRot += p.localRotZ;
            localRotationZ = value - parentRot;
        }
    }

    protected virtual void SetOriginInParent(Vector2 p) => localPosition = new Vector3(p.X, p.Y, localPos.Z);

    public Vector3 TransformPoint(Vector2 local)
    {
        var v = Vector2.Transform(local, WorldMatrix());
        return new Vector3(v.X, v.Y, 0);
    }

    public Vector2 InverseTransformPoint(Vector3 world)
    {
        if (!Matrix3x2.Invert(WorldMatrix(), out var inv)) return Vector2.Zero;
        return Vector2.Transform(new Vector2(world.X, world.Y), inv);
    }

    internal (Vector3 pos, float rot, Vector3 lossyScale) CaptureWorld()
    {
        var s = localScale;
        for (var p = parent; p is not null; p = p.parent) s *= p.localScale;
        return (position, rotationZ, s);
    }

    internal void RestoreWorld((Vector3 pos, float rot, Vector3 lossyScale) w)
    {
        var ps = Vector3.One;
        for (var p = parent; p is not null; p = p.parent) ps *= p.localScale;
        localScale = new Vector3(Div(w.lossyScale.X, ps.X), Div(w.lossyScale.Y, ps.Y), Div(w.lossyScale.Z, ps.Z));
        rotationZ = w.rot;
        position = w.pos;
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;
}
