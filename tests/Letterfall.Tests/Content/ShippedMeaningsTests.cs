/*
 * Checks the shipped meanings.txt against the levels and bonus words it serves. Most checks read
 * the raw text through Lines and Entries, where a row is a word, a theme and a meaning parted by
 * tabs, and an empty theme marks a bonus word. Two tests put the same bytes through
 * MeaningBook.Parse as well. Coverage is checked in both directions: a level's answer and theme
 * must have a row, and a row must lead back to a bonus word or to such a pair.
 */
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Content;

/// <summary>The shipped meanings file: whole, one line per meaning, and a meaning for every answer of every level.</summary>
public sealed class ShippedMeaningsTests
{
    private static readonly Lazy<string[]> Lines = new(() => File.ReadAllText(Path.Combine(ContentStore.Locate(), "meanings.txt")).Split('\n'));

    /// <summary>
    /// The range drops the first line, which is not an entry, and the piece after the last newline.
    /// The tests therefore count on the file ending in a newline.
    /// </summary>
    private static IEnumerable<string[]> Entries => Lines.Value[1..^1].Select(l => l.Split('\t'));

    [Fact]
    public void The_game_reads_the_shipped_file_as_whole()
    {
        var book = MeaningBook.Parse(File.ReadAllBytes(Path.Combine(ContentStore.Locate(), "meanings.txt")), out var problem);
        Assert.Null(problem);
        Assert.True(book.Whole);
    }

    [Fact]
    public void Every_answer_of_every_level_has_a_meaning_under_its_theme()
    {
        var book = MeaningBook.Parse(File.ReadAllBytes(Path.Combine(ContentStore.Locate(), "meanings.txt")), out _);
        // The pair is matched, not the word alone, so a row for SEAL under another theme does not
        // cover SEAL in "At the zoo".
        var themed = Entries.Where(e => e[1].Length > 0).Select(e => (e[0], e[1])).ToHashSet();
        var missing = ShippedContent.Levels
            .SelectMany(l => l.Answers.Select(a => (a, l.Theme)))
            .Where(p => !themed.Contains(p))
            .Distinct().ToList();
        Assert.Empty(missing);
        // The set above covers the levels in full; this also sends the first 50 through the book's
        // own lookup, which must not fall back to Unavailable.
        Assert.All(ShippedContent.Levels.Take(50), l => Assert.All(l.Answers, a => Assert.NotEqual(MeaningBook.Unavailable, book.For(a, l.Theme, answer: true))));
    }

    [Fact]
    public void Meanings_are_one_short_sentence_line_each_sorted_and_without_a_broken_end()
    {
        var entries = Entries.ToList();
        Assert.All(entries, e =>
        {
            Assert.Equal(3, e.Length);
            string m = e[2];
            Assert.InRange(m.Length, 3, 100);
            // Skips an opening bracket or quote to reach the first letter or digit; a meaning with
            // neither makes First throw, which fails the test too.
            char first = m.First(char.IsLetterOrDigit);
            Assert.True(char.IsUpper(first) || char.IsDigit(first), $"{e[0]}: \"{m}\" starts in lower case");
            Assert.False(m.EndsWith(' ') || m.EndsWith(',') || m.EndsWith(';') || m.EndsWith('(') || m.EndsWith(':'), $"{e[0]}: \"{m}\" ends on a mark");
            // WordNet ends some glosses on "of" ("Provoke the hostility of"); a cut never leaves "and" or "the".
            Assert.False(m.EndsWith(" and", StringComparison.Ordinal) || m.EndsWith(" the", StringComparison.Ordinal), $"{e[0]}: \"{m}\" ends mid-phrase");
            Assert.Equal(m.Count(c => c == '('), m.Count(c => c == ')'));
        });
        // A tab sorts before letters and spaces, so in ordinal order the row with no theme leads
        // its word's rows, and SEA's rows all come before SEAL's.
        var keys = entries.Select(e => e[0] + "\t" + e[1]).ToList();
        Assert.Equal(keys.Order(StringComparer.Ordinal), keys);
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Fact]
    public void Bonus_words_have_meanings_only_from_the_bonus_list_and_answers_from_the_levels()
    {
        var bonus = ShippedContent.BonusWords.ToHashSet(StringComparer.Ordinal);
        var pairs = ShippedContent.Levels.SelectMany(l => l.Answers.Select(a => a + "\t" + l.Theme)).ToHashSet(StringComparer.Ordinal);
        Assert.All(Entries, e =>
        {
            if (e[1].Length == 0) Assert.Contains(e[0], bonus);
            else Assert.Contains(e[0] + "\t" + e[1], pairs);
        });
    }

    [Fact]
    public void No_meaning_is_a_slur_or_an_obscene_sense()
    {
        // WordNet marks them in the gloss; the generator leaves such senses out.
        string[] marks = ["offensive term", "obscene term", "disparaging term", "derogatory term", "slang term", "slang for", "considered offensive"];
        Assert.DoesNotContain(Entries, e => marks.Any(m => e[2].Contains(m, StringComparison.OrdinalIgnoreCase)));
    }

    [Theory]
    [InlineData("SEAL", "At the zoo", "marine mammals")]
    [InlineData("CRANE", "At the building site", "heavy objects")]
    [InlineData("TROUT", "Fish", "fishes")]
    [InlineData("PUPIL", "Things that are black", "iris of the eye")]
    [InlineData("SCALE", "Parts of a fish", "body covering")]
    public void An_ambiguous_answer_takes_its_themes_sense(string word, string theme, string part)
    {
        var line = Assert.Single(Entries, e => e[0] == word && e[1] == theme);
        Assert.Contains(part, line[2], StringComparison.Ordinal);
    }
}
