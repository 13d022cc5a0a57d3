using System.Numerics;
using Letterfall.Engine;
using Letterfall.Game;
using Letterfall.Tests.Game;

namespace Letterfall.Tests.Gold;

/// <summary>
/// Seeded random play over many levels: taps on balls, the booster buttons and the clear button, with the
/// selection, the balls and the log checked after every frame.
/// </summary>
public sealed class SelectionFuzzTests : IDisposable
{
    private readonly LazyGame lazy = new();
    private TestGame game => lazy.Game;
    public void Dispose() => lazy.Dispose();

    private HeadlessHost Host => game.Host;
    private GameManager Gm => game.Game;
    private WordBallManager Field => game.Field;

    private static readonly string[] MadeUpLevels =
    {
        "Short\nCAT\nDOG\nEMU\nOWL",
        "Pets\nHORSE\nZEBRA\nRABBIT",
        "Long\nELEPHANT\nGIRAFFE\nPENGUIN\nDOG",
        "Mix\nABCD\nEFGH\nABGH",
        "Anagrams\nTEAM\nMEAT\nMATE\nTAME",
        "Rows\nBEAR\nBEARD\nBEARDS\nSEA\nWOLVES\nBADGERS",
    };

    private static readonly string[] Buttons = { "BoosterReveal", "BoosterHighlight", "BoosterShuffle", "ClearSelection" };

    /// <summary>Seed, made-up levels (else the real list), frames.</summary>
    public static TheoryData<int, bool, int> Runs() => new()
    {
        { 11, true, 3000 },
        { 23, true, 3000 },
        { 37, false, 3000 },
        { 41, false, 3000 },
    };

    /// <summary>Taps only balls in play (a tap may still land on a found ball lying over one); checks the
    /// selection's bookkeeping, the balls in play and the log.</summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void Random_play_keeps_the_selection_and_the_balls_in_step(int seed, bool madeUpLevels, int frames) =>
        Play(seed, madeUpLevels, frames, strict: false);

    /// <summary>Also taps balls that have just left play, and checks that the selection holds only balls in
    /// play, that every ball in play sits at its own place in an unfound answer and that no found ball can be tapped.</summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void Random_play_with_taps_on_found_balls_keeps_every_ball_in_its_place(int seed, bool madeUpLevels, int frames) =>
        Play(seed, madeUpLevels, frames, strict: true);

    private void Play(int seed, bool madeUpLevels, int frames, bool strict)
    {
        // Both split modes: the player starts at level 4, and the first wins of the run take them past level 5,
        // after which three-way cuts come.
        lazy.Launch(new TestGameOptions { Levels = madeUpLevels ? MadeUpLevels : null, Progress = d => d.lastLevel = 4 });
        var random = new Random(seed);
        int levelCount = Gm.allLevel.Count;
        int index = madeUpLevels ? 0 : random.Next(levelCount);
        var planned = new Queue<WordBallObj>();
        int levelsEnded = 0, winShownFrames = 0;
        var win = Host.Find<WinPopup>();
        var buttons = Buttons.Select(Host.FindObject).ToArray();

        StartLevel(index);
        for (int frame = 0; frame < frames; frame++)
        {
            if (win.isShowing)
            {
                // Let the popup be seen for a moment, then go straight on to another level.
                if (++winShownFrames < 20) Host.Step();
                else
                {
                    win.Hide(false);
                    levelsEnded++;
                    winShownFrames = 0;
                    planned.Clear();
                    index = madeUpLevels ? (index + 1) % levelCount : random.Next(levelCount);
                    StartLevel(index);
                }
            }
            else PlayOneFrame(random, planned, buttons, strict);
            Check($"seed {seed}, frame {frame}, level {Gm.currentLevelData?.ID}", strict);
        }
        Assert.True(levelsEnded >= 3, $"only {levelsEnded} levels ended");
        Assert.Equal([false, true], splitRules.Order());
    }

    // Whether each level start allowed three-way cuts.
    private readonly HashSet<bool> splitRules = new();

    private void StartLevel(int index)
    {
        splitRules.Add(Gm.dataInGame.lastLevel > GameManager.LEVEL_CAN_SPLIT_3_WORD);
        TopUpGold();
        Gm.SetUpGame(index, false);
        ScreenObjManager.Instance.Show("game");
        Host.Step();
    }

    /// <summary>Boosters always buy: a short purchase opens a popup over the field.</summary>
    private void TopUpGold()
    {
        if (Gm.dataInGame.gold < 1000) Gm.UpdateGold(5000, false);
    }

    /// <summary>True when the ball's centre is inside the field: balls still above it are hidden by the mask
    /// and a tap there lands on the header instead.</summary>
    private bool Visible(WordBallObj ball)
    {
        var rt = ball.rectTransform!;
        var centre = rt.TransformPoint(rt.rect.Center);
        return ball.gameObject.ActiveInHierarchy && Field.wordBallContainer!.ContainsWorldPoint(new Vector2(centre.X, centre.Y));
    }

    private void TapOneOf(Random random, IEnumerable<WordBallObj> balls)
    {
        var visible = balls.Where(Visible).ToList();
        if (visible.Count > 0) Host.Tap(visible[random.Next(visible.Count)]);
        else Host.Step();
    }

    /// <summary>Runs exactly one frame: a tap of some kind, or just time passing.</summary>
    private void PlayOneFrame(Random random, Queue<WordBallObj> planned, SceneObject[] buttons, bool strict)
    {
        double roll = random.NextDouble();
        var inPlay = Field.wordBallObjsInGame;
        if (planned.Count > 0 && roll < 0.25)
        {
            // The planned ball may have been found meanwhile by another combination.
            while (planned.Count > 0 && !inPlay.Contains(planned.Peek())) planned.Dequeue();
            if (planned.Count > 0 && Visible(planned.Peek())) Host.Tap(planned.Dequeue());
            else Host.Step();
        }
        else if (roll < 0.30 && inPlay.Count > 0)
        {
            // Plan the balls of one answer in order, to be tapped over the next frames among other taps.
            var row = inPlay[random.Next(inPlay.Count)].wordPosition;
            foreach (var b in inPlay.Where(b => b.wordPosition == row).OrderBy(b => b.positionWordHintTile)) planned.Enqueue(b);
            Host.Step();
        }
        else if (roll < 0.45) TapOneOf(random, inPlay);
        // Whatever ball is on screen, found or not: players tap twice, or tap a ball as it fades.
        else if (roll < 0.48 && strict) TapOneOf(random, Field.wordBallObjs);
        else if (roll < 0.51)
        {
            TopUpGold();
            Host.Tap(buttons[random.Next(buttons.Length)]);
        }
        else Host.Step();
    }

    private void Check(string where, bool strict)
    {
        var selection = Gm.wordBallSelected;
        var inPlay = Field.wordBallObjsInGame;
        foreach (var (ball, _) in selection.Entries)
        {
            Assert.True(ball.selected, $"{where}: {ball.GetWord} is in the selection but not selected");
            if (!strict) continue;
            Assert.True(ball.gameObject.ActiveInHierarchy, $"{where}: {ball.GetWord} is in the selection but gone");
            Assert.True(inPlay.Contains(ball), $"{where}: {ball.GetWord} is in the selection but out of play");
        }
        Assert.Equal(selection.JoinFragments(), Gm.selectedWord);

        var words = Gm.currentLevelData!.wordsInLevel;
        foreach (var ball in inPlay)
        {
            string text = ball.GetWord;
            if (ball.selected) Assert.True(selection.ContainsKey(ball), $"{where}: {text} is selected but not in the selection");
            Assert.True(ball.gameObject.ActiveInHierarchy, $"{where}: {text} is in play but inactive");
            Assert.InRange(ball.wordPosition, 0, words.Count - 1);
            Assert.True(words.Any(w => !w.completed && w.word.Contains(text, StringComparison.Ordinal)),
                $"{where}: {text} is part of no unfound answer");
            if (!strict) continue;
            var answer = words[ball.wordPosition];
            Assert.False(answer.completed, $"{where}: {text} is in play for the found answer {answer.word}");
            bool fits = ball.positionWordHintTile >= 0 && ball.positionWordHintTile + text.Length <= answer.word.Length &&
                string.CompareOrdinal(answer.word, ball.positionWordHintTile, text, 0, text.Length) == 0;
            Assert.True(fits, $"{where}: {text} at {ball.positionWordHintTile} is not part of {answer.word}");
        }

        if (strict)
        {
            foreach (var ball in Field.wordBallObjs)
            {
                if (inPlay.Contains(ball) || !ball.gameObject.ActiveInHierarchy || ball.isDestroy) continue;
                Assert.False(ball.GetComponent<Button>()!.IsInteractable(), $"{where}: {ball.GetWord} is out of play but can still be tapped");
            }
        }

        var failure = Host.Log.Lines.FirstOrDefault(l => l.level == LogLevel.Error && l.message.Contains("failed:", StringComparison.Ordinal));
        Assert.True(failure.message is null, $"{where}: {failure.message}");
    }
}
