using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Letterfall.Engine;

/// <summary>Plain records to compact JSON over their public fields, in declaration order; absent keys keep defaults.</summary>
public static class JsonRecord
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        IgnoreReadOnlyProperties = true,
        IgnoreReadOnlyFields = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string ToJson<T>(T value) =>
        (value is null ? null : PlainFields.TryWrite(value, Options)) ?? JsonSerializer.Serialize(value, Options);

    /// <summary>Parses JSON into a new record; throws <see cref="JsonException"/> on malformed text, and on a bare
    /// null, which is a damaged record, not an empty one.</summary>
    public static T FromJson<T>(string json) where T : new() =>
        JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException($"The text is null, not a {typeof(T).Name}.");

    public static bool TryFromJson<T>(string json, out T value) where T : new()
    {
        try { value = FromJson<T>(json); return true; }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException) { value = new T(); return false; }
    }

    /// <summary>
    /// Parses a JSON object into a new record field by field: a value that does not fit its field (the wrong
    /// type, out of range, or null anywhere inside it) leaves that field at its default and is named in
    /// <paramref name="unreadable"/>; the other fields are read. False when the text is no JSON object at all.
    /// </summary>
    public static bool TryFromJsonByField<T>(string json, out T value, out List<string> unreadable) where T : new()
    {
        value = new T();
        unreadable = new List<string>();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException) { return false; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            var fields = typeof(T).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var field = Array.Find(fields, f => f.Name == property.Name && !f.IsInitOnly);
                if (field is null) continue;
                if (TryRead(property.Value, field.FieldType, out var read)) field.SetValue(value, read);
                else unreadable.Add(field.Name);
            }
        }
        return true;
    }

    private static bool TryRead(JsonElement element, Type type, out object? value)
    {
        bool read = PlainFields.TryRead(element, type, out value, out bool handled);
        if (handled) return read;
        try { value = element.Deserialize(type, Options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException) { value = null; return false; }
        return !HasNull(value);
    }

    /// <summary>Whether a value read from JSON holds a null anywhere: itself, an element, or a field of a record.
    /// The game's records never hold one, so such a value does not fit its shape.</summary>
    public static bool HasNull(object? value)
    {
        switch (value)
        {
            case null: return true;
            case string: return false;
            case System.Collections.IEnumerable items:
                foreach (var item in items) if (HasNull(item)) return true;
                return false;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return false;
        foreach (var f in type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            if (!f.FieldType.IsValueType && HasNull(f.GetValue(value))) return true;
        return false;
    }
}
