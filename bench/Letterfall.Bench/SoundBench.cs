using BenchmarkDotNet.Attributes;
using Letterfall.Game;
using Letterfall.Game.ArtKit;

namespace Letterfall.Bench;

/// <summary>What the sounds cost at start-up: every effect and the music made afresh, together as the game
/// does it and apart.</summary>
[MemoryDiagnoser]
public class SoundBench
{
    [Benchmark(Description = "All sounds, as at start-up")]
    public object All() => Sounds.Synthesise();

    [Benchmark(Description = "Music loop")]
    public float[] Music() => MusicLoop.Make();

    [Benchmark(Description = "Ten effects, one after another")]
    public int Effects()
    {
        int n = 0;
        foreach (var name in Sounds.Names) n += SoundEffects.Make(name).Length;
        return n;
    }
}
