/*
 * Tests the word-hint board: how words are grouped into lines, how rows are built and restored,
 * and how letters and found words are shown. Apart from the grouping theory, each test calls
 * Launch with its own levels, then Play, which fills the board, and only then reads
 * WordHintTileManager. Saved state goes in through the Launch callback, so it is there before the
 * level is played.
 */
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Game;

public sealed class BoardTests : IDisposable
{
    private readonly LazyGame lazy = new();
    private TestGame game => lazy.Game;
    public void Dispose() => lazy.Dispose();

    private void Launch(string level, Action<Preferences>? saved = null) => Launch([level], saved);
    private void Launch(string[] levels, Action<Preferences>? saved = null) => lazy.Launch(new TestGameOptions { Levels = levels, SavedData = saved });

    private static WordHintTileManager Board => WordHintTileManager.Instance!;

    /// <summary>
    /// A line closes when the next word would take it past fourteen. 5+4+4 is 13 and fits, 6 more
    /// would make 19, so 6 opens the second line. 7+7 is exactly 14 and stays together. A word of
    /// 15 cannot fit any line, yet it is kept, alone on its own.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 4, 4, 6, 3 }, "5,4,4|6,3")]
    [InlineData(new[] { 8, 7 }, "8|7")]
    [InlineData(new[] { 7, 7 }, "7,7")]
    [InlineData(new[] { 15, 3 }, "15|3")]
    [InlineData(new[] { 3, 15, 3 }, "3|15|3")]
    public void Words_group_into_lines_of_at_most_fourteen_letters(int[] lengths, string expected)
    {
        // Only the lengths matter, so each word is one letter repeated.
        var words = lengths.Select((n, i) => new string((char)('A' + i), n)).ToList();
        var lines = WordHintTileManager.GroupIntoLines(words);
        Assert.Equal(expected, string.Join('|', lines.Select(l => string.Join(',', l.Select(w => w.Length)))));
    }

    [Fact]
    public void Rows_are_built_per_level_in_word_order_with_widths_from_the_tile_size_and_spacing()
    {
        // The first line of a level's text is its title, so it gets no row; each line after it is
        // one answer.
        Launch(["Test\nOX\nCAT\nHORSE", "Other\nDOG"]);
        game.Play(0);
        var rows = Board.wordHintContainersInGame;
        Assert.Equal(new[] { "OX", "CAT", "HORSE" }, rows.Select(r => r.GetWordFull));
        float spacing = rows[0].horizontal!.spacing;
        Assert.Equal(2 * (60 + spacing), rows[0].rectT!.Width, 3);
        Assert.Equal(5 * (60 + spacing), rows[2].rectT!.Width, 3);
        Assert.Equal(0, Board.GetIndexWordHintTileContainer("OX"));
        // The lookup is case-sensitive and answers -1 for a word without a row.
        Assert.Equal(-1, Board.GetIndexWordHintTileContainer("cat"));
        // The three words have 2+3+5 = 10 letters, so they share one line.
        Assert.Single(Board.rowsContainerInGame);

        game.Play(1);
        Assert.Single(Board.wordHintContainersInGame);
        // The second level leaves no line of the first behind and adds none beside it.
        Assert.Single(Board.rowsContainer);
    }

    [Fact]
    public void A_found_word_of_a_resumed_level_shows_in_full_with_no_tiles()
    {
        // The key ends in the level's ID, which is 1, while Play takes the list index 0. hintShow
        // counts letters shown from the left, so 2 for DOG shows D and O and hides G.
        Launch("Test\nCAT\nDOG", prefs => prefs.SetString("LevelData_1", "{\"private_ad\":[{\"word\":\"CAT\",\"hintShow\":0,\"completed\":true},{\"word\":\"DOG\",\"hintShow\":2,\"completed\":false}]}"));
        game.Play(0);
        var cat = Board.wordHintContainersInGame[0];
        Assert.True(cat.complete);
        Assert.Equal(1f, cat.wordShowContainer!.localScale.X);
        Assert.All(cat.wordHintTilesInGame, t => Assert.False(t.gameObject.ActiveSelf));
        var dog = Board.wordHintContainersInGame[1];
        Assert.Equal(new[] { true, true, false }, dog.wordHintTilesInGame.Select(t => t.Show));
        Assert.Equal(0f, dog.wordShowContainer!.localScale.X);
    }

    [Fact]
    public void Showing_a_row_twice_ends_like_showing_it_once()
    {
        Launch("Test\nCAT\nDOG");
        game.Play(0);
        Board.ShowFoundWord(0);
        // The second call comes just two frames after the first; the full second that follows
        // gives the row time to reach its end state.
        game.Host.Step(2);
        Board.ShowFoundWord(0);
        game.Host.Advance(1f);
        var row = Board.wordHintContainersInGame[0];
        Assert.True(row.complete);
        Assert.Equal(1f, row.wordShowContainer!.localScale.X, 4);
        Assert.Equal(1f, row.wordShowContainer!.localScale.Y, 4);
        Assert.All(row.wordHintTilesInGame, t => Assert.False(t.gameObject.ActiveSelf));
    }

    [Fact]
    public void The_reveal_booster_cycles_through_unfound_words_and_saves()
    {
        Launch("Test\nANT\nBEE\nCOW");
        game.Play(0);
        var level = game.Game.currentLevelData!;
        level.FoundWord("ANT");
        Assert.True(Board.BoosterWordHintTile());
        Assert.Equal(1, level.wordsInLevel[1].hintShow);
        // The stored position is the word to try next. ANT is found and skipped, BEE at index 1
        // gets the letter, so the position becomes 2. COW at 2 is served next and the position
        // wraps round to 0.
        Assert.Equal(2, game.Data.wordHintTileShowPosition);
        Assert.True(Board.wordHintContainersInGame[1].wordHintTilesInGame[0].Show);
        Assert.Contains("\"hintShow\":1", Services.Prefs.GetString("LevelData_1"));
        Assert.True(Board.BoosterWordHintTile());
        Assert.Equal(1, level.wordsInLevel[2].hintShow);
        Assert.Equal(0, game.Data.wordHintTileShowPosition);
    }

    [Fact]
    public void The_reveal_booster_returns_false_and_saves_nothing_when_everything_is_found_or_shown()
    {
        Launch("Test\nANT\nBEE");
        game.Play(0);
        var level = game.Game.currentLevelData!;
        level.FoundWord("ANT");
        // Three shown letters are the whole of BEE, so neither word has anything left to reveal.
        level.wordsInLevel[1].hintShow = 3;
        // Writes out what the steps above left pending, so that a dirty flag or a higher save
        // count afterwards can come only from the booster.
        Services.Prefs.Save();
        int saves = Services.Prefs.SaveCount;
        Assert.False(Board.BoosterWordHintTile());
        Assert.False(Services.Prefs.IsDirty);
        Assert.Equal(saves, Services.Prefs.SaveCount);
    }

    [Fact]
    public void A_revealed_letter_pops_to_1_35_and_back_while_the_others_keep_their_state()
    {
        Launch("Test\nHORSE");
        game.Play(0);
        var row = Board.wordHintContainersInGame[0];
        // The index counts from zero, so 2 is the R of HORSE, and the letters before it stay
        // hidden.
        row.ShowHint(2);
        game.Host.Advance(0.3f);
        Assert.Equal(1.35f, row.wordHintTilesInGame[2].rectText!.localScale.X, 2);
        Assert.Equal(new[] { false, false, true, false, false }, row.wordHintTilesInGame.Select(t => t.Show));
        // By 0.7 seconds after the reveal the letter is back at its normal size.
        game.Host.Advance(0.4f);
        Assert.Equal(1f, row.wordHintTilesInGame[2].rectText!.localScale.X, 3);
    }
}
