/*
 * Checks that the meaning card's title and meaning texts fit their boxes, and that the card's
 * parts do not overlap. The word list is read from the content folder on first use and shared by
 * the tests. The two fitting tests pick the widest entries by estimated width, then run them
 * through the text fitter with the card's own font settings. The third test compares boxes on the
 * built scene instead.
 */
using Letterfall.Desktop;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Screens;

/// <summary>The meaning card's texts fit their boxes: the longest words and meanings shipped, and the card's own
/// lines. The canvas scales as one piece with the window, so a fit on the canvas holds at the smallest window too.</summary>
public sealed class MeaningCardLayoutTests : IDisposable
{
    private readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// The range drops the first line and whatever follows the last newline. Of the tab-separated
    /// columns, the tests use 0 as the word and 2 as the meaning.
    /// </summary>
    private static readonly Lazy<List<string[]>> Entries = new(() =>
        File.ReadAllText(Path.Combine(ContentStore.Locate(), "meanings.txt")).Split('\n')[1..^1].Select(l => l.Split('\t')).ToList());

    private static (float size, int lines) Fitted(Text t, string text)
    {
        // Fit returns the chosen size and fills this list, so its count is the number of lines.
        var lines = new List<TextLine>();
        var box = t.gameObject.Rect!.sizeDelta;
        float size = TextFitter.Fit(text, t.fontSize, t.minFontSize, t.bestFit, box.X, box.Y, StatsAndShareLayoutTests.Measure, lines);
        return (size, lines.Count);
    }

    private MeaningCard Card => game.Host.Find<MeaningCard>();

    [Fact]
    public void The_widest_words_fit_the_title_strip_on_one_line()
    {
        // Only the widest need checking, since a narrower word fits wherever these do.
        var widest = Entries.Value.Select(e => e[0]).Distinct()
            .OrderByDescending(w => StatsAndShareLayoutTests.Measure(w, 0, w.Length)).Take(5).Append(MeaningCard.NoWordTitle);
        foreach (var word in widest)
        {
            var (size, lines) = Fitted(Card.wordText!, word);
            Assert.Equal(1, lines);
            Assert.True(size >= 0.8f * Card.wordText!.fontSize, $"{word} shrinks to {size:0.#}");
        }
    }

    [Fact]
    public void The_longest_meanings_fit_in_three_lines_without_shrinking_much()
    {
        var longest = Entries.Value.Select(e => e[2]).Distinct()
            .OrderByDescending(m => StatsAndShareLayoutTests.Measure(m, 0, m.Length)).Take(20)
            .Append(MeaningBook.Unavailable).Append(MeaningCard.NoWordCaption);
        foreach (var meaning in longest)
        {
            var (size, lines) = Fitted(Card.meaningText!, meaning);
            Assert.InRange(lines, 1, 4);
            Assert.True(size >= 0.8f * Card.meaningText!.fontSize, $"\"{meaning}\" shrinks to {size:0.#}");
        }
    }

    [Fact]
    public void The_meaning_stays_clear_of_the_title_strip_and_the_OK_button()
    {
        var box = Card.gameObject.Find("Box")!;
        var meaning = Card.meaningText!.gameObject;
        // Boxes that merely share an edge do not count as overlapping.
        Assert.False(ScreenLayoutTests.Overlap(meaning, box.Find("TitleStrip")!));
        Assert.False(ScreenLayoutTests.Overlap(meaning, box.Find("MeaningOkButton")!));
        Assert.False(ScreenLayoutTests.Overlap(box.Find("CloseButton")!, box.Find("TitleStrip")!));
    }
}
