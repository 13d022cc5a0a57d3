using System.Collections;

namespace Letterfall.Engine.Tasks;

/// <summary>Wait this many seconds of game time before resuming.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume at the end of the current frame (after layout).</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>
/// A C# iterator run over several frames, owned by a component. <c>yield return null</c> waits a frame,
/// a <see cref="WaitSeconds"/> waits game time, <see cref="WaitEndOfFrame"/> waits for the frame's end,
/// and a yielded iterator runs nested to completion first.
/// </summary>
public sealed class ResumableTask
{
    private readonly Stack<IEnumerator> stack = new();
    internal readonly Component owner;
    internal double resumeAt;
    internal bool atEndOfFrame;
    internal long notBeforeFrame;
    public bool IsRunning { get; private set; } = true;

    internal ResumableTask(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    public void Stop() => IsRunning = false;

    // Iterators compile to classes named like "<RunLater>d__4": the method name is what a reader wants to see.
    private static string RoutineName(IEnumerator routine)
    {
        var n = routine.GetType().Name;
        int open = n.IndexOf('<'), close = n.IndexOf('>');
        return open >= 0 && close > open ? n[(open + 1)..close] : n;
    }

    /// <summary>Runs the iterator until its next wait; returns false when it has finished.</summary>
    internal bool Advance(GameTime clock)
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                IsRunning = false;
                owner.scene.ReportFault(owner, $"Task {RoutineName(top)}", e);
                return false;
            }
            if (!IsRunning) return false;
            if (!more) { stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    resumeAt = 0; atEndOfFrame = false; notBeforeFrame = clock.frameCount + 1;
                    return true;
                case WaitSeconds w:
                    resumeAt = clock.time + w.Seconds; atEndOfFrame = false; notBeforeFrame = clock.frameCount + 1;
                    return true;
                case WaitEndOfFrame:
                    resumeAt = 0; atEndOfFrame = true; notBeforeFrame = clock.frameCount;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    resumeAt = 0; atEndOfFrame = false; notBeforeFrame = clock.frameCount + 1;
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }
}
