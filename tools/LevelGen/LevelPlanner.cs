namespace Letterfall.LevelGen;

/// <summary>A theme's words that meet the floor, with their corpus counts.</summary>
internal sealed record ThemeWords(Theme Theme, IReadOnlyList<Candidate> Words);

/// <summary>A possible answer and how often it is heard in SUBTLEX-US.</summary>
internal sealed record Candidate(string Word, int Count);

/// <summary>What a level's answers must respect beyond its shape.</summary>
internal sealed record AnswerRules(Floor Floor, SameMeaning SameMeaning, GrownUp GrownUp);

/// <summary>
/// Deals themes and words to levels. Among the themes that have headed the fewest levels for the unused
/// words they still hold, one is drawn at random (seeded) for each level, so the order never settles into a cycle: no theme returns within
/// <see cref="ThemeGap"/> levels, none heads more than <see cref="MaxThemeLevels"/>, and no run of three
/// themes comes twice. Words are dealt least used first, then nearest the level's frequency target, so the
/// game moves from words everyone hears to rarer ones. A word is an answer at most <see cref="MaxWordUses"/>
/// times and never within <see cref="AnswerGap"/> levels; a theme's return shares at most
/// <see cref="MaxSharedWithEarlier"/> answers with any earlier level of that theme.
/// </summary>
internal sealed class LevelPlanner
{
    public const int ThemeGap = 10;
    public const int AnswerGap = 100;
    public const int MaxThemeLevels = 4;
    public const int MaxWordUses = 3;
    public const int MaxSharedWithEarlier = 2;
    public const int MaxHoldingNameWord = 1;

    /// <summary>Concrete themes a new player reads at a glance; the first levels draw only from these.</summary>
    public static readonly string[] Starters =
    [
        "Farm animals", "Fruit", "Crayon box", "Body", "Pets", "Weather", "Numbers", "Family", "Clothes",
        "Vegetables", "Kitchen", "Birds", "Bugs", "Drinks", "Desserts", "Shapes", "Toys", "Sports", "Face",
        "Breakfast",
    ];

    private readonly List<ThemeWords> _themes;
    private readonly AnswerRules _rules;
    private readonly SeededRandom _random;
    private readonly Dictionary<string, IReadOnlyList<string>> _nameStems = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ulong> _rank = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _uses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _wordLastLevel = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _themeLastLevel = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<HashSet<string>>> _appearances = new(StringComparer.Ordinal);
    private readonly HashSet<(string, string, string)> _runs = [];
    private int _commonAllowed;
    private bool _blockQuota;
    private readonly Dictionary<int, int> _blockCommon = [];

    public LevelPlanner(IEnumerable<ThemeWords> themes, AnswerRules rules, SeededRandom random)
    {
        _rules = rules;
        _random = random;
        _themes = themes.OrderBy(t => t.Theme.Name, StringComparer.Ordinal).ToList();
        foreach (string starter in Starters)
        {
            _ = _themes.Single(t => t.Theme.Name == starter);
        }

        foreach (ThemeWords t in _themes)
        {
            _nameStems[t.Theme.Name] = ThemeName.Stems(t.Theme.Name);
            _appearances[t.Theme.Name] = [];
        }

        // One random rank per word, drawn in sorted order so it is the same every run.
        foreach (string word in _themes.SelectMany(t => t.Words).Select(c => c.Word).Distinct().Order(StringComparer.Ordinal))
        {
            _rank[word] = random.NextULong();
        }

        foreach (Candidate c in _themes.SelectMany(t => t.Words))
        {
            _counts[c.Word] = c.Count;
        }
    }

    public List<Level> Plan(int levelCount)
    {
        var levels = new List<Level>(levelCount);
        for (int number = 1; number <= levelCount; number++)
        {
            LevelShape shape = LevelShape.For(number);
            (ThemeWords theme, List<string> answers) = Pick(number, shape, levels)
                ?? throw new InvalidOperationException($"no theme can fill level {number}");
            foreach (string w in answers)
            {
                if (Band(_counts[w]) == 3)
                {
                    _blockCommon[Block(number)] = _blockCommon.GetValueOrDefault(Block(number)) + 1;
                }

                _uses[w] = _uses.GetValueOrDefault(w) + 1;
                _wordLastLevel[w] = number;
            }

            string name = theme.Theme.Name;
            _themeLastLevel[name] = number;
            _appearances[name].Add(answers.ToHashSet(StringComparer.Ordinal));
            if (levels.Count >= 2)
            {
                _runs.Add((levels[^2].Title, levels[^1].Title, name));
            }

            var ordered = answers.OrderBy(a => a.Length).ThenBy(a => a, StringComparer.Ordinal).ToList();
            levels.Add(new Level(number, name, ordered));
        }

        return levels;
    }

    private (ThemeWords, List<string>)? Pick(int number, LevelShape shape, List<Level> done)
    {
        bool starting = number <= Starters.Length;
        var eligible = _themes
            .Where(t => !starting || Starters.Contains(t.Theme.Name))
            .Where(t => t.Theme.From <= number)
            .Where(t => _appearances[t.Theme.Name].Count < MaxThemeLevels)
            .Where(t => number - _themeLastLevel.GetValueOrDefault(t.Theme.Name, int.MinValue / 2) > ThemeGap)
            .Where(t => done.Count < 2 || !_runs.Contains((done[^2].Title, done[^1].Title, t.Theme.Name)))
            .ToList();

        // Fewest levels headed first, weighed against the unused words a theme still has for this shape, so
        // big themes come round more often than small ones; a fresh draw breaks the ties at every level.
        _random.Shuffle(eligible);
        var order = eligible
            .OrderBy(t => (_appearances[t.Theme.Name].Count * shape.Count) - Unused(t, shape))
            .ToList();

        // A theme keeps its turn with fewer long words if it must, so themes of short words (sounds, verbs)
        // come round as often as the others. Only when no theme can fill the level with its share of common
        // words may it take one more.
        for (int extra = 0; extra <= shape.Count + 1; extra++)
        {
            _commonAllowed = MostCommonAllowed(number, shape.Count) + extra;
            _blockQuota = extra <= shape.Count;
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
        }

        return null;
    }

    /// <summary>The hundred levels a level belongs to (0 for levels 1-100), as the report counts them.</summary>
    private static int Block(int level) => (level - 1) / 100;

    private static int BlockSlots(int block) =>
        Enumerable.Range((block * 100) + 1, 100).Sum(n => LevelShape.For(n).Count);

    /// <summary>
    /// How many answers of this hundred levels may be heard 1,000 times or more: no larger a share than the
    /// hundred before, so that share falls from each hundred to the next.
    /// </summary>
    private int BlockQuota(int level)
    {
        int block = Block(level);
        if (block == 0)
        {
            return int.MaxValue;
        }

        return _blockCommon.GetValueOrDefault(block - 1) * BlockSlots(block) / BlockSlots(block - 1);
    }

    private int Unused(ThemeWords theme, LevelShape shape) =>
        theme.Words.Count(c => c.Word.Length >= shape.MinLength && c.Word.Length <= shape.MaxLength && !_uses.ContainsKey(c.Word));

    private List<string>? PickWords(ThemeWords theme, LevelShape shape, int number)
    {
        IReadOnlyList<string> stems = _nameStems[theme.Theme.Name];
        double target = FrequencyTarget(number);
        List<Candidate> ordered = theme.Words
            .Where(c => c.Word.Length >= shape.MinLength && c.Word.Length <= shape.MaxLength)
            .Where(c => _rules.Floor.Meets(c.Word, number) && _rules.GrownUp.Allowed(c.Word, number))
            .Where(c => _uses.GetValueOrDefault(c.Word) < MaxWordUses)
            .Where(c => number - _wordLastLevel.GetValueOrDefault(c.Word, int.MinValue / 2) > AnswerGap)
            .Where(c => !ThemeName.IsNameWord(c.Word, stems))
            .OrderBy(c => _uses.GetValueOrDefault(c.Word))
            .ThenBy(c => Math.Round(Math.Abs(Math.Log10(Math.Max(c.Count, 1)) - target), 1))
            .ThenBy(c => _rank[c.Word])
            .ToList();

        var earlier = _appearances[theme.Theme.Name];
        var chosen = new List<string>();
        foreach (Candidate c in ordered.Where(c => c.Word.Length >= LevelShape.LongWordLength))
        {
            if (chosen.Count == shape.LongWords)
            {
                break;
            }

            TryAdd(chosen, c.Word, shape, number, stems, earlier);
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

            TryAdd(chosen, c.Word, shape, number, stems, earlier);
        }

        return chosen.Count == shape.Count ? chosen : null;
    }

    /// <summary>
    /// The SUBTLEX-US count (as a power of ten) the level's words are drawn nearest to: about 3,000 at
    /// level 1, falling evenly to about 60 at the last level.
    /// </summary>
    public static double FrequencyTarget(int level) => 3.5 - (1.7 * Math.Min(level, 1000) / 1000.0);

    /// <summary>Frequency bands of the report: 3 for the most heard words, 0 for the least.</summary>
    public static int Band(int count) => count switch
    {
        >= 1000 => 3,
        >= 200 => 2,
        >= 50 => 1,
        _ => 0,
    };

    /// <summary>How many answers of the level may be heard 1,000 times or more: two of three at first, none at the end.</summary>
    public static int MostCommonAllowed(int level, int answers) =>
        (int)Math.Round(answers * 0.65 * Math.Pow(1 - (Math.Min(level, 1000) / 1000.0), 1.5), MidpointRounding.AwayFromZero);

    private void TryAdd(List<string> chosen, string word, LevelShape shape, int number, IReadOnlyList<string> stems, List<HashSet<string>> earlier)
    {
        // An answer inside another ("CAT" in "CATFISH") could be spelled from the other's balls, and a tap
        // sequence would end one answer inside another.
        if (chosen.Any(w => w.Contains(word, StringComparison.Ordinal) || word.Contains(w, StringComparison.Ordinal)))
        {
            return;
        }

        if (chosen.Any(w => _rules.SameMeaning.Pads(w, word)))
        {
            return;
        }

        // One answer holding a word of the theme's name at most (MaxHoldingNameWord).
        if (ThemeName.HoldsNameWord(word, stems) && chosen.Any(w => ThemeName.HoldsNameWord(w, stems)))
        {
            return;
        }

        if (earlier.Any(e => e.Contains(word) && chosen.Count(e.Contains) >= MaxSharedWithEarlier))
        {
            return;
        }

        // Words everyone hears thin out as the game goes on, however many are left unused.
        if (Band(_counts[word]) == 3)
        {
            int common = chosen.Count(w => Band(_counts[w]) == 3);
            if (common >= _commonAllowed || (_blockQuota && _blockCommon.GetValueOrDefault(Block(number)) + common + 1 > BlockQuota(number)))
            {
                return;
            }
        }

        int slotsLeft = shape.Count - chosen.Count - 1;
        int letters = chosen.Sum(w => w.Length) + word.Length + (slotsLeft * shape.MinLength);
        if (letters <= LevelShape.MaxTotalLetters)
        {
            chosen.Add(word);
        }
    }
}
