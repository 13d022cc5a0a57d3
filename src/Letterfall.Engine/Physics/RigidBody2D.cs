using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Letterfall.Engine.Physics;

public enum BodyKind { Dynamic, Kinematic, Static }

/// <summary>
/// A physics body for its object. After every step it drives the object's world position and z rotation;
/// when code moves the object (or the body is switched back on) the body picks the new placement up at the
/// next step. Colliders on the same object give it its shape. Bodies on inactive objects leave the simulation.
/// </summary>
public sealed class RigidBody2D : Component
{
    private const float MoveEpsilon = 1e-4f;
    private const float AngleEpsilon = 1e-2f;

    private BodyKind kind = BodyKind.Dynamic;
    private bool isSimulated = true;
    private float massValue = 1f;
    private float linearDragValue;
    private float angularDragValue = 0.05f;
    private float bounce;
    private float frictionValue = 0.4f;
    private float gravityScaleValue = 1f;

    private Body? body;
    private long seenVersion = -1;
    private PhysicsWorld? world;
    private readonly List<Collider2D> colliders = new(2);
    private bool collidersDirty = true;
    private bool pickUpPlacement = true;
    private bool resetMotion;
    private Vector2 pendingForce;
    private Vector3 lastPosition;
    private float lastRotation;
    private AVector2 lastBodyPosition;
    private float lastBodyAngle;
    private bool warnedNoWorld;

    public BodyKind bodyType
    {
        get => kind;
        set
        {
            if (kind == value) return;
            kind = value;
            Stir();
            if (Live is { } b) { b.BodyType = ToAether(value); ApplyMass(); }
        }
    }

    /// <summary>Off: the body leaves the simulation at once and stays where it is; on again: it resumes from the object's placement.</summary>
    public bool simulated
    {
        get => isSimulated;
        set
        {
            if (isSimulated == value) return;
            isSimulated = value;
            Stir();
            if (!value)
            {
                pendingForce = Vector2.Zero;
                if (Live is { } b) b.Enabled = false;
            }
            else pickUpPlacement = true;
        }
    }

    public float mass
    {
        get => massValue;
        set { massValue = MathF.Max(value, 1e-4f); ApplyMass(); Stir(); }
    }

    /// <summary>Linear damping: velocity shrinks by 1 / (1 + dt × drag) per step.</summary>
    public float linearDrag
    {
        get => linearDragValue;
        set { linearDragValue = MathF.Max(value, 0f); Stir(); if (Live is { } b) b.LinearDamping = linearDragValue; }
    }

    public float angularDrag
    {
        get => angularDragValue;
        set { angularDragValue = MathF.Max(value, 0f); Stir(); if (Live is { } b) b.AngularDamping = angularDragValue; }
    }

    /// <summary>Restitution of every collider of this body (0 no bounce, 1 full bounce).</summary>
    public float bounciness
    {
        get => bounce;
        set { bounce = Math.Clamp(value, 0f, 1f); ApplyMaterial(); Stir(); }
    }

    public float friction
    {
        get => frictionValue;
        set { frictionValue = MathF.Max(value, 0f); ApplyMaterial(); Stir(); }
    }

    /// <summary>Multiplier of the world's gravity for this body.</summary>
    public float gravityScale
    {
        get => gravityScaleValue;
        set { gravityScaleValue = value; Stir(); if (Live is { } b) b.IgnoreGravity = value != 1f; }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 velocity
    {
        get => Live is { } b ? PhysicsWorld.FromAether(b.LinearVelocity) : Vector2.Zero;
        set { Stir(); if (Live is { } b) b.LinearVelocity = PhysicsWorld.ToAether(value); }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => Live is { } b ? b.AngularVelocity * 180f / MathF.PI : 0f;
        set { Stir(); if (Live is { } b) b.AngularVelocity = value * MathF.PI / 180f; }
    }

    /// <summary>True while the body sleeps (at rest); false when it is not in a world.</summary>
    public bool IsSleeping => Live is { } b && b.Enabled && !b.Awake;

    /// <summary>A continuous force (world units) applied during the next step only; forces add up until then.</summary>
    public void AddForce(Vector2 force)
    {
        if (!isSimulated || kind != BodyKind.Dynamic) return;
        pendingForce += force;
        Stir();
    }

    private void Stir()
    {
        if (world is not null) world.Stir();
    }

    // A template's clone shares field values, so a body belongs to us only when its tag says so.
    private Body? Live => body is not null && ReferenceEquals(body.Tag, this) ? body : null;

    /// <summary>Where the simulation has the body, or null before it is made.</summary>
    internal Vector2? SimulatedPosition => Live is { } b ? new Vector2(b.Position.X, b.Position.Y) : null;

    protected internal override void OnEnabled()
    {
        world = PhysicsWorld.Of(scene);
        if (world is null)
        {
            if (!warnedNoWorld) Services.Log.Warning($"[Physics] No physics world in the scene; {name} stays where it is.");
            warnedNoWorld = true;
            return;
        }
        EnsureBody(world);
        collidersDirty = true;
        pickUpPlacement = true;
        resetMotion = true;
        world.Register(this);
    }

    protected internal override void OnDisabled()
    {
        pendingForce = Vector2.Zero;
        if (Live is { } b) b.Enabled = false;
        world?.Unregister(this);
    }

    protected internal override void OnDestroyed()
    {
        world?.Unregister(this);
        if (Live is { World: { } w } b) w.Remove(b);
        body = null;
    }

    private void EnsureBody(PhysicsWorld w)
    {
        if (Live is not null) return;
        var b = new Body { Tag = this };
        b.BodyType = ToAether(kind);
        b.Enabled = false;
        b.LinearDamping = linearDragValue;
        b.AngularDamping = angularDragValue;
        b.IgnoreGravity = gravityScaleValue != 1f;
        // Bodies are swept against this one, so that fast ones neither pass through nor sink into it.
        b.IgnoreCCD = false;
        w.world.Add(b);
        body = b;
    }

    internal void MarkCollidersDirty()
    {
        collidersDirty = true;
        Stir();
    }

    /// <summary>Drops a collider's shape at once, so its contacts end now rather than at the next step.</summary>
    internal void Detach(Collider2D collider)
    {
        if (Live is not { } b || collider.OwnedFixture is not { } f || f.Body != b) return;
        Stir();
        b.Remove(f);
        ApplyMass();
    }

    internal void PrepareStep()
    {
        if (Live is not { } b) return;
        if (!isSimulated)
        {
            if (b.Enabled) b.Enabled = false;
            pendingForce = Vector2.Zero;
            return;
        }

        // Nothing in the scene moved since the last step: neither the shapes nor the placement can have changed.
        long version = scene.LayoutVersion;
        bool sceneChanged = version != seenVersion;
        seenVersion = version;
        bool shapesChanged = collidersDirty ? RebuildColliders(b) : sceneChanged && RefreshColliderSizes(b);
        var pos = sceneChanged || pickUpPlacement || shapesChanged ? transform.position : lastPosition;
        float rot = sceneChanged || pickUpPlacement || shapesChanged ? transform.rotationZ : lastRotation;
        if (pickUpPlacement || shapesChanged || (sceneChanged && Moved(pos, rot)))
        {
            var p = new AVector2(pos.X, pos.Y);
            b.SetTransformIgnoreContacts(ref p, rot * MathF.PI / 180f);
            lastPosition = pos;
            lastRotation = rot;
            lastBodyPosition = b.Position;
            lastBodyAngle = b.Rotation;
            pickUpPlacement = false;
            b.Awake = true;
            // Bodies resting on a wall or floor that moved or resized must react to it.
            for (var edge = b.ContactList; edge is not null; edge = edge.Next) edge.Other.Awake = true;
        }
        if (!b.Enabled) b.Enabled = true;
        if (resetMotion)
        {
            b.ResetDynamics();
            resetMotion = false;
        }

        if (kind != BodyKind.Dynamic) { pendingForce = Vector2.Zero; return; }
        if (pendingForce != Vector2.Zero)
        {
            b.ApplyForce(PhysicsWorld.ToAether(pendingForce));
            pendingForce = Vector2.Zero;
        }
        if (gravityScaleValue != 1f && b.Awake && world is not null)
            b.ApplyForce(PhysicsWorld.ToAether(world.Gravity * (gravityScaleValue * b.Mass)));
    }

    /// <summary>Writes the body's placement to the object; true when the body is out of the step or asleep after it.</summary>
    internal bool AfterStep()
    {
        if (Live is not { } b || !b.Enabled || kind == BodyKind.Static) return true;
        bool asleep = !b.Awake;
        var p = b.Position;
        float a = b.Rotation;
        if (p == lastBodyPosition && a == lastBodyAngle) return asleep;
        lastBodyPosition = p;
        lastBodyAngle = a;
        var t = transform;
        t.position = new Vector3(p.X, p.Y, 0f);
        t.rotationZ = a * 180f / MathF.PI;
        // Read back what the transform keeps, so rounding is not mistaken for a move by code.
        lastPosition = t.position;
        lastRotation = t.rotationZ;
        return asleep;
    }

    private bool Moved(Vector3 pos, float rot)
    {
        if (MathF.Abs(pos.X - lastPosition.X) > MoveEpsilon || MathF.Abs(pos.Y - lastPosition.Y) > MoveEpsilon) return true;
        float d = MathF.Abs(rot - lastRotation) % 360f;
        return MathF.Min(d, 360f - d) > AngleEpsilon;
    }

    private bool RebuildColliders(Body b)
    {
        collidersDirty = false;
        colliders.Clear();
        gameObject.GetComponents(colliders);
        var scale = LossyScale(transform);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var owned = c.OwnedFixture;
            bool attached = owned is not null && owned.Body == b;
            if (c.IsActiveAndEnabled)
            {
                var f = c.Prepare(scale);
                if (attached || f.Body is not null) continue;
                f.Restitution = bounce;
                f.Friction = frictionValue;
                b.Add(f);
            }
            else if (attached) b.Remove(owned!);
        }
        ApplyMass();
        return true;
    }

    private bool RefreshColliderSizes(Body b)
    {
        if (colliders.Count == 0) return false;
        var scale = LossyScale(transform);
        bool changed = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.OwnedFixture is not { } f || f.Body != b || !c.NeedsResize(scale)) continue;
            c.Prepare(scale);
            changed = true;
        }
        if (changed) ApplyMass();
        return changed;
    }

    /// <summary>Mass is ours, not the shapes': scale the shapes' inertia to the chosen mass.</summary>
    private void ApplyMass()
    {
        if (Live is not { } b || kind != BodyKind.Dynamic) return;
        b.ResetMassData();
        float autoMass = b.Mass;
        float autoInertia = b.Inertia;
        b.Mass = massValue;
        if (autoInertia > 0f && autoMass > 0f)
            b.Inertia = autoInertia * massValue / autoMass;
    }

    private void ApplyMaterial()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].OwnedFixture is not { } f) continue;
            f.Restitution = bounce;
            f.Friction = frictionValue;
        }
    }

    /// <summary>The product of the local scales up the tree.</summary>
    internal static Vector2 LossyScale(Transform t)
    {
        var s = new Vector2(t.localScale.X, t.localScale.Y);
        for (var p = t.parent; p is not null; p = p.parent) s *= new Vector2(p.localScale.X, p.localScale.Y);
        return s;
    }

    private static BodyType ToAether(BodyKind k) => k switch
    {
        BodyKind.Static => BodyType.Static,
        BodyKind.Kinematic => BodyType.Kinematic,
        _ => BodyType.Dynamic,
    };
}
