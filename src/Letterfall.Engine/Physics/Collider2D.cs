using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Letterfall.Engine.Physics;

/// <summary>
/// The shape of the <see cref="RigidBody2D"/> on the same object, in the object's rect units and scaled with
/// the object (and its parents). It is centred on the rect's centre plus <see cref="offset"/>. Switching the
/// component off takes the shape out of the simulation at once; switching it on puts it back at the next step.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Shift of the shape's centre from the rect's centre, in rect units.</summary>
    public Vector2 offset;

    internal Fixture? fixture;
    private AVector2 builtCentre;
    private Vector2 builtExtent;

    // A template's clone shares field values, so a fixture is ours only when its tag says so.
    internal Fixture? OwnedFixture => fixture is not null && ReferenceEquals(fixture.Tag, this) ? fixture : null;

    /// <summary>The shape's extent in world units for the given scale: a radius or half sizes.</summary>
    protected abstract Vector2 WorldExtent(Vector2 scale);
    protected abstract Shape CreateShape(AVector2 centre, Vector2 extent);
    protected abstract void ResizeShape(Shape shape, AVector2 centre, Vector2 extent);

    protected internal override void OnEnabled() => GetComponent<RigidBody2D>()?.MarkCollidersDirty();

    protected internal override void OnDisabled()
    {
        // A whole object going inactive keeps its shape; the body leaves the simulation instead.
        if (!gameObject.ActiveInHierarchy) return;
        GetComponent<RigidBody2D>()?.Detach(this);
    }

    protected internal override void OnDestroyed()
    {
        var body = gameObject.GetComponent<RigidBody2D>();
        if (body is not null && OwnedFixture?.Body is not null) body.Detach(this);
        fixture = null;
    }

    private AVector2 WorldCentre(Vector2 scale)
    {
        var local = (transform is RectTransform rt ? rt.rect.Center : Vector2.Zero) + offset;
        return new AVector2(local.X * scale.X, local.Y * scale.Y);
    }

    // A shape shrunk to nothing (a ball tweened to scale 0) keeps a tiny size instead.
    private Vector2 ClampedExtent(Vector2 scale) => Vector2.Max(WorldExtent(scale), new Vector2(1e-3f));

    internal bool NeedsResize(Vector2 scale)
    {
        var c = WorldCentre(scale);
        var e = ClampedExtent(scale);
        return !Near(c.X, builtCentre.X) || !Near(c.Y, builtCentre.Y) || !Near(e.X, builtExtent.X) || !Near(e.Y, builtExtent.Y);
    }

    /// <summary>The fixture at the current size, made on first use and resized in place afterwards.</summary>
    internal Fixture Prepare(Vector2 scale)
    {
        var centre = WorldCentre(scale);
        var extent = ClampedExtent(scale);
        if (OwnedFixture is { } f)
        {
            if (NeedsResize(scale)) ResizeShape(f.Shape, centre, extent);
        }
        else
        {
            f = new Fixture(CreateShape(centre, extent)) { Tag = this };
            fixture = f;
        }
        builtCentre = centre;
        builtExtent = extent;
        return f;
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= 1e-5f;
}

/// <summary>A circle of <see cref="radius"/> rect units (scaled by the larger of the object's x and y scales).</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 50f;

    protected override Vector2 WorldExtent(Vector2 scale)
    {
        float r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return new Vector2(r, r);
    }

    protected override Shape CreateShape(AVector2 centre, Vector2 extent) =>
        new CircleShape(extent.X, 1f) { Position = centre };

    protected override void ResizeShape(Shape shape, AVector2 centre, Vector2 extent)
    {
        var circle = (CircleShape)shape;
        circle.Radius = extent.X;
        circle.Position = centre;
    }
}

/// <summary>A box of <see cref="size"/> rect units, or of the object's rect when <see cref="fitToRect"/> is set.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = new(100f, 100f);
    /// <summary>Follow the rect's size (walls and floors that stretch with their parent).</summary>
    public bool fitToRect;

    protected override Vector2 WorldExtent(Vector2 scale)
    {
        var s = fitToRect && transform is RectTransform rt ? rt.Size : size;
        return new Vector2(MathF.Abs(s.X * scale.X) / 2f, MathF.Abs(s.Y * scale.Y) / 2f);
    }

    protected override Shape CreateShape(AVector2 centre, Vector2 extent) =>
        new PolygonShape(PolygonTools.CreateRectangle(extent.X, extent.Y, centre, 0f), 1f);

    protected override void ResizeShape(Shape shape, AVector2 centre, Vector2 extent) =>
        ((PolygonShape)shape).Vertices = PolygonTools.CreateRectangle(extent.X, extent.Y, centre, 0f);
}
