using System.Numerics;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Balls;

/// <summary>
/// A headless scene with the ball field as the game builds it: a 720 x 1280 canvas, the play field over its
/// lower 700 units, the candidate display above it, and the managers the balls talk to.
/// </summary>
internal sealed class BallField : IDisposable
{
    public const float FieldHeight = 700f;
    public readonly HeadlessHost host;
    public BallFieldParts parts = null!;

    public BallField(HeadlessOptions? options = null) => host = new HeadlessHost(Build, options);

    public WordBallManager Manager => parts.manager;
    public GameManager Game => GameManager.instance;
    public List<WordBallObj> InGame => parts.manager.wordBallObjsInGame;

    private void Build(Scene scene)
    {
        scene.Physics = new PhysicsWorld(BallFieldBuilder.WorldGravity);
        var canvas = new SceneObject("Canvas", scene: scene);
        canvas.Rect!.sizeDelta = new Vector2(CanvasSpace.Width, CanvasSpace.Height);
        canvas.Rect.localScale = new Vector3(1f / CanvasSpace.UnitsPerWorldUnit);

        var managers = new SceneObject("Managers", canvas);
        managers.AddComponent<GameManager>();
        var templates = managers.AddComponent<TemplateContainer>();
        managers.AddComponent<SoundManager>();
        managers.AddComponent<WordHintTileManager>();
        managers.AddComponent<EffectManager>();

        var fieldArea = new SceneObject("FieldArea", canvas);
        var r = fieldArea.Rect!;
        r.anchorMin = new Vector2(0f, 0f);
        r.anchorMax = new Vector2(1f, 0f);
        r.pivot = new Vector2(0.5f, 0f);
        r.sizeDelta = new Vector2(0f, FieldHeight);

        var candidateArea = new SceneObject("CandidateArea", canvas);
        candidateArea.Rect!.anchoredPosition = new Vector2(0f, 0f);
        var templateRoot = new SceneObject("Templates", canvas);
        templateRoot.SetActive(false);
        parts = BallFieldBuilder.Build(fieldArea, candidateArea, templateRoot, templates);
    }

    /// <summary>Makes the given answers the current level (found ones marked) and sets the field up.</summary>
    public void StartLevel(int lastLevel, params string[] words) => StartLevel(lastLevel, words, Array.Empty<int>());

    public void StartLevel(int lastLevel, string[] words, int[] found)
    {
        var level = new LevelData();
        for (int i = 0; i < words.Length; i++)
            level.wordsInLevel.Add(new WordData { word = words[i], completed = found.Contains(i) });
        Game.currentLevelData = level;
        Game.dataInGame.lastLevel = lastLevel;
        Manager.SetUp();
    }

    public static Vector2 Anchored(WordBallObj ball) => ball.gameObject.Rect!.anchoredPosition;

    public static string Fragments(IEnumerable<WordContainer> list) => string.Join(" ", list.Select(w => $"{w.word}@{w.startPosition}{(w.ballFirst ? "*" : "")}"));

    public void Dispose() => host.Dispose();
}
