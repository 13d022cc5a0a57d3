/*
 * Plays whole levels by raising the game's own click and booster events and running the host's
 * clock, keeping totals and maxima across the levels played. PlayLevel sets up a level, uses
 * boosters, tries a bonus word, selects the balls of each remaining answer, and then waits for the
 * level-complete popup and closes it, leaving the game ready for the next call.
 */
using Letterfall.Engine;
using Letterfall.Game;
using Letterfall.Tests.Game;

namespace Letterfall.Tests.Reliability;

/// <summary>A player that knows the answers: finds a bonus word when a ball carries one, uses boosters now and
/// then, finds every answer in order, and takes the next level from the level-complete popup.</summary>
internal sealed class AutoPlayer(TestGame game)
{
    public int LevelsPlayed { get; private set; }
    public int BonusWordsFound { get; private set; }
    public int BoostersUsed { get; private set; }
    public int MostBalls { get; private set; }
    public int MostLines { get; private set; }
    public int MostLetters { get; private set; }

    private GameManager Gm => game.Game;
    private WordBallManager Field => game.Field;

    public void PlayLevel(int index)
    {
        Gm.SetUpGame(index, false);
        ScreenObjManager.Instance.Show("game");
        // The sizes are taken before any ball is clicked, since finding words takes balls off the
        // field.
        MostBalls = Math.Max(MostBalls, Field.CountWordBallInGame);
        MostLines = Math.Max(MostLines, WordHintTileManager.Instance.rowsContainerInGame.Count);
        MostLetters = Math.Max(MostLetters, Gm.currentLevelData!.wordsInLevel.Max(w => w.word.Length));
        game.Host.Advance(1.2f);
        UseBoosters(index);
        TryBonusWord();
        var words = Gm.currentLevelData!.wordsInLevel;
        for (int row = 0; row < words.Count; row++)
        {
            // A row may be complete before its turn comes, for instance through a booster, and is
            // then left alone.
            if (words[row].completed) continue;
            var balls = game.BallsOf(row);
            foreach (var b in balls) b.OnEventClicked();
            game.Host.Step(3);
        }
        // A level that does not end within 5 s of game time throws, naming the level index and the
        // balls left, so a stuck level cannot pass as played.
        if (!game.Host.RunUntil(() => game.Host.Find<WinPopup>().isShowing, 5f))
            throw new InvalidOperationException($"level index {index}: the level did not end (balls left: {Field.CountWordBallInGame})");
        // Outlasts the popup's bar animation of about 1.1 s, so that its rewards are given before
        // it is hidden.
        game.Host.Advance(1.3f);
        game.Host.Find<WinPopup>().Hide(false);
        game.Host.Advance(0.3f);
        LevelsPlayed++;
    }

    private void UseBoosters(int index)
    {
        var boosters = BoosterManager.Instance!;
        // Tops the gold up so that a lack of it does not stop the boosters below.
        if (Gm.dataInGame.gold < 500) Gm.UpdateGold(500, false);
        // The remainders spread boosters over the levels: hints at index 3, 10, 17, ball selection
        // at 5, 16, 27, and shuffles at 8, 21, 34. They can coincide, as the first two do at 38.
        if (index % 7 == 3) { boosters.OnEventBoosterWordHintTile(); BoostersUsed++; }
        if (index % 11 == 5) { boosters.OnEventBoosterWordBallSelected(); BoostersUsed++; }
        if (index % 13 == 8) { boosters.OnEventBoosterShuffle(); BoostersUsed++; game.Host.Advance(1.5f); }
    }

    private void TryBonusWord()
    {
        var answers = Gm.currentLevelData!.wordsInLevel.Select(w => w.word).ToHashSet();
        // A bonus word that is also an answer of this level is passed over, because selecting it
        // would play the answer.
        var ball = Field.wordBallObjsInGame.FirstOrDefault(b => Gm.extraWords.Contains(b.GetWord) && !answers.Contains(b.GetWord));
        if (ball is null) return;
        ball.OnEventClicked();
        BonusWordsFound++;
        // Clears the selection, so the bonus word's letters do not run into the first answer.
        Gm.OnEventRemoveSelectedWord();
        game.Host.Step();
    }
}
