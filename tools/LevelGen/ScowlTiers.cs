using System.Globalization;

namespace Letterfall.LevelGen;

/// <summary>
/// SCOWL size lists: the smaller the size number a word first appears in,
/// the more common it is. Only plain lower-case a-z entries are kept, which
/// leaves out proper names, abbreviations and words with apostrophes.
/// </summary>
internal sealed class ScowlTiers
{
    public static readonly int[] Sizes = [10, 20, 35, 40, 50, 55, 60, 70];

    private static readonly string[] WordLists = ["english-words", "american-words"];
    private static readonly string[] AbbreviationLists = ["english-abbreviations", "american-abbreviations"];

    // Spellings of the other side of the Atlantic and common variants (COLOUR, GREY, AXE): bonus words,
    // never answers, which stay in the one spelling of the lists above.
    private static readonly string[] OtherSpellingLists = ["british-words", "british_variant_1-words", "variant_1-words"];

    private readonly Dictionary<string, int> _tierOf = new(StringComparer.Ordinal);
    private readonly HashSet<string> _abbreviations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _otherSpellingTier = new(StringComparer.Ordinal);
    private readonly HashSet<string> _americanOnly = new(StringComparer.Ordinal);

    public static ScowlTiers Load(string dir)
    {
        if (!Directory.Exists(dir))
        {
            throw new DirectoryNotFoundException($"SCOWL lists not found in {dir} (apt-get install scowl)");
        }

        var tiers = new ScowlTiers();
        foreach (int size in Sizes)
        {
            foreach (string list in WordLists)
            {
                foreach (string word in ReadList(dir, list, size))
                {
                    if (IsPlainLowercase(word))
                    {
                        tiers._tierOf.TryAdd(word, size);
                        if (list == "american-words")
                        {
                            tiers._americanOnly.Add(word);
                        }
                    }
                }
            }
        }

        foreach (int size in Sizes)
        {
            foreach (string list in OtherSpellingLists)
            {
                foreach (string word in ReadList(dir, list, size).Where(IsPlainLowercase))
                {
                    if (!tiers._tierOf.ContainsKey(word))
                    {
                        tiers._otherSpellingTier.TryAdd(word, size);
                    }
                }
            }
        }

        foreach (string list in AbbreviationLists)
        {
            foreach (int size in Sizes.Append(80).Append(95))
            {
                // Only entries written in lower case: "Sun" and "Sat" are also plain words.
                foreach (string word in ReadList(dir, list, size).Where(IsPlainLowercase))
                {
                    tiers._abbreviations.Add(word);
                }
            }
        }

        return tiers;
    }

    /// <summary>The size number of the word, or null when it is in none of the lists read.</summary>
    public int? TierOf(string word) => _tierOf.TryGetValue(word, out int t) ? t : null;

    /// <summary>The other side's spellings and variants of the given size or smaller, in ordinal order.</summary>
    public IEnumerable<string> OtherSpellingsUpTo(int maxTier) =>
        _otherSpellingTier.Where(p => p.Value <= maxTier).Select(p => p.Key).Order(StringComparer.Ordinal);

    /// <summary>True when the word is spelled one way only on one side (COLOR, COLOUR), in any list read.</summary>
    public bool IsOneSideSpelling(string word) =>
        _otherSpellingTier.ContainsKey(word) || _americanOnly.Contains(word);

    public bool IsAbbreviation(string word) => _abbreviations.Contains(word);

    /// <summary>Every word of the given size or smaller, in ordinal order.</summary>
    public IEnumerable<string> WordsUpTo(int maxTier) =>
        _tierOf.Where(p => p.Value <= maxTier).Select(p => p.Key).Order(StringComparer.Ordinal);

    public static bool IsPlainLowercase(string word) =>
        word.Length > 0 && word.All(c => c is >= 'a' and <= 'z');

    private static IEnumerable<string> ReadList(string dir, string list, int size)
    {
        string path = Path.Combine(dir, list + "." + size.ToString(CultureInfo.InvariantCulture));
        return File.Exists(path) ? File.ReadLines(path).Select(l => l.Trim()) : [];
    }
}
