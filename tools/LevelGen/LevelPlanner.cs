namespace Letterfall.LevelGen;

/// <summary>A theme's words that meet the floor, with their corpus counts.</summary>
internal sealed record ThemeWords(Theme Theme, IReadOnlyList<Candidate> Words);

/// <summary>A possible answer and how often it is heard in SUBTLEX-US.</summary>
internal sealed record Candidate(string Word, int Count);

/// <summary>
/// Deals themes and words to levels. The theme used longest ago (in a fixed shuffled order at first) that
/// can fill the level's shape gets it, so themes come round evenly and none returns within
/// <see cref="ThemeGap"/> levels. Words are dealt least used first, then most heard first; a word never
/// returns within <see cref="AnswerGap"/> levels, and no answer of a level is inside another.
/// </summary>
internal sealed class LevelPlanner
{
    public const int ThemeGap = 10;
    public const int AnswerGap = 100;

    /// <summary>Concrete themes a new player reads at a glance, dealt first in this order.</summary>
    public static readonly string[] Starters =
    [
        "Farm animals", "Fruit", "Colors", "Body", "Pets", "Weather", "Numbers", "Family", "Clothes",
        "Vegetables", "Kitchen", "Birds", "Bugs", "Drinks", "Desserts", "Shapes", "Toys", "Sports", "Face",
        "Breakfast",
    ];

    private readonly List<ThemeWords> _themes;
    private readonly Floor _floor;
    private readonly Dictionary<string, ulong> _rank = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _uses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _wordLastLevel = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _themeLastLevel = new(StringComparer.Ordinal);

    public LevelPlanner(IEnumerable<ThemeWords> themes, Floor floor, SeededRandom random)
    {
        _floor = floor;
        var all = themes.OrderBy(t => t.Theme.Name, StringComparer.Ordinal).ToList();
        var starters = Starters.Select(n => all.Single(t => t.Theme.Name == n)).ToList();
        var rest = all.Except(starters).ToList();
        random.Shuffle(rest);
        _themes = [.. starters, .. rest];

        // One random rank per word, drawn in sorted order so it is the same every run.
        foreach (string word in _themes.SelectMany(t => t.Words).Select(c => c.Word).Distinct().Order(StringComparer.Ordinal))
        {
            _rank[word] = random.NextULong();
        }
    }

    public List<Level> Plan(int levelCount)
    {
        var levels = new List<Level>(levelCount);
        for (int number = 1; number <= levelCount; number++)
        {
            LevelShape shape = LevelShape.For(number);
            (ThemeWords theme, List<string> answers) = Pick(number, shape)
                ?? throw new InvalidOperationException($"no theme can fill level {number}");
            foreach (string w in answers)
            {
                _uses[w] = _uses.GetValueOrDefault(w) + 1;
                _wordLastLevel[w] = number;
            }

            _themeLastLevel[theme.Theme.Name] = number;
            var ordered = answers.OrderBy(a => a.Length).ThenBy(a => a, StringComparer.Ordinal).ToList();
            levels.Add(new Level(number, theme.Theme.Name, ordered));
        }

        return levels;
    }

    private (ThemeWords, List<string>)? Pick(int number, LevelShape shape)
    {
        // Themes used longest ago first; ties (never used) keep the starting order.
        var order = _themes
            .Select((t, i) => (Theme: t, Index: i))
            .Where(x => number - _themeLastLevel.GetValueOrDefault(x.Theme.Theme.Name, int.MinValue / 2) > ThemeGap)
            .OrderBy(x => _themeLastLevel.GetValueOrDefault(x.Theme.Theme.Name, 0))
            .ThenBy(x => x.Index)
            .Select(x => x.Theme)
            .ToList();

        // The theme whose turn it is keeps it with fewer long words if it must, so themes of short words
        // (sounds, verbs) come round as often as the others.
        foreach (ThemeWords theme in order)
        {
            for (int longWords = shape.LongWords; longWords >= 0; longWords--)
            {
                if (PickWords(theme, shape with { LongWords = longWords }, number) is { } answers)
                {
                    return (theme, answers);
                }
            }
        }

        return null;
    }

    private List<string>? PickWords(ThemeWords theme, LevelShape shape, int number)
    {
        List<Candidate> ordered = theme.Words
            .Where(c => c.Word.Length >= shape.MinLength && c.Word.Length <= shape.MaxLength)
            .Where(c => _floor.Meets(c.Word, number))
            .Where(c => number - _wordLastLevel.GetValueOrDefault(c.Word, int.MinValue / 2) > AnswerGap)
            .OrderBy(c => _uses.GetValueOrDefault(c.Word))
            .ThenByDescending(c => Band(c.Count))
            .ThenBy(c => _rank[c.Word])
            .ToList();

        var chosen = new List<string>();
        foreach (Candidate c in ordered.Where(c => c.Word.Length >= LevelShape.LongWordLength))
        {
            if (chosen.Count == shape.LongWords)
            {
                break;
            }

            TryAdd(chosen, c.Word, shape);
        }

        if (chosen.Count < shape.LongWords)
        {
            return null;
        }

        foreach (Candidate c in ordered)
        {
            if (chosen.Count == shape.Count)
            {
                break;
            }

            TryAdd(chosen, c.Word, shape);
        }

        return chosen.Count == shape.Count ? chosen : null;
    }

    /// <summary>Frequency bands of the report: 3 for the most heard words, 0 for the least.</summary>
    public static int Band(int count) => count switch
    {
        >= 1000 => 3,
        >= 200 => 2,
        >= 50 => 1,
        _ => 0,
    };

    private static void TryAdd(List<string> chosen, string word, LevelShape shape)
    {
        // An answer inside another ("CAT" in "CATFISH") could be spelled from the other's balls, and a tap
        // sequence would end one answer inside another.
        if (chosen.Any(w => w.Contains(word, StringComparison.Ordinal) || word.Contains(w, StringComparison.Ordinal)))
        {
            return;
        }

        int slotsLeft = shape.Count - chosen.Count - 1;
        int letters = chosen.Sum(w => w.Length) + word.Length + (slotsLeft * shape.MinLength);
        if (letters <= LevelShape.MaxTotalLetters)
        {
            chosen.Add(word);
        }
    }
}
