using System.Globalization;
using Letterfall.Engine;

namespace Letterfall.Game.Game.Data;

/// <summary>The running counts the statistics screen shows.</summary>
public enum Stat { LevelsWon, AnswersFound, BonusWordsFound, BoostersUsed, GoldEarned, DailyWon, DailyStreak, DailyBestStreak }

/// <summary>
/// The player's statistics, kept in the preferences store key by key. Counts saturate at the largest int instead
/// of wrapping; a stored value that is no count (negative, a text, a fraction) is kept aside with one warning and
/// that count alone starts again from 0.
/// </summary>
public static class PlayStats
{
    /// <summary>How many days the chart of levels won shows, today included.</summary>
    public const int ChartDays = 14;
    public const string DayFormat = "yyyy-MM-dd";

    public static string Key(Stat stat) => PrefKeys.Stat(stat.ToString());
    public static string DayKey(DateOnly day) => PrefKeys.StatsWonOnPrefix + day.ToString(DayFormat, CultureInfo.InvariantCulture);

    public static DateOnly Today => DateOnly.FromDateTime(Services.Clock.Now);

    public static int Get(Stat stat) => ReadCount(Key(stat));

    /// <summary>Adds to a count, saturating; nothing for an amount that is not positive.</summary>
    public static void Add(Stat stat, long amount = 1) => AddTo(Key(stat), amount);

    /// <summary>A level won now: the total, today's bar, and for a daily challenge its count and the streak.</summary>
    public static void LevelWon(bool daily)
    {
        var today = Today;
        Add(Stat.LevelsWon);
        AddTo(DayKey(today), 1);
        ForgetDaysBefore(today.AddDays(1 - ChartDays));
        if (daily) DailyWon(today);
    }

    /// <summary>Levels won on <paramref name="day"/>.</summary>
    public static int WonOn(DateOnly day) => ReadCount(DayKey(day));

    /// <summary>The days in a row, up to today, with a daily challenge won: it still runs when the last one was
    /// won yesterday, and is 0 once a day has been missed.</summary>
    public static int CurrentStreak()
    {
        var last = LastDailyDay();
        var today = Today;
        return last == today || last == today.AddDays(-1) ? Get(Stat.DailyStreak) : 0;
    }

    private static void DailyWon(DateOnly today)
    {
        Add(Stat.DailyWon);
        var last = LastDailyDay();
        if (last == today) return;
        int streak = last == today.AddDays(-1) ? Saturate((long)Get(Stat.DailyStreak) + 1) : 1;
        var prefs = Services.Prefs;
        prefs.SetInt(Key(Stat.DailyStreak), streak);
        if (streak > Get(Stat.DailyBestStreak)) prefs.SetInt(Key(Stat.DailyBestStreak), streak);
        prefs.SetString(PrefKeys.StatsDailyLastDay, today.ToString(DayFormat, CultureInfo.InvariantCulture));
    }

    private static DateOnly? LastDailyDay()
    {
        var prefs = Services.Prefs;
        const string key = PrefKeys.StatsDailyLastDay;
        if (!prefs.HasKey(key)) return null;
        var text = prefs.GetString(key, "");
        if (DateOnly.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)) return day;
        Forget(key, StoredText(key), "started the daily streak again");
        return null;
    }

    private static void AddTo(string key, long amount)
    {
        if (amount <= 0) return;
        Services.Prefs.SetInt(key, Saturate(ReadCount(key) + amount));
    }

    private static int Saturate(long value) => (int)Math.Clamp(value, 0, int.MaxValue);

    private static int ReadCount(string key)
    {
        var prefs = Services.Prefs;
        if (!prefs.HasKey(key)) return 0;
        int v = prefs.GetInt(key, -1);
        if (v >= 0) return v;
        Forget(key, StoredText(key), "counted it from 0");
        return 0;
    }

    // What a damaged value was, in words, to keep aside: whichever kind the store holds it as.
    private static string StoredText(string key)
    {
        var prefs = Services.Prefs;
        int i = prefs.GetInt(key, int.MinValue);
        if (i != int.MinValue || prefs.GetInt(key, 0) == int.MinValue) return i.ToString(CultureInfo.InvariantCulture);
        float f = prefs.GetFloat(key, float.NaN);
        if (!float.IsNaN(f)) return f.ToString("R", CultureInfo.InvariantCulture);
        return prefs.GetString(key, "");
    }

    private static void Forget(string key, string text, string instead)
    {
        StoredValues.KeepAside(key, text, instead);
        Services.Prefs.DeleteKey(key);
    }

    // Only the chart's days are kept: older days would pile up a key each.
    private static void ForgetDaysBefore(DateOnly first)
    {
        var prefs = Services.Prefs;
        var old = prefs.Keys.Where(k => k.StartsWith(PrefKeys.StatsWonOnPrefix, StringComparison.Ordinal)
            && DateOnly.TryParseExact(k.AsSpan(PrefKeys.StatsWonOnPrefix.Length), DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
            && d < first).ToList();
        foreach (var k in old) prefs.DeleteKey(k);
    }
}

/// <summary>How one daily challenge went, as the player may share it: nothing else about the player.</summary>
public sealed record DailyResult(DateOnly Day, int Found, int Total, int Boosters, int Seconds)
{
    public string ShareText()
    {
        var c = CultureInfo.InvariantCulture;
        string boosters = Boosters == 1 ? "1 booster" : Boosters.ToString(c) + " boosters";
        return string.Format(c, "Letterfall daily {0}: {1} of {2} words, {3}, {4}:{5:00}",
            Day.ToString(PlayStats.DayFormat, c), Found, Total, boosters, Seconds / 60, Seconds % 60);
    }
}
