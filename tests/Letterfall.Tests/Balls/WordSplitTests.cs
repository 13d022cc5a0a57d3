/*
 * Checks how SetUpField cuts answers into fragments and turns them into balls in a test game.
 * Tests that depend on the level call LaunchAtLevel before they touch the field, and some then
 * force or forbid the switch to three fragments through PERCENT_SPLIT_3_WORD. MaxSelectedWord
 * tells the outcome: 2 without a switch, 3 once a word has switched. Some tests count or replay
 * draws of the shared Services.Random, so the number and order of draws matter as well.
 */
using System.Numerics;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Balls;

public sealed class WordSplitTests : IDisposable
{
    /// <summary>
    /// Twelve distinct letters cover the longest length in the table, and a misplaced fragment
    /// changes the joined word.
    /// </summary>
    private const string Letters = "ABCDEFGHIJKL";
    private readonly LazyGame lazy = new();
    private TestGame field => lazy.Game;
    public void Dispose() => lazy.Dispose();

    /// <summary>Launches the game for a player at level <paramref name="lastLevel"/>: the split rules follow it.</summary>
    private void LaunchAtLevel(int lastLevel) => lazy.Launch(TestGameOptions.AtLevel(lastLevel));

    private List<WordContainer> FragmentsOf(int index) => field.Field.wordsInGame.Where(w => w.index == index).ToList();

    private static string Lengths(List<WordContainer> fragments) => string.Join("+", fragments.Select(f => f.word.Length));

    /// <summary>Fragments of one word read back into it: consecutive start positions, only the first marked, when split.</summary>
    private static void AssertWellFormed(string word, List<WordContainer> fragments)
    {
        Assert.Equal(word, string.Concat(fragments.Select(f => f.word)));
        int start = 0;
        foreach (var f in fragments) { Assert.Equal(start, f.startPosition); start += f.word.Length; }
        Assert.Equal(fragments.Count > 1, fragments[0].ballFirst);
        Assert.All(fragments.Skip(1), f => Assert.False(f.ballFirst));
    }

    [Theory]
    [InlineData(3, "3", "", "3")]
    [InlineData(4, "2+2", "", "1+1+2")]
    [InlineData(5, "2+3", "", "1+2+2")]
    [InlineData(6, "3+3", "", "2+2+2")]
    [InlineData(7, "3+4", "3+2+2", "2+2+3")]
    [InlineData(8, "4+4", "4+2+2", "2+3+3")]
    [InlineData(9, "4+5", "4+2+3", "3+3+3")]
    [InlineData(10, "5+5", "5+2+3", "3+3+4")]
    [InlineData(12, "6+6", "6+3+3", "4+4+4")]
    public void Fragment_lengths_without_a_switch_on_the_switching_word_and_after_it(int length, string noSwitch, string switching, string afterSwitch)
    {
        string word = Letters[..length];
        LaunchAtLevel(6);

        // A draw from 0 to 100 cannot fall to -1, so no word switches and the two-way cut shows.
        field.Field.PERCENT_SPLIT_3_WORD = -1f;
        field.SetUpField(new[] { word });
        Assert.Equal(noSwitch, Lengths(FragmentsOf(0)));
        AssertWellFormed(word, FragmentsOf(0));
        Assert.Equal(2, field.Game.MaxSelectedWord);

        // Now each draw passes, yet words under seven letters cannot start the switch: their
        // switching column is empty and the two-way cut must return. The new setup has to replace
        // the old fragments, or index 0 would read back doubled.
        field.Field.PERCENT_SPLIT_3_WORD = 100f;
        field.SetUpField(new[] { word });
        Assert.Equal(switching == "" ? noSwitch : switching, Lengths(FragmentsOf(0)));
        AssertWellFormed(word, FragmentsOf(0));
        Assert.Equal(switching == "" ? 2 : 3, field.Game.MaxSelectedWord);

        // SWITCHES has eight letters and switches first, so the word at index 1 is cut by the rule
        // that follows a switch: four letters give 1+1+2 instead of 2+2.
        field.SetUpField(new[] { "SWITCHES", word });
        Assert.Equal(afterSwitch, Lengths(FragmentsOf(1)));
        AssertWellFormed(word, FragmentsOf(1));
        Assert.Equal(3, field.Game.MaxSelectedWord);
    }

    [Fact]
    public void Words_of_8_5_and_4_letters_after_the_first_switches()
    {
        LaunchAtLevel(6);
        field.Field.PERCENT_SPLIT_3_WORD = 100f;
        field.SetUpField(new[] { "ABCDEFGH", "IJKLM", "NOPQ" });
        // An entry reads fragment@start, with * on a marked first fragment. ABCDEFGH makes the
        // switch as 4+2+2; the next words follow as 1+2+2 and 1+1+2.
        Assert.Equal("ABCD@0* EF@4 GH@6 I@0* JK@1 LM@3 N@0* O@1 PQ@2", TestGame.Fragments(field.Field.wordsInGame));
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1, 2, 2, 2 }, field.Field.wordsInGame.Select(w => w.index));
        Assert.Equal(3, field.Game.MaxSelectedWord);
        Assert.Equal(field.Field.wordsInGame.Select(w => w.word), field.InGame.Select(b => b.GetWord));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 3)]
    [InlineData(40, 3)]
    public void The_split_draws_once_per_word_of_four_letters_or_more_only_past_level_five(int lastLevel, int splitDraws)
    {
        LaunchAtLevel(lastLevel);
        field.Field.PERCENT_SPLIT_3_WORD = 100f;
        long before = Services.Random.Draws;
        field.SetUpField(new[] { "CAT", "ABCDEFGH", "IJKL", "MNOPQRS" });
        int balls = field.InGame.Count;
        // A ball costs two draws, x and y. At level 6 CAT stays whole and the other words make
        // three balls each: 10 balls, 3 + 20 = 23 draws. IJKL and MNOPQRS still draw after
        // ABCDEFGH has switched.
        Assert.Equal(splitDraws + 2 * balls, Services.Random.Draws - before);
        Assert.Equal(splitDraws > 0 ? 3 : 2, field.Game.MaxSelectedWord);
    }

    [Fact]
    public void Draws_come_in_order_one_per_eligible_word_then_x_and_y_per_ball()
    {
        LaunchAtLevel(9);
        // Seeded after the launch, so draws made while starting do not shift the sequence the twin
        // replays.
        Services.Random = new GameRandom(2024);
        var twin = new GameRandom(2024);
        string[] words = { "OWL", "PEACOCK", "CROW", "ROOSTER" };
        field.SetUpField(words);

        bool switched = false;
        foreach (var w in words.Where(w => w.Length >= 4))
        {
            // CROW is too short to switch but still uses up a draw; skipping it, or stopping at
            // the first switch, would put the positions below out of step.
            float r = twin.Range(0f, 100f);
            if (w.Length >= 7 && r <= 60f) switched = true;
        }
        Assert.Equal(switched ? 3 : 2, field.Game.MaxSelectedWord);
        float width = field.FieldWidth, height = field.FieldHeight;
        foreach (var ball in field.InGame)
        {
            float x = twin.Range(-0.35f * width, 0.35f * width);
            float y = twin.Range(height + 300f, height + 500f);
            Assert.Equal(new Vector3(x, y, 0f), ball.fallPosition);
            Assert.Equal(new Vector2(x, y), TestGame.Anchored(ball));
        }
    }

    [Fact]
    public void A_three_letter_answer_is_one_unmarked_ball_that_the_hint_never_picks()
    {
        field.SetUpField(new[] { "CAT", "DOG" });
        Assert.Equal("CAT@0 DOG@0", TestGame.Fragments(field.Field.wordsInGame));
        Assert.False(field.Field.HintWordBallSelected());
        Assert.All(field.InGame, b => Assert.False(b.isShowHint));
    }

    [Theory]
    [InlineData(1, 0.8f)]
    [InlineData(2, 0.7f)]
    [InlineData(8, 0.7f)]
    [InlineData(9, 0.5f)]
    [InlineData(14, 0.5f)]
    public void Balls_scale_with_the_word_count_and_their_letters(int wordCount, float perLetter)
    {
        var words = Enumerable.Range(0, wordCount).Select(i => "ABCDE").ToArray();
        field.SetUpField(words);
        // ABCDE is cut 2+3, two balls a word. With nine words the factor is 0.5, so the scales are
        // 1.0 and 1.5.
        Assert.Equal(2 * wordCount, field.InGame.Count);
        foreach (var ball in field.InGame)
        {
            float expected = perLetter * ball.GetWord.Length;
            Assert.Equal(expected, ball.transform.localScale.X, 4);
            Assert.Equal(expected, ball.transform.localScale.Y, 4);
            Assert.Equal(expected, ball.scaleOrigin, 4);
        }
    }

    [Fact]
    public void A_level_whose_words_are_all_found_spawns_nothing_and_a_shuffle_then_draws_nothing()
    {
        LaunchAtLevel(9);
        // The trailing numbers are the indexes of answers already found, here both.
        field.SetUpField(new[] { "CAT", "PEACOCK" }, 0, 1);
        Assert.Equal(0, field.Field.CountWordBallInGame);
        Assert.Empty(field.Field.wordsInGame);
        long before = Services.Random.Draws;
        field.Field.ShuffleBalls();
        // Time runs on before the second count, so a draw the shuffle delays a little is caught
        // too.
        field.Host.Advance(0.2f);
        Assert.Equal(before, Services.Random.Draws);
    }

    [Fact]
    public void Found_words_keep_their_index_for_the_words_after_them()
    {
        field.SetUpField(new[] { "CAT", "DOGS", "EMU" }, 1);
        // DOGS at index 1 is found; CAT and EMU are one fragment each and keep 0 and 2.
        Assert.Equal(new[] { 0, 2 }, field.Field.wordsInGame.Select(w => w.index));
        Assert.Equal(new[] { 0, 2 }, field.InGame.Select(b => b.wordPosition));
    }
}
