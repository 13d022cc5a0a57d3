namespace Letterfall.LevelGen;

/// <summary>
/// Two answers that would pad a level: synonyms (a WordNet synset both are read in, or a pair of the
/// reviewed list Lists/same-meaning.txt: KITTY and CAT), or forms of one word (BERRY and BERRIES, MOUSE
/// and MICE, HOPE and HOPING). Words in capitals.
/// </summary>
internal sealed class SameMeaning
{
    public const string ListFile = "same-meaning.txt";

    private readonly Senses _senses;
    private readonly HashSet<(string, string)> _pairs = [];

    private SameMeaning(Senses senses) => _senses = senses;

    /// <summary>The reviewed list: one group a line, words that mean the same ("MOM MOTHER MAMA"); "#" notes.</summary>
    public static SameMeaning Load(string listsDir, Senses senses)
    {
        var result = new SameMeaning(senses);
        foreach (string[] group in ReviewedList.Read(Path.Combine(listsDir, ListFile)))
        {
            foreach (string a in group)
            {
                foreach (string b in group)
                {
                    if (a != b)
                    {
                        result._pairs.Add((a, b));
                    }
                }
            }
        }

        return result;
    }

    public int ReviewedPairs => _pairs.Count / 2;

    public bool Pads(string a, string b)
    {
        if (a == b || _pairs.Contains((a, b)) || Stem(a) == Stem(b))
        {
            return true;
        }

        string la = a.ToLowerInvariant();
        string lb = b.ToLowerInvariant();
        return _senses.IrregularForms(la, lb) || _senses.ShareSense(la, lb);
    }

    /// <summary>A rough stem for telling inflections apart: BERRIES and BERRY, HOPING and HOPE, STOPPED and STOP.</summary>
    public static string Stem(string word)
    {
        string w = word;
        if (w.Length > 4 && w.EndsWith("IES", StringComparison.Ordinal))
        {
            return w[..^3] + "Y";
        }

        foreach (string ending in (string[])["ING", "ED", "ES", "S"])
        {
            // BOXES and GLASSES lose their -ES, HORSES only its -S; GLASS keeps its last S.
            bool fits = ending switch
            {
                "ES" => w[..^2] is var b && (b.EndsWith('S') || b.EndsWith('X') || b.EndsWith('Z') || b.EndsWith("CH", StringComparison.Ordinal) || b.EndsWith("SH", StringComparison.Ordinal)),
                "S" => !w.EndsWith("SS", StringComparison.Ordinal),
                _ => true,
            };
            if (fits && w.Length - ending.Length >= 3 && w.EndsWith(ending, StringComparison.Ordinal))
            {
                w = w[..^ending.Length];
                // A doubled last consonant belongs to the ending: STOPPED, RUNNING.
                if (ending is "ING" or "ED" && w.Length >= 3 && w[^1] == w[^2])
                {
                    w = w[..^1];
                }

                break;
            }
        }

        return w.EndsWith('E') && w.Length > 3 ? w[..^1] : w;
    }
}

/// <summary>The reviewed word lists in Lists/: words in capitals, one group a line, "#" lines are notes.</summary>
internal static class ReviewedList
{
    public static List<string[]> Read(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"reviewed list not found: {path}", path);
        }

        var groups = new List<string[]>();
        foreach (string raw in File.ReadLines(path))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            string[] words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Any(w => !w.All(c => c is >= 'A' and <= 'Z')))
            {
                throw new InvalidDataException($"{path}: \"{line}\" is not words in capitals A-Z");
            }

            groups.Add(words);
        }

        return groups;
    }

    public static HashSet<string> ReadWords(string path) =>
        ReviewedList.Read(path).SelectMany(g => g).ToHashSet(StringComparer.Ordinal);
}
