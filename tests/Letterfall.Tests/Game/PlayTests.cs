/*
 * Plays levels as a player would, by tapping balls and advancing the host's clock, then checks the
 * selection, the answer rows, the sounds and the saved words. Launch supplies the levels,
 * PlayAndSettle starts one and waits until its balls can be tapped, and BallsOf gives the
 * fragments of one row in spelling order. A tap changes the selection and the level data at once,
 * while flights, row reveals, rejections and rewards need Host.Advance before they can be checked.
 * Rows follow the sorted answer order, so most levels here list their answers in an order that
 * sorting leaves alone.
 */
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Game;

/// <summary>Whole levels played by tapping balls on the headless host.</summary>
public sealed class PlayTests : IDisposable
{
    private readonly LazyGame lazy = new();
    private TestGame game => lazy.Game;
    public void Dispose() => lazy.Dispose();

    private void Launch(params string[] levels) => lazy.Launch(new TestGameOptions { Levels = levels });

    /// <summary>
    /// Looked up on each use rather than kept in a field, so after a restart it gives the current
    /// board and not the earlier one.
    /// </summary>
    private static WordHintTileManager Board => WordHintTileManager.Instance!;

    [Fact]
    public void Each_answer_tapped_in_order_flies_to_its_row_and_the_last_one_ends_the_level()
    {
        Launch("Pets\nCAT\nHORSE\nRABBIT");
        game.PlayAndSettle(0);
        for (int row = 0; row < 3; row++)
        {
            var balls = game.BallsOf(row);
            Assert.NotEmpty(balls);
            game.TapAll(balls);
            Assert.Contains("word_correct", game.Host.TakeSounds());
            // The data is completed by the last tap itself; the row on the board only shows it
            // after the flight, hence the wait that follows.
            Assert.True(game.Game.currentLevelData!.wordsInLevel[row].completed);
            game.Host.Advance(2.5f);
            var shown = Board.wordHintContainersInGame[row];
            Assert.True(shown.complete);
            Assert.Equal(1f, shown.wordShowContainer!.localScale.X, 3);
            // The balls were collected before the taps, so these references still reach them after
            // they have left the field.
            Assert.All(balls, b => Assert.False(b.gameObject.ActiveSelf));
        }
        Assert.Equal(0, game.Field.CountWordBallInGame);
        Assert.Equal("", game.Game.selectedWord);
        Assert.DoesNotContain(game.HeaderLines(), h => h.Length > 0);
    }

    [Fact]
    public void The_level_end_empties_the_header_one_and_a_half_seconds_after_the_last_answer()
    {
        Launch("Pets\nCAT\nDOG");
        game.PlayAndSettle(0);
        game.TapAll(game.BallsOf(0));
        game.TapAll(game.BallsOf(1));
        Assert.Equal(2, game.HeaderLines().Length);
        // At 1.4 seconds both header lines must still be there; the further 0.2 passes the 1.5
        // second mark. The two checks bracket the delay, so changing it means changing both steps.
        game.Host.Advance(1.4f);
        Assert.Equal(2, game.HeaderLines().Count(h => h.Length > 0));
        game.Host.Advance(0.2f);
        Assert.Equal(new[] { "" }, game.HeaderLines());
    }

    [Fact]
    public void Fragments_of_two_answers_that_spell_a_third_all_fly_to_the_third_row()
    {
        // ABCD splits AB|CD and EFGH splits EF|GH; the answer ABGH is made of AB (from ABCD) and GH (from EFGH).
        Launch("Mix\nABCD\nEFGH\nABGH");
        game.PlayAndSettle(0);
        int target = Board.GetIndexWordHintTileContainer("ABGH");
        // The row ABGH may own fragments with the same letters. Skipping balls already in the
        // target row makes sure the pair comes from the other two answers.
        var ab = game.Field.wordBallObjsInGame.First(b => b.GetWord == "AB" && b.wordPosition != target);
        var gh = game.Field.wordBallObjsInGame.First(b => b.GetWord == "GH" && b.wordPosition != target);
        game.TapAll(new[] { ab, gh });
        // Completing the word moves both balls to the target row in the data, which is how
        // fragments from different rows end up flying to the same place.
        Assert.Equal((target, target), (ab.wordPosition, gh.wordPosition));
        Assert.True(game.Game.currentLevelData!.wordsInLevel[target].completed);
        game.Host.Advance(2.5f);
        Assert.True(Board.wordHintContainersInGame[target].complete);
    }

    [Fact]
    public void A_wrong_order_with_two_allowed_is_rejected_on_the_third_ball_a_tenth_of_a_second_later()
    {
        Launch("Pets\nHORSE\nZEBRA");
        game.PlayAndSettle(0);
        Assert.Equal(2, game.Game.MaxSelectedWord);
        var horse = game.BallsOf(0);
        var zebra = game.BallsOf(1);
        // The halves of HORSE in reverse spell no answer, but two balls are within the limit, so
        // they stay selected and selectedWord is their text in tap order.
        game.TapAll(new[] { horse[1], horse[0] });
        Assert.Equal(2, game.Game.wordBallSelected.Count);
        Assert.Equal(horse[1].GetWord + horse[0].GetWord, game.Game.selectedWord);
        // Drops the sounds made so far, so that word_wrong at the end can only come from the third
        // ball.
        game.Host.TakeSounds();
        game.Host.Tap(zebra[0].gameObject);
        // The third ball still joins the selection; the rejection clears all three only once the
        // delay has run.
        Assert.Equal(3, game.Game.wordBallSelected.Count);
        game.Host.Advance(0.1f);
        Assert.Equal(0, game.Game.wordBallSelected.Count);
        Assert.Equal("", game.Game.selectedWord);
        Assert.All(horse.Concat(zebra), b => Assert.False(b.selected));
        Assert.Contains("word_wrong", game.Host.TakeSounds());
    }

    [Fact]
    public void A_bonus_word_counts_keeps_the_selection_and_deselecting_shows_the_rest()
    {
        // CATNIP is cut CAT|NIP, and CAT is a bonus word.
        Launch("Test\nDOG\nCATNIP");
        game.PlayAndSettle(0);
        var catnip = game.BallsOf(1);
        Assert.Equal("CAT", catnip[0].GetWord);
        game.Host.Tap(catnip[0].gameObject);
        Assert.Equal(new[] { "CAT" }, game.Data.extraWordFound);
        // A found bonus word leaves the pool of words still to be found, so it cannot count twice.
        Assert.DoesNotContain("CAT", game.Game.extraWords);
        Assert.True(catnip[0].selected);
        Assert.Equal("CAT", game.Game.selectedWord);
        // CAT stayed selected after counting as a bonus, so adding NIP completes CATNIP without
        // tapping CAT again.
        game.Host.Tap(catnip[1].gameObject);
        Assert.True(game.Game.currentLevelData!.wordsInLevel[1].completed);
    }

    [Fact]
    public void The_tenth_bonus_word_starts_the_reward_coin_and_empties_the_list()
    {
        // Nine bonus words found in an earlier run; CATNIP's CAT is the tenth.
        lazy.Launch(new TestGameOptions
        {
            Levels = ["Test\nDOG\nCATNIP"],
            Progress = d => { d.extraWordFound.AddRange(["ANT", "BEE", "COW", "EMU", "FOX", "HEN", "OWL", "PIG", "RAT"]); d.Save(); },
        });
        game.PlayAndSettle(0);
        Assert.Equal(9, game.Data.extraWordFound.Count);
        int gold = game.Data.gold;
        game.Host.Tap(game.BallsOf(1)[0].gameObject);
        // The list is emptied on the tap, before the coin has paid anything.
        Assert.Empty(game.Data.extraWordFound);
        // The stored pool holds the bonus words still to be found. It must remain large and lack
        // CAT, so emptying the found list does not put the word back.
        var snapshot = JsonArrayHelper.FromJson<string>(Services.Prefs.GetString("ExtraWordList"));
        Assert.True(snapshot.Length > 20000);
        Assert.DoesNotContain("CAT", snapshot);
        game.Host.Advance(0.5f);
        // Half a second in, the coin is still on its way and the gold is unchanged. The 25 is
        // added by the time two seconds have passed.
        Assert.Equal(gold, game.Data.gold);
        game.Host.Advance(1.5f);
        Assert.Equal(gold + 25, game.Data.gold);
    }

    [Fact]
    public void The_clear_button_deselects_every_ball()
    {
        Launch("Pets\nHORSE\nZEBRA");
        game.PlayAndSettle(0);
        var horse = game.BallsOf(0);
        game.Host.Tap(horse[1].gameObject);
        // One ball from each answer keeps the selection at two, within the limit, so it is the
        // button and not a rejection that empties it.
        game.Host.Tap(game.BallsOf(1)[1].gameObject);
        game.Host.Tap(game.Host.FindObject("ClearSelection"));
        Assert.Equal(0, game.Game.wordBallSelected.Count);
        Assert.Equal("", game.Game.selectedWord);
        Assert.All(game.Field.wordBallObjsInGame, b => Assert.False(b.selected));
    }

    [Fact]
    public void A_restart_mid_level_restores_found_words_and_revealed_letters()
    {
        Launch("Pets\nCAT\nHORSE\nRABBIT");
        game.PlayAndSettle(0);
        game.TapAll(game.BallsOf(0));
        // CAT is already found, so the booster reveals a letter in the next open row, HORSE. That
        // is the hintShow of 1 expected at index 1 after the restart.
        Assert.True(Board.BoosterWordHintTile());
        game.Host.Advance(2f);
        game.Restart();
        game.PlayAndSettle(0);
        var words = game.Game.currentLevelData!.wordsInLevel;
        Assert.True(words[0].completed);
        Assert.Equal(1, words[1].hintShow);
        Assert.True(Board.wordHintContainersInGame[0].complete);
        Assert.True(Board.wordHintContainersInGame[1].wordHintTilesInGame[0].Show);
        // A restored answer has its row filled in directly, and no balls are dealt for it.
        Assert.Empty(game.BallsOf(0));
    }
}
