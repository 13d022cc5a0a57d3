using BenchmarkDotNet.Attributes;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Bench;

/// <summary>The real game over the shipped levels (1,000 levels, 50 packs), halfway through them.</summary>
internal static class ShippedPacksGame
{
    public const int Packs = 50;

    public static HeadlessHost Start()
    {
        var host = BenchGame.StartWithShippedLevels();
        var gm = GameManager.instance!;
        if (gm.GetPacksData.Count != Packs)
            throw new InvalidOperationException($"expected {Packs} packs in the shipped content, found {gm.GetPacksData.Count}");
        gm.dataInGame.lastLevel = 501;
        return host;
    }
}

/// <summary>The first show builds the list handler and a placeholder per pack, so each invocation needs a fresh game.</summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class PacksScreenFirstShowBench
{
    private HeadlessHost? host;

    [IterationSetup] public void FreshGame() => host = ShippedPacksGame.Start();
    [IterationCleanup] public void EndGame() => host?.Dispose();

    [Benchmark(Description = "Packs screen, 50 packs: first show and its frame")]
    public void FirstShow()
    {
        ScreenObjManager.Instance.Show(LevelsBuilder.ScreenId);
        host!.Step();
    }
}

[MemoryDiagnoser]
public class PacksScreenBench : IDisposable
{
    private HeadlessHost host = null!;
    private LevelsScreenObj screen = null!;
    private ScrollView scroll = null!;
    private float packStep;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        host = ShippedPacksGame.Start();
        ScreenObjManager.Instance.Show(LevelsBuilder.ScreenId);
        host.Advance(1f);
        screen = host.Find<LevelsScreenObj>();
        scroll = screen.packScrollView!;
        packStep = scroll.maxScrollOffset / (ShippedPacksGame.Packs - 1);
    }

    [GlobalCleanup] public void Dispose() => host.Dispose();

    [Benchmark(Description = "Packs screen, 50 packs: scroll one pack on and step a frame")]
    public int ScrollOnePack()
    {
        // Down the whole list one pack at a time, then one jump back to the top.
        next = (next + 1) % ShippedPacksGame.Packs;
        scroll.scrollOffset = next * packStep;
        host.Step();
        return screen.expandableListHandler!.topItemIndex;
    }

    [Benchmark(Description = "Packs screen, 50 packs: show again (refresh the packs in view)")]
    public void ShowAgain()
    {
        screen.Show(false, true);
        host.Step();
    }
}
