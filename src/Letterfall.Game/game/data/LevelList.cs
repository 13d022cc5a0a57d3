using Letterfall.Engine;

namespace Letterfall.Game.Game.Data;

/// <summary>What listing the levels folder found: the level numbers there, and the names that are not one.</summary>
public sealed record LevelListing(IReadOnlyList<int> Numbers, IReadOnlyList<string> Ignored, string? Failure);

/// <summary>
/// Every level in order, entry i with ID i + 1. A list made from the content folder lists that folder in the
/// background once the first picture is up (<see cref="StartListing"/>), so that picture never waits for, or
/// shares the machine with, thousands of names: a level whose file is there is found without the listing
/// (<see cref="FindQuick"/>), and whatever needs the whole list (its length, a gap, the packs) waits for the
/// listing then, or lists the folder itself if none has started. A frame that finds the listing done takes it in
/// (<see cref="TakeListingIfDone"/>).
/// </summary>
public sealed class LevelList : IReadOnlyList<LevelData>
{
    private readonly Func<int, LevelData> make;
    private readonly Func<int, bool> hasFile;
    private readonly Action<LevelListing> report;
    private readonly Func<Func<bool>, LevelListing>? listFolder;
    private Task<LevelListing>? listing;
    // Set on the scene's thread to stop a listing under way; read by the listing.
    private volatile bool stopped;
    // Entries made before the listing came in, by number; taken into the list when it does.
    private readonly Dictionary<int, LevelData> early = new();
    private LevelData?[]? entries;

    private LevelList(Func<int, LevelData> make, Func<int, bool> hasFile, Action<LevelListing> report)
    {
        this.make = make;
        this.hasFile = hasFile;
        this.report = report;
    }

    /// <summary>A list of levels already made (entry i must have ID i + 1).</summary>
    public static LevelList Of(IReadOnlyList<LevelData> levels)
    {
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].ID != i + 1) throw new ArgumentException($"Level {i} of the list has ID {levels[i].ID}, not {i + 1}.", nameof(levels));
        var list = new LevelList(n => throw new InvalidOperationException($"Level {n} is not in a fixed list."), _ => false, _ => { });
        list.entries = levels.ToArray();
        return list;
    }

    /// <summary>A list from a folder: <paramref name="listFolder"/> runs in the background (it must reach no
    /// per-scene state); <paramref name="make"/> makes the entry of a number and <paramref name="hasFile"/> says
    /// whether a number's file is there, both on the scene's thread; <paramref name="report"/> logs what the
    /// listing found, on the scene's thread, once. The listing asks the function it is given between names and
    /// ends early when that says stop.</summary>
    public LevelList(Func<Func<bool>, LevelListing> listFolder, Func<int, LevelData> make, Func<int, bool> hasFile, Action<LevelListing> report)
        : this(make, hasFile, report)
    {
        this.listFolder = listFolder;
    }

    /// <summary>Starts listing the folder in the background, unless the list is known or a listing is under way.</summary>
    public void StartListing()
    {
        if (entries is not null || listing is not null || listFolder is null) return;
        listing = Task.Run(() => listFolder(() => stopped));
    }

    /// <summary>Whether the whole list is known (no listing left to wait for).</summary>
    public bool IsListed => entries is not null;

    public int Count => Listed().Length;

    public LevelData this[int index]
    {
        get
        {
            var all = Listed();
            if (index < 0 || index >= all.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"The list has {all.Length} levels.");
            return all[index] ??= make(index + 1);
        }
    }

    /// <summary>The entry of level <paramref name="number"/> when it is surely in the list without waiting for
    /// the listing (the list is known, or the level's file is there); otherwise null.</summary>
    public LevelData? FindQuick(int number)
    {
        if (entries is not null) return number >= 1 && number <= entries.Length ? this[number - 1] : null;
        if (number < 1 || number > ContentData.HighestLevelNumber) return null;
        if (early.TryGetValue(number, out var found)) return found;
        if (!hasFile(number)) return null;
        return early[number] = make(number);
    }

    /// <summary>Takes in the listing if it has finished, without waiting; true once the list is known.</summary>
    public bool TakeListingIfDone()
    {
        if (entries is null && listing is { IsCompleted: true }) Listed();
        return entries is not null;
    }

    /// <summary>Stops a listing still under way; the list stays what it knows.</summary>
    public void Cancel() => stopped = true;

    private LevelData?[] Listed()
    {
        if (entries is not null) return entries;
        var found = Wait();
        report(found);
        int highest = found.Numbers.Count == 0 ? 0 : found.Numbers.Max();
        // A file made after the listing ran but found since stays in the list.
        if (early.Count > 0) highest = Math.Max(highest, early.Keys.Max());
        entries = new LevelData?[highest];
        foreach (var (n, level) in early) entries[n - 1] = level;
        early.Clear();
        listing = null;
        return entries;
    }

    private LevelListing Wait()
    {
        if (listing is { } task) return task.GetAwaiter().GetResult();
        var list = listFolder ?? throw new InvalidOperationException("The level list has neither entries nor a folder to list.");
        return list(() => stopped);
    }

    public IEnumerator<LevelData> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
