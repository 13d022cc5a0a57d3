using System.Numerics;
using BenchmarkDotNet.Attributes;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Bench;

/// <summary>
/// One frame of the real scene on the game screen (one physics step plus every frame update) with 40 balls
/// in play: at rest in a settled pile, and falling (the balls go back to their spawn points every 0.9 s).
/// </summary>
[MemoryDiagnoser]
public class BallFrameBench
{
    private const int FramesPerDrop = 45;
    private HeadlessHost host = null!;
    private List<WordBallObj> balls = null!;
    private int frame;

    [GlobalSetup(Target = nameof(FrameAtRest))]
    public void SetUpAtRest()
    {
        Start();
        host.Advance(6f);
    }

    [GlobalSetup(Target = nameof(FrameFalling))]
    public void SetUpFalling() => Start();

    [GlobalCleanup]
    public void CleanUp() => host.Dispose();

    [Benchmark]
    public void FrameAtRest() => host.Step();

    [Benchmark]
    public void FrameFalling()
    {
        if (++frame % FramesPerDrop == 0)
            for (int i = 0; i < balls.Count; i++) balls[i].SetPosition(balls[i].fallPosition);
        host.Step();
    }

    private void Start()
    {
        host = new HeadlessHost(GameScene.Build, new HeadlessOptions { FrameDelta = Scene.FixedDeltaTime });
        // The headless audio keeps a list of every sound for tests; the game itself keeps nothing.
        host.Audio.record = false;
        host.Step();
        PopupManager.instance!.HideAll();
        host.Advance(0.4f);
        var game = GameManager.instance!;
        // Twenty five-letter answers: 40 balls of two and three letters.
        var words = Enumerable.Range(0, 20).Select(i => "WORD" + (char)('A' + i));
        game.allLevel = new List<LevelData>
        {
            new() { ID = 1, asset = TextAsset.FromString("bench", "Bench\n" + string.Join("\n", words)) },
        };
        game.dataInGame.lastLevel = 1;
        game.SetUpGame(0, false);
        ScreenObjManager.Instance?.Show("game");
        balls = WordBallManager.Instance!.wordBallObjsInGame;
        if (balls.Count != 40) throw new InvalidOperationException($"expected 40 balls, got {balls.Count}");
        // Let the screen transition and first-frame work finish so they are not measured.
        host.Advance(1f);
    }

}
