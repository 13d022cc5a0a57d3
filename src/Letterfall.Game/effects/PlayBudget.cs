namespace Letterfall.Game.Effects;

/// <summary>
/// Keeps a sound that many things can set off at once from piling up: at most <c>count</c> plays in any
/// <c>window</c> seconds, and never two closer than <c>gap</c> seconds. Times are game time, from the caller.
/// </summary>
public sealed class PlayBudget
{
    private readonly double[] recent;
    private readonly double window, gap;
    private int next, used;

    public PlayBudget(int count, double window, double gap)
    {
        recent = new double[Math.Max(1, count)];
        this.window = window;
        this.gap = gap;
    }

    /// <summary>Whether a play at <paramref name="now"/> fits the budget; when it does, it is counted.</summary>
    public bool TryTake(double now)
    {
        if (used > 0)
        {
            double last = recent[(next + recent.Length - 1) % recent.Length];
            // A clock that went back (a new scene, a restart) starts the count afresh.
            if (now < last) used = 0;
            else if (now - last < gap) return false;
        }
        if (used == recent.Length && now - recent[next] < window) return false;
        recent[next] = now;
        next = (next + 1) % recent.Length;
        used = Math.Min(used + 1, recent.Length);
        return true;
    }
}
