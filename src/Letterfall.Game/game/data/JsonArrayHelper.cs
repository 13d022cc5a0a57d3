using Letterfall.Engine;

namespace Letterfall.Game.Game.Data;

/// <summary>Stores an array as a JSON object with the single key "private_ad".</summary>
public static class JsonArrayHelper
{
    private sealed class Wrapper<T>
    {
        public T[] private_ad = Array.Empty<T>();
    }

    public static string ToJson<T>(T[] array) => JsonRecord.ToJson(new Wrapper<T> { private_ad = array });

    /// <summary>The array of such an object; empty when the text holds none or does not fit (see <see cref="TryFromJson"/>).</summary>
    public static T[] FromJson<T>(string json)
    {
        if (string.IsNullOrEmpty(json)) return Array.Empty<T>();
        if (TryFromJson<T>(json, out var array)) return array;
        Services.Log.Warning("[JsonArrayHelper] Stored array does not parse; reading it as empty.");
        return array;
    }

    /// <summary>The array of such an object; false (and empty) when the text does not parse or the array, one of
    /// its elements or a field of one is null.</summary>
    public static bool TryFromJson<T>(string json, out T[] array)
    {
        array = Array.Empty<T>();
        if (!JsonRecord.TryFromJson<Wrapper<T>>(json, out var w) || JsonRecord.HasNull(w.private_ad)) return false;
        array = w.private_ad;
        return true;
    }
}
