/*
 * Checks when the engine calls OnSceneChanged and how quickly a button's tint follows its state.
 * The watcher tests build a small canvas in a HeadlessHost, step it until it is at rest, note a
 * counter, make one change and compare the counter after more steps. Settling comes first because
 * building the scene is itself a change. The tint tests use a similar scene but read the button's
 * graphic a single step after the act, so a late tint fails them.
 */
using System.Collections;
using System.Numerics;
using Letterfall.Engine;
using Letterfall.Game;
using Letterfall.Tests.UiFramework;

namespace Letterfall.Tests.Engine;

/// <summary>Counts the frames in which it was told that the scene changed.</summary>
public sealed class ChangeCounter : Component
{
    public int calls;
    protected internal override void OnSceneChanged() => calls++;

    /// <summary>
    /// A task that switches a component on from inside the frame loop rather than from test code
    /// between steps. The first yield puts the switch one frame after the task starts.
    /// </summary>
    public static IEnumerator EnableLater(Component other)
    {
        yield return null;
        other.Enabled = true;
    }
}

/// <summary>Work that follows changes runs in the frames where something changed, and in no other.</summary>
public sealed class SceneChangeTests
{
    /// <summary>
    /// Builds a canvas with one panel and a counter on it, steps three frames so the calls caused
    /// by building are over, and hands the host to the caller, who must dispose it. The locals are
    /// filled by the builder callback, which has to have run before the first step.
    /// </summary>
    private static (HeadlessHost host, SceneObject panel, ChangeCounter counter) Start()
    {
        SceneObject panel = null!;
        ChangeCounter counter = null!;
        var host = new HeadlessHost(scene =>
        {
            var canvas = UiTestScene.Canvas(scene);
            panel = UiTestScene.Box("Panel", canvas);
            counter = panel.AddComponent<ChangeCounter>();
        });
        host.Step(3);
        return (host, panel, counter);
    }

    /// <summary>
    /// Each act makes one change to the panel or near it. The cases lean on what the test adds
    /// first: a sibling to hide, a Button and an AlphaGroup. Without them First would throw and
    /// GetComponent would return null.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>> Changes() => new()
    {
        { "a move", p => p.Rect!.anchoredPosition += new Vector2(5, 0) },
        { "a resize", p => p.Rect!.sizeDelta += new Vector2(5, 0) },
        { "a turn", p => p.transform.localRotationZ = 30f },
        { "an object hidden elsewhere", p => p.Parent!.Children.First(c => c != p).SetActive(false) },
        { "a button made uninteractable", p => p.GetComponent<Button>()!.interactable = false },
        { "a group made uninteractable", p => p.GetComponent<AlphaGroup>()!.interactable = false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_followed_once_and_a_scene_at_rest_is_left_alone(string change, Action<SceneObject> act)
    {
        var (host, panel, counter) = Start();
        using (host)
        {
            UiTestScene.Box("Other", panel.Parent!);
            panel.AddComponent<Button>();
            panel.AddComponent<AlphaGroup>();
            // Adding the sibling and components changes the scene, so these steps let the counter
            // catch up before the baseline is read. The ten idle frames that follow must then add
            // nothing.
            host.Step(3);
            int before = counter.calls;
            host.Step(10);
            Assert.Equal(before, counter.calls);

            act(panel);
            host.Step(10);
            // Exactly one call over ten frames is required: none means the change was missed, and
            // two or more mean the engine still saw a change after handling it.
            Assert.True(counter.calls == before + 1, $"{change}: followed {counter.calls - before} times");
        }
    }

    // A watcher of activity and interaction alone (a button's tint) is not called in frames where things only moved.
    public static TheoryData<string, Action<SceneObject>, int> ChangesBesideMoves() => new()
    {
        { "a move", p => p.Rect!.anchoredPosition += new Vector2(5, 0), 0 },
        { "a turn", p => p.transform.localRotationZ = 30f, 0 },
        { "a growth", p => p.transform.localScale = new Vector3(2, 2, 1), 0 },
        { "a resize", p => p.Rect!.sizeDelta += new Vector2(5, 0), 1 },
        { "an object hidden elsewhere", p => p.Parent!.Children.First(c => c != p).SetActive(false), 1 },
        { "a button made uninteractable", p => p.GetComponent<Button>()!.interactable = false, 1 },
        { "a group made uninteractable", p => p.GetComponent<AlphaGroup>()!.interactable = false, 1 },
        { "a move and a group made uninteractable", p => { p.Rect!.anchoredPosition += new Vector2(5, 0); p.GetComponent<AlphaGroup>()!.interactable = false; }, 1 },
    };

    /// <summary>
    /// Two watchers sit on the same panel. The one that follows moves must gain one call in each
    /// case, while the still one gains the number in the case: 0 for a move, turn or growth, 1 for
    /// the others. A move combined with a group switched off still gives 1, so the move must not
    /// hide the other change.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesBesideMoves))]
    public void A_watcher_that_does_not_follow_moves_sees_every_other_change(string change, Action<SceneObject> act, int calls)
    {
        var (host, panel, counter) = Start();
        using (host)
        {
            UiTestScene.Box("Other", panel.Parent!);
            panel.AddComponent<Button>();
            panel.AddComponent<AlphaGroup>();
            var still = panel.AddComponent<StillCounter>();
            // The still watcher is attached before these steps, so any call it gets for being new
            // falls before its baseline.
            host.Step(3);
            int before = still.calls, moving = counter.calls;
            act(panel);
            host.Step(10);
            Assert.True(still.calls == before + calls, $"{change}: followed {still.calls - before} times, expected {calls}");
            Assert.True(counter.calls == moving + 1, $"{change}: the watcher of moves followed {counter.calls - moving} times");
        }
    }

    /// <summary>
    /// Counts like ChangeCounter but answers false to FollowsMoves, which is the only difference
    /// the test above measures between the two.
    /// </summary>
    private sealed class StillCounter : Component
    {
        public int calls;
        protected internal override void OnSceneChanged() => calls++;
        protected internal override bool FollowsMoves => false;
    }

    [Fact]
    public void A_watcher_enabled_by_a_task_sees_the_scene_on_its_first_frame()
    {
        var (host, panel, counter) = Start();
        using (host)
        {
            var late = panel.AddComponent<ChangeCounter>();
            late.Enabled = false;
            // The late watcher is disabled before its first step, and its counter is compared with
            // 1 rather than with a baseline. That total therefore also shows that it got no call
            // while it was disabled.
            host.Step(3);
            counter.StartTask(ChangeCounter.EnableLater(late));
            host.Step(5);
            Assert.Equal(1, late.calls);
        }
    }

    [Fact]
    public void A_fault_in_a_watcher_fails_the_step_and_names_it()
    {
        var (host, panel, _) = Start();
        using (host)
        {
            var faulty = panel.AddComponent<ThrowsOnChange>();
            // No change is made by hand: attaching the watcher is enough for the very next step to
            // call it, and the throw comes out of that step.
            var fault = Assert.Throws<FrameFaultException>(() => host.Step());
            Assert.Contains("OnSceneChanged of ThrowsOnChange on Canvas/Panel failed", fault.Message, StringComparison.Ordinal);
        }
    }

    private sealed class ThrowsOnChange : Component
    {
        protected internal override void OnSceneChanged() => throw new InvalidOperationException("boom");
    }
}

/// <summary>A button's tint shows at once whether it can be pressed and whether it is held down.</summary>
public sealed class ButtonTintTests
{
    /// <summary>
    /// Each act gets the button, the group above it and the host, and the test runs one more step
    /// afterwards. Acts that need an earlier state to be seen first, such as off and then on again,
    /// step once themselves between the two.
    /// </summary>
    public static TheoryData<string, Action<Button, AlphaGroup, HeadlessHost>, string> Cases() => new()
    {
        { "at rest", (_, _, _) => { }, "normal" },
        { "switched off", (b, _, _) => b.interactable = false, "disabled" },
        { "its group switched off", (_, g, _) => g.interactable = false, "disabled" },
        { "switched off and on again", (b, _, h) => { b.interactable = false; h.Step(); b.interactable = true; }, "normal" },
        { "held down", (b, _, h) => h.Scene.Input.QueuePress(HeadlessHost.CanvasCentreOf(b.gameObject)), "pressed" },
        { "held and let go", (b, _, h) => { var p = HeadlessHost.CanvasCentreOf(b.gameObject); h.Scene.Input.QueuePress(p); h.Step(); h.Scene.Input.QueueRelease(p); }, "normal" },
        { "moved under a group switched off", (b, _, _) => MoveUnderGroupSwitchedOff(b), "disabled" },
        { "switched off while it moves", (b, _, h) => { b.transform.localPosition += new Vector3(3, 0, 0); h.Step(); b.transform.localPosition += new Vector3(3, 0, 0); b.interactable = false; }, "disabled" },
        { "its group switched on again while it turns", (b, g, h) => { g.interactable = false; h.Step(); b.transform.localRotationZ = 10f; g.interactable = true; }, "normal" },
    };

    /// <summary>
    /// The button's parent is Holder, whose parent is the canvas, so the new group stands beside
    /// Holder. The button's own interactable stays true; only the group it moves under can make it
    /// disabled.
    /// </summary>
    private static void MoveUnderGroupSwitchedOff(Button b)
    {
        var off = UiTestScene.Box("Off", b.gameObject.Parent!.Parent!, image: false);
        off.AddComponent<AlphaGroup>().interactable = false;
        b.gameObject.SetParent(off);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_tint_follows_the_button(string what, Action<Button, AlphaGroup, HeadlessHost> act, string expected)
    {
        Button button = null!;
        AlphaGroup group = null!;
        using var host = new HeadlessHost(scene =>
        {
            var canvas = UiTestScene.Canvas(scene);
            var holder = UiTestScene.Box("Holder", canvas, image: false);
            group = holder.AddComponent<AlphaGroup>();
            var inner = UiTestScene.Box("Inner", canvas, image: false);
            button = UiTestScene.Box("Button", inner).AddComponent<Button>();
            // The Button component is added under Inner, which has no group, and only then moved
            // under Holder. The group cases thus pass only if the tint goes by the present parent
            // and not by the one at creation.
            button.gameObject.SetParent(holder);
        });
        host.Step(3);
        act(button, group, host);
        host.Step();
        var tint = button.targetGraphic!.pressTint;
        // Expected texts other than the two named ones compare with white, the tint of a button
        // that is neither disabled nor pressed.
        var want = expected switch { "disabled" => button.disabledTint, "pressed" => button.pressedTint, _ => Color.White };
        Assert.True(tint == want, $"{what}: tint {tint}, expected {expected}");
    }
}
