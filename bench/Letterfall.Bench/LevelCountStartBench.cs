/*
 * Times a headless game from construction through one step as the number of level files grows.
 * Set-up fills a temporary content folder outside the timing, each invocation starts a new host on
 * it, and clean-up deletes it.
 */
using BenchmarkDotNet.Attributes;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Bench;

/// <summary>The scene's start to its first picture over a content folder of <see cref="Levels"/> level files,
/// copies of the shipped levels in turn; the start should cost the same whatever the number of levels.</summary>
[MemoryDiagnoser]
public class LevelCountStartBench
{
    [Params(1_000, 10_000, 50_000)]
    public int Levels;

    private string content = "";

    [GlobalSetup]
    public void MakeContent()
    {
        var shipped = ContentStore.Locate();
        // Sorted by number, so level 2 comes before 10; names that give no level number are
        // dropped.
        var shippedLevels = Directory.GetFiles(Path.Combine(shipped, "Levels"), "*.txt")
            .Select(f => (file: f, n: ContentData.LevelNumber(Path.GetFileNameWithoutExtension(f))))
            .Where(l => l.n is not null).OrderBy(l => l.n).Select(l => File.ReadAllText(l.file)).ToArray();
        if (shippedLevels.Length == 0) throw new InvalidOperationException($"No shipped level files in {shipped}.");
        content = Path.Combine(Path.GetTempPath(), "letterfall-bench-levels-" + Guid.NewGuid().ToString("N"));
        var levels = Path.Combine(content, "Levels");
        // Also creates the parent content folder, which the copies below need.
        Directory.CreateDirectory(levels);
        File.Copy(Path.Combine(shipped, "settings.json"), Path.Combine(content, "settings.json"));
        File.Copy(Path.Combine(shipped, ContentData.BonusListPath + ".txt"), Path.Combine(content, ContentData.BonusListPath + ".txt"));
        // Texts repeat in order: with 3 shipped, files 1 to 4 get texts 1, 2, 3, 1.
        for (int n = 1; n <= Levels; n++)
            File.WriteAllText(Path.Combine(levels, n + ".txt"), shippedLevels[(n - 1) % shippedLevels.Length]);
    }

    [GlobalCleanup]
    public void RemoveContent()
    {
        // An IOException leaves the folder behind instead of failing the run.
        try { Directory.Delete(content, true); } catch (IOException) { }
    }

    [Benchmark(Description = "Scene start to the first picture, headless, N level files")]
    public void StartToFirstPicture()
    {
        var options = BenchGame.Options();
        options.ContentRoot = content;
        options.Settings["ads.fillRate"] = "0";
        // Disposed inside the method, so tear-down is timed too.
        using var host = new HeadlessHost(GameScene.Build, options);
        host.Audio.record = false;
        host.Step();
    }
}
