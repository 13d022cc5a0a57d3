namespace Letterfall.Engine;

/// <summary>
/// Writes a store's snapshots off the caller's thread: one write at a time, on the thread pool, and a snapshot
/// handed over while another waits replaces it, so the newest state wins and a burst of changes costs one write.
/// A snapshot older than one already written is never written over it. Each write's outcome (null, or why it
/// failed) waits for the store to take it, so the store logs on its own thread.
/// </summary>
internal sealed class StoreWriter<T>(Action<T> write) where T : class
{
    private readonly object gate = new();
    private readonly object writing = new();
    private readonly List<string?> outcomes = new();
    private T? waiting;
    private long waitingNumber, handed, written;
    private bool running;
    private int completed;

    /// <summary>Writes that completed.</summary>
    public int Completed => Volatile.Read(ref completed);

    /// <summary>Queues a snapshot and returns at once.</summary>
    public void Hand(T snapshot)
    {
        lock (gate)
        {
            waiting = snapshot;
            waitingNumber = ++handed;
            if (running) return;
            running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
    }

    /// <summary>Writes a snapshot on this thread, after the write in flight.</summary>
    public void WriteNow(T snapshot)
    {
        long number;
        lock (gate) number = ++handed;
        Write(snapshot, number);
    }

    /// <summary>Waits until nothing is waiting or being written.</summary>
    public void WaitIdle()
    {
        lock (gate)
            while (running) Monitor.Wait(gate);
    }

    /// <summary>The oldest outcome not yet taken: null for a write that completed, or why one failed.</summary>
    public bool TryTakeOutcome(out string? problem)
    {
        lock (gate)
        {
            problem = null;
            if (outcomes.Count == 0) return false;
            problem = outcomes[0];
            outcomes.RemoveAt(0);
            return true;
        }
    }

    private void Drain()
    {
        while (true)
        {
            T snapshot;
            long number;
            lock (gate)
            {
                if (waiting is null)
                {
                    running = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                (snapshot, number) = (waiting, waitingNumber);
                waiting = null;
            }
            Write(snapshot, number);
        }
    }

    private void Write(T snapshot, long number)
    {
        string? problem = null;
        lock (writing)
        {
            if (number < written) return;
            try
            {
                write(snapshot);
                written = number;
                Interlocked.Increment(ref completed);
            }
            // Whatever went wrong is the store's to report; the writer's thread must not die of it.
            catch (Exception e) { problem = e.Message; }
        }
        lock (gate) outcomes.Add(problem);
    }
}
