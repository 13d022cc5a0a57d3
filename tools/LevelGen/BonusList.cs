namespace Letterfall.LevelGen;

/// <summary>
/// The bonus words: every plain word of the common SCOWL sizes, two to twelve
/// letters, plus every level answer, in capitals and ordinal order.
/// </summary>
internal static class BonusList
{
    public const int MaxTier = 35;
    public const int MinLength = 2;
    public const int MaxLength = 12;

    // Listed as words in SCOWL but read as letters or abbreviations.
    private static readonly HashSet<string> NotWords = new(StringComparer.Ordinal) { "cs", "ms", "em", "mu" };

    public static List<string> Build(ScowlTiers scowl, IEnumerable<Level> levels)
    {
        var words = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string w in scowl.WordsUpTo(MaxTier))
        {
            if (w.Length is >= MinLength and <= MaxLength
                && !NotWords.Contains(w)
                && !scowl.IsAbbreviation(w)
                && !DenyList.IsDenied(w))
            {
                words.Add(w.ToUpperInvariant());
            }
        }

        words.UnionWith(levels.SelectMany(l => l.Answers));
        return words.ToList();
    }
}
