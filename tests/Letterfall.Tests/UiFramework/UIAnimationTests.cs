/*
 * Checks UI tweens frame by frame on a single box: what they write, when they end and what they
 * leave attached. The host steps 60 frames a second, so many tests use 0.51 seconds: 30 frames
 * (0.5 s) fall short and the 31st passes the end. A factory call creates or retargets the tween of
 * that kind on the element, Play starts it, and later frames move the value. Unless it loops, a
 * finished factory-made tween removes itself, so several tests look at the attached components as
 * well as the values.
 */
using System.Numerics;
using Letterfall.Engine;
using Letterfall.Game;
using RgbaColor = Letterfall.Engine.UI.Color;

namespace Letterfall.Tests.UiFramework;

public sealed class UIAnimationTests : IDisposable
{
    private readonly HeadlessHost host;
    private SceneObject canvas = null!;
    private SceneObject box = null!;
    private RectTransform Rect => box.Rect!;

    public UIAnimationTests() => host = new HeadlessHost(scene =>
    {
        canvas = UiTestScene.Canvas(scene);
        box = UiTestScene.Box("box", canvas);
    });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a tween with an explicit start value. Colour is not handled because its factory takes
    /// colours instead of floats, so that kind throws.
    /// </summary>
    private static UIAnimation Make(AnimationType kind, RectTransform r, float from, float to, float d) => kind switch
    {
        AnimationType.PositionX => UIAnimation.PositionX(r, from, to, d),
        AnimationType.PositionY => UIAnimation.PositionY(r, from, to, d),
        AnimationType.ScaleX => UIAnimation.ScaleX(r, from, to, d),
        AnimationType.ScaleY => UIAnimation.ScaleY(r, from, to, d),
        AnimationType.RotationZ => UIAnimation.RotationZ(r, from, to, d),
        AnimationType.Width => UIAnimation.Width(r, from, to, d),
        AnimationType.Height => UIAnimation.Height(r, from, to, d),
        AnimationType.Alpha => UIAnimation.Alpha(r.gameObject, from, to, d),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// The overloads without a start value make the tween begin from whatever the property holds.
    /// </summary>
    private static UIAnimation MakeFromCurrent(AnimationType kind, RectTransform r, float to, float d) => kind switch
    {
        AnimationType.PositionX => UIAnimation.PositionX(r, to, d),
        AnimationType.PositionY => UIAnimation.PositionY(r, to, d),
        AnimationType.ScaleX => UIAnimation.ScaleX(r, to, d),
        AnimationType.ScaleY => UIAnimation.ScaleY(r, to, d),
        AnimationType.RotationZ => UIAnimation.RotationZ(r, to, d),
        AnimationType.Width => UIAnimation.Width(r, to, d),
        AnimationType.Height => UIAnimation.Height(r, to, d),
        AnimationType.Alpha => UIAnimation.Alpha(r.gameObject, to, d),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    // Every property a tween can write, in a fixed order; scale z is never written.
    private float[] Snapshot()
    {
        var r = Rect;
        // An element without an alpha group counts as fully opaque, hence the fallback of 1. The
        // order here must match the indices in SlotOf.
        return
        [
            r.anchoredPosition.X, r.anchoredPosition.Y, r.localScale.X, r.localScale.Y, r.localScale.Z,
            r.localRotationZ, r.sizeDelta.X, r.sizeDelta.Y, box.GetComponent<AlphaGroup>()?.alpha ?? 1f,
        ];
    }

    /// <summary>
    /// Index 4, scale z, belongs to no kind, so the comparison expects it to stay unchanged in
    /// every case.
    /// </summary>
    private static int SlotOf(AnimationType kind) => kind switch
    {
        AnimationType.PositionX => 0, AnimationType.PositionY => 1, AnimationType.ScaleX => 2, AnimationType.ScaleY => 3,
        AnimationType.RotationZ => 5, AnimationType.Width => 6, AnimationType.Height => 7, AnimationType.Alpha => 8,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// The values all differ, so a write to the wrong property shows up. The alpha group is added
    /// beforehand because a group that the tween adds itself would be gone by the final snapshot.
    /// </summary>
    private void SetStartingValues()
    {
        Rect.anchoredPosition = new Vector2(11, 22);
        Rect.localScale = new Vector3(2, 3, 4);
        Rect.localRotationZ = 30;
        Rect.sizeDelta = new Vector2(50, 60);
        box.AddComponent<AlphaGroup>().alpha = 0.9f;
    }

    /// <summary>
    /// Compares every slot, the untouched ones too, to three decimals.
    /// </summary>
    private static void AssertOnlySlotChanged(float[] before, float[] now, int slot, float expected)
    {
        for (int i = 0; i < before.Length; i++)
            Assert.Equal(i == slot ? expected : before[i], now[i], 3);
    }

    [Theory]
    [InlineData(AnimationType.PositionX, -40f, 60f, false)]
    [InlineData(AnimationType.PositionY, 5f, -95f, false)]
    [InlineData(AnimationType.ScaleX, 0f, 1.5f, false)]
    [InlineData(AnimationType.ScaleY, 0.5f, 1f, false)]
    [InlineData(AnimationType.RotationZ, 10f, 90f, false)]
    [InlineData(AnimationType.Width, 10f, 210f, false)]
    [InlineData(AnimationType.Height, 300f, 100f, false)]
    [InlineData(AnimationType.Alpha, 0f, 0.5f, false)]
    [InlineData(AnimationType.PositionX, 0f, 60f, true)]
    [InlineData(AnimationType.ScaleY, 0f, 1f, true)]
    [InlineData(AnimationType.RotationZ, 0f, 90f, true)]
    [InlineData(AnimationType.Height, 0f, 100f, true)]
    [InlineData(AnimationType.Alpha, 0f, 0.1f, true)]
    public void Each_kind_moves_only_its_own_property_and_ends_on_the_end_value(AnimationType kind, float from, float to, bool fromCurrent)
    {
        SetStartingValues();
        var before = Snapshot();
        int slot = SlotOf(kind);
        // When starting from the current value, the from argument of the test case is ignored.
        float start = fromCurrent ? before[slot] : from;
        var tween = fromCurrent ? MakeFromCurrent(kind, Rect, to, 0.51f) : Make(kind, Rect, from, to, 0.51f);
        tween.Play();
        // Play alone does not write the start value; the property keeps its old value until a
        // frame runs.
        AssertOnlySlotChanged(before, Snapshot(), slot, before[slot]);

        host.Step(15);
        // Fifteen frames are 0.25 s. For Width from 10 to 210 that gives 10 + 200 * 0.25 / 0.51,
        // about 108.04.
        AssertOnlySlotChanged(before, Snapshot(), slot, start + (to - start) * (15f / 60f) / 0.51f);
        Assert.True(tween.IsPlaying);

        // Frame 31 is at about 0.517 s, past the duration, so the tween writes the end value and
        // removes itself.
        host.Step(16);
        AssertOnlySlotChanged(before, Snapshot(), slot, to);
        Assert.False(tween.IsPlaying);
        Assert.Null(box.GetComponent<UIAnimation>());
    }

    [Fact]
    public void Colour_tween_blends_all_four_channels_and_clamps_an_overshooting_curve()
    {
        var image = box.GetComponent<Image>()!;
        image.color = new RgbaColor(1, 0, 0, 1);
        var tween = UIAnimation.Color(image, new RgbaColor(0, 0, 1, 0), 1f);
        tween.Play();
        // Half of the one-second run: red and alpha have fallen from 1 to 0.5 while blue has risen
        // from 0 to 0.5.
        host.Step(30);
        Assert.Equal(0.5f, image.color.r, 3);
        Assert.Equal(0.5f, image.color.b, 3);
        Assert.Equal(0.5f, image.color.a, 3);

        var curved = UIAnimation.Color(image, new RgbaColor(0, 0, 0, 1), RgbaColor.White, 1f);
        // The first tween is only halfway and still attached, so the factory changes its target
        // instead of adding a second one.
        Assert.Same(tween, curved);
        curved.style = Style.Custom;
        curved.animationCurve = AnimationCurve.EaseOutBack();
        curved.Play();
        host.Step(39); // the curve's peak, above 1
        // The curve is at about 1.1 here, which would push the channels past 1; they are held at
        // 1.
        Assert.Equal(RgbaColor.White, image.color);
    }

    [Fact]
    public void A_custom_curve_above_one_overshoots_a_float_tween()
    {
        var tween = UIAnimation.PositionX(Rect, 0, 100, 1f);
        tween.style = Style.Custom;
        tween.animationCurve = AnimationCurve.EaseOutBack();
        tween.Play();
        host.Step(39);
        // The same curve on a float is not clamped: 1.1 * 100 = 110.
        Assert.Equal(110f, Rect.anchoredPosition.X, 1);
        // That makes 69 frames, past the 60 the run needs, so the value has settled on the end.
        host.Step(30);
        Assert.Equal(100f, Rect.anchoredPosition.X);
    }

    [Theory]
    [InlineData(Style.Linear, 0.5f)]
    [InlineData(Style.EaseIn, 0.125f)]
    [InlineData(Style.EaseOut, 0.875f)]
    [InlineData(Style.Custom, 0.3f)]
    public void Easing_at_half_time(Style style, float expected)
    {
        // One second of two is half time. The cubic ease-in gives 0.5 * 0.5 * 0.5 = 0.125, and
        // ease-out mirrors it as 1 - 0.125.
        var tween = UIAnimation.PositionX(Rect, 0, 1, 2f);
        tween.style = style;
        // Set for every style, but only Custom reads it; its middle key gives the 0.3.
        tween.animationCurve = new AnimationCurve(false, new Keyframe(0, 0), new Keyframe(0.5f, 0.3f), new Keyframe(1, 1));
        Assert.Equal(expected, tween.GetLerpT(1f), 5);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 3f)]
    [InlineData(2f, 2.5f)]
    [InlineData(2f, 100f)]
    public void The_time_fraction_is_capped_at_one_and_a_zero_duration_is_already_at_the_end(float duration, float time)
    {
        var tween = UIAnimation.PositionX(Rect, 0, 1, duration);
        // Ease-in makes a missing cap visible: 2.5 / 2 = 1.25 would give about 1.95 when cubed. A
        // zero duration has to yield 1 without dividing by zero.
        tween.style = Style.EaseIn;
        Assert.Equal(1f, tween.GetLerpT(time));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_zero_duration_ends_on_the_next_frame_on_the_end_value(bool startOnFirstFrame)
    {
        SceneObject? finished = null;
        var tween = UIAnimation.PositionY(Rect, 0, 40, 0f);
        tween.startOnFirstFrame = startOnFirstFrame;
        tween.OnAnimationFinished = o => finished = o;
        tween.Play();
        // With startOnFirstFrame, Play writes a value at once, and for a zero duration that is
        // already the end value. Otherwise the box keeps its initial 0.
        Assert.Equal(startOnFirstFrame ? 40f : 0f, Rect.anchoredPosition.Y);
        // Even a zero-length tween never finishes inside Play, so a callback assigned before the
        // next step would still be called.
        Assert.True(tween.IsPlaying);
        host.Step();
        Assert.Equal(40f, Rect.anchoredPosition.Y);
        Assert.False(tween.IsPlaying);
        Assert.Same(box, finished);
    }

    [Fact]
    public void A_last_frame_past_the_duration_still_lands_exactly_on_the_end_value()
    {
        var tween = UIAnimation.Width(Rect, 0, 333.3f, 0.11f);
        tween.Play();
        // Six frames are 0.1 s, just short of 0.11; the seventh reaches about 0.117.
        host.Step(6);
        Assert.True(tween.IsPlaying);
        host.Step();
        Assert.False(tween.IsPlaying);
        // Compared without tolerance: the last frame writes the end value itself, not an
        // interpolation beyond it.
        Assert.Equal(333.3f, Rect.sizeDelta.X);
    }

    [Fact]
    public void Reverse_from_the_current_value_ping_pongs_between_it_and_the_end_value_for_ever()
    {
        int finishedCalls = 0;
        Rect.anchoredPosition = new Vector2(10, 0);
        var tween = UIAnimation.PositionX(Rect, 50, 0.51f);
        tween.loopType = LoopType.Reverse;
        tween.OnAnimationFinished = _ => finishedCalls++;
        tween.Play();
        var ends = new List<float>();
        for (int run = 0; run < 4; run++)
        {
            // Each run takes 31 frames. Time beyond the duration is not carried into the next run,
            // so all four samples fall exactly on an end.
            host.Step(31);
            ends.Add(Rect.anchoredPosition.X);
        }
        // The start value of 10 is kept for the way back and not read again at the turn.
        Assert.Equal([50f, 10f, 50f, 10f], ends);
        Assert.True(tween.IsPlaying);
        // A looping tween has no end, so neither the callback nor the removal happens.
        Assert.Equal(0, finishedCalls);
        Assert.Same(tween, box.GetComponent<UIAnimation>());
    }

    [Fact]
    public void Repeat_reads_a_fresh_start_value_each_run_when_asked_to()
    {
        Rect.localScale = Vector3.One;
        var tween = UIAnimation.ScaleX(Rect, 2, 0.51f);
        tween.loopType = LoopType.Repeat;
        tween.Play();
        host.Step(31);
        Assert.Equal(2f, Rect.localScale.X);
        host.Step(31); // from 2 to 2
        Assert.Equal(2f, Rect.localScale.X);
        // A repeating tween stays active even when its start and end values are equal.
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void A_second_factory_call_retargets_the_running_tween()
    {
        var first = UIAnimation.PositionX(Rect, 0, 100, 1f);
        first.Play();
        host.Step(30);
        float halfway = Rect.anchoredPosition.X;
        // This overload has no start value, so the retargeted tween switches to reading the
        // current one, here about 50.
        var second = UIAnimation.PositionX(Rect, 200, 0.51f);
        Assert.Same(first, second);
        Assert.Equal(0.51f, second.duration);
        Assert.True(second.useCurrentFrom);
        // Play restarts the clock: 15 frames later the box is at 50 + 150 * 0.25 / 0.51, about
        // 123.5.
        second.Play();
        host.Step(15);
        Assert.Equal(halfway + (200 - halfway) * (15f / 60f) / 0.51f, Rect.anchoredPosition.X, 2);
        host.Step(16);
        Assert.Equal(200f, Rect.anchoredPosition.X);
        Assert.Empty(host.FindAll<UIAnimation>());
    }

    [Fact]
    public void Tweens_of_different_kinds_on_one_element_run_side_by_side()
    {
        UIAnimation.ScaleX(Rect, 0, 2, 0.51f).Play();
        UIAnimation.ScaleY(Rect, 0, 3, 0.51f).Play();
        // Tweens are matched by kind, so each axis gets its own component.
        Assert.Equal(2, host.FindAll<UIAnimation>().Count);
        host.Step(31);
        // Each tween writes only its own axis; z keeps its 1.
        Assert.Equal(new Vector3(2, 3, 1), Rect.localScale);
    }

    [Fact]
    public void An_alpha_tween_adds_a_group_that_lets_input_through_and_removes_it_at_the_end()
    {
        var tween = UIAnimation.Alpha(box, 1, 0, 0.51f);
        tween.Play();
        var group = box.GetComponent<AlphaGroup>();
        Assert.NotNull(group);
        // A group added by the tween does not block input, unlike one added directly, which blocks
        // by default.
        Assert.False(group.blocksInput);
        host.Step(15);
        Assert.InRange(group.alpha, 0.1f, 0.9f);
        host.Step(16);
        Assert.Null(box.GetComponent<AlphaGroup>());
        Assert.Null(box.GetComponent<UIAnimation>());
        // The fade ended at 0, but removing the group makes the element opaque again. Code that
        // wants it to stay hidden must hide it by other means or give it its own group.
        Assert.Equal(1f, AlphaGroup.EffectiveAlpha(box));
    }

    [Fact]
    public void An_alpha_tween_keeps_a_group_the_element_already_had()
    {
        var own = box.AddComponent<AlphaGroup>();
        UIAnimation.Alpha(box, 0, 0.51f).Play();
        host.Step(31);
        // The tween removes only a group that it added, so this one stays with the faded value and
        // its own input setting.
        Assert.Same(own, box.GetComponent<AlphaGroup>());
        Assert.Equal(0f, own.alpha);
        Assert.True(own.blocksInput);
    }

    [Fact]
    public void Stop_leaves_the_intermediate_value_calls_nothing_and_keeps_the_tween()
    {
        bool finished = false;
        var tween = UIAnimation.Height(Rect, 0, 100, 1f);
        tween.OnAnimationFinished = _ => finished = true;
        tween.Play();
        host.Step(30);
        tween.Stop();
        float stoppedAt = Rect.sizeDelta.Y;
        // Two seconds is longer than the half second that was left, so a tween still running would
        // have finished by now.
        host.Advance(2f);
        Assert.Equal(stoppedAt, Rect.sizeDelta.Y);
        Assert.InRange(stoppedAt, 40f, 60f);
        Assert.False(finished);
        // Only finishing or an explicit removal detaches a tween; a stopped one can be played
        // again.
        Assert.Same(tween, box.GetComponent<UIAnimation>());
    }

    [Fact]
    public void A_start_delay_applies_the_start_at_once_and_moves_only_after_the_wait()
    {
        var tween = UIAnimation.PositionX(Rect, 30, 60, 0.51f);
        tween.startDelay = 0.3f;
        tween.startOnFirstFrame = true;
        tween.Play();
        // The start value is written at Play, before the delay begins, so the element waits in its
        // starting place.
        Assert.Equal(30f, Rect.anchoredPosition.X);
        host.Advance(0.25f);
        // IsPlaying is false during the delay and turns true once the wait is over.
        Assert.False(tween.IsPlaying);
        Assert.Equal(30f, Rect.anchoredPosition.X);
        host.Advance(0.1f);
        Assert.True(tween.IsPlaying);
        // 0.6 s covers the whole 0.51 s run.
        host.Advance(0.6f);
        Assert.Equal(60f, Rect.anchoredPosition.X);
    }

    [Fact]
    public void Playing_again_during_a_start_delay_restarts_the_wait()
    {
        var tween = UIAnimation.PositionX(Rect, 0, 60, 1f);
        tween.startDelay = 0.3f;
        tween.Play();
        host.Advance(0.2f);
        tween.Play();
        host.Advance(0.2f);
        // 0.4 s have passed since the first Play but only 0.2 since the second, so the first wait
        // no longer counts.
        Assert.False(tween.IsPlaying);
        host.Advance(0.15f);
        Assert.True(tween.IsPlaying);
    }

    /// <summary>
    /// Pairs the name of a kind, parsed back to the enum in the test, with the exact error text.
    /// The last words before the colon name the scene object that lacks the part.
    /// </summary>
    public static TheoryData<string, string> MissingParts => new()
    {
        { "PositionX", "[UIAnimation] Cannot play PositionX animation on plain: it has no RectTransform" },
        { "Height", "[UIAnimation] Cannot play Height animation on plain: it has no RectTransform" },
        { "Color", "[UIAnimation] Cannot play Color animation on bare: it has no Graphic" },
        { "Alpha", "[UIAnimation] Cannot play Alpha animation on gone: it has no AlphaGroup" },
    };

    [Theory]
    [MemberData(nameof(MissingParts))]
    public void A_missing_part_logs_an_error_and_leaves_the_tween_idle(string kindName, string message)
    {
        var kind = Enum.Parse<AnimationType>(kindName);
        host.ExpectError(message);
        // One target for each missing part: plain has no rect, bare has no image, and gone is
        // destroyed before its tween is played.
        var plain = new SceneObject("plain", canvas, rect: false);
        var bare = UiTestScene.Box("bare", canvas, image: false);
        var gone = UiTestScene.Box("gone", canvas);
        var target = kind switch { AnimationType.Color => bare, AnimationType.Alpha => gone, _ => plain };
        // Attached by hand because the factories take the very part that is missing here, such as
        // a RectTransform.
        var tween = target.AddComponent<UIAnimation>();
        tween.type = kind;
        tween.duration = 0.5f;
        tween.toValue = 5;
        // A live element would be given an alpha group on demand; only a destroyed one ends up
        // without it.
        if (kind == AnimationType.Alpha) host.Scene.Destroy(gone);
        tween.startOnFirstFrame = true;
        tween.Play();
        Assert.Contains(host.Log.Lines, l => l.level == LogLevel.Error && l.message == message);
        Assert.False(tween.IsPlaying);
        // Forty frames outlast the 0.5 s duration, so a tween that had started anyway would have
        // left its mark.
        host.Step(40);
        Assert.Equal(0f, plain.transform.localRotationZ);
        // The fallback covers the destroyed object, whose image may no longer be found.
        Assert.Equal(RgbaColor.White, gone.GetComponent<Image>()?.color ?? RgbaColor.White);
        Assert.Null(gone.GetComponent<AlphaGroup>());
    }

    [Fact]
    public void A_tween_removed_this_frame_is_still_found_by_get_animation_but_never_reused()
    {
        UIAnimation? seenRemoved = null, fresh = null;
        var tween = UIAnimation.ScaleX(Rect, 0, 1, 0.1f);
        // The tween is marked as removed before this callback runs. Looking it up by kind still
        // finds it, while asking for a usable tween creates a new one.
        tween.OnAnimationFinished = o =>
        {
            seenRemoved = UIAnimation.GetAnimation(o, AnimationType.ScaleX);
            fresh = UIAnimation.GetUIAnimation(o, AnimationType.ScaleX);
        };
        tween.Play();
        host.Step(7);
        Assert.Same(tween, seenRemoved);
        Assert.True(tween.isDestroyed);
        Assert.NotNull(fresh);
        Assert.NotSame(tween, fresh);
        Assert.False(fresh.isDestroyed);
        // By the next frame only the fresh one is left.
        Assert.Same(fresh, UIAnimation.GetAnimation(box, AnimationType.ScaleX));
        // The fresh tween was never played, so it has not finished and remains attached.
        Assert.Single(host.FindAll<UIAnimation>());
    }

    [Fact]
    public void Tweens_are_played_stopped_listed_and_removed_by_id()
    {
        var a = UIAnimation.PositionX(Rect, 0, 10, 1f);
        var b = UIAnimation.Alpha(box, 1, 0, 1f);
        var other = UIAnimation.ScaleX(Rect, 1, 2, 1f);
        a.id = b.id = "pulse";
        other.id = "spin";
        // The result follows the order in which the tweens were added.
        Assert.Equal([a, b], UIAnimation.GetAnimationsById(box, "pulse"));

        UIAnimation.PlayAllById(box, "pulse");
        Assert.True(a.IsPlaying && b.IsPlaying);
        Assert.False(other.IsPlaying);

        UIAnimation.StopAllById(box, "pulse");
        Assert.False(a.IsPlaying || b.IsPlaying);

        bool called = false;
        a.OnAnimationFinished = _ => called = true;
        UIAnimation.PlayAllById(box, "pulse");
        // Removes all three tweens whatever their id, together with the alpha group that the fade
        // had added.
        UIAnimation.DestroyAllAnimations(box);
        // Seventy frames run past the one-second duration, so a surviving tween would have called
        // back by now.
        host.Step(70);
        Assert.False(called);
        Assert.Null(box.GetComponent<UIAnimation>());
        Assert.Null(box.GetComponent<AlphaGroup>());
    }

    [Fact]
    public void A_tween_placed_in_the_scene_plays_on_start_and_stays_attached()
    {
        var obj = UiTestScene.Box("placed", canvas);
        var tween = obj.AddComponent<UIAnimation>();
        tween.type = AnimationType.RotationZ;
        tween.fromValue = 0;
        tween.toValue = 45;
        tween.duration = 0.51f;
        tween.playOnStart = true;
        // One frame more than the 31 the duration needs, which leaves room for the start.
        host.Step(32);
        Assert.Equal(45f, obj.transform.localRotationZ);
        // A tween added as a component, unlike a factory-made one, stays after it finishes and can
        // be played again.
        Assert.Same(tween, obj.GetComponent<UIAnimation>());
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        for (int i = 0; i < 20; i++)
        {
            var o = UiTestScene.Box("b" + i, canvas);
            // With a duration of 100 s none of the 40 tweens ends during the measurement, so only
            // the steady per-frame work is counted.
            var t = UIAnimation.PositionX(o.Rect!, 0, 100, 100f);
            t.Play();
            UIAnimation.Alpha(o, 1, 0, 100f).Play();
        }
        // Lets one-time work of the first frames allocate before the baseline is read.
        host.Step(5);
        // Counts this thread only, which is the one that steps the host.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
