using System.Numerics;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Balls;

/// <summary>
/// The real game scene on the headless host with the ball field in the game screen's field area (built here
/// when the scene builder does not build it yet), a physics world, and shortcuts to set levels up.
/// </summary>
internal sealed class BallField : IDisposable
{
    public readonly HeadlessHost host;

    public BallField(HeadlessOptions? options = null)
    {
        host = new HeadlessHost(GameScene.Build, options);
        // Silent stand-in clips until the synthesised sounds are wired, so played names are recorded.
        foreach (var info in SoundManager.Instance!.soundClipInfors) info.audioClip ??= new AudioClip(info.id, new float[1]);
        host.Step();
        PopupManager.instance!.HideAll();
        host.Advance(0.4f);
    }

    public GameManager Game => GameManager.instance!;
    public WordBallManager Manager => WordBallManager.Instance!;
    public List<WordBallObj> InGame => Manager.wordBallObjsInGame;
    public RectTransform Field => Manager.rectTransform!;
    public float FieldHeight => Field.Height;
    public float FieldWidth => Field.Width;


    /// <summary>Plays a one-level list with these answers through the game controller (answers sort shortest first).</summary>
    public void Play(int lastLevel, params string[] words)
    {
        Game.allLevel = new List<LevelData>
        {
            new() { ID = 1, asset = TextAsset.FromString("test1", "Test\n" + string.Join("\n", words)) },
        };
        Game.dataInGame.lastLevel = lastLevel;
        Game.SetUpGame(0, false);
        ScreenObjManager.Instance?.Show("game");
    }

    /// <summary>Sets the field up for exactly these answers in this order, found ones marked, as the controller would.</summary>
    public void SetUpField(int lastLevel, string[] words, params int[] found)
    {
        var level = new LevelData { ID = 1 };
        for (int i = 0; i < words.Length; i++)
            level.wordsInLevel.Add(new WordData { word = words[i], completed = found.Contains(i) });
        Game.currentLevelData = level;
        Game.dataInGame.lastLevel = lastLevel;
        Manager.SetUp();
    }

    /// <summary>Plays a level on the game screen and lets the balls fall in and settle.</summary>
    public void PlayAndSettle(int lastLevel, params string[] words)
    {
        Play(lastLevel, words);
        host.Advance(3f);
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

    public void Dispose() => host.Dispose();
}
