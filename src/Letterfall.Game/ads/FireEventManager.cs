using System.Collections;
using System.Globalization;
using Letterfall.Engine;
using Letterfall.Engine.Sdk;

namespace Letterfall.Game.Ads;

/// <summary>Starts the attribution service once per run and reports level milestones to it as named events.</summary>
public sealed class FireEventManager : Component
{
    private static readonly ManagerSlot<FireEventManager> slot = new();

    // The key comes from the settings and is never logged.
    private string ATTRIBUTION_API_KEY = "";
    public bool attributionInitialized;

    public const string ApiKeySetting = "attribution.apiKey";
    private const float EventDelay = 3f;
    private static readonly string[] OptInParameters =
        { "ip_address", "advertising_id", "developer_device_id", "limit_ad_tracking", "referrer" };

    /// <summary>The scene's event reporter; throws when the scene has none.</summary>
    public static FireEventManager Instance => slot.Get();

    public static bool Exists() => slot.Exists();

    protected override void OnCreate()
    {
        // A copy made by loading the scene again gives way to the instance that survived the load.
        if (scene.FindAll<FireEventManager>(includeInactive: false).Count > 1)
        {
            scene.Destroy(gameObject);
            return;
        }
        slot.Set(this);
        gameObject.KeepAcrossLoads();
        InitAttribution();
    }

    private void InitAttribution()
    {
        ATTRIBUTION_API_KEY = Services.Settings.GetString(ApiKeySetting, "");
        var attribution = AttributionSdk.GetInstance(ATTRIBUTION_API_KEY);
        attribution.OptIn(OptInParameters);
        attribution.Connect();
        attributionInitialized = true;
    }

    /// <summary>Records that the player reached <paramref name="level"/>; every hundredth level (and by chance some fiftieth ones) becomes an event.</summary>
    public void AnalyticsLevelUp(int level)
    {
        string name = "LEVEL" + level.ToString(CultureInfo.InvariantCulture);
        Services.Prefs.SetInt(name, level);
        // Handed to the writer at once, which writes it off the frame thread.
        Services.Prefs.SaveIfDirty();
        if (level >= 100 && (level % 100 == 0 || (level % 50 == 0 && Services.Random.Range(0, 100) >= 91)))
            StartTask(LogAppsEvent(name));
    }

    public IEnumerator LogAppsEvent(string log)
    {
        yield return new WaitSeconds(EventDelay);
        if (attributionInitialized) AttributionSdk.GetInstance(ATTRIBUTION_API_KEY).SendEvent(log);
        Services.Log.Report("FireEventManager : " + log);
    }
}
