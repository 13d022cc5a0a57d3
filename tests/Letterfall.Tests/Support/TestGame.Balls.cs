using System.Numerics;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests;

// Shortcuts for the ball field: levels given as words, the balls of an answer, taps, and where balls lie.
public sealed partial class TestGame
{
    public WordBallManager Field { get { Host.MakeCurrent(); return WordBallManager.Instance!; } }
    public List<WordBallObj> InGame => Field.wordBallObjsInGame;
    public RectTransform FieldRect => Field.rectTransform!;
    public float FieldHeight => FieldRect.Height;
    public float FieldWidth => FieldRect.Width;

    /// <summary>The balls in play that carry answer <paramref name="row"/>, in letter order.</summary>
    public List<WordBallObj> BallsOf(int row) =>
        InGame.Where(b => b.wordPosition == row).OrderBy(b => b.positionWordHintTile).ToList();

    /// <summary>Taps each ball as a player would (through the pointer), one frame apart.</summary>
    public void TapAll(IEnumerable<WordBallObj> balls)
    {
        foreach (var b in balls.ToList()) Host.Tap(b.gameObject);
    }

    /// <summary>Plays a one-level list with these answers through the game controller (answers sort shortest first).</summary>
    public void PlayWords(int lastLevel, params string[] words)
    {
        Game.allLevel = new List<LevelData>
        {
            new() { ID = 1, asset = TextAsset.FromString("test1", "Test\n" + string.Join("\n", words)) },
        };
        Game.dataInGame.lastLevel = lastLevel;
        Game.SetUpGame(0, false);
        ScreenObjManager.Instance.Show("game");
    }

    /// <summary>Plays a level of these answers on the game screen and lets the balls fall in and settle.</summary>
    public void PlayWordsAndSettle(int lastLevel, params string[] words)
    {
        PlayWords(lastLevel, words);
        Host.Advance(3f);
    }

    /// <summary>Sets the board and the field up for exactly these answers in this order, found ones marked, as the
    /// controller would (without its shuffle of the answers).</summary>
    public void SetUpField(int lastLevel, string[] words, params int[] found)
    {
        var level = new LevelData { ID = 1 };
        for (int i = 0; i < words.Length; i++)
            level.wordsInLevel.Add(new WordData { word = words[i], completed = found.Contains(i) });
        Game.currentLevelData = level;
        Game.dataInGame.lastLevel = lastLevel;
        Game.BeginLevelScope();
        WordHintTileManager.Instance.SetUp();
        Field.SetUp();
    }

    public WordBallObj Ball(string fragment) => InGame.First(b => b.GetWord == fragment);

    public bool AllAtRest() => InGame.All(b => b.rigidbody!.velocity.Length() < 0.05f);

    /// <summary>Every ball of the level lies wholly inside the field's rect (a unit of slack for contact skin).</summary>
    public bool AllInsideField() => InGame.All(InsideField);

    public bool InsideField(WordBallObj ball)
    {
        var p = Anchored(ball);
        float r = Radius(ball);
        return p.X - r >= -FieldWidth / 2f - 1f && p.X + r <= FieldWidth / 2f + 1f && p.Y - r >= -1f && p.Y + r <= FieldHeight + 1f;
    }

    public static Vector2 Anchored(WordBallObj ball) => ball.gameObject.Rect!.anchoredPosition;

    /// <summary>The ball's radius in the container's units.</summary>
    public static float Radius(WordBallObj ball) => ball.transform.localScale.X * BallFieldBuilder.BALL_SIZE / 2f;

    public static string Fragments(IEnumerable<WordContainer> list) =>
        string.Join(" ", list.Select(w => $"{w.word}@{w.startPosition}{(w.ballFirst ? "*" : "")}"));
}
