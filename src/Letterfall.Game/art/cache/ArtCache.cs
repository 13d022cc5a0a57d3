using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Letterfall.Engine;

namespace Letterfall.Game.ArtKit;

/// <summary>
/// Keeps every picture and sound the game makes in code in a folder between runs: one file of pictures, read
/// whole at start-up, and one of sounds, whose clips are each read when first played (a run with no sound
/// device never reads them). The files are named by a key of the code that makes them (the module version ids
/// of the game and engine assemblies, which a deterministic build keeps for the same code), so any change of
/// the code makes them again, and files of other keys are removed. A missing file is made and written; a
/// damaged one, or a folder that cannot be written, costs one warning and the game goes on with what it made.
/// </summary>
internal sealed class ArtCache(string folder, GameLog log)
{
    private const string PicturesKind = "pictures", SoundsKind = "sounds";
    private const string PicturesMagic = "LFPC", SoundsMagic = "LFSC";
    // A picture's width, height and borders; a clip's sample rate.
    private const int PictureNumbers = 6, SoundNumbers = 1;
    private const int MaxPictureSide = 8192;

    /// <summary>The key of the code that makes the pictures and sounds: the module version ids of the game's and
    /// the engine's assemblies; file names carry a checksum of it.</summary>
    public static readonly byte[] Key = MakeKey();
    private static readonly string KeyText = Checksum.Of(Key).ToString("x16", CultureInfo.InvariantCulture);

    private readonly object gate = new();
    private readonly List<Thread> writers = new();
    private bool warned;
    // The kinds of file being made again after a damaged entry, so each is written once.
    private readonly HashSet<string> repairing = new(StringComparer.Ordinal);

    public string Folder => folder;
    public string PicturesFile => FileOf(PicturesKind);
    public string SoundsFile => FileOf(SoundsKind);

    private string FileOf(string kind) => Path.Combine(folder, $"{kind}-{KeyText}.bin");

    private static byte[] MakeKey()
    {
        var ids = new byte[32];
        typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids);
        typeof(Sprite).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids.AsSpan(16));
        return ids;
    }

    /// <summary>Every picture in the order of <see cref="Art.MakeAll"/>: from the cache, each picture's pixels read
    /// when first asked for (most are not shown at start-up), or made and then written to it on a thread of its own.</summary>
    public Sprite[] PicturesOrMake()
    {
        var watch = Stopwatch.StartNew();
        if (ReadPictures() is { } read)
        {
            log.Info($"[Cache] Pictures read from {PicturesFile} in {watch.Elapsed.TotalMilliseconds:F1} ms (each one's pixels when first used).");
            return read;
        }
        var made = Art.MakeAll();
        WriteLater(PicturesKind, () => PictureItems(made));
        return made;
    }

    private static List<CacheFile.Item> PictureItems(IEnumerable<Sprite> pictures) =>
        pictures.Select(s => new CacheFile.Item(s.name, [s.width, s.height, s.border.left, s.border.bottom, s.border.right, s.border.top], bytes: s.pixels)).ToList();

    /// <summary>How long one read of the cache may take: longer, and the folder (a disk or a network share that
    /// stopped answering) is treated as a damaged cache rather than keeping the start waiting.</summary>
    internal static readonly TimeSpan ReadLimit = TimeSpan.FromSeconds(10);

    // A read that never ends is left to itself on the thread pool; the start goes on without it.
    internal static T WithinLimit<T>(Func<T> read) => WithinLimit(read, ReadLimit);

    internal static T WithinLimit<T>(Func<T> read, TimeSpan limit)
    {
        var reading = Task.Run(read);
        if (Task.WaitAny([reading], limit) < 0) throw new CacheDamagedException($"reading it took longer than {limit.TotalSeconds:0} s");
        return reading.GetAwaiter().GetResult();
    }

    private Sprite[]? ReadPictures()
    {
        try
        {
            return WithinLimit(ReadPicturesNow);
        }
        catch (Exception e) when (e is CacheDamagedException or IOException or UnauthorizedAccessException)
        {
            Warn($"[Cache] Cannot use {PicturesFile} ({e.Message}); making the pictures again.");
            return null;
        }
    }

    private Sprite[]? ReadPicturesNow()
    {
        var file = CacheFile.Open(PicturesFile, PicturesMagic, Key, PictureNumbers);
        if (file is null) return null;
        try
        {
            if (file.Entries.Count != Art.Count) throw new CacheDamagedException($"it holds {file.Entries.Count} pictures where there are {Art.Count}");
            var pictures = new Sprite[file.Entries.Count];
            for (int i = 0; i < pictures.Length; i++)
            {
                var e = file.Entries[i];
                var (w, h, l, b, r, t) = (e.numbers[0], e.numbers[1], e.numbers[2], e.numbers[3], e.numbers[4], e.numbers[5]);
                if (w is < 1 or > MaxPictureSide || h is < 1 or > MaxPictureSide || e.length != w * h * 4 ||
                    Math.Min(Math.Min(l, r), Math.Min(b, t)) < 0 || l + r > w || b + t > h)
                    throw new CacheDamagedException($"picture {e.name} has an impossible size or border");
                int place = i;
                // The file stays open for the pictures, as for the sound clips.
                pictures[i] = new Sprite(e.name, w, h, () => ReadPicture(file, e, place)) { border = (l, b, r, t) };
            }
            return pictures;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>One picture's pixels from the cache; should they be damaged, the picture is made afresh and the
    /// whole file is made again.</summary>
    private byte[] ReadPicture(CacheFile file, CacheFile.Entry entry, int place) => ReadOrRemake(PicturesKind, () =>
    {
        // Not zeroed first: the read fills every byte.
        var pixels = GC.AllocateUninitializedArray<byte>(entry.length);
        file.Read(entry, pixels);
        return pixels;
    }, () => PictureItems(Art.MakeAll()), () => Art.MakeOne(place).pixels);

    /// <summary>
    /// One entry of an open cache file of <paramref name="kind"/>, read within the time limit. Should it be damaged:
    /// one warning, the entry made afresh by <paramref name="makeOne"/>, and the whole file made again (once) from
    /// <paramref name="makeAll"/> on a thread of its own.
    /// </summary>
    private T ReadOrRemake<T>(string kind, Func<T> read, Func<IReadOnlyList<CacheFile.Item>> makeAll, Func<T> makeOne)
    {
        try
        {
            return WithinLimit(read);
        }
        catch (Exception e) when (e is CacheDamagedException or IOException or UnauthorizedAccessException)
        {
            Warn($"[Cache] Cannot use {FileOf(kind)} ({e.Message}); making the {kind} again.");
            lock (gate)
            {
                if (repairing.Add(kind)) WriteLater(kind, makeAll);
            }
            return makeOne();
        }
    }

    /// <summary>Every clip in the order of <see cref="Sounds.AllNames"/>: clips that read their samples from the
    /// cache when first played, or clips made now (the music in the background) and then written to it.</summary>
    public AudioClip[] SoundsOrMake()
    {
        if (OpenSounds() is { } opened) return opened;
        var made = Sounds.Synthesise();
        WriteLater(SoundsKind, () => SoundItems(made));
        return made;
    }

    private AudioClip[]? OpenSounds()
    {
        CacheFile? file = null;
        try
        {
            file = WithinLimit(() => CacheFile.Open(SoundsFile, SoundsMagic, Key, SoundNumbers));
            if (file is null) return null;
            if (!file.Entries.Select(e => e.name).SequenceEqual(Sounds.AllNames))
                throw new CacheDamagedException("it does not hold the game's clips in their order");
            foreach (var e in file.Entries)
                if (e.numbers[0] is < 1 or > 384000 || e.length % sizeof(float) != 0) throw new CacheDamagedException($"clip {e.name} has an impossible rate or length");
            // The file stays open for the clips, so a newer build replacing it meanwhile cannot take it from them.
            var open = file;
            return open.Entries.Select(e => AudioClip.OnDemand(e.name, () => ReadClip(open, e), e.numbers[0])).ToArray();
        }
        catch (Exception e) when (e is CacheDamagedException or IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            Warn($"[Cache] Cannot use {SoundsFile} ({e.Message}); making the sounds again.");
            return null;
        }
    }

    /// <summary>One clip's samples from the cache; should they be damaged, the clip is made afresh and the whole
    /// file is made again.</summary>
    private float[] ReadClip(CacheFile file, CacheFile.Entry entry) => ReadOrRemake(SoundsKind, () =>
    {
        var samples = GC.AllocateUninitializedArray<float>(entry.length / sizeof(float));
        file.Read(entry, MemoryMarshal.AsBytes(samples.AsSpan()));
        return samples;
    }, () => SoundItems(Sounds.AllNames.Select(n => new AudioClip(n, Sounds.Make(n), Sounds.RateOf(n)))), () => Sounds.Make(entry.name));

    private static List<CacheFile.Item> SoundItems(IEnumerable<AudioClip> clips) =>
        clips.Select(c => new CacheFile.Item(c.name, [c.sampleRate], samples: c.samples)).ToList();

    /// <summary>
    /// Writes one kind's file on a thread of its own, which the process waits for before it exits (so a run of
    /// one frame still leaves its cache), then removes that kind's files of other keys.
    /// </summary>
    private void WriteLater(string kind, Func<IReadOnlyList<CacheFile.Item>> items)
    {
        var thread = new Thread(() => Write(kind, items)) { IsBackground = false, Name = $"Cache {kind}" };
        lock (gate) writers.Add(thread);
        thread.Start();
    }

    private void Write(string kind, Func<IReadOnlyList<CacheFile.Item>> items)
    {
        var path = FileOf(kind);
        try
        {
            Directory.CreateDirectory(folder);
            CacheFile.Write(path, kind == PicturesKind ? PicturesMagic : SoundsMagic, Key, items());
            log.Info($"[Cache] Saved {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"[Cache] Cannot write {path} ({e.Message}); going on without a cache.");
            return;
        }
        catch (Exception e)
        {
            // A fault of the game's own: the log (which every test reads) says so, and the game plays on uncached.
            log.Error($"[Cache] Writing {path} failed: {e}");
            return;
        }
        RemoveAllBut(kind, path);
    }

    /// <summary>Removes the files of one kind under other keys (earlier builds, or a write cut off midway).</summary>
    private void RemoveAllBut(string kind, string current)
    {
        try
        {
            foreach (var old in Directory.EnumerateFiles(folder, kind + "-*").Where(f => f != current && !BeingWritten(f))) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Info($"[Cache] Could not remove old {kind} files: {e.Message}"); }
    }

    // Another game started at the same moment may still be writing its temporary file; one left by a run cut
    // off midway is old.
    private static bool BeingWritten(string file) =>
        file.EndsWith(".tmp", StringComparison.Ordinal) && DateTime.UtcNow - File.GetLastWriteTimeUtc(file) < TimeSpan.FromMinutes(10);

    /// <summary>Waits until every file this cache began to write is written (or given up).</summary>
    public void WaitForWrites()
    {
        while (true)
        {
            Thread? next;
            lock (gate) next = writers.FirstOrDefault(t => t.IsAlive);
            if (next is null) return;
            next.Join();
        }
    }

    // A broken cache is no fault of the player's: one warning in a run says so, and anything after it is detail.
    private void Warn(string message)
    {
        bool first;
        lock (gate) { first = !warned; warned = true; }
        log.Write(first ? LogLevel.Warning : LogLevel.Info, message);
    }
}
