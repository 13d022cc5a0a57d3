using System.Text.Json;

namespace Letterfall.Engine;

/// <summary>
/// Strings, ints and floats by key, kept in memory and written to one file. A save writes a temporary file,
/// flushes it to disk and renames it over the old one, keeping the previous file as a backup, so a process
/// killed at any moment leaves the last completed save loadable.
/// </summary>
public sealed class Preferences
{
    private sealed class FileShape
    {
        public Dictionary<string, string> strings = new();
        public Dictionary<string, long> ints = new();
        public Dictionary<string, float> floats = new();
    }

    private FileShape data = new();
    private readonly string? path;
    private readonly GameLog log;
    public bool IsDirty { get; private set; }

    /// <summary>A store kept only in memory (nothing touches the disk).</summary>
    public Preferences(GameLog log)
    {
        this.log = log;
        writer = new StoreWriter<FileShape>(_ => { });
    }

    /// <summary>A store backed by a file; loads it now.</summary>
    public Preferences(string path, GameLog log)
    {
        this.path = path;
        this.log = log;
        writer = new StoreWriter<FileShape>(WriteFile);
        Load();
    }

    public string? FilePath => path;
    // Each process writes through a temporary file of its own, so two processes can never interleave in one.
    private string TempPath => $"{path}.{Environment.ProcessId}.tmp";
    private string BackupPath => path + ".bak";

    public bool HasKey(string key) => data.strings.ContainsKey(key) || data.ints.ContainsKey(key) || data.floats.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => data.strings.TryGetValue(key, out var v) ? v : defaultValue;
    public int GetInt(string key, int defaultValue = 0) => data.ints.TryGetValue(key, out var v) ? (int)v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => data.floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        if (data.strings.TryGetValue(key, out var old) && old == value) return;
        Forget(key); data.strings[key] = value ?? ""; IsDirty = true;
    }

    public void SetInt(string key, int value)
    {
        if (data.ints.TryGetValue(key, out var old) && old == value) return;
        Forget(key); data.ints[key] = value; IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        if (data.floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        Forget(key); data.floats[key] = value; IsDirty = true;
    }

    public void DeleteKey(string key) { Forget(key); IsDirty = true; }

    private void Forget(string key) { data.strings.Remove(key); data.ints.Remove(key); data.floats.Remove(key); }

    public IEnumerable<string> Keys => data.strings.Keys.Concat(data.ints.Keys).Concat(data.floats.Keys);

    /// <summary>While saving fails, how many calls of <see cref="SaveIfDirty"/> (frames) pass between tries.</summary>
    public const int RetryEvery = 60;
    private bool failing;
    private int callsSinceTry;
    private readonly StoreWriter<FileShape> writer;

    /// <summary>Whether the last save failed (it is tried again at a bounded pace).</summary>
    public bool IsFailing => failing;

    /// <summary>The frame's flush: if anything changed since the last save, hands a copy of the store to the
    /// writer off this thread and returns; while saving fails, only every <see cref="RetryEvery"/>-th call tries.
    /// What earlier writes came to is logged here, on the caller's thread.</summary>
    public void SaveIfDirty()
    {
        Report();
        if (!IsDirty) return;
        if (failing && ++callsSinceTry < RetryEvery) return;
        callsSinceTry = 0;
        IsDirty = false;
        if (path is null) return;
        writer.Hand(Snapshot());
    }

    /// <summary>Writes the store now, on this thread, after any write in flight.</summary>
    public void Save()
    {
        IsDirty = false;
        if (path is null) return;
        writer.WriteNow(Snapshot());
        Report();
    }

    /// <summary>Waits until every write handed over has ended, then logs what they came to.</summary>
    public void WaitForWrites()
    {
        writer.WaitIdle();
        Report();
    }

    /// <summary>The last write before the process ends: whatever changed is written, and this returns once it is
    /// on disk (or failed, which is logged).</summary>
    public void Flush()
    {
        writer.WaitIdle();
        // A write that failed meanwhile leaves the store dirty again, and this is its last chance.
        Report();
        if (IsDirty) Save();
    }

    /// <summary>Saves completed so far (by any thread).</summary>
    public int SaveCount => writer.Completed;

    // The store's state as it is now; the writer serialises it later, so the caller never pays for the JSON.
    private FileShape Snapshot() => new()
    {
        strings = new Dictionary<string, string>(data.strings),
        ints = new Dictionary<string, long>(data.ints),
        floats = new Dictionary<string, float>(data.floats),
    };

    // One line when saving starts to fail and one when it works again, not one per try.
    private void Report()
    {
        // Called every frame: taking nothing allocates nothing.
        while (writer.TryTakeOutcome(out var problem))
        {
            if (problem is null)
            {
                if (failing) log.Info($"[Preferences] Saving {path} works again.");
                failing = false;
                continue;
            }
            IsDirty = true;
            if (!failing) log.Error($"[Preferences] Could not save {path}: {problem} The game goes on and keeps trying.");
            failing = true;
        }
    }

    /// <summary>The write itself: a temporary file of this process's own, flushed to disk, then renamed over the
    /// store file, the old one kept as the backup. Runs on the writer, one at a time.</summary>
    private void WriteFile(FileShape snapshot)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(snapshot, JsonRecord.Options);
        using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        if (File.Exists(path)) File.Move(path!, BackupPath, overwrite: true);
        File.Move(TempPath, path!);
    }

    private void Load()
    {
        if (path is null) return;
        LoadFromDisk();
        RemoveLeftoverTemporaries();
    }

    private void LoadFromDisk()
    {
        if (path is null) return;
        if (TryRead(path, out var main, out var unreadable))
        {
            data = main;
            // One value that does not fit costs only its own key; the file as it was is kept beside it.
            if (unreadable.Count > 0)
                log.Warning($"[Preferences] {path}: ignored {unreadable.Count} unreadable value(s) ({string.Join(", ", unreadable)}) and kept the other keys; the file as it was is kept as {Path.GetFileName(KeepAside(path))}.");
            return;
        }
        bool mainExists = File.Exists(path);
        if (mainExists) KeepAside(path);
        // Between the two renames of a save the newest complete file is a temporary one (of whichever process
        // wrote it; the name of a build before temporary files were per process too).
        foreach (var candidate in TemporaryFiles().Append(path + ".tmp").Append(BackupPath))
        {
            if (!TryRead(candidate, out var fallback, out _)) continue;
            data = fallback;
            if (mainExists) log.Warning($"[Preferences] {path} is unreadable; loaded {Path.GetFileName(candidate)} instead.");
            else log.Info($"[Preferences] No {Path.GetFileName(path)}; loaded {Path.GetFileName(candidate)} from an interrupted save.");
            Save();
            return;
        }
        if (mainExists) log.Warning($"[Preferences] {path} is unreadable and there is no backup; starting empty.");
        data = new FileShape();
    }

    // The temporary files of every process, newest first.
    private List<string> TemporaryFiles()
    {
        var folder = Path.GetDirectoryName(path)!;
        if (!Directory.Exists(folder)) return [];
        try
        {
            return Directory.GetFiles(folder, Path.GetFileName(path) + ".*.tmp")
                .Where(f => ProcessOf(f) is not null)
                .OrderByDescending(File.GetLastWriteTimeUtc).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    private int? ProcessOf(string temporary)
    {
        var middle = Path.GetFileName(temporary)[(Path.GetFileName(path)!.Length + 1)..^".tmp".Length];
        return int.TryParse(middle, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var pid) ? pid : null;
    }

    /// <summary>Removes the temporary files left by processes that ended mid-save; a running one's stays.</summary>
    private void RemoveLeftoverTemporaries()
    {
        foreach (var file in TemporaryFiles())
        {
            if (ProcessOf(file) is not { } pid || pid == Environment.ProcessId || IsRunning(pid)) continue;
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Debug($"[Preferences] Could not remove {file}: {e.Message}"); }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>Reads a store file key by key: false when it is missing or no JSON object; otherwise every value
    /// of its kind is kept and the others are named in <paramref name="unreadable"/> ("ints.ClickCount").</summary>
    private static bool TryRead(string file, out FileShape shape, out List<string> unreadable)
    {
        shape = new FileShape();
        unreadable = new List<string>();
        try
        {
            if (RegularFile.ReadAll(file) is not { } bytes) return false;
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "strings": ReadSection(section, shape.strings, unreadable, ReadString); break;
                    case "ints": ReadSection(section, shape.ints, unreadable, ReadInt); break;
                    case "floats": ReadSection(section, shape.floats, unreadable, ReadFloat); break;
                }
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException) { return false; }
    }

    private delegate bool ReadValue<T>(JsonElement e, out T value);

    private static void ReadSection<T>(JsonProperty section, Dictionary<string, T> into, List<string> unreadable, ReadValue<T> read)
    {
        if (section.Value.ValueKind != JsonValueKind.Object) { unreadable.Add(section.Name); return; }
        foreach (var p in section.Value.EnumerateObject())
        {
            if (read(p.Value, out var v)) into[p.Name] = v;
            else unreadable.Add(section.Name + "." + p.Name);
        }
    }

    private static bool ReadString(JsonElement e, out string value)
    {
        value = e.ValueKind == JsonValueKind.String ? e.GetString()! : "";
        return e.ValueKind == JsonValueKind.String;
    }

    // Ints are read back as ints: a number past their range is no int the game wrote.
    private static bool ReadInt(JsonElement e, out long value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var i)) return false;
        value = i;
        return true;
    }

    private static bool ReadFloat(JsonElement e, out float value)
    {
        // A number only: the named literals (NaN, the infinities) are no amount the game stores, and a number past
        // a float's range does not read as one; either is a damaged value like any other.
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out value) && float.IsFinite(value);
    }

    private string KeepAside(string file)
    {
        var aside = $"{file}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
        try
        {
            // A pipe or device in the file's place is moved aside whole: copying it would wait on it or never end.
            try { File.WriteAllBytes(aside, RegularFile.ReadAll(file) ?? []); }
            catch (IOException) when (File.Exists(file)) { File.Move(file, aside, overwrite: true); }
        }
        catch (Exception e) { log.Warning($"[Preferences] Could not keep the unreadable file aside: {e.Message}"); }
        return aside;
    }
}
