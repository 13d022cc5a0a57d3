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
    public int SaveCount { get; private set; }

    /// <summary>A store kept only in memory (nothing touches the disk).</summary>
    public Preferences(GameLog log) { this.log = log; }

    /// <summary>A store backed by a file; loads it now.</summary>
    public Preferences(string path, GameLog log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    public string? FilePath => path;
    private string TempPath => path + ".tmp";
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

    /// <summary>Writes the store to disk if anything changed since the last save.</summary>
    public void SaveIfDirty() { if (IsDirty) Save(); }

    public void Save()
    {
        IsDirty = false;
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(data, JsonRecord.Options);
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(path)) File.Move(path, BackupPath, overwrite: true);
            File.Move(TempPath, path);
            SaveCount++;
        }
        catch (Exception e)
        {
            IsDirty = true;
            log.Error($"[Preferences] Could not save {path}: {e.Message}");
        }
    }

    private void Load()
    {
        if (path is null) return;
        if (TryRead(path, out var main)) { data = main; return; }
        bool mainExists = File.Exists(path);
        if (mainExists) KeepAside(path);
        // Between the two renames of a save the newest complete file is the temporary one.
        foreach (var candidate in new[] { TempPath, BackupPath })
        {
            if (!TryRead(candidate, out var fallback)) continue;
            data = fallback;
            if (mainExists) log.Warning($"[Preferences] {path} is unreadable; loaded {Path.GetFileName(candidate)} instead.");
            else log.Info($"[Preferences] No {Path.GetFileName(path)}; loaded {Path.GetFileName(candidate)} from an interrupted save.");
            Save();
            return;
        }
        if (mainExists) log.Warning($"[Preferences] {path} is unreadable and there is no backup; starting empty.");
        data = new FileShape();
    }

    private static bool TryRead(string file, out FileShape shape)
    {
        shape = new FileShape();
        try
        {
            if (!File.Exists(file)) return false;
            var read = JsonSerializer.Deserialize<FileShape>(File.ReadAllBytes(file), JsonRecord.Options);
            if (read is null) return false;
            shape = read;
            shape.strings ??= new(); shape.ints ??= new(); shape.floats ??= new();
            return true;
        }
        catch (Exception) { return false; }
    }

    private void KeepAside(string file)
    {
        try { File.Copy(file, $"{file}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}", overwrite: true); }
        catch (Exception e) { log.Warning($"[Preferences] Could not keep the unreadable file aside: {e.Message}"); }
    }
}
