using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>Stores an array as a JSON object with the single key "private_ad".</summary>
public static class JsonArrayHelper
{
    private sealed class Wrapper<T>
    {
        public T[] private_ad = Array.Empty<T>();
    }

    public static string ToJson<T>(T[] array) => JsonRecord.ToJson(new Wrapper<T> { private_ad = array });

    /// <summary>The array of such an object; empty when the text holds none or does not parse.</summary>
    public static T[] FromJson<T>(string json)
    {
        if (string.IsNullOrEmpty(json) || !JsonRecord.TryFromJson<Wrapper<T>>(json, out var w))
        {
            if (!string.IsNullOrEmpty(json)) Services.Log.Warning("[JsonArrayHelper] Stored array does not parse; reading it as empty.");
            return Array.Empty<T>();
        }
        return w.private_ad ?? Array.Empty<T>();
    }
}
