using System.Globalization;
using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game.UI.Screens;

/// <summary>The statistics screen ("stats"): the counts and the chart of levels won, read afresh when the screen
/// shows and again when the calendar day turns while it is open.</summary>
public sealed class StatsScreenObj : ScreenObj
{
    /// <summary>One value per row, in the order of the builder's rows.</summary>
    public Text[] values = Array.Empty<Text>();
    /// <summary>The chart's columns, oldest day first, today last.</summary>
    public Image[] bars = Array.Empty<Image>();
    public Text[] barCounts = Array.Empty<Text>();
    public Text[] dayLabels = Array.Empty<Text>();
    public Text scaleTop = null!;

    private DateOnly shownDay;

    public override void Show(bool back, bool immediate)
    {
        Refresh();
        // Watches the calendar day only while it is the screen shown; showing it again wakes it.
        WantsFrameUpdates = true;
        base.Show(back, immediate);
    }

    protected override void OnFrame()
    {
        if (ScreenObjManager.Instance.CurrentScreenId != screenId) WantsFrameUpdates = false;
        else if (PlayStats.Today != shownDay) Refresh();
    }

    public void Refresh()
    {
        var c = CultureInfo.InvariantCulture;
        Stat[] counts = [Stat.LevelsWon, Stat.AnswersFound, Stat.BonusWordsFound, Stat.BoostersUsed, Stat.GoldEarned, Stat.DailyWon];
        var gm = GameManager.instance;
        // What a daily challenge counted and has not stored yet shows too, saturating as the store will.
        var shown = counts.Select(s => (int)Math.Min((long)PlayStats.Get(s) + gm.UnsavedCount(s), int.MaxValue)).ToArray();
        for (int i = 0; i < shown.Length && i < values.Length; i++) values[i].text = shown[i].ToString("N0", c);
        if (values.Length > shown.Length + 1)
        {
            values[shown.Length].text = Days(PlayStats.CurrentStreak());
            values[shown.Length + 1].text = Days(PlayStats.Get(Stat.DailyBestStreak));
        }
        RefreshChart();
    }

    public static string Days(int n) => n == 1 ? "1 day" : n.ToString("N0", CultureInfo.InvariantCulture) + " days";

    private void RefreshChart()
    {
        var today = PlayStats.Today;
        shownDay = today;
        int n = bars.Length;
        var won = new int[n];
        for (int i = 0; i < n; i++) won[i] = PlayStats.WonOn(today.AddDays(i - n + 1));
        // The scale's top is the best day shown, so the tallest bar fills the plot; an empty fortnight keeps 1.
        int top = Math.Max(1, won.Max());
        scaleTop.text = top.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < n; i++)
        {
            var day = today.AddDays(i - n + 1);
            bool isToday = i == n - 1;
            var bar = bars[i];
            float h = won[i] == 0 ? StatsBuilder.EmptyBarHeight : Math.Max(8f, StatsBuilder.PlotHeight * won[i] / top);
            var r = bar.gameObject.Rect!;
            r.sizeDelta = new Vector2(StatsBuilder.BarWidth, h);
            bar.color = won[i] == 0 ? StatsBuilder.EmptyBarColor : isToday ? StatsBuilder.TodayBarColor : StatsBuilder.BarColor;
            if (i < barCounts.Length)
            {
                barCounts[i].text = won[i] == 0 ? "" : won[i].ToString(CultureInfo.InvariantCulture);
                var cr = barCounts[i].gameObject.Rect!;
                cr.anchoredPosition = new Vector2(cr.anchoredPosition.X, r.anchoredPosition.Y + h + 16);
            }
            if (i < dayLabels.Length)
            {
                dayLabels[i].text = day.Day.ToString(CultureInfo.InvariantCulture);
                dayLabels[i].color = isToday ? StatsBuilder.TodayBarColor : Palette.Cream;
            }
        }
    }
}
