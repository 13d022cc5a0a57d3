using System.Globalization;
using System.Text.Json;

namespace Letterfall.Engine;

/// <summary>
/// Settings: defaults from content/settings.json, overridden by a file of the same shape in the user's config
/// folder, overridden again by values set in code (tests). Keys and ids that would otherwise be built into the
/// code live here. A value of the wrong type, or a number outside its setting's range, is ignored (the default
/// holds) with one log line naming the key; a null or absent value is simply unset.
/// </summary>
public sealed class Settings
{
    private readonly Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> overrides = new(StringComparer.Ordinal);
    private readonly GameLog? log;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public Settings() { }

    public Settings(GameLog log, params string[] files)
    {
        this.log = log;
        foreach (var f in files) Merge(f, log);
    }

    private void Merge(string file, GameLog log)
    {
        if (!File.Exists(file)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"[Settings] Ignoring {file}: it holds no JSON object.");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.Warning($"[Settings] Ignoring {file}, it does not parse: {e.Message}");
        }
    }

    public void Set(string key, string value) => overrides[key] = value;

    /// <summary>Whether a settings file or an override names the key at all.</summary>
    public bool Has(string key) => overrides.ContainsKey(key) || values.ContainsKey(key);

    /// <summary>Whether the key holds a value (not absent, null or an empty override).</summary>
    public bool IsSet(string key) =>
        overrides.TryGetValue(key, out var o) ? o.Length > 0 : values.TryGetValue(key, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>A text setting; a value that is not a JSON string is ignored with one line.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (overrides.TryGetValue(key, out var o)) return o;
        if (!values.TryGetValue(key, out var v) || v.ValueKind == JsonValueKind.Null) return defaultValue;
        if (v.ValueKind == JsonValueKind.String) return v.GetString() ?? defaultValue;
        return Ignore(key, $"{v.GetRawText()} is not a text", defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0) => GetFloat(key, defaultValue, float.MinValue, float.MaxValue);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>; anything else is ignored with one line.</summary>
    public float GetFloat(string key, float defaultValue, float min, float max)
    {
        if (!TryNumber(key, out var d, out var raw)) return raw is null ? defaultValue : Ignore(key, $"{raw} is not a number", defaultValue);
        if (double.IsNaN(d) || d < min || d > max)
            return Ignore(key, $"{raw} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}", defaultValue);
        return (float)d;
    }

    public int GetInt(string key, int defaultValue = 0) => GetInt(key, defaultValue, int.MinValue, int.MaxValue);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; anything else is ignored with one line.</summary>
    public int GetInt(string key, int defaultValue, int min, int max)
    {
        if (!TryNumber(key, out var d, out var raw)) return raw is null ? defaultValue : Ignore(key, $"{raw} is not a number", defaultValue);
        if (d != Math.Floor(d)) return Ignore(key, $"{raw} is not a whole number", defaultValue);
        if (d < min || d > max)
            return Ignore(key, $"{raw} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}", defaultValue);
        return (int)d;
    }

    /// <summary>The key's number; false when it is unset (<paramref name="raw"/> null) or not a number (<paramref name="raw"/>
    /// the value as written).</summary>
    private bool TryNumber(string key, out double value, out string? raw)
    {
        value = 0;
        raw = null;
        if (overrides.TryGetValue(key, out var o))
        {
            if (o.Length == 0) return false;
            raw = o;
            return double.TryParse(o, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        }
        if (!values.TryGetValue(key, out var v) || v.ValueKind == JsonValueKind.Null) return false;
        raw = v.GetRawText();
        return v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out value);
    }

    private T Ignore<T>(string key, string why, T defaultValue)
    {
        lock (reported)
            if (reported.Add(key)) log?.Warning($"[Settings] Ignoring \"{key}\": {why}; using the default.");
        return defaultValue;
    }
}
