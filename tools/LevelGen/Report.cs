namespace Letterfall.LevelGen;

/// <summary>Summary for tuning the theme table: pool sizes, the words dealt, reuse.</summary>
internal static class Report
{
    public static void Print(IEnumerable<(Theme Theme, IReadOnlyList<Candidate> Pool)> pools, IReadOnlyList<Level> levels, IReadOnlyList<string> bonus)
    {
        foreach ((Theme theme, IReadOnlyList<Candidate> pool) in pools)
        {
            int used = levels.Count(l => l.Title == theme.Name);
            Console.WriteLine($"== {theme.Name}: {pool.Count} words, {used} levels");
            Console.WriteLine("   " + string.Join(' ', pool.OrderBy(c => c.Tier).ThenBy(c => c.Word, StringComparer.Ordinal).Select(c => $"{c.Word}{c.Tier}")));
        }

        foreach (Level l in levels)
        {
            Console.WriteLine($"{l.Number,4} {l.Title,-12} {l.Answers.Sum(a => a.Length),3} {string.Join(' ', l.Answers)}");
        }

        var reused = levels.SelectMany(l => l.Answers).GroupBy(w => w, StringComparer.Ordinal).Count(g => g.Count() > 1);
        Console.WriteLine($"answers {levels.Sum(l => l.Answers.Count)}, words used twice or more {reused}, bonus {bonus.Count}");
    }
}
