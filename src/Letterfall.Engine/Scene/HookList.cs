namespace Letterfall.Engine;

/// <summary>
/// The components that take one kind of per-frame hook, in the order they were registered, holding only those
/// that want it now. A pass walks the live list instead of a copy: a component woken or put to rest during the
/// pass is put in or taken out in place and the pass's place moves with it, and one registered during the pass
/// waits for the next. So a pass calls exactly the components a copy taken at its start would, checked for
/// wanting the hook when their turn comes.
/// </summary>
internal sealed class HookList
{
    private Component[] items = new Component[16];
    private int count;
    // The index of the component whose turn it is; -1 outside a pass.
    private int cursor = -1;
    private bool inPass;
    private long passLimit;

    public int Count => count;

    /// <summary>Puts <paramref name="c"/> in at its place in registration order, or takes it out.</summary>
    public void Set(Component c, bool wanted)
    {
        int i = Find(c.hookOrder);
        bool present = i >= 0;
        if (wanted == present) return;
        if (wanted) Insert(~i, c);
        else RemoveAt(i);
    }

    /// <summary>Drops every destroyed component (outside a pass).</summary>
    public void DropDestroyed()
    {
        if (inPass) throw new InvalidOperationException("A hook list is pruned in the middle of its pass.");
        int kept = 0;
        for (int i = 0; i < count; i++)
            if (!items[i].IsDestroyed) items[kept++] = items[i];
        Array.Clear(items, kept, count - kept);
        count = kept;
    }

    /// <summary>Starts a pass over the components registered up to <paramref name="lastOrder"/>. Passes over one
    /// list never nest; <see cref="EndPass"/> ends it, also when a hook's fault leaves the pass.</summary>
    public void BeginPass(long lastOrder)
    {
        if (inPass) throw new InvalidOperationException("A hook list's pass began inside another pass over it.");
        inPass = true;
        cursor = -1;
        passLimit = lastOrder;
    }

    /// <summary>The next component of the pass, or null at its end.</summary>
    public Component? Next()
    {
        if (++cursor >= count) return null;
        var c = items[cursor];
        // The list is in registration order: from the first registered after the pass began on, all were.
        return c.hookOrder <= passLimit ? c : null;
    }

    public void EndPass()
    {
        inPass = false;
        cursor = -1;
    }

    private int Find(long order)
    {
        int lo = 0, hi = count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long o = items[mid].hookOrder;
            if (o == order) return mid;
            if (o < order) lo = mid + 1; else hi = mid - 1;
        }
        return ~lo;
    }

    private void Insert(int at, Component c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        Array.Copy(items, at, items, at + 1, count - at);
        items[at] = c;
        count++;
        if (inPass && at <= cursor) cursor++;
    }

    private void RemoveAt(int at)
    {
        count--;
        Array.Copy(items, at + 1, items, at, count - at);
        items[count] = null!;
        if (inPass && at <= cursor) cursor--;
    }
}
