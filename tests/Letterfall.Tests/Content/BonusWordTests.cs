using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Content;

/// <summary>
/// Bonus words found by tapping balls on the headless host, against the shipped bonus list: British spellings
/// count, and a two-letter word never does, though every tap is evaluated.
/// </summary>
public sealed class BonusWordTests : IDisposable
{
    private readonly LazyGame lazy = new();
    private TestGame game => lazy.Game;
    public void Dispose() => lazy.Dispose();

    /// <summary>A made-up level whose first fragments, tapped in order, spell the word.</summary>
    public static TheoryData<string, string, string[]> BritishSpellings => new()
    {
        // Four-letter answers are cut 2|2 and six-letter ones 3|3 at the start of the game.
        { "GREY", "Test\nGRAB\nEYES", ["GR", "EY"] },
        { "TYRE", "Test\nTYPE\nREST", ["TY", "RE"] },
        { "CENTRE", "Test\nCENSUS\nTREATY", ["CEN", "TRE"] },
    };

    [Theory]
    [MemberData(nameof(BritishSpellings))]
    public void A_british_spelling_spelled_from_two_answers_is_a_bonus_word(string word, string level, string[] fragments)
    {
        lazy.Launch(new TestGameOptions { Levels = [level] });
        game.PlayAndSettle(0);
        game.Host.TakeSounds();
        game.TapAll(fragments.Select(game.Ball));
        Assert.Equal(word, game.Game.selectedWord);
        Assert.Equal(new[] { word }, game.Data.extraWordFound);
        Assert.DoesNotContain(word, game.Game.extraWords);
        Assert.Contains("word_extra", game.Host.TakeSounds());
    }

    public static TheoryData<string, string, bool> TwoLetterStarts => new()
    {
        { "ME", "Test\nMEAT\nDOG", false },
        { "HE", "Test\nHERO\nCUP", false },
        { "DO", "Test\nDOOR\nSUN", false },
        { "BE", "Test\nBEAN\nOWL", false },
        { "ON", "Test\nONCE\nBOX", false },
        // A bonus list saved by an older build still holds the two-letter words.
        { "ME", "Test\nMEAT\nDOG", true },
        { "ON", "Test\nONCE\nBOX", true },
    };

    [Theory]
    [MemberData(nameof(TwoLetterStarts))]
    public void A_two_letter_first_fragment_is_no_bonus_word(string fragment, string level, bool savedListHoldsIt)
    {
        lazy.Launch(new TestGameOptions
        {
            Levels = [level],
            // The saved list is read with the progress record of the same run.
            Progress = savedListHoldsIt ? d => d.Save() : null,
            SavedData = savedListHoldsIt ? prefs => prefs.SetString(PrefKeys.ExtraWordList, JsonArrayHelper.ToJson(new[] { fragment, "CAT" })) : null,
        });
        game.PlayAndSettle(0);
        Assert.Equal(savedListHoldsIt, game.Game.extraWords.Contains(fragment));
        game.Host.TakeSounds();
        var ball = game.Ball(fragment);
        game.Host.Tap(ball.gameObject);
        Assert.Equal(fragment, game.Game.selectedWord);
        Assert.True(ball.selected);
        Assert.Empty(game.Data.extraWordFound);
        Assert.DoesNotContain("word_extra", game.Host.TakeSounds());
        // The answer still completes from the same selection.
        game.TapAll(game.BallsOf(ball.wordPosition).Where(b => b != ball));
        Assert.True(game.Game.currentLevelData!.wordsInLevel[ball.wordPosition].completed);
    }
}
