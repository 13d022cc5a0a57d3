using System.Reflection;
using System.Text.Json;

namespace Letterfall.Engine;

/// <summary>
/// Writes and reads the records whose fields are only ints, bools, strings and lists of strings straight through
/// the JSON writer and document, giving what the serializer gives for them. The serializer's first use costs a
/// few tens of milliseconds of start-up (its metadata is built by reflection); the game's progress record needs
/// none of that. Anything else is left to the serializer (null from <see cref="TryWrite"/>, false from
/// <see cref="TryRead"/> with handled false).
/// </summary>
internal static class PlainFields
{
    private static readonly Dictionary<Type, FieldInfo[]?> shapes = new();
    private static readonly Lock gate = new();

    private static bool IsPlain(Type t) => t == typeof(int) || t == typeof(bool) || t == typeof(string) || t == typeof(List<string>);

    // The fields the serializer writes, when all of them are plain; null when the type has anything else it
    // might write or read differently (properties, attributes, a base type, other field types).
    private static FieldInfo[]? ShapeOf(Type type)
    {
        lock (gate)
        {
            if (shapes.TryGetValue(type, out var known)) return known;
            var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly).ToArray();
            bool plain = type.IsClass && type.BaseType == typeof(object) && type.GetConstructor(Type.EmptyTypes) is not null &&
                type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Length == 0 &&
                type.GetFields(BindingFlags.Public | BindingFlags.Instance).All(f => IsPlain(f.FieldType) && !Steers(f)) &&
                !Steers(type);
            var shape = plain ? fields : null;
            shapes[type] = shape;
            return shape;
        }
    }

    // The serializer's attributes (names, ignoring, converters) change what it writes; the compiler's own do not.
    private static bool Steers(MemberInfo member) =>
        member.GetCustomAttributesData().Any(a => a.AttributeType.Namespace == "System.Text.Json.Serialization");

    /// <summary>The record as compact JSON, or null when the serializer has to write it (or a value is null).</summary>
    public static string? TryWrite(object value, JsonSerializerOptions options)
    {
        if (ShapeOf(value.GetType()) is not { } fields) return null;
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = options.Encoder, Indented = options.WriteIndented }))
        {
            w.WriteStartObject();
            foreach (var f in fields)
            {
                w.WritePropertyName(f.Name);
                switch (f.GetValue(value))
                {
                    case int i: w.WriteNumberValue(i); break;
                    case bool b: w.WriteBooleanValue(b); break;
                    case string s: w.WriteStringValue(s); break;
                    case List<string> list when !list.Contains(null!):
                        w.WriteStartArray();
                        foreach (var s in list) w.WriteStringValue(s);
                        w.WriteEndArray();
                        break;
                    default: return null; // a null: the serializer's own way of writing it
                }
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>One plain field's value from JSON, as the serializer would read it; <paramref name="handled"/>
    /// false when the type is not plain. False where the serializer would fail or give a null.</summary>
    public static bool TryRead(JsonElement e, Type type, out object? value, out bool handled)
    {
        handled = IsPlain(type);
        value = null;
        if (type == typeof(int))
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int i)) return false;
            value = i;
        }
        else if (type == typeof(bool))
        {
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            value = e.ValueKind == JsonValueKind.True;
        }
        else if (type == typeof(string))
        {
            if (e.ValueKind != JsonValueKind.String) return false;
            value = e.GetString();
        }
        else if (type == typeof(List<string>))
        {
            if (e.ValueKind != JsonValueKind.Array) return false;
            var list = new List<string>(e.GetArrayLength());
            foreach (var item in e.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String) return false;
                list.Add(item.GetString()!);
            }
            value = list;
        }
        else return false;
        return true;
    }
}
