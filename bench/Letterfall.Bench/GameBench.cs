using BenchmarkDotNet.Attributes;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Bench;

/// <summary>Starts the real game headless for a benchmark and gives it made-up levels of known sizes.</summary>
public static class BenchGame
{
    /// <summary>A headless run of the game on a fixed winter morning, so the daily gift and its popups start alike every time.</summary>
    public static HeadlessOptions Options() => new() { App = GameIdentity.App, Now = new DateTime(2026, 12, 29, 10, 0, 0, DateTimeKind.Local) };

    public static HeadlessHost Start()
    {
        var host = StartWithShippedLevels();
        var gm = GameManager.instance!;
        gm.ReplaceLevels(new List<LevelData>
        {
            new() { ID = 1, asset = TextAsset.FromString("four", "Four\nCAT\nHORSE\nGIRAFFE\nELEPHANT") },
            new() { ID = 2, asset = TextAsset.FromString("eight", "Eight\nOX\nCAT\nDOG\nLION\nTIGER\nZEBRA\nGIRAFFE\nELEPHANT") },
        });
        gm.dataInGame.lastLevel = 3;
        return host;
    }

    /// <summary>The game as shipped, with the start-up popups put away; with <paramref name="adsFill"/> false no ad
    /// ever loads (the loads fail and are retried now and then, as without a network).</summary>
    public static HeadlessHost StartWithShippedLevels(float frameDelta = 1f / 60f, bool adsFill = false)
    {
        var options = Options();
        options.FrameDelta = frameDelta;
        if (!adsFill) options.Settings["ads.fillRate"] = "0";
        var host = new HeadlessHost(GameScene.Build, options);
        host.Audio.record = false;
        host.Step();
        PopupManager.instance.HideAll();
        // A returning player: the first-run guidance was seen, so its hand plays no part in the figures.
        Services.Prefs.SetInt(PrefKeys.Guidance, (int)GuidanceManager.AllSteps);
        GuidanceManager.Instance.doneSteps = GuidanceManager.AllSteps;
        host.Advance(0.4f);
        return host;
    }

    /// <summary>The game screen playing a level of <paramref name="answers"/> five-letter answers (two balls each),
    /// past its screen transition and first-frame work. Ads load as shipped and then wait to be shown, so the
    /// frames hold only the game's own work.</summary>
    public static HeadlessHost WithBalls(int answers, float FrameDelta)
    {
        var host = StartWithShippedLevels(FrameDelta, adsFill: true);
        var game = GameManager.instance!;
        var words = Enumerable.Range(0, answers).Select(i => "WOR" + (char)('A' + i % 26) + (char)('A' + i / 26));
        game.ReplaceLevels(new List<LevelData>
        {
            new() { ID = 1, asset = TextAsset.FromString("bench", "Bench\n" + string.Join("\n", words)) },
        });
        game.dataInGame.lastLevel = 1;
        game.SetUpGame(0, false);
        ScreenObjManager.Instance.Show("game");
        host.Advance(1f);
        return host;
    }
}

[MemoryDiagnoser]
public class LevelSetUpBench : IDisposable
{
    private HeadlessHost host = null!;

    [GlobalSetup] public void Setup() => host = BenchGame.Start();
    [GlobalCleanup] public void Dispose() => host.Dispose();

    // A frame after each set-up lets the objects it retired leave the scene, as in play; without it they pile up.
    [Benchmark(Description = "SetUpGame and one frame, 4-word level")]
    public void FourWords()
    {
        GameManager.instance.SetUpGame(0, false);
        host.Scene.Frame(1f / 60f);
    }

    [Benchmark(Description = "SetUpGame and one frame, 8-word level")]
    public void EightWords()
    {
        GameManager.instance.SetUpGame(1, false);
        host.Scene.Frame(1f / 60f);
    }
}

[MemoryDiagnoser]
public class DrawListBench : IDisposable
{
    private HeadlessHost host = null!;
    private readonly DrawList list = new();

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.Start();
        GameManager.instance.SetUpGame(1, false);
        ScreenObjManager.Instance.Show("game");
        host.Advance(3f);
    }

    [GlobalCleanup] public void Dispose() => host.Dispose();

    [Benchmark(Description = "Scene walk and draw-command build, game screen")]
    public int Build()
    {
        SceneRenderer.Build(host.Scene, list);
        return list.Count;
    }
}

[MemoryDiagnoser]
public class StartupBench
{
    [Benchmark(Description = "Start-up to the first frame")]
    public void StartToFirstFrame()
    {
        using var host = BenchGame.Start();
    }
}

/// <summary>Each invocation needs a fresh level, so one invocation per iteration.</summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class FoundAnswerBench : IDisposable
{
    private HeadlessHost host = null!;

    [GlobalSetup] public void Setup() => host = BenchGame.Start();
    [GlobalCleanup] public void Dispose() => host.Dispose();

    [IterationSetup]
    public void NewLevel()
    {
        // Forget the answer found by the last invocation, or the level would resume with it already revealed.
        Services.Prefs.DeleteKey("LevelData_2");
        GameManager.instance.SetUpGame(1, false);
        ScreenObjManager.Instance.Show("game");
        host.Advance(1f);
    }

    [Benchmark(Description = "Found answer: taps to the row fully revealed")]
    public bool TapToReveal()
    {
        var field = WordBallManager.Instance!;
        var row = WordHintTileManager.Instance.wordHintContainersInGame[^1];
        int last = GameManager.instance.currentLevelData!.wordsInLevel.Count - 1;
        foreach (var b in field.wordBallObjsInGame.Where(b => b.wordPosition == last).OrderBy(b => b.positionWordHintTile).ToList())
            b.OnEventClicked();
        int frames = 0;
        while (!(row.complete && row.wordShowContainer!.localScale.X >= 1f) && frames++ < 600) host.Step();
        return row.complete;
    }
}

/// <summary>The draw-command build for a crowded game screen: 60 balls with text and 140 letter tiles.</summary>
[MemoryDiagnoser]
public class FullScreenDrawBench : IDisposable
{
    private HeadlessHost host = null!;
    private readonly DrawList list = new();

    [GlobalSetup]
    public void Setup()
    {
        // Twenty seven-letter words; with a seed whose first draw switches the level to three-way splits,
        // every word is three balls: 60 balls and 140 tiles.
        var words = Enumerable.Range(0, 20).Select(i => "ABCDE" + (char)('A' + i) + (char)('Z' - i));
        for (int seed = 1; ; seed++)
        {
            var options = BenchGame.Options();
            options.Seed = seed;
            options.Settings["ads.fillRate"] = "0";
            host = new HeadlessHost(GameScene.Build, options);
            host.Step();
            PopupManager.instance.HideAll();
            var gm = GameManager.instance!;
            gm.ReplaceLevels(new List<LevelData> { new() { ID = 1, asset = TextAsset.FromString("crowd", "Crowd\n" + string.Join("\n", words)) } });
            gm.dataInGame.lastLevel = 10;
            gm.SetUpGame(0, false);
            if (gm.MaxSelectedWord == 3 && WordBallManager.Instance.CountWordBallInGame >= 60) break;
            host.Dispose();
            if (seed > 50) throw new InvalidOperationException("no seed switched the level to three-way splits");
        }
        ScreenObjManager.Instance.Show("game");
        host.Advance(4f);
        Console.WriteLine($"// balls {WordBallManager.Instance.CountWordBallInGame}, tiles {WordHintTileManager.Instance.wordHintContainersInGame.Sum(r => r.wordHintTilesInGame.Count)}");
    }

    [GlobalCleanup] public void Dispose() => host.Dispose();

    [Benchmark(Description = "Draw-command build, 60 balls and 140 tiles")]
    public int Build()
    {
        SceneRenderer.Build(host.Scene, list);
        return list.Count;
    }
}
