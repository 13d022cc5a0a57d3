using Letterfall.Engine;

namespace Letterfall.Game.Core;

/// <summary>
/// The handle of one step given to <see cref="Timer.Schedule"/>: pending until it runs, is cancelled, or its
/// owner's tasks end (the owner deactivated or destroyed). Cancelling an ended step does nothing.
/// </summary>
public sealed class ScheduledTask
{
    private ResumableTask? task;
    private bool ended;

    internal ScheduledTask() { }

    /// <summary>True while the step is still to run.</summary>
    public bool IsPending => !ended && task is { IsRunning: true };

    /// <summary>Makes sure the step never runs; harmless when it already ran or was cancelled.</summary>
    public void Cancel()
    {
        if (ended) return;
        ended = true;
        task?.Stop();
    }

    /// <summary>A step that was dropped (its owner was inactive): it has ended before it began.</summary>
    internal static ScheduledTask Dropped() => new() { ended = true };

    /// <summary>Ties the handle to the task that waits; no task (the owner could not start one) ends it.</summary>
    internal void Attach(ResumableTask? running)
    {
        task = running;
        if (running is null) ended = true;
    }

    /// <summary>Called just before the step runs, so a step that looks at its own handle sees it ended.</summary>
    internal void MarkRun() => ended = true;
}
