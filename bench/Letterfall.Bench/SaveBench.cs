using BenchmarkDotNet.Attributes;
using Letterfall.Engine;
using Letterfall.Game;
using Letterfall.Game.Game.Data;

namespace Letterfall.Bench;

/// <summary>
/// What a save costs with the store of a player at level 1,000, made in the set-up from the shipped levels with the
/// keys the game writes: the progress record, every level's found answers and its completion, the analytics level
/// keys, and the bonus-word snapshot (the whole bonus list). The frame thread's part is the hand-over of the
/// store's new state to the writer; the write itself (serialise, write, flush to disk, the two renames) is the
/// writer's, off the frame thread.
/// </summary>
[MemoryDiagnoser]
public class SaveBench : IDisposable
{
    public const int Level = 1000;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lf-bench-save-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog log = new() { toConsole = false };
    private Preferences prefs = null!;
    private int clicks;

    /// <summary>Writes the level-1,000 player's prefs.json into <paramref name="folder"/>; returns its path.</summary>
    public static string WritePlayer(string folder, GameLog log)
    {
        var file = Path.Combine(folder, HostSetup.PrefsFileName);
        var store = new Preferences(file, log);
        var content = new ContentStore(ContentStore.Locate());
        for (int id = 1; id <= Level; id++)
        {
            var answers = content.Load($"Levels/{id}").text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Skip(1);
            store.SetString(PrefKeys.LevelData(id), JsonArrayHelper.ToJson(answers.Select(w => new WordData { word = w, completed = true }).ToArray()));
            store.SetInt(PrefKeys.LevelCompleted(id), 1);
            store.SetInt(PrefKeys.Level(id), id);
        }
        store.SetString(PrefKeys.ExtraWordList, content.Load("Levels/words_bonus").text);
        var progress = new DataInGame { gold = 12_345, lastLevel = Level + 1, extraWordFound = ["ANT", "BEE", "COW"] };
        progress.Save();
        store.SetString(PrefKeys.Data, JsonRecord.ToJson(progress));
        store.Save();
        return file;
    }

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(folder);
        prefs = new Preferences(WritePlayer(folder, log), log);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        prefs.WaitForWrites();
        log.Dispose();
        Directory.Delete(folder, true);
    }

    [Benchmark(Description = "A save at level 1,000, the frame thread's part (one change, then the frame's flush)")]
    public bool FrameThread()
    {
        prefs.SetInt(PrefKeys.ClickCount, ++clicks);
        prefs.SaveIfDirty();
        return prefs.IsDirty;
    }

    [Benchmark(Description = "A save at level 1,000, the write itself (on the writer, flushed to disk)")]
    public int Write()
    {
        prefs.SetInt(PrefKeys.ClickCount, ++clicks);
        prefs.Save();
        return prefs.SaveCount;
    }
}
