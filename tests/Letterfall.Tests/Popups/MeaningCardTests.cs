/*
 * Drives the meaning card through taps and keys on a level with one theme, then reads back the
 * drawn texts, the sounds, the focus marks and the log. Start builds the common state from saved
 * progress, optionally with a replaced meanings file, and opens the level; the two tests without
 * found answers build their own game. Word and theme together pick a meaning, since the file holds
 * lines of word, theme and gloss parted by tabs. The damaged-file cases are derived from the
 * shipped file, so they follow its real format.
 */
using System.Text;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Popups;

/// <summary>The meaning card: opened from a found answer by a tap or by Tab and Enter, and from the bonus words
/// list; closed by Escape, OK, the cross or a tap beside it; and what a missing or damaged meanings file costs.</summary>
public sealed class MeaningCardTests : IDisposable
{
    // SEAL's most frequent sense is the fastener; at the zoo it is the animal.
    private const string Zoo = "At the zoo\nSEAL\nLION\nZEBRA";
    /// <summary>
    /// Has to equal the gloss in the shipped meanings.txt letter for letter, because both the drawn
    /// text and the file's whole line are compared with it.
    /// </summary>
    private const string SealAtTheZoo = "Any of numerous marine mammals that come on shore to breed";

    private TestGame? game;
    public void Dispose() => game?.Dispose();

    /// <summary>The zoo level in play with SEAL and ZEBRA found (as a level played before resumes), and two bonus words found.</summary>
    private TestGame Start(Dictionary<string, byte[]?>? files = null)
    {
        // Listed in the order of the level's own words, so index 1 is LION, the one not found.
        var found = new[] { new WordData { word = "SEAL", completed = true }, new WordData { word = "LION" }, new WordData { word = "ZEBRA", completed = true } };
        var options = new TestGameOptions
        {
            Levels = [Zoo],
            SavedData = p => p.SetString(PrefKeys.LevelData(1), JsonArrayHelper.ToJson(found)),
            Progress = d => d.extraWordData = JsonArrayHelper.ToJson(new[] { "BASSES", "AGAINST" }),
        };
        // A null value stands for a missing file, as the "missing" case below uses it.
        foreach (var (name, bytes) in files ?? []) options.ContentFiles[name] = bytes;
        game = new TestGame(options);
        game.Game.PlayGameLastLevel();
        game.Host.Advance(1f);
        // Empties the recorded sounds, so a later TakeSounds returns just those made by the test's
        // own actions.
        game.Host.TakeSounds();
        return game;
    }

    private static MeaningCard Card(TestGame g) => g.Host.Find<MeaningCard>();
    private static bool CardShowing(TestGame g) => g.IsShowing(MeaningCard.Id);

    /// <summary>
    /// Finds the one active row whose full word matches. Single throws when there is none or more
    /// than one, so a misspelt word fails at once.
    /// </summary>
    private static WordHintContainer Row(TestGame g, string word) =>
        g.Host.FindAll<WordHintContainer>(includeInactive: false).Single(r => r.GetWordFull == word);

    private static SceneObject WholeWord(TestGame g, string word) => Row(g, word).gameObject.Find("WholeWord")!;

    /// <summary>
    /// Needs a found answer, since it taps the row's whole-word area, then gives the card half a
    /// second to open.
    /// </summary>
    private static void Open(TestGame g, string word)
    {
        g.Host.Tap(WholeWord(g, word));
        g.Host.Advance(0.5f);
    }

    [Fact]
    public void A_tap_on_a_found_answer_shows_the_word_in_its_themes_sense_and_Escape_closes_it()
    {
        var g = Start();
        Open(g, "SEAL");

        Assert.True(CardShowing(g));
        Assert.Contains("SEAL", g.DrawnTexts());
        // The gloss of the animal proves that the theme was used; a lookup by word alone would
        // bring the more frequent sense, the fastener.
        Assert.Contains(SealAtTheZoo, g.DrawnTexts());
        Assert.Contains("button", string.Join(" ", g.Host.TakeSounds()), StringComparison.OrdinalIgnoreCase);

        g.Host.PressBack();
        g.Host.Advance(0.5f);
        Assert.False(CardShowing(g));
        Assert.DoesNotContain(SealAtTheZoo, g.DrawnTexts());
        // Escape must be used up by the card and not also leave the level.
        Assert.Equal("game", g.Screens.CurrentScreenId);
    }

    [Fact]
    public void A_tap_on_an_answer_not_yet_found_opens_nothing_and_reveals_nothing()
    {
        var g = Start();
        var lion = Row(g, "LION");
        // Counted before the tap, so a letter revealed by it would show up as a difference.
        int shownBefore = lion.wordHintTilesInGame.Count(t => t.Show);

        g.Host.Tap(lion.gameObject);
        g.Host.Advance(0.5f);

        Assert.False(CardShowing(g));
        Assert.Empty(g.Popups.activePopups);
        Assert.Empty(g.Host.TakeSounds());
        Assert.Equal(shownBefore, lion.wordHintTilesInGame.Count(t => t.Show));
        Assert.False(g.Game.currentLevelData!.wordsInLevel[1].completed);
    }

    [Fact]
    public void Tab_moves_a_visible_focus_through_the_found_answers_and_Enter_opens_the_focused_one()
    {
        var g = Start();
        // Looks the row up again at each call, so it reads the focus mark as it is after the
        // latest key.
        bool Focused(string word) => Row(g, word).gameObject.Find("Focus")!.ActiveSelf;

        g.Host.PressKey(Key.Tab);
        Assert.True(Focused("SEAL"));
        g.Host.PressKey(Key.Tab);
        Assert.True(Focused("ZEBRA"));
        Assert.False(Focused("SEAL"));
        Assert.False(Focused("LION"));          // not found: skipped
        g.Host.PressKey(Key.Tab);
        Assert.True(Focused("SEAL"));           // round again
        // BackTab walks the other way and also wraps: from SEAL, the first, to ZEBRA, the last,
        // and then back to SEAL.
        g.Host.PressKey(Key.BackTab);
        Assert.True(Focused("ZEBRA"));
        g.Host.PressKey(Key.BackTab);
        Assert.True(Focused("SEAL"));

        g.Host.PressKey(Key.Enter);
        g.Host.Advance(0.5f);
        Assert.True(CardShowing(g));
        Assert.Contains(SealAtTheZoo, g.DrawnTexts());

        // Enter on the card presses its OK.
        g.Host.PressKey(Key.Enter);
        g.Host.Advance(0.5f);
        Assert.False(CardShowing(g));
    }

    [Fact]
    public void Typing_letters_ends_the_focus_so_Enter_goes_back_to_the_balls()
    {
        var g = Start();
        g.Host.PressKey(Key.Tab);
        g.Host.Type("L");
        Assert.False(Row(g, "SEAL").gameObject.Find("Focus")!.ActiveSelf);
        // With the focus still on SEAL this key would open its card.
        g.Host.PressKey(Key.Enter);
        g.Host.Advance(0.3f);
        Assert.False(CardShowing(g));
    }

    [Fact]
    public void Tab_with_no_answer_found_focuses_nothing()
    {
        // Built without the saved words that Start supplies, so the level begins with no answer
        // found and Tab has nowhere to go.
        game = new TestGame(new TestGameOptions { Levels = [Zoo] });
        game.Game.PlayGameLastLevel();
        game.Host.Advance(1f);
        game.Host.PressKey(Key.Tab);
        game.Host.PressKey(Key.Enter);
        game.Host.Advance(0.3f);
        Assert.DoesNotContain(game.Host.FindAll<WordHintContainer>(includeInactive: false), r => r.gameObject.Find("Focus")!.ActiveSelf);
        Assert.False(game.IsShowing(MeaningCard.Id));
    }

    public static TheoryData<string> WaysOut() => new() { "cross", "ok", "outside" };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void The_card_closes_by_its_cross_its_OK_and_a_tap_beside_it_but_not_a_tap_on_it(string way)
    {
        var g = Start();
        Open(g, "ZEBRA");
        var card = Card(g);
        // A tap on the box itself comes first and must leave the card open, otherwise the way out
        // tested below would prove nothing.
        g.Host.Tap(card.gameObject.Find("Box")!);
        g.Host.Advance(0.3f);
        Assert.True(CardShowing(g));
        // Drops the sounds made so far, so the check for a sound after closing concerns the button
        // alone.
        g.Host.TakeSounds();

        // The point has to lie outside the box. This way of closing is not checked for a sound.
        if (way == "outside") g.Host.TapAt(new System.Numerics.Vector2(0, -560));
        else g.Host.Tap(card.gameObject.Find("Box")!.Find(way == "ok" ? "MeaningOkButton" : "CloseButton")!);
        g.Host.Advance(0.5f);

        Assert.False(CardShowing(g));
        if (way != "outside") Assert.NotEmpty(g.Host.TakeSounds());
        Assert.Equal("game", g.Screens.CurrentScreenId);
    }

    [Fact]
    public void A_bonus_word_opens_the_card_and_one_without_a_gloss_shows_just_the_word()
    {
        var g = Start();
        g.Popups.Show("extrawords");
        g.Host.Advance(0.5f);
        // Fetched once and used for both taps, which works because the bonus list stays open
        // beneath the card.
        var words = g.Host.FindAll<ExtraWordItem>(includeInactive: false);

        g.Host.Tap(words.Single(w => w.extraText!.text == "BASSES"));
        g.Host.Advance(0.5f);
        Assert.True(CardShowing(g));
        Assert.Contains("BASSES", g.DrawnTexts());
        Assert.Contains("The lowest part of the musical range", g.DrawnTexts());
        // Back closes the topmost popup alone: the card goes and the list remains.
        g.Host.PressBack();
        g.Host.Advance(0.5f);
        Assert.False(CardShowing(g));
        Assert.True(g.IsShowing("extrawords"));

        g.Host.Tap(words.Single(w => w.extraText!.text == "AGAINST"));
        g.Host.Advance(0.5f);
        Assert.True(CardShowing(g));
        // A word without a gloss is not a file failure: the meaning text is hidden and the
        // unavailable message must not appear.
        Assert.False(Card(g).meaningText!.gameObject.ActiveSelf);
        Assert.Equal("AGAINST", Card(g).wordText!.text);
        Assert.DoesNotContain(MeaningBook.Unavailable, g.DrawnTexts());
    }

    private static readonly byte[] Shipped = File.ReadAllBytes(Path.Combine(ContentStore.Locate(), "meanings.txt"));

    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>The shipped file with SEAL's line at the zoo changed by <paramref name="change"/>.</summary>
    private static byte[] WithSealLine(Func<string, string> change)
    {
        var text = Encoding.UTF8.GetString(Shipped);
        var line = "SEAL\tAt the zoo\t" + SealAtTheZoo + "\n";
        // Makes sure the line is there before it is changed; otherwise Replace would return the
        // file undamaged and a case would test nothing.
        Assert.Contains(line, text);
        return Text(text.Replace(line, change(line), StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case spoils SEAL's meaning at the zoo in another way. The cut-off case starts 5 past
    /// the line's beginning, behind "SEAL" and its tab, finds the next tab and cuts just before it,
    /// leaving "SEAL", a tab and "At the zoo". It uses a position in the decoded text as a byte
    /// position, which needs one byte per character up to there.
    /// </summary>
    public static TheoryData<string, byte[]?> DamagedFiles() => new()
    {
        { "missing", null },
        { "empty", [] },
        { "garbage bytes", [0xFF, 0xFE, 0x00, 0xC3, 0x28, 0x9F, 0x80, 0x0A, 0xFF] },
        { "no head line", Text("SEAL\tAt the zoo\t" + SealAtTheZoo + "\n") },
        { "cut off inside the line", Shipped[..Array.IndexOf(Shipped, (byte)'\t', Encoding.UTF8.GetString(Shipped).IndexOf("SEAL\tAt the zoo", StringComparison.Ordinal) + 5)] },
        { "a line with no tab", WithSealLine(l => l.Replace('\t', ' ')) },
        { "a line with an empty meaning", WithSealLine(l => "SEAL\tAt the zoo\t\n") },
        { "a control character", WithSealLine(l => l.Replace("marine", "mar\u0001ine", StringComparison.Ordinal)) },
        { "a line dropped", WithSealLine(l => "") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_missing_or_damaged_meanings_file_costs_one_warning_and_the_card_says_the_meaning_is_unavailable(string name, byte[]? bytes)
    {
        // The name is there to label the case in the test results; this check gives the parameter
        // a use.
        Assert.NotNull(name);
        var g = Start(new() { ["meanings.txt"] = bytes });
        int gold = g.Data.gold;
        // The file is not judged at start-up: nothing is logged until a card first needs a
        // meaning.
        Assert.DoesNotContain(g.Host.Log.Lines, l => l.message.StartsWith("[Meanings]", StringComparison.Ordinal));

        Open(g, "SEAL");
        Assert.True(CardShowing(g));
        Assert.Contains(MeaningBook.Unavailable, g.DrawnTexts());
        Assert.Contains("SEAL", g.DrawnTexts());
        g.Host.PressBack();
        g.Host.Advance(0.5f);
        // A second card reads nothing again.
        Open(g, "ZEBRA");
        Assert.True(CardShowing(g));
        g.Host.PressBack();
        g.Host.Advance(0.5f);

        // Covers the whole run, both cards included, so a second warning or an error from
        // elsewhere fails too.
        var warning = Assert.Single(g.Host.Log.Lines, l => l.level >= LogLevel.Warning);
        Assert.StartsWith("[Meanings]", warning.message, StringComparison.Ordinal);
        Assert.Contains(MeaningBook.Unavailable, warning.message, StringComparison.Ordinal);
        // Nothing else is lost: the level plays on with its found answers and the gold as it was.
        Assert.Equal(gold, g.Data.gold);
        Assert.Equal([true, false, true], g.Game.currentLevelData!.wordsInLevel.Select(w => w.completed));
        // Neither word is an answer of this level, so it keeps running and the screen must still
        // be the game.
        g.PlayWordsAndSettle("CAT", "DOG");
        Assert.Equal("game", g.Screens.CurrentScreenId);
    }

    [Fact]
    public void Opened_without_a_word_the_card_says_how_to_reach_a_meaning()
    {
        game = new TestGame();
        game.Popups.Show(MeaningCard.Id);
        game.Host.Advance(0.5f);
        // Shown from the start screen's popups with no word chosen, which is a normal state and
        // must not log a warning.
        Assert.Contains(MeaningCard.NoWordTitle, game.DrawnTexts());
        Assert.Contains(MeaningCard.NoWordCaption, game.DrawnTexts());
        Assert.DoesNotContain(game.Host.Log.Lines, l => l.level >= LogLevel.Warning);
    }
}
