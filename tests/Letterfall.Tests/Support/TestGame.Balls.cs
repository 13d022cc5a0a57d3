using System.Numerics;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Support;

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

    /// <summary>Plays a level of these answers on the game screen (answers sort shortest first): the player's
    /// current level becomes that level, so its number (and with it the split rules) is the one the game was
    /// launched at (<see cref="TestGameOptions.AtLevel"/>).</summary>
    public void PlayWords(params string[] words)
    {
        StartCurrentLevelWith(words);
        ScreenObjManager.Instance.Show("game");
    }

    /// <summary>Plays a level of these answers on the game screen and lets the balls fall in and settle.</summary>
    public void PlayWordsAndSettle(params string[] words)
    {
        PlayWords(words);
        Host.Advance(3f);
    }

    /// <summary>Starts the player's current level with exactly these answers in this order, found ones marked: the
    /// level resumes a stored state that holds them so (as a level played before resumes), and the controller sets
    /// the board and the field up from it.</summary>
    public void SetUpField(string[] words, params int[] found)
    {
        var stored = words.Select((w, i) => new WordData { word = w, completed = found.Contains(i) }).ToArray();
        StartCurrentLevelWith(words, prefs => prefs.SetString(PrefKeys.LevelData(Data.lastLevel), JsonArrayHelper.ToJson(stored)));
    }

    /// <summary>Levels up to the player's current one, that one with these answers (those before it three-letter
    /// fillers), put in through the controller's level replacement; then the current level starts.</summary>
    private void StartCurrentLevelWith(string[] words, Action<Preferences>? storedState = null)
    {
        int current = Data.lastLevel;
        var levels = Enumerable.Range(1, current - 1).Select(i => $"Filler{i}\nCAT\nDOG").Append("Test\n" + string.Join("\n", words));
        UseLevels(levels.ToArray());
        if (Data.lastLevel != current) throw new InvalidOperationException($"The level list moved the current level from {current} to {Data.lastLevel}.");
        storedState?.Invoke(Prefs);
        Game.SetUpGame(current - 1, false);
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
