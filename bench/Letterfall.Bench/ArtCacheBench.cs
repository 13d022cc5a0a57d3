using BenchmarkDotNet.Attributes;
using Letterfall.Engine;
using Letterfall.Game;
using Letterfall.Game.ArtKit;

namespace Letterfall.Bench;

/// <summary>What start-up pays for the pictures and sounds: made in code (no cache yet), or read from a cache
/// written once in the set-up. Start-up waits for the pictures and the effects; the music is made in the
/// background, or read from the cache only when a sound device plays it.</summary>
[MemoryDiagnoser]
public class ArtCacheBench : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lf-bench-cache-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog log = new() { toConsole = false };

    [GlobalSetup]
    public void Setup()
    {
        var cache = new ArtCache(folder, log);
        cache.PicturesOrMake();
        foreach (var c in cache.SoundsOrMake()) _ = c.samples;
        cache.WaitForWrites();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, true);
    }

    [Benchmark(Baseline = true, Description = "Pictures and effects made in code, what start-up waits for")]
    public int Made() => Art.MakeAll().Length + Sounds.MakeEffects().Length;

    [Benchmark(Description = "Pictures and effects made in code, and the music")]
    public int MadeWithMusic() => Art.MakeAll().Length + Sounds.Synthesise().Sum(c => c.samples.Length);

    [Benchmark(Description = "Pictures read from the cache, sound clips opened (a start with no sound device)")]
    public int Read()
    {
        var cache = new ArtCache(folder, log);
        return cache.PicturesOrMake().Length + cache.SoundsOrMake().Length;
    }

    [Benchmark(Description = "Pictures read from the cache, and every clip with the music")]
    public int ReadWithSounds()
    {
        var cache = new ArtCache(folder, log);
        return cache.PicturesOrMake().Length + cache.SoundsOrMake().Sum(c => c.samples.Length);
    }
}
