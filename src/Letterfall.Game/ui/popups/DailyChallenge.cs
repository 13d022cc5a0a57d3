using System.Globalization;
using Letterfall.Engine;

namespace Letterfall.Game.UI.Popups;

/// <summary>
/// The daily challenge button: locked until level 5 is the next level to play, then due ("Watch to get reward"),
/// and for 10 minutes after each challenge played a countdown. Using it opens the cash gift, whose video starts a
/// daily-challenge level; the wait starts when that level starts, so closing the popup costs nothing.
/// </summary>
public sealed class DailyChallenge : Component
{
    public Text txtRemainTime = null!;

    public const int levelUnlockDailyBonus = 5;
    public const int TimeNextDay = 10;
    public DateTime tomorrow;
    public int firstOpenApp;
    private static readonly SceneLocal<bool> playable = new();
    /// <summary>The challenge can be started now; kept by the challenge's own countdown.</summary>
    public static bool canPlay { get => playable.Value; private set => playable.Value = value; }

    public const string LockedText = "REACH LEVEL 5 TO UNLOCK";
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
        if (remain.TotalSeconds >= 1)
        {
            ShowCountdown((int)remain.TotalHours, remain.Minutes, remain.Seconds);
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

    public static void OnDailyGameButtonClicked()
    {
        if (!canPlay) return;
        // The popup is told that this opening may start a challenge (see WinCashGiftPopup).
        PopupManager.instance.Show("wincashgift", new object[] { WinCashGiftPopup.OpenedByDueChallenge });
    }

    public static string FormatTime(DateTime time) => time.ToString(TimeFormat, CultureInfo.InvariantCulture);

    public static bool TryParseTime(string text, out DateTime time) =>
        DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time);

    /// <summary>The stored due time; a text that does not parse, or a time more than
    /// <see cref="StoredTime.MostAhead"/> ahead, counts as due now and is replaced by now.</summary>
    private DateTime ReadDueTime()
    {
        var text = Services.Prefs.GetString(PrefKeys.TimeNextDay, "");
        if (string.Equals(text, parsedText, StringComparison.Ordinal)) return parsedTime;
        var now = Services.Clock.Now;
        bool parses = TryParseTime(text, out var time);
        if (!parses || StoredTime.IsTooFarAhead(time, now))
        {
            Services.Log.Warning(parses
                ? $"[DailyChallenge] Stored time \"{text}\" is more than {StoredTime.MostAhead.TotalDays:0} days ahead; the challenge is due now."
                : $"[DailyChallenge] Stored time \"{text}\" does not parse; the challenge is due now.");
            time = now;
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
        txtRemainTime.text = string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2} ", TwoDigits(hours), TwoDigits(minutes), TwoDigits(seconds));
    }

    private void SetLabel(string text)
    {
        shownSeconds = -1;
        txtRemainTime.text = text;
    }

    // Each part written with a leading zero below 10 and as the plain number otherwise.
    private static string TwoDigits(int value) => value < 10 ? "0" + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);
}
