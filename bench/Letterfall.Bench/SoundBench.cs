using BenchmarkDotNet.Attributes;
using Letterfall.Game;
using Letterfall.Game.ArtKit;

namespace Letterfall.Bench;

/// <summary>What the sounds cost at start-up: the effects (which start-up waits for), the music loop (which is
/// made in the background), both together, and the effects one after another.</summary>
[MemoryDiagnoser]
public class SoundBench
{
    [Benchmark(Description = "Effects side by side, what start-up waits for")]
    public object Effects() => Sounds.MakeEffects();

    [Benchmark(Description = "Music loop, made in the background")]
    public float[] Music() => MusicLoop.Make();

    [Benchmark(Description = "Effects and music together, until both are done")]
    public float[] All() => Sounds.Synthesise()[^1].samples;

    [Benchmark(Description = "Ten effects, one after another")]
    public int EffectsInTurn()
    {
        int n = 0;
        foreach (var name in Sounds.Names) n += SoundEffects.Make(name).Length;
        return n;
    }
}
