using System.Text.Json;

namespace Letterfall.Engine;

/// <summary>
/// Settings: defaults from content/settings.json, overridden by a file of the same shape in the user's config
/// folder, overridden again by values set in code (tests). Keys and ids that would otherwise be built into the
/// code live here.
/// </summary>
public sealed class Settings
{
    private readonly Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> overrides = new(StringComparer.Ordinal);

    public Settings() { }

    public Settings(GameLog log, params string[] files)
    {
        foreach (var f in files) Merge(f, log);
    }

    private void Merge(string file, GameLog log)
    {
        if (!File.Exists(file)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            log.Warning($"[Settings] Ignoring {file}, it does not parse: {e.Message}");
        }
    }

    public void Set(string key, string value) => overrides[key] = value;

    public bool Has(string key) => overrides.ContainsKey(key) || values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "")
    {
        if (overrides.TryGetValue(key, out var o)) return o;
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        return v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : v.ToString();
    }

    public float GetFloat(string key, float defaultValue = 0) =>
        float.TryParse(GetString(key, ""), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        int.TryParse(GetString(key, ""), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    public bool GetBool(string key, bool defaultValue = false)
    {
        var s = GetString(key, "");
        return s.Length == 0 ? defaultValue : s.Equals("true", StringComparison.OrdinalIgnoreCase) || s == "1";
    }
}
