using Letterfall.Engine;
using Letterfall.Tests.UiFramework;

namespace Letterfall.Tests.Engine;

/// <summary>Writes its name into a shared journal at each frame update or physics step it gets, and on its turn
/// can do one thing to the others (wake one, put one to rest, add or destroy one).</summary>
internal sealed class PassRecorder : Component
{
    public string label = "";
    public bool physics;
    public List<(double pass, string who)> journal = null!;
    public Action? onTurn;

    public void Want(bool on)
    {
        if (physics) WantsPhysicsSteps = on;
        else WantsFrameUpdates = on;
    }

    protected internal override void OnFrame()
    {
        if (!physics) Turn(scene.Time.frameCount);
    }

    protected internal override void OnPhysicsStep()
    {
        if (physics) Turn(Math.Round(scene.Time.fixedTime / Scene.FixedDeltaTime));
    }

    private void Turn(double pass)
    {
        journal.Add((pass, label));
        var act = onTurn;
        onTurn = null;
        act?.Invoke();
    }
}

/// <summary>A pass over frame updates or physics steps calls exactly the components that want the hook when their
/// turn comes, in the order they were made, whatever the components before them wake, rest, add or destroy.</summary>
public sealed class HookPassTests
{
    public sealed class Rig
    {
        public HeadlessHost host = null!;
        internal readonly Dictionary<string, PassRecorder> by = new();
        internal readonly List<(double pass, string who)> journal = new();
        public bool physics;

        internal void Add(string label, SceneObject parent)
        {
            var r = UiTestScene.Box(label, parent, image: false).AddComponent<PassRecorder>();
            r.label = label;
            r.physics = physics;
            r.journal = journal;
            by[label] = r;
        }
    }

    // What the component named first does on its turn, which start resting, and who is called in that pass and in
    // the next one.
    public static TheoryData<string, bool, string, string, Action<Rig>, string, string?> Cases()
    {
        var data = new TheoryData<string, bool, string, string, Action<Rig>, string, string?>();
        foreach (bool physics in new[] { false, true })
        {
            data.Add("wakes a later one", physics, "B", "D", r => r.by["D"].Want(true), "A B C D", "A B C D");
            data.Add("wakes an earlier one", physics, "C", "A", r => r.by["A"].Want(true), "B C D", "A B C D");
            data.Add("rests a later one", physics, "B", "", r => r.by["C"].Want(false), "A B D", "A B D");
            data.Add("rests itself", physics, "B", "", r => r.by["B"].Want(false), "A B C D", "A C D");
            data.Add("rests an earlier one", physics, "C", "", r => r.by["A"].Want(false), "A B C D", "B C D");
            data.Add("rests two earlier ones and wakes a later one", physics, "C", "D",
                r => { r.by["A"].Want(false); r.by["B"].Want(false); r.by["D"].Want(true); }, "A B C D", "C D");
            data.Add("rests a later one and wakes it again", physics, "A", "", r => { r.by["C"].Want(false); r.by["C"].Want(true); }, "A B C D", "A B C D");
            data.Add("destroys a later one", physics, "B", "", r => r.host.Scene.Destroy(r.by["C"].gameObject), "A B D", "A B D");
            data.Add("adds one", physics, "B", "", r => r.Add("E", r.by["A"].gameObject.Parent!), "A B C D", null);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_pass_calls_whoever_wants_the_hook_when_its_turn_comes(string what, bool physics, string actor,
        string resting, Action<Rig> act, string thisPass, string? nextPass)
    {
        var rig = new Rig { physics = physics };
        // One physics step a frame, so a frame's pass and a step's pass can be told apart by number alike.
        rig.host = new HeadlessHost(scene =>
        {
            var canvas = UiTestScene.Canvas(scene);
            foreach (var label in new[] { "A", "B", "C", "D" }) rig.Add(label, canvas);
            foreach (var label in resting) if (label != ' ') rig.by[label.ToString()].Want(false);
        }, new HeadlessOptions { FrameDelta = Scene.FixedDeltaTime });
        using (rig.host)
        {
            rig.host.Step(3);
            rig.by[actor].onTurn = () => act(rig);
            rig.journal.Clear();
            rig.host.Step(2);
            var passes = rig.journal.GroupBy(j => j.pass).Select(g => string.Join(" ", g.Select(j => j.who))).ToList();
            string kind = physics ? "physics steps" : "frame updates";
            Assert.True(passes.Count == 2, $"{what} ({kind}): {passes.Count} passes");
            Assert.True(passes[0] == thisPass, $"{what} ({kind}): this pass called {passes[0]}, expected {thisPass}");
            if (nextPass is not null)
                Assert.True(passes[1] == nextPass, $"{what} ({kind}): the next pass called {passes[1]}, expected {nextPass}");
        }
    }

    [Fact]
    public void A_fault_that_leaves_a_pass_fails_the_step_and_the_next_pass_is_whole()
    {
        var rig = new Rig();
        rig.host = new HeadlessHost(scene =>
        {
            var canvas = UiTestScene.Canvas(scene);
            foreach (var label in new[] { "A", "B", "C" }) rig.Add(label, canvas);
        });
        using (rig.host)
        {
            rig.host.Step(3);
            rig.by["B"].onTurn = () => throw new InvalidOperationException("boom");
            var fault = Assert.Throws<FrameFaultException>(() => rig.host.Step());
            Assert.StartsWith("OnFrame of PassRecorder on Canvas/B failed: InvalidOperationException: boom", fault.Message, StringComparison.Ordinal);
            rig.journal.Clear();
            rig.host.Step();
            Assert.Equal("A B C", string.Join(" ", rig.journal.Select(j => j.who)));
        }
    }
}
