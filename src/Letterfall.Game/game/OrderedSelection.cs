namespace Letterfall.Game.Game;

/// <summary>The selected balls with the fragment each carried when selected, in selection order.
/// Removing one keeps the order of the others.</summary>
public sealed class OrderedSelection
{
    private readonly List<KeyValuePair<WordBallObj, string>> entries = new();

    public int Count => entries.Count;
    public IReadOnlyList<KeyValuePair<WordBallObj, string>> Entries => entries;

    public void Add(WordBallObj ball, string fragment)
    {
        Remove(ball);
        entries.Add(new(ball, fragment));
    }

    public bool Remove(WordBallObj ball)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (!ReferenceEquals(entries[i].Key, ball)) continue;
            entries.RemoveAt(i);
            return true;
        }
        return false;
    }

    public bool ContainsKey(WordBallObj ball)
    {
        foreach (var e in entries) if (ReferenceEquals(e.Key, ball)) return true;
        return false;
    }

    /// <summary>The ball's place in selection order (0 for the first), or -1 when it is not selected.</summary>
    public int IndexOf(WordBallObj ball)
    {
        for (int i = 0; i < entries.Count; i++)
            if (ReferenceEquals(entries[i].Key, ball)) return i;
        return -1;
    }

    public void Clear() => entries.Clear();

    /// <summary>A new list of the balls in selection order (callers walk it while the selection changes).</summary>
    public List<WordBallObj> KeysCopy()
    {
        var list = new List<WordBallObj>(entries.Count);
        foreach (var e in entries) list.Add(e.Key);
        return list;
    }

    public string JoinFragments()
    {
        if (entries.Count == 0) return "";
        if (entries.Count == 1) return entries[0].Value;
        var sb = new System.Text.StringBuilder();
        foreach (var e in entries) sb.Append(e.Value);
        return sb.ToString();
    }
}
