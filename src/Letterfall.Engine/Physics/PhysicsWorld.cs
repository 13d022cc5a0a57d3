using nkast.Aether.Physics2D.Dynamics;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using Vector2 = System.Numerics.Vector2;

namespace Letterfall.Engine.Physics;

/// <summary>
/// The scene's 2D physics over Aether.Physics2D, in world units (the canvas is 10 units tall, y up).
/// Whoever builds the scene makes one and assigns it to <see cref="Scene.Physics"/>; bodies find it there.
/// One step: bodies pick up objects moved by code and pending forces, the world steps, bodies write their
/// objects' placement, then the contacts that began during the step are delivered to both objects.
/// </summary>
public sealed class PhysicsWorld : IPhysicsSimulation
{
    internal readonly World world;
    private readonly List<RigidBody2D> bodies = new(64);
    private readonly List<(RigidBody2D a, RigidBody2D b)> begun = new(64);
    private Vector2 gravity;
    // Set after a step that left every moving body asleep; any change to a body, or a move anywhere in the scene
    // since then, clears it. While it holds, the bodies have nothing to pick up or write back.
    private bool settled;
    private long settledVersion;

    public PhysicsWorld() : this(new Vector2(0f, -9.81f)) { }

    public PhysicsWorld(Vector2 gravity)
    {
        world = new World(ToAether(gravity));
        this.gravity = gravity;
        // Cached once: the callback only records, so the step allocates nothing of ours.
        world.ContactManager.BeginContact = OnBeginContact;
    }

    /// <summary>World-space gravity in units per second squared.</summary>
    public Vector2 Gravity
    {
        get => gravity;
        set { gravity = value; world.Gravity = ToAether(value); settled = false; }
    }

    /// <summary>Bodies currently taking part (on active objects).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>The physics world of a scene, or null when it has none.</summary>
    public static PhysicsWorld? Of(Scene scene) => scene.Physics as PhysicsWorld;

    internal void Register(RigidBody2D body)
    {
        settled = false;
        if (!bodies.Contains(body)) bodies.Add(body);
    }

    internal void Unregister(RigidBody2D body)
    {
        settled = false;
        bodies.Remove(body);
    }

    /// <summary>A body changed in a way its next step must see (placement, shape, motion, force, switches).</summary>
    internal void Stir() => settled = false;

    public void Step(float dt)
    {
        if (settled && bodies.Count > 0 && bodies[0].scene.LayoutVersion == settledVersion)
        {
            world.Step(dt);
            // Sleeping bodies stay asleep in a step; should one wake all the same, every body writes back.
            if (AnyAwake()) WriteBack();
        }
        else
        {
            for (int i = 0; i < bodies.Count; i++) bodies[i].PrepareStep();
            world.Step(dt);
            WriteBack();
        }
        DispatchBegun();
    }

    private void WriteBack()
    {
        bool asleep = true;
        if (bodies.Count == 0) { settled = false; return; }
        var scene = bodies[0].scene;
        scene.BeginPlacementBatch();
        try
        {
            for (int i = 0; i < bodies.Count; i++) asleep &= bodies[i].AfterStep();
        }
        finally { scene.EndPlacementBatch(); }
        settled = asleep && bodies.Count > 0;
        if (settled) settledVersion = bodies[0].scene.LayoutVersion;
    }

    private bool AnyAwake()
    {
        var list = world.BodyList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Awake && list[i].Enabled && list[i].BodyType != BodyType.Static) return true;
        return false;
    }

    private bool OnBeginContact(AetherContact contact)
    {
        if (contact.FixtureA.Body?.Tag is RigidBody2D a && contact.FixtureB.Body?.Tag is RigidBody2D b)
            begun.Add((a, b));
        return true;
    }

    private void DispatchBegun()
    {
        // Handlers may switch bodies and colliders; the world is unlocked here, and no new
        // contact can begin until the next step, so the list is stable while we walk it.
        for (int i = 0; i < begun.Count; i++)
        {
            var (a, b) = begun[i];
            if (a.IsDestroyed || b.IsDestroyed) continue;
            Scene.DispatchContact(a.gameObject, b.gameObject);
            Scene.DispatchContact(b.gameObject, a.gameObject);
        }
        begun.Clear();
    }

    internal static nkast.Aether.Physics2D.Common.Vector2 ToAether(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 FromAether(nkast.Aether.Physics2D.Common.Vector2 v) => new(v.X, v.Y);
}
