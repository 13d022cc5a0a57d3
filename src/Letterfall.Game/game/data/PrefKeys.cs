namespace Letterfall.Game.Game.Data;

/// <summary>Every key of the preferences store that the game uses.</summary>
public static class PrefKeys
{
    public const string Data = "Data";
    public const string PayModeMoney = "_PAY_PAL_NUM_KEY";
    public const string ExtraWordList = "ExtraWordList";
    public const string TimeNextDay = "TimeNextDay";
    public const string TimeGetReward = "TimeGetReward";
    public const string FirstLoginApp = "FirstLoginApp";
    public const string ClickCount = "ClickCount";
    /// <summary>The steps of the first-run guidance already seen, as bits (see <c>GuidanceStep</c>).</summary>
    public const string Guidance = "Guidance";
    /// <summary>The level (its number) won at its last find whose level-complete popup the player has not seen
    /// through yet (closed with its own buttons).</summary>
    public const string WinPending = "WinPending";
    /// <summary>The level (its number) of <see cref="WinPending"/> once its popup has been shown: shown again, it
    /// counts, reports and sounds nothing a second time.</summary>
    public const string WinShown = "WinShown";
    /// <summary>Where an unreadable "Data" text is kept before a fresh start replaces it.</summary>
    public const string DataUnreadableBackup = Data + UnreadableSuffix;
    private const string UnreadableSuffix = ".unreadable";

    public static string LevelData(int id) => "LevelData_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string LevelCompleted(int id) => "LevelCompleted_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string Theme(int position) => "Theme_" + position.ToString(System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>Where a stored value that does not fit its shape is kept aside.</summary>
    public static string Unreadable(string key) => key + UnreadableSuffix;
    public static string Level(int level) => "LEVEL" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>Stored values that do not fit their shape.</summary>
internal static class StoredValues
{
    /// <summary>Keeps <paramref name="text"/> under its key's ".unreadable" twin, so nothing is lost, and logs one
    /// line saying what the game does instead.</summary>
    public static void KeepAside(string key, string text, string instead)
    {
        Letterfall.Engine.Services.Prefs.SetString(PrefKeys.Unreadable(key), text);
        Letterfall.Engine.Services.Log.Warning($"[SavedData] The stored \"{key}\" does not fit its shape; kept it under \"{PrefKeys.Unreadable(key)}\" and {instead}.");
    }
}
