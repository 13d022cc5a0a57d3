using System.Collections;

namespace Letterfall.Engine.Tasks;

/// <summary>Runs the resumable tasks of one scene. A task started during a pass is first resumed in a later pass.</summary>
public sealed class TaskScheduler
{
    private readonly Scene scene;
    private readonly List<ResumableTask> tasks = new();
    private ResumableTask[] buffer = new ResumableTask[32];
    private const double TimeEpsilon = 1e-6;

    internal TaskScheduler(Scene scene) => this.scene = scene;

    public int Count => tasks.Count;

    /// <summary>Starts a task on <paramref name="owner"/> and runs it to its first wait; null when the owner is inactive.</summary>
    public ResumableTask? Start(Component owner, IEnumerator routine)
    {
        if (!owner.IsActiveAndEnabled) return null;
        var task = new ResumableTask(owner, routine);
        if (!task.Advance(scene.Time)) return task;
        tasks.Add(task);
        return task;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < tasks.Count; i++)
            if (tasks[i].owner == owner) tasks[i].Stop();
    }

    internal void Clear() => tasks.Clear();

    /// <summary>Game seconds until the first waiting task is due: 0 when one waits for a frame, infinity with none.
    /// A host with nothing to draw may sleep that long.</summary>
    public double SecondsUntilDue()
    {
        double soonest = double.PositiveInfinity;
        var clock = scene.Time;
        foreach (var t in tasks)
        {
            if (!t.IsRunning) continue;
            if (t.atEndOfFrame || t.resumeAt <= clock.time) return 0;
            soonest = Math.Min(soonest, t.resumeAt - clock.time);
        }
        return soonest;
    }

    internal void ResumeFrame() => Resume(endOfFrame: false);
    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        int n = tasks.Count;
        if (n == 0) return;
        var clock = scene.Time;
        if (buffer.Length < n) buffer = new ResumableTask[n * 2];
        tasks.CopyTo(buffer);
        for (int i = 0; i < n; i++)
        {
            var t = buffer[i];
            if (!t.IsRunning || t.atEndOfFrame != endOfFrame) continue;
            if (!t.owner.IsActiveAndEnabled) { t.Stop(); continue; }
            if (clock.frameCount < t.notBeforeFrame) continue;
            if (!endOfFrame && clock.time + TimeEpsilon < t.resumeAt) continue;
            t.Advance(clock);
        }
        Array.Clear(buffer, 0, n);
        tasks.RemoveAll(static t => !t.IsRunning);
    }
}
