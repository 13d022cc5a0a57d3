/*
 * Measures a finished plan and prints the figures as Markdown tables, so that a change to the word
 * lists or the planner can be judged. Program calls Print instead of writing the assets: the files
 * in outDir are only read, to count those that differ from this run. Print gathers the shared
 * lists first, then writes the headline table, the figures per hundred levels, any answers below
 * the floor, and the themes. The private helpers each work out one figure or format one value, and
 * keep no state between calls. The levels must come in rising number order, since the distances,
 * block ranges and "earlier level" figures rely on it.
 */
using System.Globalization;

namespace Letterfall.LevelGen;

/// <summary>The content report, in Markdown, for docs/content.md.</summary>
internal static class Report
{
    /// <summary>
    /// Keeps digits, separators and percent signs the same on each machine, whatever its locale.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Print(
        IReadOnlyList<Theme> catalogue,
        IReadOnlyList<ThemeWords> dealt,
        IReadOnlyList<Level> levels,
        IReadOnlyList<string> bonus,
        AnswerRules rules,
        ScowlTiers scowl,
        string outDir,
        TextWriter o)
    {
        // Taken from the rules the planner was given, so the report measures with the same floor.
        Floor floor = rules.Floor;
        var answers = levels.SelectMany(l => l.Answers.Select(a => (Level: l.Number, Word: a))).ToList();
        // Each answer is held to the floor of its own level. The catalogue count below uses the
        // floor just after the early levels, the one Program deals by.
        var below = answers.Where(a => !floor.Meets(a.Word, a.Level)).ToList();
        int catalogueWords = catalogue.Sum(t => t.Words.Count);
        int catalogueBelow = catalogue.Sum(t => t.Words.Count(w => !floor.Meets(w, Floor.EarlyLevels + 1)));
        var bonusSet = bonus.ToHashSet(StringComparer.Ordinal);
        var missingForms = BonusList.MustHave.Where(w => !bonusSet.Contains(w)).ToList();
        // Reads the disk before the first line is printed.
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
        // A level has one title, wrapped as a one-item sequence so that themes and answers go
        // through the same ClosestReturn.
        Row(o, "Closest return of a theme, in levels", N(ClosestReturn(levels.Select(l => (l.Number, new[] { l.Title }.AsEnumerable())))));
        Row(o, "Closest return of an answer, in levels", N(ClosestReturn(levels.Select(l => (l.Number, l.Answers.AsEnumerable())))));
        Row(o, "Levels with an answer inside another", N(levels.Count(HasNested)));
        var titles = levels.Select(l => l.Title).ToList();
        var answerUses = answers.GroupBy(a => a.Word).Select(g => g.Count()).DefaultIfEmpty(0).ToList();
        // Max throws on an empty sequence, so Print needs at least one level; the answer figure
        // two rows down falls back to 0 instead.
        Row(o, "Most levels headed by one theme", N(titles.GroupBy(t => t).Max(g => g.Count())));
        Row(o, "Runs of three themes that come twice", N(RepeatedRuns(titles)));
        Row(o, "Most times one word is an answer", N(answerUses.Max()));
        Row(o, "Most answers a theme's level shares with an earlier level of that theme", N(MostSharedWithEarlier(levels)));
        Row(o, "Answers that are a word of the theme's name or its plural", N(levels.Sum(l => l.Answers.Count(a => ThemeName.IsNameWord(a, ThemeName.Stems(l.Title))))));
        Row(o, "Levels where more than one answer holds a word of the theme's name", N(levels.Count(l => l.Answers.Count(a => ThemeName.HoldsNameWord(a, ThemeName.Stems(l.Title))) > LevelPlanner.MaxHoldingNameWord)));
        Row(o, "Levels with two answers of one meaning or forms of one word", N(levels.Count(l => HasPadding(l, rules.SameMeaning))));
        // The first number counts grown-up answers that come too early. The second asks Allowed
        // about the highest possible level number, so it counts words refused however late they
        // come.
        Row(o, $"Grown-up answers before level {N(GrownUp.FirstLevel)} (spirits anywhere)", $"{N(answers.Count(a => a.Level < GrownUp.FirstLevel && rules.GrownUp.IsGrownUp(a.Word)))} ({N(answers.Count(a => !rules.GrownUp.Allowed(a.Word, int.MaxValue)))})");
        // Single throws unless exactly one catalogue theme bears the title. The level test stands
        // first, so the lookup is made only for levels before GrownUp.FirstLevel.
        Row(o, $"Themes meant for grown-ups heading a level before {N(GrownUp.FirstLevel)}", N(levels.Count(l => l.Number < GrownUp.FirstLevel && catalogue.Single(t => t.Name == l.Title).From >= GrownUp.FirstLevel)));
        Row(o, "Theme names with a word spelled one way on one side of the Atlantic", N(catalogue.Count(t => NameSpelledOneSide(t.Name, scowl))));
        Row(o, "Answers spelled one way on one side of the Atlantic", N(answers.Select(a => a.Word).Distinct().Count(w => scowl.IsOneSideSpelling(w.ToLowerInvariant()))));
        Row(o, "Bonus words", N(bonus.Count));
        Row(o, $"Bonus words under {N(BonusList.MinLength)} letters", N(bonus.Count(w => w.Length < BonusList.MinLength)));
        // Only words the bonus list could hold are expected: those outside its length limits or on
        // the deny list would otherwise count as missing. They are put in capitals for the lookup,
        // since bonusSet compares ordinally.
        var british = scowl.OtherSpellingsUpTo(20).Where(w => w.Length is >= BonusList.MinLength and <= BonusList.MaxLength && !DenyList.IsDenied(w)).ToList();
        Row(o, $"British spellings of SCOWL sizes 10-20 ({N(BonusList.MinLength)}-{N(BonusList.MaxLength)} letters) missing from the bonus words", $"{N(british.Count(w => !bonusSet.Contains(w.ToUpperInvariant())))} of {N(british.Count)}");
        Row(o, $"Of {string.Join(", ", BonusList.MustHave)}: missing from the bonus words", missingForms.Count == 0 ? "none" : string.Join(", ", missingForms));
        Row(o, $"Files in {outDir} that differ from this run", N(mismatched));
        o.WriteLine();

        o.WriteLine("## Per 100 levels");
        o.WriteLine();
        o.WriteLine("Frequency bands are SUBTLEX-US counts (times heard in 51 million words of subtitles).");
        o.WriteLine();
        o.WriteLine("| Levels | Answers per level | Mean length | Longest | Heard 1,000+ | 200-999 | 50-199 | 6-49 | Themes used | Below the floor |");
        o.WriteLine("|---|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        // Numbers start at 1, so one is taken off before dividing: levels 1 to 100 give key 0 and
        // level 101 gives key 1. The last block may be short, such as 1001-1020 in a plan of 1020
        // levels.
        foreach (var block in levels.GroupBy(l => (l.Number - 1) / 100))
        {
            var ls = block.ToList();
            var words = ls.SelectMany(l => l.Answers).ToList();
            // Indexed by LevelPlanner.Band, which must stay within 0 to 3. Band 3 is the most
            // heard, so the row prints the array backwards to match its headings.
            var bands = new int[4];
            foreach (string w in words)
            {
                bands[LevelPlanner.Band(floor.Count(w))]++;
            }

            int min = ls.Min(l => l.Answers.Count);
            int max = ls.Max(l => l.Answers.Count);
            // A block with equal counts shows one number, such as "5"; a mixed one shows the range
            // and mean, such as "4-6 (mean 5.2)".
            string perLevel = min == max
                ? N(min)
                : $"{N(min)}-{N(max)} (mean {((double)words.Count / ls.Count).ToString("0.0", Inv)})";
            // Must use the same division as the grouping above, or the faults land in the wrong
            // row.
            int blockBelow = below.Count(b => (b.Level - 1) / 100 == block.Key);
            o.WriteLine(
                $"| {N(ls[0].Number)}-{N(ls[^1].Number)} | {perLevel} | {words.Average(w => w.Length).ToString("0.0", Inv)} | {N(words.Max(w => w.Length))} " +
                $"| {Share(bands[3], words.Count)} | {Share(bands[2], words.Count)} | {Share(bands[1], words.Count)} | {Share(bands[0], words.Count)} " +
                $"| {N(ls.Select(l => l.Title).Distinct().Count())} | {N(blockBelow)} |");
        }

        o.WriteLine();
        var blocks = levels.GroupBy(l => (l.Number - 1) / 100).Select(b => b.SelectMany(l => l.Answers).ToList()).ToList();
        var common = blocks.Select(b => (double)b.Count(w => floor.Count(w) >= 1000) / b.Count).ToList();
        // Equal neighbours still count as falling here, while the mean length below must strictly
        // rise. Both compare unrounded values, so the answer can be "no" where the table shows two
        // equal figures. With a single block there are no pairs and both say "yes".
        bool falls = common.Zip(common.Skip(1)).All(p => p.Second <= p.First);
        var lengths = blocks.Select(b => b.Average(w => w.Length)).ToList();
        bool rises = lengths.Zip(lengths.Skip(1)).All(p => p.Second > p.First);
        // DefaultIfEmpty keeps Average from throwing when the plan ends at level 700 or before.
        o.WriteLine($"Heard 1,000+ falls from each hundred levels to the next: {(falls ? "yes" : "no")}. Mean length rises from each hundred levels to the next: {(rises ? "yes" : "no")}; in levels 701-{N(levels.Count)} it is {levels.Where(l => l.Number > 700).SelectMany(l => l.Answers).DefaultIfEmpty("").Average(w => w.Length).ToString("0.00", Inv)}.");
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
        // Goes by the dealt words, after Program's length, floor and spelling filters, so a count
        // can be lower than the theme file's. A theme that heads no level still gets its row, with
        // 0.
        foreach (ThemeWords t in dealt)
        {
            o.WriteLine($"| {t.Theme.Name} | {t.Theme.File} | {N(t.Words.Count)} | {N(levels.Count(l => l.Title == t.Theme.Name))} |");
        }
    }

    /// <summary>
    /// The ordinal comparison visits each pair once, smaller word first, and keeps a word from
    /// being paired with itself.
    /// </summary>
    public static bool HasPadding(Level l, SameMeaning same) =>
        l.Answers.Any(a => l.Answers.Any(b => string.CompareOrdinal(a, b) < 0 && same.Pads(a, b)));

    /// <summary>
    /// Lower case is what the spelling lookup is given elsewhere too. Only spaces part the words,
    /// so a hyphenated one is looked up whole.
    /// </summary>
    private static bool NameSpelledOneSide(string name, ScowlTiers scowl) =>
        name.ToLowerInvariant().Split(' ', StringSplitOptions.RemoveEmptyEntries).Any(scowl.IsOneSideSpelling);

    /// <summary>
    /// Slides a window of three over the titles; Add returns false for a run already seen. A B C A
    /// B C gives ABC, BCA, CAB, ABC, so 1. A run that comes three times adds 2.
    /// </summary>
    private static int RepeatedRuns(List<string> titles)
    {
        var seen = new HashSet<(string, string, string)>();
        int repeated = 0;
        for (int i = 2; i < titles.Count; i++)
        {
            if (!seen.Add((titles[i - 2], titles[i - 1], titles[i])))
            {
                repeated++;
            }
        }

        return repeated;
    }

    /// <summary>
    /// Compares each level with all earlier ones of its theme, not just the last, and returns the
    /// largest overlap. GroupBy keeps the order of the levels, so a lower index is an earlier
    /// level. A theme with one level adds nothing.
    /// </summary>
    private static int MostSharedWithEarlier(IReadOnlyList<Level> levels)
    {
        int most = 0;
        foreach (var theme in levels.GroupBy(l => l.Title))
        {
            var seen = theme.ToList();
            for (int i = 1; i < seen.Count; i++)
            {
                for (int j = 0; j < i; j++)
                {
                    most = Math.Max(most, seen[i].Answers.Intersect(seen[j].Answers, StringComparer.Ordinal).Count());
                }
            }
        }

        return most;
    }

    /// <summary>
    /// ReferenceEquals skips only the same string object, so that a word is not found inside
    /// itself; ART and HEART in one level count as nested.
    /// </summary>
    public static bool HasNested(Level l) =>
        l.Answers.Any(a => l.Answers.Any(b => !ReferenceEquals(a, b) && b.Contains(a, StringComparison.Ordinal)));

    /// <summary>
    /// Keeps the last level of each key and takes the smallest gap: levels 3, 10 and 15 give gaps 7
    /// and 5, so 5. When no key comes back the result is int.MaxValue, which the report prints as
    /// it stands.
    /// </summary>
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

    /// <summary>
    /// A missing file counts as different, and so does any change in text, line ends included. The
    /// bonus file adds at most one. Files in outDir beyond this plan's levels are not looked at.
    /// </summary>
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

    /// <summary>
    /// Groups thousands and still prints a zero: 1234 becomes "1,234" and 0 becomes "0".
    /// </summary>
    private static string N(int n) => n.ToString("#,0", Inv);

    /// <summary>
    /// The format multiplies by 100 and rounds to a whole percent (1 of 3 is "33%"), so the shares
    /// of a row need not add up to 100.
    /// </summary>
    private static string Share(int part, int whole) => whole == 0 ? "-" : ((double)part / whole).ToString("0%", Inv);
}
