using Letterfall.Engine;
using Letterfall.Game;
using Timer = Letterfall.Game.Timer;

namespace Letterfall.Tests.Core;

public sealed class TimerTests : IDisposable
{
    private sealed class Owner : Component { }
    private readonly HeadlessHost host;
    private Owner owner = null!;

    public TimerTests() => host = new HeadlessHost(scene => owner = new SceneObject("owner", scene: scene).AddComponent<Owner>());
    public void Dispose() => host.Dispose();

    [Fact]
    public void Scheduling_on_an_inactive_owner_drops_the_task_without_a_message()
    {
        owner.gameObject.SetActive(false);
        int runs = 0;
        Timer.Schedule(owner, 0.1f, () => runs++);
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
        Assert.Same(owner, Timer.behaviour);
    }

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
