using System.Globalization;

namespace Letterfall.LevelGen;

/// <summary>The content report, in Markdown, for docs/content.md.</summary>
internal static class Report
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Print(
        IReadOnlyList<Theme> catalogue,
        IReadOnlyList<ThemeWords> dealt,
        IReadOnlyList<Level> levels,
        IReadOnlyList<string> bonus,
        Floor floor,
        string outDir,
        TextWriter o)
    {
        var answers = levels.SelectMany(l => l.Answers.Select(a => (Level: l.Number, Word: a))).ToList();
        var below = answers.Where(a => !floor.Meets(a.Word, a.Level)).ToList();
        int catalogueWords = catalogue.Sum(t => t.Words.Count);
        int catalogueBelow = catalogue.Sum(t => t.Words.Count(w => !floor.Meets(w, Floor.EarlyLevels + 1)));
        var bonusSet = bonus.ToHashSet(StringComparer.Ordinal);
        var missingForms = BonusList.MustHave.Where(w => !bonusSet.Contains(w)).ToList();
        int mismatched = CountMismatches(levels, bonus, outDir);

        o.WriteLine("## Headline");
        o.WriteLine();
        o.WriteLine("| | |");
        o.WriteLine("|---|---:|");
        Row(o, "Themes in the catalogue", N(catalogue.Count));
        Row(o, "Themes dealt to levels", N(levels.Select(l => l.Title).Distinct().Count()));
        Row(o, "Catalogue words (below the floor)", $"{N(catalogueWords)} ({N(catalogueBelow)})");
        Row(o, "Levels (packs of 20)", $"{N(levels.Count)} ({N(levels.Count / 20)})");
        Row(o, "Answers (distinct words)", $"{N(answers.Count)} ({N(answers.Select(a => a.Word).Distinct().Count())})");
        Row(o, "**Answers below the floor**", $"**{N(below.Count)}**");
        Row(o, "Closest return of a theme, in levels", N(ClosestReturn(levels.Select(l => (l.Number, new[] { l.Title }.AsEnumerable())))));
        Row(o, "Closest return of an answer, in levels", N(ClosestReturn(levels.Select(l => (l.Number, l.Answers.AsEnumerable())))));
        Row(o, "Levels with an answer inside another", N(levels.Count(HasNested)));
        Row(o, "Bonus words", N(bonus.Count));
        Row(o, $"Of {string.Join(", ", BonusList.MustHave)}: missing from the bonus words", missingForms.Count == 0 ? "none" : string.Join(", ", missingForms));
        Row(o, $"Files in {outDir} that differ from this run", N(mismatched));
        o.WriteLine();

        o.WriteLine("## Per 100 levels");
        o.WriteLine();
        o.WriteLine("Frequency bands are SUBTLEX-US counts (times heard in 51 million words of subtitles).");
        o.WriteLine();
        o.WriteLine("| Levels | Answers per level | Mean length | Longest | Heard 1,000+ | 200-999 | 50-199 | 6-49 | Themes used | Below the floor |");
        o.WriteLine("|---|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var block in levels.GroupBy(l => (l.Number - 1) / 100))
        {
            var ls = block.ToList();
            var words = ls.SelectMany(l => l.Answers).ToList();
            var bands = new int[4];
            foreach (string w in words)
            {
                bands[LevelPlanner.Band(floor.Count(w))]++;
            }

            int min = ls.Min(l => l.Answers.Count);
            int max = ls.Max(l => l.Answers.Count);
            string perLevel = min == max
                ? N(min)
                : $"{N(min)}-{N(max)} (mean {((double)words.Count / ls.Count).ToString("0.0", Inv)})";
            int blockBelow = below.Count(b => (b.Level - 1) / 100 == block.Key);
            o.WriteLine(
                $"| {N(ls[0].Number)}-{N(ls[^1].Number)} | {perLevel} | {words.Average(w => w.Length).ToString("0.0", Inv)} | {N(words.Max(w => w.Length))} " +
                $"| {Share(bands[3], words.Count)} | {Share(bands[2], words.Count)} | {Share(bands[1], words.Count)} | {Share(bands[0], words.Count)} " +
                $"| {N(ls.Select(l => l.Title).Distinct().Count())} | {N(blockBelow)} |");
        }

        o.WriteLine();
        if (below.Count > 0)
        {
            o.WriteLine("## Answers below the floor");
            o.WriteLine();
            foreach ((int level, string word) in below)
            {
                o.WriteLine($"- level {N(level)}: {word} ({floor.Fault(word, level)})");
            }

            o.WriteLine();
        }

        o.WriteLine("## Themes");
        o.WriteLine();
        o.WriteLine("Words: reviewed words in the theme's file that meet the floor. Levels: how many levels the theme heads.");
        o.WriteLine();
        o.WriteLine("| Theme | File | Words | Levels |");
        o.WriteLine("|---|---|---:|---:|");
        foreach (ThemeWords t in dealt)
        {
            o.WriteLine($"| {t.Theme.Name} | {t.Theme.File} | {N(t.Words.Count)} | {N(levels.Count(l => l.Title == t.Theme.Name))} |");
        }
    }

    public static bool HasNested(Level l) =>
        l.Answers.Any(a => l.Answers.Any(b => !ReferenceEquals(a, b) && b.Contains(a, StringComparison.Ordinal)));

    private static int ClosestReturn(IEnumerable<(int Number, IEnumerable<string> Keys)> levels)
    {
        var last = new Dictionary<string, int>(StringComparer.Ordinal);
        int closest = int.MaxValue;
        foreach ((int number, IEnumerable<string> keys) in levels)
        {
            foreach (string key in keys)
            {
                if (last.TryGetValue(key, out int before))
                {
                    closest = Math.Min(closest, number - before);
                }

                last[key] = number;
            }
        }

        return closest;
    }

    private static int CountMismatches(IReadOnlyList<Level> levels, IReadOnlyList<string> bonus, string outDir)
    {
        int differ = 0;
        foreach (Level l in levels)
        {
            string path = Path.Combine(outDir, l.Number.ToString(Inv) + ".txt");
            if (!File.Exists(path) || File.ReadAllText(path) != l.ToAsset())
            {
                differ++;
            }
        }

        string bonusPath = Path.Combine(outDir, AssetWriter.BonusFileName);
        if (!File.Exists(bonusPath) || File.ReadAllText(bonusPath) != string.Join('\n', bonus))
        {
            differ++;
        }

        return differ;
    }

    private static void Row(TextWriter o, string name, string value) => o.WriteLine($"| {name} | {value} |");

    private static string N(int n) => n.ToString("#,0", Inv);

    private static string Share(int part, int whole) => whole == 0 ? "-" : ((double)part / whole).ToString("0%", Inv);
}
