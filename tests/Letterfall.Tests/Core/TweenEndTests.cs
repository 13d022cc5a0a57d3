/*
 * Tests that a UIAnimation reports its end once, through OnAnimationFinished or OnAbort. Slide
 * builds the tween under test, and its callbacks write into the shared ends list, which the tests
 * compare as a whole, so a missing, doubled or misplaced report fails. Time passes through the
 * host's Advance, and the box's anchored position shows whether the tween really moved or stood
 * still.
 */
using Letterfall.Engine;
using Letterfall.Game;
using Letterfall.Tests.UiFramework;

namespace Letterfall.Tests.Core;

/// <summary>Every play of a tween ends exactly once: it completes, or it is aborted (stopped, its element
/// deactivated, or the tween removed), and a stopped tween never starts moving later.</summary>
public sealed class TweenEndTests : IDisposable
{
    private readonly HeadlessHost host;
    private SceneObject box = null!;
    private RectTransform Rect => box.Rect!;
    private readonly List<string> ends = new();

    public TweenEndTests() => host = new HeadlessHost(scene => box = UiTestScene.Box("box", UiTestScene.Canvas(scene)));
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Moves the box from 0 to 100 in 0.5 s, after the delay if there is one. It is not started, so
    /// a test can choose when to call Play.
    /// </summary>
    private UIAnimation Slide(float delay = 0f, LoopType loop = LoopType.None)
    {
        var tween = UIAnimation.PositionX(Rect, 0, 100, 0.5f);
        tween.startDelay = delay;
        tween.loopType = loop;
        tween.id = "slide";
        tween.OnAnimationFinished = _ => ends.Add("complete");
        tween.OnAbort = _ => ends.Add("abort");
        return tween;
    }

    /// <summary>
    /// Each row gives the way to end the play, the start delay and the one report expected. A 0.3 s
    /// delay keeps the play waiting when the ending comes at 0.1 s.
    /// </summary>
    public static TheoryData<string, float, string> Endings => new()
    {
        { "runs to its end", 0f, "complete" },
        { "stopped while moving", 0f, "abort" },
        { "stopped in its start delay", 0.3f, "abort" },
        { "stopped by id", 0f, "abort" },
        { "element deactivated", 0f, "abort" },
        { "element deactivated in its start delay", 0.3f, "abort" },
        { "removed", 0f, "abort" },
        { "stopped twice", 0f, "abort" },
        { "stopped after it completed", 0f, "complete" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_play_completes_or_aborts_once_and_never_both(string ending, float delay, string expected)
    {
        var tween = Slide(delay);
        tween.Play();
        host.Advance(0.1f);
        switch (ending)
        {
            case "runs to its end": break;
            case "stopped while moving" or "stopped in its start delay": tween.Stop(); break;
            case "stopped by id": UIAnimation.StopAllById(box, "slide"); break;
            // Switched back on so that a tween that was only paused would move on in the time that
            // follows and be noticed.
            case "element deactivated" or "element deactivated in its start delay": box.SetActive(false); box.SetActive(true); break;
            case "removed": UIAnimation.DestroyAllAnimations(box); break;
            case "stopped twice": tween.Stop(); tween.Stop(); break;
            case "stopped after it completed": host.Advance(1f); tween.Stop(); break;
        }
        // Taken after the ending and before more time passes. The 1.5 s below would carry a
        // surviving tween through its 0.3 s delay and 0.5 s slide.
        float heldAt = Rect.anchoredPosition.X;
        host.Advance(1.5f);
        Assert.Equal([expected], ends);
        // An aborted play leaves the element where it was and never moves it again.
        Assert.Equal(expected == "complete" ? 100f : heldAt, Rect.anchoredPosition.X);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void A_tween_stopped_in_its_start_delay_never_starts_and_a_new_play_completes_on_its_own()
    {
        var tween = Slide(delay: 0.3f);
        tween.Play();
        host.Advance(0.1f);
        tween.Stop();
        host.Advance(1f);
        Assert.False(tween.IsPlaying);
        Assert.Equal(0f, Rect.anchoredPosition.X);
        Assert.Equal(["abort"], ends);

        tween.Play();
        // At 0.2 s the box must still be at 0: the second play waits out the full 0.3 s delay and
        // gains nothing from the part served before the stop.
        host.Advance(0.2f);
        Assert.Equal(0f, Rect.anchoredPosition.X);
        host.Advance(1f);
        Assert.Equal(["abort", "complete"], ends);
        Assert.Equal(100f, Rect.anchoredPosition.X);
    }

    [Fact]
    public void A_looping_tween_never_completes_and_aborts_once_when_stopped()
    {
        var tween = Slide(loop: LoopType.Reverse);
        tween.Play();
        // Long enough for two full passes of 0.5 s and part of a third, so a report at the end of
        // a pass would show.
        host.Advance(1.3f);
        Assert.Empty(ends);
        tween.Stop();
        tween.Stop();
        host.Advance(1f);
        Assert.Equal(["abort"], ends);
    }

    [Fact]
    public void Playing_again_while_in_play_is_the_same_play_reported_once_at_its_end()
    {
        var tween = Slide(delay: 0.2f);
        tween.Play();
        host.Advance(0.4f);
        // Comes while the first slide is moving, 0.2 s after its delay ended. No callbacks are set
        // on this call, so the single "complete" comes from those given in Slide, while the box
        // ends at the new target of 50.
        UIAnimation.PositionX(Rect, 50, 0.5f).Play();
        host.Advance(1f);
        Assert.Equal(["complete"], ends);
        Assert.Equal(50f, Rect.anchoredPosition.X);
    }
}
