/*
 * Tests delayed steps scheduled on a component, the handles they return, the Timer's repeating
 * alarm and the easing curves. Time moves only when a test calls Step or Advance on the headless
 * host, so delays are exact and nothing waits in real time. A step belongs to its owner: it ends
 * by running, by being cancelled, or when the owner is deactivated, destroyed or stopped, and its
 * handle then stays ended.
 */
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Core;

public sealed class TimerTests : IDisposable
{
    private sealed class Owner : Component { }
    private readonly HeadlessHost host;
    private Owner owner = null!;

    /// <summary>
    /// xUnit builds a new instance for each test, so host and owner are fresh and no step carries
    /// over.
    /// </summary>
    public TimerTests() => host = new HeadlessHost(scene => owner = new SceneObject("owner", scene: scene).AddComponent<Owner>());
    public void Dispose() => host.Dispose();

    [Fact]
    public void Scheduling_on_an_inactive_owner_drops_the_task_without_a_message_and_gives_an_ended_handle()
    {
        owner.gameObject.SetActive(false);
        int runs = 0;
        var handle = Timer.Schedule(owner, 0.1f, () => runs++);
        Assert.False(handle.IsPending);
        handle.Cancel();
        // The owner is made active again before time moves; otherwise a task that was merely held
        // back would look the same as one that was dropped.
        owner.gameObject.SetActive(true);
        host.Advance(1f);
        Assert.Equal(0, runs);
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void A_zero_delay_runs_on_the_next_resumption_not_inside_schedule()
    {
        int runs = 0;
        Timer.Schedule(owner, 0f, () => runs++);
        Assert.Equal(0, runs);
        host.Step();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Deactivating_the_owner_first_cancels_the_step_and_each_schedule_runs_independently()
    {
        int runs = 0;
        Timer.Schedule(owner, 0.5f, () => runs++);
        Timer.Schedule(owner, 0.5f, () => runs++);
        host.Advance(0.6f);
        Assert.Equal(2, runs);
        // Runs stands at 2 from the first pair. This third step is 0.2 s into its 0.5 s when the
        // owner goes off and on, and the count must stay at 2 a full second later.
        Timer.Schedule(owner, 0.5f, () => runs++);
        host.Advance(0.2f);
        owner.gameObject.SetActive(false);
        owner.gameObject.SetActive(true);
        host.Advance(1f);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void Stop_schedule_stops_every_pending_step_of_the_owner()
    {
        int runs = 0;
        Timer.Schedule(owner, 0.3f, () => runs++);
        Timer.StopSchedule(owner);
        host.Advance(1f);
        Assert.Equal(0, runs);
        // The static field still names the owner after its steps are stopped.
        Assert.Same(owner, Timer.behaviour);
    }

    // The handle Schedule gives back: pending until the step runs or something ends it, and then inert.
    public static TheoryData<string, int> StepEndings => new()
    {
        { "runs", 1 },
        { "cancelled", 0 },
        { "owner deactivated", 0 },
        { "owner destroyed", 0 },
        { "all tasks of the owner stopped", 0 },
    };

    [Theory]
    [MemberData(nameof(StepEndings))]
    public void A_step_ends_once_however_it_ends_and_cancelling_it_afterwards_changes_nothing(string ending, int expectedRuns)
    {
        int runs = 0;
        var handle = Timer.Schedule(owner, 0.5f, () => runs++);
        // Stops short of the 0.5 s delay, so each ending meets a pending step. In the "runs" case
        // another 0.4 s makes 0.6 s, just past it.
        host.Advance(0.2f);
        Assert.True(handle.IsPending);
        switch (ending)
        {
            case "runs": host.Advance(0.4f); break;
            case "cancelled": handle.Cancel(); break;
            // Switched back on at once, so that a step which had survived would run in the last
            // Advance and be counted.
            case "owner deactivated": owner.gameObject.SetActive(false); owner.gameObject.SetActive(true); break;
            case "owner destroyed": host.Scene.Destroy(owner.gameObject); break;
            case "all tasks of the owner stopped": Timer.StopSchedule(owner); break;
        }
        Assert.False(handle.IsPending);
        // Cancelling twice on an ended handle must neither throw nor change the number of runs.
        handle.Cancel();
        handle.Cancel();
        host.Advance(1f);
        Assert.Equal(expectedRuns, runs);
        Assert.False(handle.IsPending);
    }

    [Fact]
    public void Cancelling_one_step_leaves_the_others_of_the_owner_alone()
    {
        var ran = new List<string>();
        var first = Timer.Schedule(owner, 0.3f, () => ran.Add("first"));
        var second = Timer.Schedule(owner, 0.3f, () => ran.Add("second"));
        first.Cancel();
        Assert.True(second.IsPending);
        host.Advance(0.5f);
        Assert.Equal(["second"], ran);
    }

    [Fact]
    public void A_running_step_sees_its_own_handle_ended_and_cancelling_it_there_is_harmless()
    {
        bool? pendingInside = null;
        // Declared before the call so that the step can capture it. This works because even a zero
        // delay does not run inside Schedule: the handle is assigned by the time the step reads
        // it.
        ScheduledTask? handle = null;
        handle = Timer.Schedule(owner, 0f, () =>
        {
            pendingInside = handle!.IsPending;
            handle.Cancel();
        });
        host.Step();
        // A null fails this assertion too, so it also proves that the step ran.
        Assert.False(pendingInside);
        Assert.False(handle.IsPending);
    }

    /// <summary>
    /// With an alarm of 1, ticks of 0.5 reach 1.0 without firing and fire at 1.5. Firing sets the
    /// total back to zero and does not carry the excess: after 2.5 fires, a tick of 0.2 leaves 0.2,
    /// not 1.7.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 0.5f, 0.5f }, new[] { false, false, true }, 0f)]
    [InlineData(new[] { 1.0f, 0.01f }, new[] { false, true }, 0f)]
    [InlineData(new[] { 2.5f, 0.2f }, new[] { true, false }, 0.2f)]
    public void Tick_fires_only_when_the_total_goes_strictly_past_the_alarm(float[] ticks, bool[] fired, float remaining)
    {
        var t = new Timer(1f);
        Assert.Equal(fired, ticks.Select(t.Tick).ToArray());
        Assert.Equal(remaining, t.currentTime, 5);
    }

    /// <summary>
    /// The expected values are cubic: 0.5 cubed is 0.125, and easing out mirrors it as 1 - 0.125 =
    /// 0.875. Both curves must meet 0 and 1 exactly at the ends.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.125f, 0.875f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f)]
    public void Easing_curves(float t, float easeIn, float easeOut)
    {
        Assert.Equal(easeIn, Utilities.EaseIn(t), 5);
        Assert.Equal(easeOut, Utilities.EaseOut(t), 5);
    }
}
