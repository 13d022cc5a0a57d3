using System.Collections;
using Letterfall.Engine;

namespace Letterfall.Game.Core;

public delegate void TimerTask();

/// <summary>Delayed steps owned by a component (they die with it), plus a small frame-driven countdown.</summary>
public sealed class Timer
{
    /// <summary>The owner passed to the most recent Schedule or StopSchedule.</summary>
    public static Component? behaviour { get => lastOwner.Value; set => lastOwner.Value = value; }
    private static readonly SceneLocal<Component?> lastOwner = new();

    public float alarmTime;
    public float currentTime;

    public Timer() { }
    public Timer(float time) { alarmTime = time; currentTime = 0; }

    /// <summary>Runs <paramref name="task"/> once, <paramref name="delay"/> seconds of game time from now, as a task of <paramref name="owner"/>.
    /// Dropped silently when the owner is inactive (the handle has then already ended); cancelled when the owner is
    /// deactivated first or the handle is cancelled.</summary>
    public static ScheduledTask Schedule(Component owner, float delay, TimerTask task)
    {
        behaviour = owner;
        if (!owner.gameObject.ActiveInHierarchy) return ScheduledTask.Dropped();
        var handle = new ScheduledTask();
        handle.Attach(owner.StartTask(RunLater(delay, task, handle)));
        return handle;
    }

    private static IEnumerator RunLater(float delay, TimerTask task, ScheduledTask handle)
    {
        yield return new WaitSeconds(delay);
        handle.MarkRun();
        task();
    }

    /// <summary>Stops every task of the owner, scheduled or not.</summary>
    public static void StopSchedule(Component owner)
    {
        behaviour = owner;
        if (owner.gameObject.ActiveInHierarchy) owner.StopAllTasks();
    }

    /// <summary>Adds time; fires (true) and restarts when the total goes strictly past the alarm.</summary>
    public bool Tick(float time)
    {
        float t = currentTime + time;
        if (t > alarmTime) { currentTime = 0; return true; }
        currentTime = t;
        return false;
    }

    public void Clear() => currentTime = 0;
}

public static class Utilities
{
    public static float EaseIn(float t) => t * t * t;
    public static float EaseOut(float t) => 1 - (1 - t) * (1 - t) * (1 - t);
}
