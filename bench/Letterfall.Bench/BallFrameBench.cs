using BenchmarkDotNet.Attributes;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Bench;

/// <summary>
/// One frame of the real scene on the game screen (one physics step plus the frame's updates, tasks and layout;
/// no draw list) with 40 balls in play: at rest in a settled pile, and falling (the balls go back to their spawn
/// points every 0.9 s). The anchors step a bare Aether world holding copies of the same bodies.
/// </summary>
[MemoryDiagnoser]
public class BallFrameBench : IDisposable
{
    private const int FramesPerDrop = 45;
    private HeadlessHost host = null!;
    private List<WordBallObj> balls = null!;
    private BareWorld bare = null!;
    private int frame;

    [GlobalSetup(Targets = new[] { nameof(FrameAtRest), nameof(BareWorldAtRest) })]
    public void SetUpAtRest()
    {
        Start(20);
        host.Advance(6f);
        bare = BareWorld.CopyOf(host.Scene);
    }

    [GlobalSetup(Targets = new[] { nameof(FrameFalling), nameof(BareWorldFalling) })]
    public void SetUpFalling()
    {
        Start(20);
        bare = BareWorld.CopyOf(host.Scene);
    }

    [GlobalCleanup]
    public void Dispose() => host.Dispose();

    [Benchmark(Description = "One frame, 40 balls at rest")]
    public void FrameAtRest() => host.Scene.Frame(Scene.FixedDeltaTime);

    [Benchmark(Description = "One frame, 40 balls falling")]
    public void FrameFalling()
    {
        if (++frame % FramesPerDrop == 0)
            for (int i = 0; i < balls.Count; i++) balls[i].SetPosition(balls[i].fallPosition);
        host.Scene.Frame(Scene.FixedDeltaTime);
    }

    [Benchmark(Description = "Anchor: bare Aether step, the same 40 bodies at rest")]
    public void BareWorldAtRest() => bare.Step();

    [Benchmark(Description = "Anchor: bare Aether step, the same 40 bodies falling")]
    public void BareWorldFalling()
    {
        if (++frame % FramesPerDrop == 0) bare.Restart();
        bare.Step();
    }

    private void Start(int answers)
    {
        host = BenchGame.WithBalls(answers, FrameDelta: Scene.FixedDeltaTime);
        balls = WordBallManager.Instance.wordBallObjsInGame;
        if (balls.Count != 2 * answers) throw new InvalidOperationException($"expected {2 * answers} balls, got {balls.Count}");
    }
}

/// <summary>How set-up and a frame of play grow with the level's size: 4 to 32 answers of five letters (two balls
/// each). At 32 answers the 64 balls are more than the field holds, so the pile's contacts grow faster than the count.</summary>
[MemoryDiagnoser]
public class ScalingBench : ScalingFixture
{
    [Benchmark(Description = "SetUpGame and one frame")]
    public void SetUpAndFrame()
    {
        GameManager.instance.SetUpGame(0, false);
        // A frame between set-ups lets the objects the set-up retired leave the scene, as in play.
        host.Scene.Frame(Scene.FixedDeltaTime);
    }

    // After the first iterations the balls have landed: a frame of play with the level's balls in the field.
    [Benchmark(Description = "One frame, balls in play")]
    public void PlayFrame() => host.Scene.Frame(Scene.FixedDeltaTime);
}

/// <summary>The set-up alone, each call timed by itself: the frame that lets the retired objects go (and drops
/// the new balls into their first physics step) runs between calls, untimed.</summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class SetUpScalingBench : ScalingFixture
{
    [IterationCleanup]
    public void LetRetiredObjectsGo() => host.Scene.Frame(Scene.FixedDeltaTime);

    [Benchmark(Description = "SetUpGame alone")]
    public void SetUp() => GameManager.instance.SetUpGame(0, false);
}

/// <summary>The game screen playing a level of <see cref="Answers"/> five-letter answers.</summary>
public abstract class ScalingFixture : IDisposable
{
    protected HeadlessHost host = null!;

    [Params(4, 8, 16, 32)]
    public int Answers;

    [GlobalSetup]
    public void Setup() => host = BenchGame.WithBalls(Answers, FrameDelta: Scene.FixedDeltaTime);

    [GlobalCleanup] public void Dispose() => host.Dispose();
}
