using System.Text.RegularExpressions;
using Letterfall.Engine;
using Letterfall.Tests.UiFramework;

namespace Letterfall.Tests.Engine;

/// <summary>Records its hooks in order, physics and contacts included.</summary>
internal sealed class HookOrder : Component
{
    public readonly List<string> hooks = new();

    protected internal override void OnFirstFrame() => hooks.Add("first");
    protected internal override void OnPhysicsStep() => hooks.Add("physics");
    protected internal override void OnContactBegin(Contact contact) => hooks.Add("contact");
}

/// <summary>A layout group whose rebuild fails once it is told to.</summary>
internal sealed class FailingLayout : LayoutGroup
{
    public bool fail;

    public override void Rebuild()
    {
        if (fail) throw new InvalidOperationException("boom in a layout");
    }
}

/// <summary>A physics world whose step fails once it is told to.</summary>
internal sealed class FailingWorld : IPhysicsSimulation
{
    public bool fail;
    public int steps;

    public void Step(float dt)
    {
        steps++;
        if (fail) throw new InvalidOperationException("boom in the world");
    }
}

/// <summary>The frame's phases: each runs through one guard that names it, and the order of hooks holds.</summary>
public sealed class FramePhaseTests
{
    public sealed class Rig
    {
        public HeadlessHost host = null!;
        internal FailingLayout layout = null!;
        internal FailingWorld world = new();
        public bool failEndOfFrame;
        public int endOfFrameRuns;
    }

    private static Rig Start(bool strict)
    {
        var rig = new Rig();
        rig.host = new HeadlessHost(scene =>
        {
            var canvas = UiTestScene.Canvas(scene);
            rig.layout = UiTestScene.Box("Row", canvas).AddComponent<FailingLayout>();
            scene.Physics = rig.world;
            scene.FrameEnded += () =>
            {
                if (rig.failEndOfFrame) throw new InvalidOperationException("boom at the frame's end");
            };
            // A handler after the failing one: it still runs, as the preferences flush must.
            scene.FrameEnded += () => rig.endOfFrameRuns++;
        }, new HeadlessOptions { Strict = strict });
        return rig;
    }

    public static TheoryData<string, Action<Rig>, string> PhaseFaults() => new()
    {
        { "layout", r => { r.layout.fail = true; r.layout.spacing += 1; }, "The layout phase failed: InvalidOperationException: boom in a layout" },
        { "physics world", r => r.world.fail = true, "The physics world's step failed: InvalidOperationException: boom in the world" },
        { "end of frame", r => r.failEndOfFrame = true, "The end-of-frame phase (a frame-end handler) failed: InvalidOperationException: boom at the frame's end" },
    };

    [Theory]
    [MemberData(nameof(PhaseFaults))]
    public void A_fault_in_a_phase_fails_the_step_naming_the_phase(string phase, Action<Rig> breakIt, string message)
    {
        var rig = Start(strict: true);
        using (rig.host)
        {
            rig.host.Step();
            breakIt(rig);
            var fault = Assert.Throws<FrameFaultException>(() => rig.host.Step());
            Assert.True(fault.Message.StartsWith(message, StringComparison.Ordinal), phase + ": " + fault.Message);
        }
    }

    [Theory]
    [MemberData(nameof(PhaseFaults))]
    public void In_the_window_a_phase_fault_is_logged_once_and_the_game_goes_on(string phase, Action<Rig> breakIt, string message)
    {
        // Not strict: the scene does what the desktop host's does.
        var rig = Start(strict: false);
        rig.host.ExpectError(message);
        using (rig.host)
        {
            rig.host.Step();
            breakIt(rig);
            int worldSteps = rig.world.steps, runs = rig.endOfFrameRuns;
            rig.host.Step(30);
            Assert.Equal(1, rig.host.Log.Lines.Count(l => l.level == LogLevel.Error));
            Assert.Equal(31, rig.host.Scene.Time.frameCount);
            // The frame went on past the fault: the world kept stepping and the later handler kept running.
            Assert.True(rig.world.steps > worldSteps, phase);
            Assert.Equal(runs + 30, rig.endOfFrameRuns);
        }
    }

    [Fact]
    public void A_component_added_between_frames_gets_its_first_frame_hook_before_any_physics_hook_or_contact()
    {
        var rig = Start(strict: true);
        using (rig.host)
        {
            rig.host.Step(3);
            var added = new SceneObject("Added", scene: rig.host.Scene).AddComponent<HookOrder>();
            Scene.DispatchContact(added.gameObject, added.gameObject);
            // 1/60 s frames and 1/50 s physics steps: within a few frames each frame has a due step before its
            // first-frame phase, so a hook that came too early would show.
            rig.host.Step(4);
            Assert.Equal("first", added.hooks[0]);
            Assert.Contains("physics", added.hooks);
            Assert.DoesNotContain("contact", added.hooks);
            Scene.DispatchContact(added.gameObject, added.gameObject);
            Assert.Equal("contact", added.hooks[^1]);
        }
    }

    [Fact]
    public void An_illegal_lifecycle_move_in_the_window_is_one_error_line_and_leaves_the_state_as_it_was()
    {
        var rig = Start(strict: false);
        var message = new Regex(@"^The lifecycle failed: InvalidOperationException: Illegal lifecycle move of HookOrder on Gone: Destroyed -> Started\.$");
        rig.host.ExpectError(message);
        using (rig.host)
        {
            var gone = new SceneObject("Gone", scene: rig.host.Scene).AddComponent<HookOrder>();
            rig.host.Scene.Destroy(gone);
            Assert.False(Lifecycle.Move(gone, LifeState.Started));
            Assert.Equal(LifeState.Destroyed, gone.State);
        }
    }
}

/// <summary>What a test declares about error lines is exactly what it gets.</summary>
public sealed class ErrorDeclarationTests
{
    private static HeadlessHost Host(bool failAtLine = false) =>
        new(scene => _ = new SceneObject("Empty", scene: scene), new HeadlessOptions { FailAtErrorLine = failAtLine });

    public static TheoryData<string, Action<HeadlessHost>, string[], bool> Cases() => new()
    {
        { "exact text, logged once", h => h.ExpectError("[Test] Broke"), ["[Test] Broke"], true },
        { "exact text does not cover a longer failure line", h => h.ExpectError("CheckNetSwitchOn"), ["CheckNetSwitchOn failed: timeout"], false },
        { "exact text, logged twice but declared once", h => h.ExpectError("[Test] Broke"), ["[Test] Broke", "[Test] Broke"], false },
        { "exact text with its count", h => h.ExpectError("[Test] Broke", 2), ["[Test] Broke", "[Test] Broke"], true },
        { "declared but never logged", h => h.ExpectError("[Test] Broke"), [], false },
        { "a pattern over the first line", h => h.ExpectError(new Regex(@"^\[Test\] Broke \d+$"), 2), ["[Test] Broke 1", "[Test] Broke 22\n  at a stack"], true },
        { "a pattern that matches only the stack", h => h.ExpectError(new Regex("at a stack")), ["[Test] Broke\n  at a stack"], false },
        { "nothing declared, nothing logged", _ => { }, [], true },
        { "a report is not an error", _ => { }, ["report:LEVEL100"], true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_host_passes_exactly_what_was_declared(string what, Action<HeadlessHost> declare, string[] lines, bool passes)
    {
        var host = Host();
        declare(host);
        host.Step();
        foreach (var line in lines)
        {
            if (line.StartsWith("report:", StringComparison.Ordinal)) host.Log.Report(line["report:".Length..]);
            else host.Log.Error(line);
        }
        var failure = Record.Exception(host.Dispose);
        Assert.True(passes == failure is null, what + ": " + failure?.Message);
    }

    [Fact]
    public void The_fail_at_line_mode_fails_the_step_that_logged_an_undeclared_error()
    {
        var host = Host(failAtLine: true);
        host.ExpectError("[Test] Declared");
        var owner = new SceneObject("Owner", scene: host.Scene).AddComponent<TaskOwner>();
        host.Log.Error("[Test] Declared");
        owner.StartTask(LogsAnError(host.Log));
        var fault = Assert.Throws<FrameFaultException>(() => host.Step());
        Assert.IsType<UndeclaredErrorException>(fault.InnerException);
        Assert.Contains("[Test] Not declared", fault.Message, StringComparison.Ordinal);
        host.Dispose();
    }

    private static System.Collections.IEnumerator LogsAnError(GameLog log)
    {
        yield return null;
        log.Error("[Test] Not declared");
    }
}
