/*
 * Holds the shipped level list to limits on repetition, difficulty, wording and audience. Some
 * tests group or walk the list as a sequence, so they depend on its order; others look at one
 * level at a time. The checks on theme names share NameWords and Singular, which reduce words to
 * rough stems for comparison. Reviewed word lists and theme files come through ShippedContent,
 * while the WordNet and SCOWL checks skip themselves where that data is not installed.
 */
namespace Letterfall.Tests.Content;

/// <summary>
/// What a player who keeps playing meets in the shipped levels: themes dealt in no fixed order, words that
/// do not keep coming back, answers that neither give the theme away nor say the same thing twice, and
/// nothing for grown-ups in the first levels.
/// </summary>
public sealed class ShippedVarietyTests
{
    private static List<ShippedContent.Level> Levels => ShippedContent.Levels;

    // Words that frame a theme's name ("Things that are red", "Words that describe size") rather than say what is in it.
    private static readonly HashSet<string> Framing = new(StringComparer.Ordinal)
    {
        "A", "AN", "AND", "ARE", "AT", "BY", "CAN", "DESCRIBE", "DO", "FOR", "FROM", "HOW", "IN", "INTO", "IS", "IT",
        "KIND", "KINDS", "OF", "ON", "OR", "SORTS", "THAT", "THE", "THINGS", "TO", "TYPES", "UP", "WAYS", "WE", "WHAT",
        "WITH", "WORDS", "YOU", "YOUR",
    };

    [Fact]
    public void At_least_300_themes_head_levels_and_none_more_than_four()
    {
        // Counts levels per theme once, so the number of keys gives the variety and the values
        // give the repeats.
        var heads = Levels.GroupBy(l => l.Theme).ToDictionary(g => g.Key, g => g.Count());
        Assert.True(heads.Count >= 300, $"{heads.Count} themes");
        Assert.All(heads, h => Assert.True(h.Value <= 4, $"{h.Key} heads {h.Value} levels"));
    }

    [Fact]
    public void No_run_of_three_themes_comes_twice()
    {
        // Maps each run of three neighbouring themes to the number of the level that ended it,
        // which is the level a failure names as the first.
        var seen = new Dictionary<(string, string, string), int>();
        // Starts at the third level, the first with two before it. The runs overlap: levels 1-3,
        // then 2-4, then 3-5.
        for (int i = 2; i < Levels.Count; i++)
        {
            var run = (Levels[i - 2].Theme, Levels[i - 1].Theme, Levels[i].Theme);
            Assert.False(seen.TryGetValue(run, out int first), $"{run} at levels {first} and {Levels[i].Number}");
            seen[run] = Levels[i].Number;
        }
    }

    [Fact]
    public void At_least_4500_distinct_answers_and_none_is_an_answer_more_than_three_times()
    {
        // Counts uses over the whole list, whatever theme the answer stands under.
        var uses = Levels.SelectMany(l => l.Answers).GroupBy(a => a).ToDictionary(g => g.Key, g => g.Count());
        Assert.True(uses.Count >= 4500, $"{uses.Count} distinct answers");
        Assert.All(uses, u => Assert.True(u.Value <= 3, $"{u.Key} is an answer {u.Value} times"));
    }

    [Fact]
    public void A_theme_s_return_shares_at_most_two_answers_with_any_earlier_level_of_that_theme()
    {
        foreach (var theme in Levels.GroupBy(l => l.Theme))
        {
            var seen = theme.ToList();
            // Compares a level with each earlier one of its theme, not just the last, so answers
            // cannot come back by skipping a turn.
            for (int i = 1; i < seen.Count; i++)
                for (int j = 0; j < i; j++)
                {
                    var shared = seen[i].Answers.Intersect(seen[j].Answers).ToList();
                    Assert.True(shared.Count <= 2, $"levels {seen[j].Number} and {seen[i].Number} ({theme.Key}) share {string.Join(", ", shared)}");
                }
        }
    }

    [Fact]
    public void Mean_answer_length_rises_from_each_hundred_levels_to_the_next_and_is_at_least_7_at_the_end()
    {
        // Integer division puts levels 1-100 in group 0 and 101-200 in group 1. Groups come out in
        // order of first appearance, so the list must be in level order. The mean is taken over
        // answers, so a level with more answers weighs more.
        var means = Levels.GroupBy(l => (l.Number - 1) / 100).Select(g => g.SelectMany(l => l.Answers).Average(a => a.Length)).ToList();
        for (int i = 1; i < means.Count; i++)
            Assert.True(means[i] > means[i - 1], $"levels {(i * 100) + 1}-{(i + 1) * 100}: {means[i]:0.00} after {means[i - 1]:0.00}");
        // With the list in level order this is level 701 onwards, taken as one pool.
        Assert.True(Levels.Skip(700).SelectMany(l => l.Answers).Average(a => a.Length) >= 7.0);
    }

    /// <summary>The words of a theme's name that say what is in it, each as written and as a singular.</summary>
    private static List<string> NameWords(string theme) =>
        theme.ToUpperInvariant().Split(' ')
            .Where(w => w.Length >= 3 && !Framing.Contains(w))
            .SelectMany(w => new[] { w, Singular(w) })
            .Where(w => w.Length >= 3)
            .Distinct()
            .ToList();

    /// <summary>
    /// A rough stem, not real grammar. The longest ending must be tried first: BERRIES becomes
    /// BERRY and FISHES becomes FISH, where the plain S rule would leave BERRIE and FISHE. It also
    /// cuts words that are no plurals, such as GLASS to GLAS, so compare its results with other
    /// stems rather than show them as words.
    /// </summary>
    private static string Singular(string w) =>
        w.EndsWith("IES", StringComparison.Ordinal) ? w[..^3] + "Y"
        : w.EndsWith("ES", StringComparison.Ordinal) && w.Length > 4 ? w[..^2]
        : w.EndsWith('S') ? w[..^1]
        : w;

    [Fact]
    public void No_answer_is_a_word_of_its_theme_s_name_or_its_plural()
    {
        Assert.All(Levels, level =>
        {
            // The names hold both forms and the answer is tried in both. For "Parts of a fish"
            // they are PARTS, PART and FISH, so PART, PARTS, FISH and FISHES would each fail.
            var name = NameWords(level.Theme);
            Assert.All(level.Answers, a => Assert.False(name.Contains(a) || name.Contains(Singular(a)), $"level {level.Number} ({level.Theme}): {a}"));
        });
    }

    [Fact]
    public void At_most_one_answer_of_a_level_holds_a_word_of_its_theme_s_name()
    {
        Assert.All(Levels, level =>
        {
            // Reduced to stems so that one name word does not stand twice, as PARTS and PART. The
            // match is by substring: under "Fish", STARFISH counts as holding the name, and one
            // such answer is allowed.
            var name = NameWords(level.Theme).Select(Singular).Distinct().ToList();
            var holding = level.Answers.Where(a => name.Any(n => a.Contains(n, StringComparison.Ordinal))).ToList();
            Assert.True(holding.Count <= 1, $"level {level.Number} ({level.Theme}): {string.Join(", ", holding)}");
        });
    }

    [Fact]
    public void No_level_holds_two_words_of_a_reviewed_same_meaning_group()
    {
        var groups = ShippedContent.ReviewedGroups("same-meaning.txt");
        // An empty list of groups would let the loop below pass without checking anything.
        Assert.NotEmpty(groups);
        Assert.All(Levels, level =>
        {
            foreach (var g in groups)
            {
                var both = level.Answers.Where(g.Contains).ToList();
                Assert.True(both.Count <= 1, $"level {level.Number}: {string.Join(", ", both)}");
            }
        });
    }

    [Fact]
    public void No_level_holds_a_word_and_its_plural()
    {
        Assert.All(Levels, level =>
        {
            // CAT and CATS both become CAT, so the distinct count falls below the answer count and
            // the test fails.
            var singulars = level.Answers.Select(Singular).ToList();
            Assert.Equal(singulars.Count, singulars.Distinct().Count());
        });
    }

    [SkippableFact]
    public void No_level_holds_two_words_that_wordnet_reads_in_one_sense()
    {
        Skip.IfNot(Directory.Exists(WordNetSenses.Dir), "WordNet is not installed (apt-get install wordnet-base)");
        var senses = WordNetSenses.Load();
        Assert.All(Levels, level =>
        {
            // The ordinal comparison takes each pair of different words once and never sets a word
            // against itself.
            foreach (string a in level.Answers)
                foreach (string b in level.Answers)
                    if (string.CompareOrdinal(a, b) < 0)
                        Assert.False(senses.ShareFirstSenses(a, b), $"level {level.Number}: {a} and {b}");
        });
    }

    [Fact]
    public void No_grown_up_word_is_an_answer_before_level_201_and_no_spirit_ever()
    {
        var grownUp = ShippedContent.ReviewedWords("grown-up.txt");
        var spirits = ShippedContent.ReviewedWords("spirits.txt");
        // One known word from each list proves that the lists were read; with empty lists the
        // checks below could not fail.
        Assert.Contains("BEER", grownUp);
        Assert.Contains("VODKA", spirits);
        Assert.All(Levels, level => Assert.All(level.Answers, a =>
        {
            Assert.False(spirits.Contains(a), $"level {level.Number}: {a}");
            Assert.False(level.Number <= 200 && grownUp.Contains(a), $"level {level.Number}: {a}");
        }));
    }

    [Fact]
    public void A_theme_meant_for_grown_ups_heads_no_level_before_its_first()
    {
        var from = Directory.GetFiles(ShippedContent.GeneratorFile("Themes"), "*.txt")
            .Select(File.ReadAllLines)
            .Select(lines => (Name: lines[0].Trim(), From: lines.Skip(1).Where(l => l.StartsWith("@from ", StringComparison.Ordinal)).Select(l => int.Parse(l[6..], System.Globalization.CultureInfo.InvariantCulture)).DefaultIfEmpty(1).Single()))
            .ToDictionary(t => t.Name, t => t.From);
        // Without a theme that starts late, the check below would have nothing to hold back.
        Assert.Contains(from, t => t.Value > 200);
        // The indexer throws for a level whose theme has no file, so this also ties theme names to
        // the files.
        Assert.All(Levels, level => Assert.True(level.Number >= from[level.Theme], $"level {level.Number} ({level.Theme})"));
    }

    [Fact]
    public void Bonus_words_have_three_letters_or_more_and_take_british_spellings()
    {
        var bonus = ShippedContent.BonusWords;
        Assert.All(bonus, w => Assert.True(w.Length >= 3, w));
        // The superset comes first in Assert.Subset: the listed words, British and American, must
        // be among the bonus words.
        Assert.Subset(bonus.ToHashSet(), new HashSet<string> { "COLOUR", "GREY", "CENTRE", "THEATRE", "TYRE", "AXE", "LEARNT", "AMONGST", "COLOR", "CENTER" });
    }

    [SkippableFact]
    public void Theme_names_and_answers_use_spellings_common_to_both_sides_of_the_atlantic()
    {
        Skip.IfNot(Directory.Exists(Spellings.Dir), "SCOWL is not installed (apt-get install scowl)");
        var oneSide = Spellings.OneSideOnly();
        // These two show that the list loaded, that it holds both sides' spellings and that it is
        // in lower case, which is why themes and answers are lowered before the lookup.
        Assert.Contains("colour", oneSide);
        Assert.Contains("color", oneSide);
        Assert.All(Levels, level =>
        {
            Assert.DoesNotContain(level.Theme.ToLowerInvariant().Split(' '), oneSide.Contains);
            Assert.DoesNotContain(level.Answers, a => oneSide.Contains(a.ToLowerInvariant()));
        });
    }
}
