namespace Letterfall.Game;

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
    /// <summary>The level (its number) won at its last find whose level-complete popup has not been shown yet.</summary>
    public const string WinPending = "WinPending";
    /// <summary>Where an unreadable "Data" text is kept before a fresh start replaces it.</summary>
    public const string DataUnreadableBackup = "Data.unreadable";

    public static string LevelData(int id) => "LevelData_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string LevelCompleted(int id) => "LevelCompleted_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string Theme(int position) => "Theme_" + position.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string Level(int level) => "LEVEL" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
