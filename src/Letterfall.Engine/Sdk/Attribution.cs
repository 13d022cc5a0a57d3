using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Letterfall.Engine.Sdk;

/// <summary>The install-attribution service: one client per API key.</summary>
public static class AttributionSdk
{
    /// <summary>The file in the data folder that receives one JSON line per sent event.</summary>
    public const string EventsFileName = "attribution-events.jsonl";

    public static AttributionClient GetInstance(string apiKey)
    {
        var rt = SdkRuntime.Current;
        if (!rt.Attribution.TryGetValue(apiKey, out var client))
        {
            client = new AttributionClient(rt, apiKey);
            rt.Attribution[apiKey] = client;
        }
        return client;
    }
}

/// <summary>
/// A client of the attribution service. Sent events go to <see cref="AttributionSdk.EventsFileName"/> in the data folder as
/// {"time":..., "event":...}; the API key is kept only in memory and never written or logged.
/// </summary>
public sealed class AttributionClient
{
    private readonly SdkRuntime rt;
    private readonly string apiKey;
    private readonly List<string> optIns = new();
    private readonly List<string> sent = new();

    internal AttributionClient(SdkRuntime rt, string apiKey)
    {
        this.rt = rt;
        this.apiKey = apiKey;
    }

    public IReadOnlyList<string> OptedInParameters => optIns;
    public IReadOnlyList<string> SentEvents => sent;
    public bool IsConnected { get; private set; }

    /// <summary>Whether the key has the service's shape: 32 upper-case letters and digits.</summary>
    public bool HasValidKey => apiKey.Length == 32 && apiKey.All(c => c is >= 'A' and <= 'Z' or >= '0' and <= '9');

    public void OptIn(IEnumerable<string> parameters)
    {
        foreach (var p in parameters)
            if (!optIns.Contains(p)) optIns.Add(p);
    }

    public void Connect()
    {
        if (IsConnected) return;
        if (!HasValidKey) { rt.Services.Log.Warning("[Attribution] The API key is missing or malformed; not connecting."); return; }
        IsConnected = true;
        rt.Services.Log.Info("[Attribution] Connected.");
    }

    public void SendEvent(string name)
    {
        if (!IsConnected) { rt.Services.Log.Warning($"[Attribution] Not connected; event {name} dropped."); return; }
        sent.Add(name);
        try
        {
            // Plain UTF-8 without a byte-order mark: every line is a JSON document of its own.
            File.AppendAllText(Path.Combine(rt.Services.DataDir, AttributionSdk.EventsFileName), EventLine(name) + "\n", new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            rt.Services.Log.Warning($"[Attribution] Could not record event {name}: {e.Message}");
        }
    }

    private string EventLine(string name)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", rt.Services.Clock.Now.ToString("o", CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
