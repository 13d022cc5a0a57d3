/*
 * Plays levels on a headless game and checks the letter balls from outside: where they settle, how
 * the pool hands them out again, how hints mark them, and what a single physics step does to them.
 * Each test lays out its answers through TestGame, moves game time on with Step, Advance or
 * RunUntil, and then reads the balls' state. An answer may be cut into fragments with one ball
 * each, so DOGS gives DO and GS while CAT stays whole. The second class ties the frame length to
 * the physics step, so that a force can be worked out from two velocities.
 */
using System.Numerics;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Balls;

public sealed class BallFieldTests : IDisposable
{
    private static readonly string[] SixWords = { "VULTURE", "ROOSTER", "CROW", "FOWL", "TOUCAN", "PEACOCK" };
    /// <summary>
    /// Not readonly, because the seeded theory swaps in a game of its own; Dispose then releases
    /// whichever game is current.
    /// </summary>
    private TestGame field = new();

    public void Dispose() => field.Dispose();

    [Theory]
    [InlineData(1, 12345)]
    [InlineData(30, 7)]
    [InlineData(30, 99)]
    public void Every_ball_of_a_six_word_level_settles_inside_the_field_within_three_seconds_and_a_shuffle_loses_none(int lastLevel, int seed)
    {
        // Seed and progress go in through the constructor, so a new game is needed. The default
        // one is disposed first because the game's managers are process-wide singletons.
        field.Dispose();
        field = new TestGame(new TestGameOptions { Seed = seed, Progress = d => d.lastLevel = lastLevel });
        field.PlayWords(SixWords);
        // Rest and position must hold in the same frame, since a ball can be slow while it is
        // still outside the field. The message lists each ball's place for when the 3 s run out.
        Assert.True(field.Host.RunUntil(() => field.AllAtRest() && field.AllInsideField(), 3f),
            "not settled: " + string.Join(" ", field.InGame.Select(b => $"{b.GetWord}{TestGame.Anchored(b)}")));

        // The pile's average height is followed rather than one ball's, so a single high bounce
        // cannot pass for a throw. If the average goes from 100 to 300 in a field 800 high, the
        // rise of 200 beats the required 160.
        float startY = field.InGame.Average(b => TestGame.Anchored(b).Y);
        float highest = startY;
        field.Field.ShuffleBalls();
        for (int frame = 0; frame < 240; frame++)
        {
            field.Host.Step();
            highest = Math.Max(highest, field.InGame.Average(b => TestGame.Anchored(b).Y));
            // Thrown balls are swept against the walls and floor, so none sinks into them by more than the contact skin.
            foreach (var ball in field.InGame)
            {
                var p = TestGame.Anchored(ball);
                float r = TestGame.Radius(ball);
                // Checked in every frame, so a brief dip into a wall fails too. With a field 600
                // wide and a radius of 50, the centre may lie between -252 and 252, which leaves 2
                // units for contact.
                Assert.InRange(p.X, -field.FieldWidth / 2f + r - 2f, field.FieldWidth / 2f - r + 2f);
                Assert.True(p.Y >= r - 2f, $"{ball.GetWord} went into the floor at {p}");
            }
        }
        // The shuffle visibly throws the pile up (on average about a third to half of the field).
        Assert.True(highest - startY > field.FieldHeight * 0.2f, $"rose only {highest - startY}");
        Assert.True(field.Host.RunUntil(() => field.AllAtRest() && field.AllInsideField(), 3f));
    }

    [Fact]
    public void A_screen_size_change_puts_every_ball_back_at_its_spawn_point_and_they_fall_in_again()
    {
        field.PlayWordsAndSettle(SixWords);
        Assert.All(field.InGame, b => Assert.True(TestGame.Anchored(b).Y < field.FieldHeight));
        field.Host.Resize(900, 700);
        // Read before any further step, so it is the resize itself that must have moved the balls.
        foreach (var ball in field.InGame)
            Assert.Equal(new Vector2(ball.fallPosition.X, ball.fallPosition.Y), TestGame.Anchored(ball));
        // One step lets physics write positions again. A body still holding its old place would
        // pull the ball back down into the field here.
        field.Host.Step();
        Assert.All(field.InGame, b => Assert.True(TestGame.Anchored(b).Y > field.FieldHeight, "the body did not pick the spawn point up"));
        Assert.True(field.Host.RunUntil(() => field.AllAtRest() && field.AllInsideField(), 3f));
    }

    /// <summary>
    /// Three four-letter answers need six balls. One answer then takes the first two and leaves
    /// four inactive, and four answers take all six again and append two, so the list keeps its
    /// order and never shrinks.
    /// </summary>
    [Fact]
    public void The_pool_reuses_free_balls_in_order_and_only_grows()
    {
        field.SetUpField(new[] { "ABCD", "EFGH", "IJKL" });
        var first = field.Field.wordBallObjs.ToList();
        Assert.Equal(6, first.Count);

        field.SetUpField(new[] { "MNOP" });
        Assert.Equal(first, field.Field.wordBallObjs);
        Assert.Equal(first.Take(2), field.InGame);
        Assert.All(first.Skip(2), b => Assert.False(b.gameObject.ActiveSelf));

        field.SetUpField(new[] { "ABCD", "EFGH", "IJKL", "MNOP" });
        Assert.Equal(8, field.Field.wordBallObjs.Count);
        Assert.Equal(first, field.Field.wordBallObjs.Take(6));
        Assert.All(field.Field.wordBallObjs, b => Assert.True(b.gameObject.ActiveInHierarchy));
        Assert.All(field.Field.wordBallObjs, b => Assert.Same(field.Field.wordBallContainer!.gameObject, b.gameObject.Parent));
    }

    /// <summary>
    /// CAT is a single ball and gets no mark, so the two calls that succeed go to DOGS and MOUSE.
    /// The false answer tells the caller that nothing was left to mark.
    /// </summary>
    [Fact]
    public void The_hint_marks_first_fragments_in_word_order_then_answers_false()
    {
        field.SetUpField(new[] { "CAT", "DOGS", "MOUSE" });
        Assert.True(field.Field.HintWordBallSelected());
        Assert.True(field.Ball("DO").isShowHint);
        Assert.True(field.Field.HintWordBallSelected());
        Assert.True(field.Ball("MO").isShowHint);
        Assert.False(field.Field.HintWordBallSelected());
        Assert.Equal(new[] { "DO", "MO" }, field.InGame.Where(b => b.isShowHint).Select(b => b.GetWord));
    }

    [Fact]
    public void A_mark_shows_the_burst_at_once_and_the_circle_after_a_fifth_of_a_second()
    {
        field.SetUpField(new[] { "DOGS" });
        var ball = field.Ball("DO");
        ball.ShowHint();
        Assert.True(ball.effectShowHint!.gameObject.ActiveSelf);
        Assert.True(ball.effectShowHint.IsPlaying);
        Assert.False(ball.effectCircleHint!.ActiveSelf);
        // The two waits bracket the delay: the circle is still off at 0.1 s and must be on by 0.25
        // s.
        field.Host.Advance(0.1f);
        Assert.False(ball.effectCircleHint.ActiveSelf);
        field.Host.Advance(0.15f);
        Assert.True(ball.effectCircleHint.ActiveSelf);
    }

    [Fact]
    public void A_reused_marked_ball_shows_no_circle_and_can_be_marked_again()
    {
        field.SetUpField(new[] { "DOGS" });
        var ball = field.Ball("DO");
        field.Field.HintWordBallSelected();
        // Waits past the circle's delay, so the ball goes back to the pool with both effects
        // started and reuse has something to clear.
        field.Host.Advance(0.3f);
        Assert.True(ball.effectCircleHint!.ActiveSelf);

        field.SetUpField(new[] { "FROG" });
        Assert.Same(ball, field.Ball("FR"));
        Assert.False(ball.isShowHint);
        Assert.False(ball.effectCircleHint.ActiveSelf);
        Assert.False(ball.effectShowHint!.gameObject.ActiveSelf);
        // A flag left over from the previous word would make the ball count as marked already, and
        // this call would find nothing to hint.
        Assert.True(field.Field.HintWordBallSelected());
        Assert.True(ball.isShowHint);
    }

    [Fact]
    public void Removing_a_ball_from_play_keeps_the_others_in_order()
    {
        field.SetUpField(new[] { "CAT", "DOGS" });
        field.Field.RemoveWordBallInGame(field.Ball("DO"));
        Assert.Equal(new[] { "CAT", "GS" }, field.InGame.Select(b => b.GetWord));
        Assert.Equal(2, field.Field.CountWordBallInGame);
    }

    /// <summary>
    /// Reuse comes in the middle of the fade, when the shrink, the fade and the return to the pool
    /// are all still under way. Any of them left running would spoil the ball in its new word.
    /// </summary>
    [Fact]
    public void A_ball_sent_back_to_the_pool_while_fading_out_is_whole_again_when_reused()
    {
        field.SetUpField(new[] { "DOGS" });
        var ball = field.Ball("DO");
        ball.DestroyBall();
        field.Host.Advance(0.55f);
        Assert.True(ball.transform.localScale.X < ball.scaleOrigin);

        field.SetUpField(new[] { "FROG" });
        Assert.Same(ball, field.Ball("FR"));
        // The scale is compared with itself half a second later, so a shrink still running in the
        // background would show as a difference.
        float scale = ball.transform.localScale.X;
        field.Host.Advance(0.5f);
        Assert.Equal(scale, ball.transform.localScale.X);
        // Either outcome will do: the alpha group is gone, or it is back at full alpha.
        Assert.True(ball.GetComponent<AlphaGroup>() is null or { alpha: 1f }, "the fade's alpha group stayed behind");
        Assert.True(ball.gameObject.ActiveSelf);
        Assert.True(ball.collider!.Enabled);
        Assert.True(ball.rigidbody!.simulated);
    }
}

/// <summary>Physics-step effects of the ball, on a host whose every frame is one physics step.</summary>
public sealed class BallPhysicsStepTests : IDisposable
{
    private readonly TestGame field = new(new TestGameOptions { FrameDelta = Scene.FixedDeltaTime });

    public void Dispose() => field.Dispose();

    /// <summary>
    /// Recovers the applied force from the change in velocity over one step. ShuffleBalls only sets
    /// jumpPending; the next step applies the force and clears the flag, which is why the flag is
    /// checked on both sides of that step.
    /// </summary>
    [Fact]
    public void A_shuffled_ball_is_pushed_up_and_left_by_a_one_step_force()
    {
        field.SetUpField(new[] { "CAT" });
        var ball = field.InGame[0];
        var body = ball.rigidbody!;
        field.Host.Step();
        float dt = Scene.FixedDeltaTime;
        float gravity = BallFieldBuilder.WorldGravity.Y * body.gravityScale;
        var xs = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            // Back to the middle, high above the field, so no jump ends against a wall.
            ball.SetPosition(new Vector3(0f, field.FieldHeight + 400f, 0f));
            body.velocity = Vector2.Zero;
            field.Host.Step();
            // Sampled just before the jump is requested, so the difference to the next velocity
            // holds exactly one step of gravity, drag and force.
            var before = body.velocity;
            field.Field.ShuffleBalls();
            Assert.True(ball.jumpPending);
            field.Host.Step();
            Assert.False(ball.jumpPending);
            // Box2D integrates v' = (v + dt (F / m + g)) / (1 + dt drag); solve it for the force.
            var after = body.velocity * (1f + dt * body.linearDrag);
            var force = ((after - before) / dt - new Vector2(0f, gravity)) * body.mass;
            // A precision of 0 compares whole numbers, so rounding in the float arithmetic is
            // absorbed. The sideways bounds are 200 to 400 to the left, with half a unit of slack
            // at each end.
            Assert.Equal(700f, force.Y, 0);
            Assert.InRange(force.X, -400.5f, -199.5f);
            xs.Add(force.X);
        }
        Assert.True(xs.Distinct().Count() > 6, "the sideways force is drawn per jump");
        // Steps once more after the last jump, then compares two steps without a request: with
        // only gravity and drag acting, the upward speed has to drop.
        field.Host.Step();
        var quiet = body.velocity;
        field.Host.Step();
        Assert.True(body.velocity.Y < quiet.Y, "the force lasted more than one step");
    }

    /// <summary>
    /// The text's local angle is the ball's angle taken from a full turn: 360 - 30 = 330, while 0
    /// stays 0 rather than becoming 360.
    /// </summary>
    [Theory]
    [InlineData(270f, 90f)]
    [InlineData(90f, 270f)]
    [InlineData(30f, 330f)]
    [InlineData(181f, 179f)]
    [InlineData(0f, 0f)]
    public void The_text_turns_against_the_ball_so_it_stays_upright(float ballAngle, float textLocal)
    {
        field.SetUpField(new[] { "CAT" });
        var ball = field.InGame[0];
        // Takes the body out of the simulation, so physics cannot overwrite the angle set by hand.
        ball.rigidbody!.simulated = false;
        ball.transform.rotationZ = ballAngle;
        field.Host.Step();
        Assert.Equal(textLocal, ball.wordText!.transform.localRotationZ, 3);
        float upright = ball.wordText.transform.rotationZ;
        // Upright can come out just above 0 or just below 360, so both ends of the circle are
        // accepted.
        Assert.True(upright < 0.01f || upright > 359.99f, $"text at {upright}");
        var kept = field.Host.FindAll<KeepUpright>(includeInactive: false).Where(k => k.gameObject.IsDescendantOf(ball.gameObject)).ToList();
        Assert.NotEmpty(kept);
        foreach (var k in kept)
        {
            float r = k.transform.rotationZ;
            Assert.True(r < 0.01f || r > 359.99f, $"{k.name} at {r}");
        }
    }

    /// <summary>
    /// The counter-turn is stored as a positive angle: 360 - 270 gives 90, not -270.
    /// </summary>
    [Fact]
    public void A_ball_rotated_by_270_degrees_records_plus_90()
    {
        field.SetUpField(new[] { "CAT" });
        var ball = field.InGame[0];
        ball.rigidbody!.simulated = false;
        ball.transform.rotationZ = 270f;
        field.Host.Step();
        Assert.Equal(90f, ball.resultAngle, 3);
    }
}
