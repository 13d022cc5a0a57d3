using Letterfall.Engine;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Letterfall.Bench;

/// <summary>
/// The anchor for the frame benchmarks: a bare Aether world with copies of a scene's bodies (type, placement,
/// velocity, mass, damping, shapes, friction, restitution) under the same gravity, stepped at the same fixed step,
/// with the balls' extra gravity applied as the game applies it. No scene, no components, no contacts delivered.
/// </summary>
public sealed class BareWorld
{
    private readonly World world;
    private readonly List<(Body body, float gravityScale, AVector2 start)> bodies = new();

    private BareWorld(World world) => this.world = world;

    public static BareWorld CopyOf(Scene scene)
    {
        var game = PhysicsWorld.Of(scene) ?? throw new InvalidOperationException("the scene has no physics");
        var bare = new BareWorld(new World(game.world.Gravity));
        foreach (var src in game.world.BodyList)
        {
            if (!src.Enabled) continue;
            var b = bare.world.CreateBody(src.Position, src.Rotation, src.BodyType);
            foreach (var f in src.FixtureList)
            {
                var copy = b.CreateFixture(f.Shape.Clone());
                copy.Friction = f.Friction;
                copy.Restitution = f.Restitution;
            }
            b.LinearDamping = src.LinearDamping;
            b.AngularDamping = src.AngularDamping;
            b.FixedRotation = src.FixedRotation;
            b.IgnoreGravity = src.IgnoreGravity;
            b.IgnoreCCD = src.IgnoreCCD;
            if (src.BodyType == BodyType.Dynamic) b.Mass = src.Mass;
            b.LinearVelocity = src.LinearVelocity;
            b.AngularVelocity = src.AngularVelocity;
            b.Awake = src.Awake;
            float scale = src.Tag is RigidBody2D rb ? rb.gravityScale : 1f;
            bare.bodies.Add((b, scale, src.Position));
        }
        return bare;
    }

    public void Step()
    {
        var g = world.Gravity;
        foreach (var (b, scale, _) in bodies)
            if (scale != 1f && b.Awake && b.BodyType == BodyType.Dynamic) b.ApplyForce(g * (scale * b.Mass));
        world.Step(Scene.FixedDeltaTime);
    }

    /// <summary>Puts every body back where it started, moving, as the falling benchmark does to the balls.</summary>
    public void Restart()
    {
        foreach (var (b, _, start) in bodies)
        {
            if (b.BodyType != BodyType.Dynamic) continue;
            b.Position = start + new AVector2(0, 4f);
            b.LinearVelocity = AVector2.Zero;
            b.Awake = true;
        }
    }
}
