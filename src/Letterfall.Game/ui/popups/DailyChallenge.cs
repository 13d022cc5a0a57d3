using System.Globalization;
using Letterfall.Engine;

namespace Letterfall.Game.UI.Popups;

/// <summary>
/// The daily challenge button: locked below level 5, then due ("Watch to get reward"), and after each use a
/// 10-minute countdown. Using it opens the cash gift, whose video starts a daily-challenge level.
/// </summary>
public sealed class DailyChallenge : Component
{
    public Text? txtRemainTime;

    public const int levelUnlockDailyBonus = 5;
    public const int TimeNextDay = 10;
    public DateTime tomorrow;
    public int firstOpenApp;
    private static readonly SceneLocal<bool> playable = new();
    /// <summary>The challenge can be started now; kept by the challenge's own countdown.</summary>
    public static bool canPlay { get => playable.Value; private set => playable.Value = value; }

    public const string LockedText = "WIN LEVEL 5 TO UNLOCK";
    public const string DueText = "Watch to get reward";

    /// <summary>One fixed form for the stored times, the same under every regional setting: ISO 8601 round trip.</summary>
    public const string TimeFormat = "o";

    // The last stored text parsed and its value, so a step that finds the same text does not parse it again.
    private string? parsedText;
    private DateTime parsedTime;
    // The countdown last written to the label, in whole seconds, so an unchanged label makes no new string.
    private int shownSeconds = -1;

    protected override void OnCreate()
    {
        // The flag belongs to this run only; a new launch starts locked until a step says otherwise.
        canPlay = false;
    }

    protected override void OnFirstFrame()
    {
        var prefs = Services.Prefs;
        firstOpenApp = prefs.GetInt(PrefKeys.FirstLoginApp, 0);
        if (firstOpenApp != 0) return;
        prefs.SetInt(PrefKeys.FirstLoginApp, 1);
        var now = FormatTime(Services.Clock.Now);
        prefs.SetString(PrefKeys.TimeGetReward, now);
        // Due at once on the first run.
        prefs.SetString(PrefKeys.TimeNextDay, now);
    }

    protected override void OnPhysicsStep()
    {
        if (GameManager.instance.dataInGame.lastLevel < levelUnlockDailyBonus)
        {
            SetLabel(LockedText);
            return;
        }
        tomorrow = ReadDueTime();
        var span = GetRemainTime();
        var remain = -span;
        if (remain.Minutes > 0 || remain.Seconds >= 1)
        {
            ShowCountdown(remain.Hours, remain.Minutes, remain.Seconds);
            canPlay = false;
        }
        if (span.TotalSeconds >= 0)
        {
            canPlay = true;
            SetLabel(DueText);
        }
    }

    /// <summary>Now minus the due time: negative while waiting.</summary>
    public TimeSpan GetRemainTime() => Services.Clock.Now - tomorrow;

    public void OnDailyGameButtonClicked()
    {
        if (!canPlay) return;
        // The wait starts now, so the popup is told that this opening may start a challenge (see WinCashGiftPopup).
        PopupManager.instance.Show("wincashgift", new object[] { WinCashGiftPopup.OpenedByDueChallenge });
        Services.Prefs.SetString(PrefKeys.TimeNextDay, FormatTime(Services.Clock.Now.AddMinutes(TimeNextDay)));
    }

    public static string FormatTime(DateTime time) => time.ToString(TimeFormat, CultureInfo.InvariantCulture);

    public static bool TryParseTime(string text, out DateTime time) =>
        DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time);

    /// <summary>The stored due time; a text that does not parse counts as due now and is replaced by now.</summary>
    private DateTime ReadDueTime()
    {
        var text = Services.Prefs.GetString(PrefKeys.TimeNextDay, "");
        if (string.Equals(text, parsedText, StringComparison.Ordinal)) return parsedTime;
        if (!TryParseTime(text, out var time))
        {
            time = Services.Clock.Now;
            Services.Log.Warning($"[DailyChallenge] Stored time \"{text}\" does not parse; the challenge is due now.");
            text = FormatTime(time);
            Services.Prefs.SetString(PrefKeys.TimeNextDay, text);
        }
        parsedText = text;
        parsedTime = time;
        return time;
    }

    private void ShowCountdown(int hours, int minutes, int seconds)
    {
        int key = (hours * 60 + minutes) * 60 + seconds;
        if (key == shownSeconds) return;
        shownSeconds = key;
        if (txtRemainTime is not null)
            txtRemainTime.text = string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2} ", TwoDigits(hours), TwoDigits(minutes), TwoDigits(seconds));
    }

    private void SetLabel(string text)
    {
        shownSeconds = -1;
        if (txtRemainTime is not null) txtRemainTime.text = text;
    }

    // Each part written with a leading zero below 10 and as the plain number otherwise.
    private static string TwoDigits(int value) => value < 10 ? "0" + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);
}
