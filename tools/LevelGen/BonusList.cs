namespace Letterfall.LevelGen;

/// <summary>
/// The bonus words: every plain word of the common SCOWL sizes, three to twelve letters, with their
/// plurals and verb forms (SCOWL lists CATS, RAN and TAKES beside CAT, RUN and TAKE) and the British
/// spellings and variants of the same sizes (COLOUR, GREY, AXE), plus every level answer and the
/// inflections of answers found in the lists up to the answer floor; capitals, ordinal order.
/// </summary>
internal static class BonusList
{
    public const int MaxTier = 35;
    // The game evaluates after every tap, so a two-letter word would be found on the way to most answers.
    public const int MinLength = 3;
    public const int MaxLength = 12;

    /// <summary>Forms players try first; the report checks they count.</summary>
    public static readonly string[] MustHave =
        ["CATS", "RAN", "TAKES", "WENT", "CHILDREN", "BOXES", "TAKING", "MICE", "COLOUR", "GREY", "CENTRE", "THEATRE", "TYRE", "AXE", "LEARNT", "AMONGST"];

    private static readonly string[] Endings = ["S", "ES", "ED", "D", "ING"];

    // Listed as words in SCOWL but read as letters or abbreviations.
    private static readonly HashSet<string> NotWords = new(StringComparer.Ordinal) { "cs", "ms", "em", "mu" };

    public static List<string> Build(ScowlTiers scowl, IEnumerable<Level> levels)
    {
        var words = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string w in scowl.WordsUpTo(MaxTier))
        {
            if (Fits(w, scowl))
            {
                words.Add(w.ToUpperInvariant());
            }
        }

        foreach (string w in scowl.OtherSpellingsUpTo(MaxTier))
        {
            if (Fits(w, scowl))
            {
                words.Add(w.ToUpperInvariant());
            }
        }

        foreach (string answer in levels.SelectMany(l => l.Answers))
        {
            words.Add(answer);
            foreach (string ending in Endings)
            {
                string form = answer.ToLowerInvariant() + ending.ToLowerInvariant();
                if (scowl.TierOf(form) is <= Floor.MaxScowlSize && Fits(form, scowl))
                {
                    words.Add(form.ToUpperInvariant());
                }
            }
        }

        return words.ToList();
    }

    private static bool Fits(string w, ScowlTiers scowl) =>
        w.Length is >= MinLength and <= MaxLength
        && !NotWords.Contains(w)
        && !scowl.IsAbbreviation(w)
        && !DenyList.IsDenied(w);
}
