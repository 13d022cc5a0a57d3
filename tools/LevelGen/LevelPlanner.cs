namespace Letterfall.LevelGen;

/// <summary>
/// Deals themes and words to levels. Themes come round in a fixed shuffled
/// order, none twice within a few levels; words are taken least used first,
/// then most common first, so early levels get the everyday words and a word
/// comes back only once its theme has run dry.
/// </summary>
internal sealed class LevelPlanner
{
    private const int ThemeGap = 8;

    private readonly List<(Theme Theme, IReadOnlyList<Candidate> Pool)> _themes;
    private readonly Dictionary<string, ulong> _rank = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _uses = new(StringComparer.Ordinal);
    private readonly Queue<string> _recentThemes = new();
    private int _next;

    public LevelPlanner(IEnumerable<(Theme Theme, IReadOnlyList<Candidate> Pool)> themes, SeededRandom random)
    {
        _themes = themes.Where(t => t.Pool.Count >= 3).ToList();
        random.Shuffle(_themes);

        // One random rank per word, drawn in sorted order so it is the same every run.
        foreach (string word in _themes.SelectMany(t => t.Pool).Select(c => c.Word).Distinct().Order(StringComparer.Ordinal))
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
            (Theme theme, List<string> answers) = PickTheme(shape)
                ?? throw new InvalidOperationException($"no theme can fill level {number}");
            foreach (string w in answers)
            {
                _uses[w] = _uses.GetValueOrDefault(w) + 1;
            }

            _recentThemes.Enqueue(theme.Name);
            if (_recentThemes.Count > ThemeGap)
            {
                _recentThemes.Dequeue();
            }

            levels.Add(new Level(number, theme.Name, answers));
        }

        return levels;
    }

    private (Theme, List<string>)? PickTheme(LevelShape shape)
    {
        // Fresh words and a theme not seen lately first; relax one thing at a time.
        foreach ((bool freshOnly, bool spaced, bool widerTier) in new[]
                 { (true, true, false), (true, true, true), (false, true, true), (false, false, true) })
        {
            LevelShape s = widerTier ? shape with { MaxTier = ThemePools.MaxTier } : shape;
            for (int step = 0; step < _themes.Count; step++)
            {
                int at = (_next + step) % _themes.Count;
                (Theme theme, IReadOnlyList<Candidate> pool) = _themes[at];
                if (shape.Count == 3 && !ThemeCatalog.Starters.Contains(theme.Name))
                {
                    continue;
                }

                if (spaced && _recentThemes.Contains(theme.Name))
                {
                    continue;
                }

                List<string>? answers = PickWords(pool, s, freshOnly);
                if (answers is not null)
                {
                    _next = (at + 1) % _themes.Count;
                    return (theme, answers);
                }
            }
        }

        return null;
    }

    private List<string>? PickWords(IReadOnlyList<Candidate> pool, LevelShape shape, bool freshOnly)
    {
        List<Candidate> ordered = pool
            .Where(c => c.Word.Length >= shape.MinLength && c.Word.Length <= shape.MaxLength && c.Tier <= shape.MaxTier)
            .Where(c => !freshOnly || _uses.GetValueOrDefault(c.Word) == 0)
            .OrderBy(c => _uses.GetValueOrDefault(c.Word))
            .ThenBy(c => c.Tier)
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

    private static void TryAdd(List<string> chosen, string word, LevelShape shape)
    {
        // An answer inside another ("CAT" in "CATFISH") could be spelled from the other's balls.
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
