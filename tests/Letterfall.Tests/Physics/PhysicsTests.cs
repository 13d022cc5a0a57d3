/*
 * Checks the physics world against canvas objects: falling, resting, contacts, sleeping, and how
 * bodies and transforms follow each other. The constructor's host calls Build, which makes the
 * world, the field and the floor, and each test then adds balls with Ball and steps the host.
 * Positions are mostly read as canvas units through Anchored, while velocities, gravity and
 * transform positions are in world units of 128 canvas units. In Assert.Equal a float third
 * argument is a tolerance and an integer one is a number of decimals.
 */
using System.Numerics;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Physics;

/// <summary>Counts the contacts delivered to its object, with the other object of each.</summary>
internal sealed class ContactRecorder : Component
{
    /// <summary>
    /// Keeps repeats in order of arrival, so an object touched, left and touched again is listed
    /// twice.
    /// </summary>
    public readonly List<SceneObject> others = new();
    protected internal override void OnContactBegin(Contact contact) => others.Add(contact.other);
}

/// <summary>
/// A canvas (720 x 1280 units at 1/128 scale) with a field rect 720 x 800 at its bottom, floor and walls,
/// and balls of radius 50 units. One frame is one physics step, so steps can be counted exactly.
/// </summary>
public sealed class PhysicsTests : IDisposable
{
    private const float Dt = Scene.FixedDeltaTime;
    private readonly HeadlessHost host;
    /// <summary>
    /// Both fields are set in Build while the host is being constructed, so tests can use them
    /// without a null check.
    /// </summary>
    private RectTransform field = null!;
    private RigidBody2D floor = null!;

    public PhysicsTests()
    {
        host = new HeadlessHost(Build, new HeadlessOptions { FrameDelta = Dt });
    }

    public void Dispose() => host.Dispose();

    private void Build(Scene scene)
    {
        scene.Physics = new PhysicsWorld(new Vector2(0f, -9.81f));
        var canvas = GameCanvas.AddRoot(scene);
        var f = new SceneObject("Field", canvas);
        field = f.Rect!;
        // The field stretches across the canvas width, so a zero width in sizeDelta means the full
        // 720 units. The pivot at the bottom makes the 800 units grow upwards.
        field.anchorMin = new Vector2(0f, 0f);
        field.anchorMax = new Vector2(1f, 0f);
        field.pivot = new Vector2(0.5f, 0f);
        field.sizeDelta = new Vector2(0f, 800f);
        floor = FieldBounds.Build(field).floor;
        floor.gameObject.AddComponent<ContactRecorder>();
    }

    /// <summary>
    /// Positions count from the middle of the field's bottom edge, so x runs from -360 to 360
    /// between the walls and a ball of radius 50 resting on the floor has y = 50.
    /// </summary>
    private RigidBody2D Ball(Vector2 anchored, float bounciness = 0f, string name = "Ball")
    {
        var obj = new SceneObject(name, field.gameObject);
        obj.Rect!.anchorMin = obj.Rect.anchorMax = new Vector2(0.5f, 0f);
        obj.Rect.sizeDelta = new Vector2(100f, 100f);
        obj.Rect.anchoredPosition = anchored;
        var body = obj.AddComponent<RigidBody2D>();
        body.bounciness = bounciness;
        obj.AddComponent<CircleCollider2D>().radius = 50f;
        obj.AddComponent<ContactRecorder>();
        return body;
    }

    private static Vector2 Anchored(RigidBody2D b) => b.gameObject.Rect!.anchoredPosition;

    [Fact]
    public void A_body_in_a_row_is_put_back_in_its_place_after_each_step()
    {
        var row = new SceneObject("Row", field.gameObject);
        row.Rect!.anchorMin = row.Rect.anchorMax = new Vector2(0.5f, 0f);
        row.Rect.sizeDelta = new Vector2(400f, 100f);
        row.Rect.anchoredPosition = new Vector2(0f, 600f);
        row.AddComponent<HorizontalLayout>().childAlignment = TextAnchor.MiddleCenter;
        var ball = Ball(Vector2.Zero, name: "Held");
        ball.gameObject.SetParent(row);
        // The first step lets the row lay the ball out. From then on gravity pulls at the body in
        // each step, and the position must still come back exactly the same.
        host.Step();
        var placed = Anchored(ball);
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            Assert.Equal(placed, Anchored(ball));
        }
    }

    [Fact]
    public void A_dropped_ball_comes_to_rest_on_the_floor()
    {
        var ball = Ball(new Vector2(0f, 600f), bounciness: 0.3f);
        host.Advance(4f);
        Assert.Equal(50f, Anchored(ball).Y, 1.5f);
        Assert.Equal(0f, Anchored(ball).X, 0.5f);
        Assert.True(ball.velocity.Length() < 0.01f, $"still moving at {ball.velocity}");
    }

    [Fact]
    public void A_force_acts_for_the_next_step_only_and_is_not_an_impulse()
    {
        var ball = Ball(new Vector2(0f, 600f));
        ball.gravityScale = 0f;
        ball.mass = 2f;
        host.Step();
        ball.AddForce(new Vector2(100f, 50f));
        ball.AddForce(new Vector2(100f, 50f));
        host.Step();
        // The two forces add up to (200, 100), and velocity gains force times Dt over mass: with a
        // step of 0.02 s and mass 2 that is (2, 1). An impulse would give (100, 50).
        var expected = new Vector2(200f, 100f) * Dt / 2f;
        Assert.Equal(expected.X, ball.velocity.X, 3);
        Assert.Equal(expected.Y, ball.velocity.Y, 3);
        // If the force were kept after its step, the velocity would go on growing here.
        host.Step(5);
        Assert.Equal(expected.X, ball.velocity.X, 3);
        Assert.Equal(expected.Y, ball.velocity.Y, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Gravity_scale_multiplies_the_fall(float gravityScale)
    {
        // High enough that the ball is still clear of the floor at the largest scale, where it
        // falls about 289 canvas units while measured.
        var ball = Ball(new Vector2(0f, 1000f));
        ball.gravityScale = gravityScale;
        host.Step();
        float startY = ball.transform.position.Y;
        const int steps = 20;
        host.Step(steps);
        // Semi-implicit Euler: step k moves by k g dt^2; the first step ran before startY.
        float expected = 9.81f * gravityScale * Dt * Dt * ((steps + 1) * (steps + 2) / 2f - 1f);
        Assert.Equal(expected, startY - ball.transform.position.Y, 3);
    }

    [Fact]
    public void Contact_begin_reaches_both_objects_once_per_new_contact()
    {
        var ball = Ball(new Vector2(0f, 300f));
        var ballContacts = ball.GetComponent<ContactRecorder>()!.others;
        var floorContacts = floor.GetComponent<ContactRecorder>()!.others;
        // Long enough to land and lie still, so a contact that merely lasts must not be reported
        // again.
        host.Advance(3f);
        Assert.Equal(new[] { floor.gameObject }, ballContacts);
        Assert.Equal(new[] { ball.gameObject }, floorContacts);

        // Lifting the ball off the floor ends the contact, which makes the second landing a new
        // one.
        ball.gameObject.Rect!.anchoredPosition = new Vector2(0f, 300f);
        host.Advance(3f);
        Assert.Equal(2, ballContacts.Count);
        Assert.Equal(2, floorContacts.Count);
    }

    [Fact]
    public void A_disabled_collider_and_simulation_off_freeze_the_body_and_let_others_pass()
    {
        var frozen = Ball(new Vector2(0f, 500f), name: "Frozen");
        // Lets the body pick up speed first, so the test shows that a moving body stops where it
        // is.
        host.Advance(0.2f);
        frozen.GetComponent<CircleCollider2D>()!.Enabled = false;
        frozen.simulated = false;
        var at = Anchored(frozen);
        var rot = frozen.transform.rotationZ;
        // Dropped in the same column, above the frozen ball, so it can reach the floor only by
        // passing through it.
        var faller = Ball(new Vector2(0f, 700f), name: "Faller");
        host.Advance(3f);
        Assert.Equal(at, Anchored(frozen));
        Assert.Equal(rot, frozen.transform.rotationZ);
        Assert.Equal(50f, Anchored(faller).Y, 1.5f);
        Assert.Empty(frozen.GetComponent<ContactRecorder>()!.others);
    }

    [Fact]
    public void A_ball_without_its_collider_falls_through_the_floor_and_lands_once_it_is_back()
    {
        var ball = Ball(new Vector2(0f, 300f));
        var collider = ball.GetComponent<CircleCollider2D>()!;
        collider.Enabled = false;
        // A free fall of 1.5 s covers about 11 world units, or 1,400 canvas units, far below the
        // floor.
        host.Advance(1.5f);
        Assert.True(Anchored(ball).Y < -100f, $"at {Anchored(ball)}");

        collider.Enabled = true;
        ball.gameObject.Rect!.anchoredPosition = new Vector2(0f, 300f);
        host.Advance(3f);
        Assert.Equal(50f, Anchored(ball).Y, 1.5f);
    }

    [Fact]
    public void The_body_drives_world_position_and_rotation()
    {
        var ball = Ball(new Vector2(0f, 600f));
        ball.gravityScale = 0f;
        // Without drag the spin stays constant, so the angle after one second can be compared
        // directly.
        ball.angularDrag = 0f;
        host.Step();
        ball.velocity = new Vector2(1f, 0f);
        ball.angularVelocity = 90f;
        var start = ball.transform.position;
        // Fifty steps of 0.02 s make one second: one world unit to the right, which is 128 canvas
        // units, and a turn of 90 degrees.
        host.Step(50);
        Assert.Equal(start.X + 1f, ball.transform.position.X, 3);
        Assert.Equal(start.Y, ball.transform.position.Y, 3);
        Assert.Equal(90f, ball.transform.rotationZ, 1);
        Assert.Equal(128f, Anchored(ball).X, 0.5f);
    }

    [Fact]
    public void A_move_by_code_and_switching_back_on_are_picked_up()
    {
        var ball = Ball(new Vector2(0f, 600f));
        ball.gravityScale = 0f;
        host.Step();
        ball.gameObject.Rect!.anchoredPosition = new Vector2(-200f, 400f);
        ball.velocity = new Vector2(0f, 1f);
        host.Step();
        Assert.Equal(-200f, Anchored(ball).X, 0.1f);
        // One world unit per second over one step of 0.02 s is 2.56 canvas units, so the ball
        // moves on from the place set by code, to y = 402.56.
        Assert.Equal(400f + 128f * Dt, Anchored(ball).Y, 0.1f);

        ball.simulated = false;
        host.Step(3);
        ball.gameObject.Rect.anchoredPosition = new Vector2(100f, 200f);
        host.Step(3);
        // With simulation off the position must stay exactly as set, so no tolerance is given.
        Assert.Equal(new Vector2(100f, 200f), Anchored(ball));
        ball.simulated = true;
        host.Step();
        Assert.Equal(100f, Anchored(ball).X, 0.1f);
        // The range leaves room for the earlier upward speed, which would add at most 2.56 units
        // in this step.
        Assert.InRange(Anchored(ball).Y, 200f, 203f);
    }

    [Fact]
    public void An_inactive_object_leaves_the_world_and_comes_back_at_rest_where_it_is_put()
    {
        var ghost = Ball(new Vector2(0f, 60f), name: "Ghost");
        host.Advance(1f);
        var world = PhysicsWorld.Of(host.Scene)!;
        int withGhost = world.BodyCount;
        ghost.gameObject.SetActive(false);
        // The count is read without a step in between, so deactivating has to remove the body at
        // once.
        Assert.Equal(withGhost - 1, world.BodyCount);

        // Falls in the column where the ghost lay at rest. Coming down to y = 50 shows that
        // nothing is left there to land on.
        var faller = Ball(new Vector2(0f, 500f), name: "Faller");
        host.Advance(2f);
        Assert.Equal(50f, Anchored(faller).Y, 1.5f);

        ghost.gameObject.SetActive(true);
        ghost.gameObject.Rect!.anchoredPosition = new Vector2(-250f, 700f);
        host.Step();
        Assert.Equal(-250f, Anchored(ghost).X, 0.1f);
        // Starting from rest, one step of gravity moves the ball by about 0.5 canvas units.
        Assert.InRange(Anchored(ghost).Y, 698f, 700f);
        host.Advance(3f);
        Assert.Equal(50f, Anchored(ghost).Y, 1.5f);
    }

    [Fact]
    public void A_scale_change_resizes_the_circle()
    {
        var ball = Ball(new Vector2(0f, 200f));
        host.Advance(2f);
        ball.transform.localScale = new Vector3(2f, 2f, 1f);
        host.Advance(2f);
        // Doubling the scale makes the radius 100, so the resting ball's centre has to rise to
        // that height.
        Assert.Equal(100f, Anchored(ball).Y, 2f);
    }

    [Fact]
    public void A_floor_moved_by_code_lifts_the_ball_sleeping_on_it()
    {
        var ball = Ball(new Vector2(0f, 200f));
        host.Advance(3f);
        // Without this check the test could pass on a ball that was still awake, and would say
        // nothing about waking.
        Assert.True(ball.IsSleeping);
        floor.gameObject.Rect!.anchoredPosition += new Vector2(0f, 60f);
        host.Advance(1f);
        // The floor's top is now at 60, and the radius of 50 puts the centre at 110.
        Assert.Equal(110f, Anchored(ball).Y, 1.5f);
    }

    public static TheoryData<string> SleepingBallChanges => new() { "force", "velocity", "move", "simulated", "gravity" };

    // A pile at rest is stepped without the bodies; each kind of change must still reach the sleeping ball.
    [Theory]
    [MemberData(nameof(SleepingBallChanges))]
    public void A_ball_sleeping_in_a_settled_world_answers_a_change(string change)
    {
        var ball = Ball(new Vector2(0f, 200f));
        host.Advance(3f);
        Assert.True(ball.IsSleeping);
        // Gives the world further steps in which everything is at rest before the change is made.
        host.Step(5);
        switch (change)
        {
            case "force": ball.AddForce(new Vector2(0f, 400f)); break;
            case "velocity": ball.velocity = new Vector2(0f, 3f); break;
            case "move": ball.gameObject.Rect!.anchoredPosition = new Vector2(-200f, 300f); break;
            // The step in between lets the world run once with the ball switched off, before it is
            // moved and switched on again.
            case "simulated": ball.simulated = false; host.Step(); ball.gameObject.Rect!.anchoredPosition = new Vector2(-200f, 300f); ball.simulated = true; break;
            // The tiny velocity alone would lift the ball by only about 0.26 canvas units in ten
            // steps, so getting past 60 also needs the reversed gravity, which adds about 28.
            case "gravity": ball.gravityScale = -1f; ball.velocity = new Vector2(0f, 0.01f); break;
        }
        host.Step(10);
        Assert.True(Anchored(ball).Y > 60f, $"{change}: the ball stayed at {Anchored(ball)}");
    }

    [Fact]
    public void A_child_of_a_falling_ball_is_placed_from_the_ball_after_every_step()
    {
        var ball = Ball(new Vector2(0f, 600f));
        var child = new SceneObject("Mark", ball.gameObject);
        child.Rect!.anchoredPosition = new Vector2(30f, 0f);
        for (int i = 0; i < 20; i++)
        {
            _ = child.transform.position; // cached before the step
            host.Step();
            // Transforming the zero vector gives the child's origin in world space, worked out
            // from the local matrices alone, so an outdated cached position shows up as a
            // difference.
            var expected = Vector2.Transform(Vector2.Zero, Uncached(child.transform));
            Assert.Equal(expected.X, child.transform.position.X, 1e-4f);
            Assert.Equal(expected.Y, child.transform.position.Y, 1e-4f);
        }
    }

    // Bodies are written back in turn: a body inside another body's object is placed from its parent's new
    // place, not the one its parent had before the step.
    [Fact]
    public void A_ball_inside_a_falling_ball_is_placed_where_the_simulation_has_it_after_every_step()
    {
        var outer = Ball(new Vector2(-200f, 600f), name: "Outer");
        var inner = Ball(Vector2.Zero, name: "Inner");
        inner.gameObject.SetParent(outer.gameObject);
        // Set after SetParent so that the offset counts from the outer ball. At 300 units apart,
        // two circles of radius 50 do not touch and push each other.
        inner.gameObject.Rect!.anchoredPosition = new Vector2(300f, 0f);
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            // Compares the body's own position with the transform's, and a missing body throws
            // here instead of passing unnoticed.
            var simulated = inner.SimulatedPosition ?? throw new InvalidOperationException("the inner ball has no body");
            Assert.Equal(simulated.X, inner.transform.position.X, 1e-2f);
            Assert.Equal(simulated.Y, inner.transform.position.Y, 1e-2f);
        }
    }

    /// <summary>
    /// Multiplies local matrices up to the root, which has no parent. Matrix3x2 works on row
    /// vectors, so the object's own matrix comes first and its parent's after it.
    /// </summary>
    private static Matrix3x2 Uncached(Transform t) => t.parent is { } p ? t.LocalMatrix() * Uncached(p) : t.LocalMatrix();

    [Fact]
    public void Walls_keep_a_ball_thrown_sideways_inside_the_field()
    {
        var ball = Ball(new Vector2(0f, 100f), bounciness: 0.5f);
        host.Step();
        // At 30 world units per second the ball moves about 77 canvas units in a step, more than
        // its radius, so a wall check that looked only at end positions could let it through.
        ball.velocity = new Vector2(-30f, 2f);
        host.Advance(3f);
        // The centre can come no closer to a wall than the radius of 50, and one unit of overlap
        // is allowed.
        Assert.InRange(Anchored(ball).X, -360f + 49f, 360f - 49f);
        Assert.Equal(50f, Anchored(ball).Y, 1.5f);
    }
}
