/*
 * Lays out the statistics screen with placeholder values and hands its changeable texts and bars
 * to the StatsScreenObj as arrays. Build gets a scrolling screen from ThemesBuilder.ListScreen,
 * stacks the counts panel and the chart panel in the scroll body, adds the top bar after them, and
 * puts a button on the menu that opens the screen by its id. BuildCounts and BuildChart don't
 * measure each other: fixed offsets keep the chart below the counts, so a change to the rows has
 * to be carried into both.
 */
using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>Builds the statistics screen ("stats"): the running counts, a chart of levels won on each of the last
/// days, a back button, and the menu's button to it.</summary>
internal static class StatsBuilder
{
    /// <summary>
    /// ListScreen stores this id on the screen and the menu button passes it to Show, so the button
    /// finds the screen only while both use the same value.
    /// </summary>
    public const string ScreenId = "stats";
    public const string Title = "STATISTICS";
    /// <summary>
    /// The 14 is plain text, while the number of columns comes from PlayStats.ChartDays; the two
    /// have to change together.
    /// </summary>
    public const string ChartTitle = "Levels won in the last 14 days";
    public const string TodayCaption = "Today";

    // The chart's look, which the tests read back from the draw list.
    public static readonly Color BarColor = Palette.Leaf;
    public static readonly Color TodayBarColor = Palette.Gold;
    public static readonly Color EmptyBarColor = Palette.Cream with { a = 0.45f };
    public const float BarWidth = 30f;
    /// <summary>
    /// Bars are built at this height in EmptyBarColor, so a column shows as a stub on the zero line
    /// before it is given a count.
    /// </summary>
    public const float EmptyBarHeight = 4f;
    public const float PlotHeight = 340f;
    private const float ColumnPitch = 44f;
    private const float PlotLeft = -300f;
    private const float RowHeight = 56f;

    /// <summary>The rows of counts, in order: caption and what it shows.</summary>
    public static readonly (string caption, string name)[] Rows =
    [
        ("Levels won", "LevelsWon"),
        ("Answers found", "AnswersFound"),
        ("Bonus words found", "BonusWordsFound"),
        ("Boosters used", "BoostersUsed"),
        ("Gold earned", "GoldEarned"),
        ("Daily challenges won", "DailyWon"),
        ("Daily streak now", "DailyStreak"),
        ("Best daily streak", "DailyBestStreak"),
    ];

    public static StatsScreenObj Build(SceneObject screens, SceneObject menu)
    {
        // A screen shortened by a banner scrolls instead of hiding the chart's foot.
        var (screen, root, scroll) = ThemesBuilder.ListScreen<StatsScreenObj>(screens, "StatsScreen", ScreenId, Palette.Grape, "StatsBody", 1120);
        scroll.movementType = ScrollMovement.Clamped;
        var body = scroll.content!.gameObject;
        BuildCounts(screen, body);
        BuildChart(screen, body);
        ThemesBuilder.TopBar(root, Title);

        // The manager is looked up when the button is pressed, not while the scene is being built.
        Ui.Button("StatisticsButton", menu, 0, MenuButtonY, 300, 90, Look.RoundButton(0), ThemesBuilder.Tint(Look.RoundButton(0), Palette.Sky),
            () => ScreenObjManager.Instance.Show(ScreenId), Title, 36);
        return screen;
    }

    // Under the menu's two list buttons.
    internal const float MenuButtonY = ThemesBuilder.MenuButtonY - 115;

    private static void BuildCounts(StatsScreenObj screen, SceneObject body)
    {
        // Eight rows of 56 plus 12 of margin above and below give 472. The panel hangs from the
        // body's top edge, so its centre lies 8 + 236 = 244 below it.
        float height = Rows.Length * RowHeight + 24;
        var panel = Ui.Rect("Counts", body, new Vector2(0.5f, 1f), new Vector2(0, -8 - height / 2), new Vector2(680, height));
        Ui.Image(panel, Look.Panel, Palette.Panel);
        var values = new List<Text>();
        for (int i = 0; i < Rows.Length; i++)
        {
            var (caption, name) = Rows[i];
            // Positions count from the panel's centre, hence the half row: row 0 sits at 236 - 12
            // - 28 = 196 and row 7 at -196.
            var row = Ui.Centered(name, panel, 0, height / 2 - 12 - RowHeight * (i + 0.5f), 640, RowHeight);
            Ui.Label(row, "Caption", caption, 32, Palette.Cream, -135, 0, 370, 48, TextAnchor.MiddleLeft);
            values.Add(Ui.Label(row, "Value", "0", 34, Color.White, 185, 0, 270, 48, TextAnchor.MiddleRight));
        }
        // The texts keep the order of Rows: values[i] belongs to Rows[i], so reordering the rows
        // reorders this array too.
        screen.values = values.ToArray();
    }

    private static void BuildChart(StatsScreenObj screen, SceneObject body)
    {
        // Works out to 496, which is 16 below the counts panel's foot at 480. The second 8 is the
        // number of rows, written out because a constant cannot read Rows.Length; a new row needs
        // it raised, or the panels overlap.
        const float top = 8 + 8 * RowHeight + 24 + 16;
        const float height = 530;
        var panel = Ui.Rect("Chart", body, new Vector2(0.5f, 1f), new Vector2(0, -top - height / 2), new Vector2(680, height));
        Ui.Image(panel, Look.Panel, Palette.Panel);
        Ui.Label(panel, "ChartTitle", ChartTitle, 32, Color.White, 0, height / 2 - 40, 640, 48);

        // The plot: its foot is the zero line; day labels under it, the scale to its left.
        float baseY = height / 2 - 100 - PlotHeight;
        // The zero line lands at 265 - 100 - 340 = -175 from the panel's centre. With 14 days the
        // plot is 616 wide and runs from -300 to 316, inside the panel's half width of 340.
        float plotWidth = PlayStats.ChartDays * ColumnPitch;
        var plot = Ui.Rect("Plot", panel, new Vector2(0.5f, 0.5f), new Vector2(PlotLeft + plotWidth / 2, baseY + PlotHeight / 2), new Vector2(plotWidth, PlotHeight));
        Ui.ImageObject("TopLine", plot, 0, PlotHeight / 2, plotWidth, 2, null, Palette.Cream with { a = 0.25f });
        Ui.ImageObject("ZeroLine", plot, 0, -PlotHeight / 2, plotWidth, 3, null, Palette.Cream);
        screen.scaleTop = Ui.Label(panel, "ScaleTop", "1", 24, Palette.Cream, PlotLeft - 24, baseY + PlotHeight, 44, 32, TextAnchor.MiddleRight);
        Ui.Label(panel, "ScaleZero", "0", 24, Palette.Cream, PlotLeft - 24, baseY, 44, 32, TextAnchor.MiddleRight);

        var bars = new List<Image>();
        var counts = new List<Text>();
        var days = new List<Text>();
        for (int i = 0; i < PlayStats.ChartDays; i++)
        {
            // The half pitch centres each bar in its column: the first is at -300 + 22 = -278, the
            // next 44 further right.
            float x = PlotLeft + ColumnPitch * (i + 0.5f);
            // Bars grow up from the zero line: the pivot sits at their foot.
            var bar = Ui.Rect("Bar" + (i + 1), panel, new Vector2(0.5f, 0.5f), new Vector2(x, baseY), new Vector2(BarWidth, EmptyBarHeight));
            // The anchored position places the pivot, so moving it to the foot puts the foot
            // exactly on baseY, and a later change of height leaves it there.
            bar.Rect!.pivot = new Vector2(0.5f, 0f);
            bars.Add(Ui.Image(bar, null, EmptyBarColor));
            counts.Add(Ui.Label(panel, "Count" + (i + 1), "", 20, Color.White, x, baseY + 20, ColumnPitch, 28));
            days.Add(Ui.Label(panel, "Day" + (i + 1), "", 22, Palette.Cream, x, baseY - 26, ColumnPitch, 30));
        }
        // The same centre as the last pass of the loop, so the last column is the one marked as
        // today.
        float todayX = PlotLeft + ColumnPitch * (PlayStats.ChartDays - 0.5f);
        Ui.Label(panel, "TodayMark", TodayCaption, 24, TodayBarColor, todayX - 8, baseY - 60, 90, 32, TextAnchor.MiddleRight);
        // The three arrays run in parallel, left to right: one index gives a day's bar, count and
        // label.
        screen.bars = bars.ToArray();
        screen.barCounts = counts.ToArray();
        screen.dayLabels = days.ToArray();
    }
}
