/*
 * Holds the level files on disk to their format, to limits on repeated themes and answers, and to
 * a rising difficulty. The levels come parsed from ShippedContent in number order, the first line
 * as the theme and the rest as answers, and the gap and growth checks rely on that order. One
 * further test looks up word forms in the bonus list.
 */
using System.Globalization;
using Letterfall.Engine;

namespace Letterfall.Tests.Content;

/// <summary>Checks every shipped level asset as it is on disk, without starting the game.</summary>
public sealed class ShippedLevelsTests
{
    private static readonly Lazy<List<ShippedContent.Level>> Shipped = new(() => ShippedContent.Levels);

    private static string LevelsDir => ShippedContent.LevelsDir;

    [Fact]
    public void There_are_1000_levels_numbered_without_gaps_in_packs_of_20()
    {
        Assert.Equal(1000, Shipped.Value.Count);
        // The loader stops at the first missing number, so its count alone would miss files beyond
        // a gap; the folder listing shows them. Other names, such as words_bonus, are filtered
        // out, and parsing before the sort puts 10 after 9.
        var numbered = Directory.GetFiles(LevelsDir, "*.txt")
            .Select(Path.GetFileNameWithoutExtension)
            .Where(name => name!.All(char.IsAsciiDigit))
            .Select(name => int.Parse(name!, CultureInfo.InvariantCulture))
            .Order();
        Assert.Equal(Enumerable.Range(1, 1000), numbered);
    }

    [Fact]
    public void Every_level_follows_the_level_format()
    {
        Assert.All(Shipped.Value, level =>
        {
            Assert.DoesNotContain('\r', level.Text);
            // Answers are split on line feeds, so one at the end would add an empty answer.
            Assert.False(level.Text.EndsWith('\n'), $"level {level.Number} ends with a line feed");
            Assert.Matches("^[A-Z][A-Za-z ]+$", level.Theme);
            Assert.InRange(level.Answers.Length, 3, 8);
            Assert.All(level.Answers, w => Assert.Matches("^[A-Z]{3,12}$", w));
        });
    }

    [Fact]
    public void The_answers_of_a_level_are_distinct_and_none_is_a_prefix_of_or_inside_another()
    {
        Assert.All(Shipped.Value, level =>
        {
            // Both directions of each pair are compared, and equal words contain each other, so
            // this check also catches duplicates.
            for (int i = 0; i < level.Answers.Length; i++)
                for (int j = 0; j < level.Answers.Length; j++)
                    if (i != j)
                        Assert.False(level.Answers[j].Contains(level.Answers[i], StringComparison.Ordinal),
                            $"level {level.Number}: {level.Answers[i]} is inside {level.Answers[j]}");
        });
    }

    [Theory]
    [InlineData("theme", 10)]
    [InlineData("answer", 100)]
    public void Nothing_comes_back_within_its_gap(string kind, int gap)
    {
        var last = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var level in Shipped.Value)
        {
            IEnumerable<string> keys = kind == "theme" ? new[] { level.Theme } : level.Answers;
            foreach (string key in keys)
            {
                // The distance must exceed the gap: a theme from level 5 may return in level 16,
                // not 15. An answer repeated within one level has distance 0 and fails too.
                if (last.TryGetValue(key, out int before))
                    Assert.True(level.Number - before > gap, $"{kind} {key} in levels {before} and {level.Number}");
                last[key] = level.Number;
            }
        }
    }

    [Fact]
    public void The_first_twenty_levels_have_three_short_answers_and_later_ones_grow()
    {
        Assert.All(Shipped.Value.Take(20), level =>
        {
            Assert.Equal(3, level.Answers.Length);
            Assert.All(level.Answers, w => Assert.InRange(w.Length, 3, 5));
        });
        // With 1000 levels this leaves 901 to 1000.
        var last = Shipped.Value.Skip(900).ToList();
        Assert.True(last.Average(l => l.Answers.Length) >= 7, "the last hundred levels hold 7 to 8 answers");
        Assert.Contains(last, l => l.Answers.Any(w => w.Length >= 10));
    }

    [Theory]
    [InlineData("CATS")]
    [InlineData("RAN")]
    [InlineData("TAKES")]
    [InlineData("WENT")]
    [InlineData("CHILDREN")]
    public void Plurals_and_verb_forms_of_common_words_are_bonus_words(string word)
    {
        // The list is an array of lines, so the word must be a whole line; CATS inside a longer
        // word does not count.
        Assert.Contains(word, ShippedContent.BonusWords);
    }
}
