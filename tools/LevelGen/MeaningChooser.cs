using System.Globalization;

namespace Letterfall.LevelGen;

/// <summary>
/// Picks the WordNet sense of an answer that its theme means (BASS under Fish is the fish, not the guitar) and
/// shortens its gloss to one line. The reviewed overrides win; then a sense below one of the theme's
/// "@wordnet" synsets, the way <c>--candidates</c> found the theme's words; else the sense that shares the
/// most with the theme's other words and its name, against a small pull towards the most frequent sense.
/// </summary>
internal sealed class MeaningChooser
{
    /// <summary>About as much as one line of the meaning card holds.</summary>
    public const int MaxLength = 90;

    private static readonly HashSet<string> NameStopWords = new(StringComparer.Ordinal)
    {
        "a", "an", "the", "of", "and", "or", "to", "in", "on", "at", "for", "with", "that", "things", "thing", "ways",
        "words", "describe", "what", "you", "can", "do", "does", "is", "are", "be", "by", "from", "your", "it", "its",
        "kinds", "types", "parts", "around",
    };

    // Words a cut line may not end on: the sentence would read as broken off mid-phrase.
    private static readonly HashSet<string> DanglingWords = new(StringComparer.Ordinal)
    {
        "a", "an", "the", "of", "and", "or", "to", "in", "on", "at", "for", "with", "that", "which", "by", "from",
        "as", "into", "who", "whose", "is", "are", "its", "their", "such", "especially", "usually", "often", "but",
        "been", "being", "having", "has", "have", "was", "were", "than", "very", "more", "most", "some", "any",
    };

    private readonly Glosses _wn;
    private readonly Dictionary<(string Lemma, string Part, int Sense), int> _tagCounts;
    private readonly Dictionary<string, Theme> _themes;
    private readonly Dictionary<(string Word, string Theme), (string Part, int Sense)> _overrides;
    private readonly Dictionary<string, List<GlossSynset>> _themeContext = new(StringComparer.Ordinal);

    public MeaningChooser(Glosses wn, Dictionary<(string, string, int), int> tagCounts, IEnumerable<Theme> themes,
        Dictionary<(string, string), (string, int)> overrides)
    {
        _wn = wn;
        _tagCounts = tagCounts;
        _themes = themes.ToDictionary(t => t.Name, StringComparer.Ordinal);
        _overrides = overrides;
    }

    /// <summary>The sense tag counts of cntlist.rev by lemma, part and sense number.</summary>
    public static Dictionary<(string, string, int), int> LoadTagCounts(string dir)
    {
        var counts = new Dictionary<(string, string, int), int>();
        string path = Path.Combine(dir, "cntlist.rev");
        if (!File.Exists(path))
        {
            return counts;
        }

        // Lines: "lemma%ss_type:lex_file:lex_id:head:head_id sense_number tag_count"; ss_type 5 is an adjective satellite.
        foreach (string line in File.ReadLines(path))
        {
            string[] p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            int percent = p.Length >= 3 ? p[0].IndexOf('%', StringComparison.Ordinal) : -1;
            if (percent < 0)
            {
                continue;
            }

            string part = p[0][percent + 1] switch { '1' => "noun", '2' => "verb", '3' or '5' => "adj", _ => "adv" };
            var key = (p[0][..percent], part, int.Parse(p[1], CultureInfo.InvariantCulture));
            counts[key] = counts.GetValueOrDefault(key) + int.Parse(p[2], CultureInfo.InvariantCulture);
        }

        return counts;
    }

    /// <summary>The word's synsets, most tagged first; untagged ones keep WordNet's order, nouns first.</summary>
    public List<GlossSynset> ByFrequency(string word)
    {
        var ranked = new List<(GlossSynset S, int Count, int Order)>();
        int order = 0;
        foreach (string part in Glosses.Parts)
        {
            foreach (string lemma in _wn.BaseForms(word, part))
            {
                IReadOnlyList<GlossSynset> senses = _wn.Senses(lemma, part);
                for (int i = 0; i < senses.Count; i++)
                {
                    if (ranked.Any(r => r.S.Part == part && r.S.Offset == senses[i].Offset))
                    {
                        continue;
                    }

                    // A first sense counts once even untagged, so it is not outranked by a rarer part's stray tag.
                    int count = _tagCounts.GetValueOrDefault((lemma, part, i + 1));
                    ranked.Add((senses[i], count, order++));
                }
            }
        }

        // A slur or an obscene sense is never shown, even as the only one: the word then goes without a gloss.
        ranked.RemoveAll(r => Insulting(r.S.Gloss));
        // A name (Crane the writer) is no meaning of a word in a game of common words, unless it is all there is.
        var common = ranked.Where(r => !r.S.Proper).ToList();
        return (common.Count > 0 ? common : ranked).OrderByDescending(r => r.Count).ThenBy(r => r.Order).Select(r => r.S).ToList();
    }

    private static readonly string[] InsultMarks =
    [
        "offensive term", "obscene term", "disparaging term", "derogatory term", "slang term", "slang for", "vulgar term",
        "considered offensive", "ethnic slur", "a rude or vulgar",
    ];

    /// <summary>WordNet marks its slurs and obscene senses in the gloss ("offensive term for ...").</summary>
    public static bool Insulting(string gloss) => InsultMarks.Any(m => gloss.Contains(m, StringComparison.OrdinalIgnoreCase));

    /// <summary>The synset of the word in the theme's sense, or null when WordNet does not know the word.</summary>
    public GlossSynset? Choose(string word, string? themeName)
    {
        List<GlossSynset> senses = ByFrequency(word);
        if (senses.Count == 0)
        {
            return null;
        }

        if (themeName is not null && _overrides.TryGetValue((word, themeName), out var pick))
        {
            foreach (string lemma in _wn.BaseForms(word, pick.Part))
            {
                IReadOnlyList<GlossSynset> inPart = _wn.Senses(lemma, pick.Part);
                if (pick.Sense <= inPart.Count)
                {
                    return inPart[pick.Sense - 1];
                }
            }

            throw new InvalidDataException($"the meaning override {themeName}: {word} names no sense WordNet has");
        }

        if (themeName is null || !_themes.TryGetValue(themeName, out Theme? theme))
        {
            return senses[0];
        }

        // The sense the theme's words were found under.
        var roots = theme.Roots.Select(r => ("noun", ResolveRoot(r))).ToHashSet();
        GlossSynset? below = senses.FirstOrDefault(s => s.Part == "noun" && _wn.SelfAndAbove(s).Overlaps(roots));
        if (below is not null)
        {
            return below;
        }

        if (senses.Count == 1)
        {
            return senses[0];
        }

        List<GlossSynset> context = Context(theme, word);
        HashSet<string> nameWords = NameLemmas(theme.Name);
        GlossSynset best = senses[0];
        double bestScore = double.MinValue;
        for (int rank = 0; rank < senses.Count; rank++)
        {
            GlossSynset s = senses[rank];
            double score = Score(s, context, nameWords) - (0.6 * Math.Min(rank, 5));
            if (score > bestScore)
            {
                (best, bestScore) = (s, score);
            }
        }

        return best;
    }

    private double Score(GlossSynset s, List<GlossSynset> context, HashSet<string> nameWords)
    {
        // The nearest few of the theme's words decide, since a loose theme (Circus) mixes kinds of things.
        const int nearest = 3;
        IReadOnlySet<(string, int)> above = _wn.SelfAndAbove(s);
        var shared = new List<int>();
        int sameFile = 0;
        foreach (GlossSynset c in context)
        {
            if (c.LexFile == s.LexFile)
            {
                sameFile++;
            }

            if (c.Part == s.Part && c.Part is "noun" or "verb")
            {
                shared.Add(_wn.SelfAndAbove(c).Count(above.Contains));
            }
        }

        double score = (shared.OrderDescending().Take(nearest).Sum() / (double)nearest) + (2.0 * Math.Min(sameFile, nearest) / nearest)
            + (context.Count == 0 ? 0 : 3.0 * sameFile / context.Count);
        // Most themes hold one part of speech ("Ways to move" verbs, "Words that describe age" adjectives).
        if (context.Count > 0)
        {
            var major = context.GroupBy(c => c.Part).OrderByDescending(g => g.Count()).First();
            if (major.Key == s.Part && major.Count() >= 0.6 * context.Count)
            {
                score += 2.5;
            }
        }

        if (GlossWords(s.Gloss).Overlaps(nameWords) || s.Words.Any(nameWords.Contains))
        {
            score += 2;
        }

        return score;
    }

    /// <summary>The most frequent sense of each of the theme's other words and of the words of its name.</summary>
    private List<GlossSynset> Context(Theme theme, string word)
    {
        if (!_themeContext.TryGetValue(theme.Name, out var all))
        {
            all = theme.Words.Concat(NameLemmas(theme.Name).Select(l => l.ToUpperInvariant()))
                .Select(w => ByFrequency(w).FirstOrDefault())
                .OfType<GlossSynset>()
                .ToList();
            _themeContext[theme.Name] = all;
        }

        // The word's own senses would vote for whichever sense is first.
        string lemma = word.ToLowerInvariant();
        return all.Where(s => !s.Words.Contains(lemma, StringComparer.Ordinal)).ToList();
    }

    private HashSet<string> NameLemmas(string name)
    {
        var result = new HashSet<string>(StringComparer.Ordinal);
        foreach (string token in GlossWords(name))
        {
            if (NameStopWords.Contains(token))
            {
                continue;
            }

            result.Add(token);
            foreach (string part in Glosses.Parts)
            {
                result.UnionWith(_wn.BaseForms(token, part));
            }
        }

        return result;
    }

    private static HashSet<string> GlossWords(string text) =>
        text.ToLowerInvariant().Split([' ', ',', ';', '(', ')', '"', '\'', ':', '.', '-', '`', '!', '?'], StringSplitOptions.RemoveEmptyEntries)
            .ToHashSet(StringComparer.Ordinal);

    private int ResolveRoot(string lemmaDotSense)
    {
        int dot = lemmaDotSense.LastIndexOf('.');
        IReadOnlyList<GlossSynset> senses = _wn.Senses(lemmaDotSense[..dot], "noun");
        int sense = int.Parse(lemmaDotSense[(dot + 1)..], CultureInfo.InvariantCulture);
        return sense >= 1 && sense <= senses.Count
            ? senses[sense - 1].Offset
            : throw new InvalidDataException($"WordNet has no noun sense {lemmaDotSense}");
    }

    /// <summary>
    /// One line of at most <see cref="MaxLength"/> characters: the definition before its examples, a leading
    /// field label ("(botany)") dropped, cut at a word boundary before a dangling word or mark, first letter a capital.
    /// </summary>
    public static string Shorten(string gloss)
    {
        string text = gloss;
        // Senses are parted by "; " (a quoted mark such as "(`;')" is no end).
        int semicolon = text.IndexOf("; ", StringComparison.Ordinal);
        if (semicolon >= 0)
        {
            text = text[..semicolon];
        }

        // Examples open with a quote even where no semicolon comes first.
        bool cut = false;
        int quote = text.IndexOf('"', StringComparison.Ordinal);
        if (quote > 0)
        {
            text = text[..quote];
            cut = true;
        }

        text = text.Replace("``", "\"", StringComparison.Ordinal).Replace("''", "\"", StringComparison.Ordinal).Replace('`', '\'').Trim();
        // A leading aside says where or how the word is used ("(botany)", "(used of persons)"); the sense follows it.
        if (text.StartsWith('(') && text.IndexOf(')', StringComparison.Ordinal) is int close and > 0 && text.Length - close > 12)
        {
            text = text[(close + 1)..].Trim();
        }

        if (text.Length > MaxLength)
        {
            int space = text.LastIndexOf(' ', MaxLength);
            text = space > 0 ? text[..space] : text[..MaxLength];
            cut = true;
        }

        // An aside cut open is dropped whole.
        int open = text.LastIndexOf('(');
        if (open > 0 && text.IndexOf(')', open) < 0)
        {
            text = text[..open];
            cut = true;
        }

        // Only a cut leaves a dangling word ("on that" is whole as WordNet ends it).
        text = cut ? TrimDangling(text) : text.TrimEnd(' ', ',', ':', '-', '.');
        // The first letter, after any opening quote, is a capital: captions are sentences.
        int first = text.AsSpan().IndexOfAnyInRange('a', 'z');
        return first < 0 || text[..first].Any(char.IsLetterOrDigit) ? text : text[..first] + char.ToUpperInvariant(text[first]) + text[(first + 1)..];
    }

    private static string TrimDangling(string text)
    {
        while (true)
        {
            string trimmed = text.TrimEnd(' ', ',', ':', ';', '-', '(', '.');
            int space = trimmed.LastIndexOf(' ');
            string last = space < 0 ? trimmed : trimmed[(space + 1)..];
            if (space > 0 && DanglingWords.Contains(last.ToLowerInvariant()))
            {
                text = trimmed[..space];
                continue;
            }

            return trimmed;
        }
    }
}
