/*
 * Runs the statistics screen inside a whole game and checks the counts and the chart as drawn,
 * along with what is stored. A test launches a game, with saved values if it needs them, then
 * plays or moves the clock, opens the screen with ShowStats, and reads the picture back through
 * Shown for the rows and DrawnBars for the chart. The game comes from LazyGame, so Launch has to
 * come before anything that touches game. The clock starts on a fixed date, which makes day keys,
 * streaks and the last bar predictable.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Letterfall.Engine;
using Letterfall.Engine.Rendering;
using Letterfall.Game;

namespace Letterfall.Tests.Screens;

/// <summary>The statistics screen: what play counts, the chart as drawn, a day turning, and stored values that are
/// damaged or at their limit.</summary>
public sealed class StatsScreenTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 30, 10, 0, 0, DateTimeKind.Local);
    private static readonly DateOnly Today = DateOnly.FromDateTime(Now);
    /// <summary>
    /// The factory runs on the first use of game, so a test that skips Launch still starts on the
    /// fixed date.
    /// </summary>
    private readonly LazyGame lazy = new(() => new TestGameOptions { Now = Now });
    private TestGame game => lazy.Game;
    public void Dispose() => lazy.Dispose();

    /// <summary>
    /// Throws if the game is already running, since saved values and levels are what start-up
    /// reads. In each default level the first line is the title and the rest are answers, so level
    /// 0 asks for DOG and CATNIP.
    /// </summary>
    private TestGame Launch(Action<Preferences>? saved = null, string[]? levels = null, Action<DataInGame>? progress = null) =>
        lazy.Launch(new TestGameOptions { Now = Now, SavedData = saved, Levels = levels ?? ["Pets\nDOG\nCATNIP", "Farm\nCOW\nHEN"], Progress = progress });

    private StatsScreenObj Screen => game.Host.Find<StatsScreenObj>();

    /// <summary>The value shown in a row of counts, as drawn.</summary>
    private string Shown(string row)
    {
        // The row's index in StatsBuilder.Rows also picks its value, so the two lists must keep
        // the same order. An unknown name gives -1, and the indexing below throws.
        int i = Array.FindIndex(StatsBuilder.Rows, r => r.name == row);
        var value = Screen.values[i];
        // Compared by reference because several rows can show the same text, such as "1"; finding
        // equal text would not prove that this row was drawn.
        Assert.Contains(game.Drawn(), d => ReferenceEquals(d.element, value));
        return value.text;
    }

    /// <summary>
    /// Popups go first so that none is left in front. The step at the end renders a frame; without
    /// it Shown and DrawnBars would read the picture from before the screen opened.
    /// </summary>
    private void ShowStats()
    {
        game.DismissPopups();
        game.Show(StatsBuilder.ScreenId);
        game.Host.Step();
    }

    /// <summary>The chart's bars as the last frame drew them, oldest day first: their colour and height in canvas units.</summary>
    private List<(Color color, float height)> DrawnBars()
    {
        var bars = new List<(float x, Color color, float height)>();
        Color[] colours = [StatsBuilder.BarColor, StatsBuilder.TodayBarColor, StatsBuilder.EmptyBarColor];
        float unit = WorldPerCanvas();
        foreach (ref readonly var cmd in game.Host.DrawList.Commands)
        {
            // Colour alone could match other images, so the width check below also has to pass
            // before a command counts as a bar.
            if (cmd.kind != DrawKind.Image || !colours.Contains(cmd.color)) continue;
            // Two opposite corners go through the command's transform. The absolute differences
            // below then give width and height whichever way the axes point.
            var a = Vector2.Transform(new Vector2(cmd.rect.x, cmd.rect.y), cmd.transform);
            var b = Vector2.Transform(new Vector2(cmd.rect.xMax, cmd.rect.yMax), cmd.transform);
            if (Math.Abs(Math.Abs(b.X - a.X) / unit - StatsBuilder.BarWidth) > 0.01f) continue;
            bars.Add((Math.Min(a.X, b.X), cmd.color, Math.Abs(b.Y - a.Y) / unit));
        }
        // Sorting by left edge gives day order whatever order the bars were drawn in, so bars[^1]
        // is today and bars[^2] yesterday.
        return bars.OrderBy(b => b.x).Select(b => (b.color, b.height)).ToList();
    }

    // World units per canvas unit, from the drawn width of the screen's full-canvas background.
    private float WorldPerCanvas()
    {
        var background = game.In("StatsScreen", "Background").Rect!;
        Span<Vector2> c = stackalloc Vector2[4];
        background.GetWorldCorners(c);
        // Corners 0 and 2 are diagonal, so their X difference is the drawn width. Dividing a world
        // length by this result turns it into canvas units, the units of the StatsBuilder sizes.
        return Math.Abs(c[2].X - c[0].X) / GameCanvas.Width;
    }

    /// <summary>
    /// Plays one level with a known number of each event, then compares the rows. The two answers
    /// are DOG and CATNIP, and CAT on the way to CATNIP adds the one bonus word.
    /// </summary>
    [Fact]
    public void Scripted_play_is_counted_and_shown()
    {
        // One hint booster is granted so that the tap on BoosterReveal has something to use.
        Launch(progress: d => (d.gold, d.boosterWordHintTile) = (100, 1));
        game.DismissPopups();
        game.StartAndSettle(0, daily: false);
        // CATNIP comes as CAT|NIP, and CAT is a bonus word on its own.
        var catnip = game.BallsOf(1);
        game.TapAll(catnip);
        game.Host.Tap(game.Host.FindObject("BoosterReveal"));
        // 35 gold comes in and 20 goes out. The row must read 35, not 15, because it counts
        // earnings and not the balance.
        game.Game.UpdateGold(35, false);
        game.Game.UpdateGold(-20, false);
        game.WinByTaps();

        ShowStats();
        Assert.Equal("1", Shown("LevelsWon"));
        Assert.Equal("2", Shown("AnswersFound"));
        Assert.Equal("1", Shown("BonusWordsFound"));
        Assert.Equal("1", Shown("BoostersUsed"));
        Assert.Equal("35", Shown("GoldEarned"));
        Assert.Equal("0", Shown("DailyWon"));
        Assert.Equal("0 days", Shown("DailyStreak"));
        var bars = DrawnBars();
        Assert.Equal(PlayStats.ChartDays, bars.Count);
        Assert.Equal(StatsBuilder.TodayBarColor, bars[^1].color);
        // Thirteen of the fourteen days have no win, so they must be stubs; the last bar holds
        // today's win.
        Assert.All(bars.Take(PlayStats.ChartDays - 1), b => Assert.Equal((StatsBuilder.EmptyBarColor, StatsBuilder.EmptyBarHeight), b));
        // The counts live in their own keys, saved with the rest.
        game.Restart();
        // The game has been restarted, so the 2 has to come from the saved preferences.
        ShowStats();
        Assert.Equal("2", Shown("AnswersFound"));
    }

    [Fact]
    public void The_chart_draws_each_of_the_last_14_days_to_scale_with_empty_days_as_stubs_and_labels_the_days()
    {
        // Index 13 is today and index i is the day 13 - i days ago: the 3 belongs to 17 December,
        // the 7 to 29 December and the 4 to 30 December.
        int[] won = [3, 0, 5, 2, 0, 1, 4, 6, 0, 2, 3, 0, 7, 4];
        // A win 14 days ago is outside the chart.
        Launch(saved: p =>
        {
            // Days without a win get no key, so the chart has to treat a missing key as zero.
            for (int i = 0; i < won.Length; i++)
                if (won[i] > 0) p.SetInt(PlayStats.DayKey(Today.AddDays(i - 13)), won[i]);
            // If this 50 were counted, the scale would run to 50 instead of 7 and the height
            // checks below would fail.
            p.SetInt(PlayStats.DayKey(Today.AddDays(-14)), 50);
        });
        ShowStats();

        var bars = DrawnBars();
        Assert.Equal(won.Length, bars.Count);
        // The best day fills the plot, so one win is a seventh of PlotHeight here and today's 4
        // wins reach four sevenths of it.
        float unit = StatsBuilder.PlotHeight / won.Max();
        for (int i = 0; i < won.Length; i++)
        {
            // Zero is tested before today, because a day without wins has the stub colour even
            // when it is the current one.
            var expected = won[i] == 0 ? StatsBuilder.EmptyBarColor : i == won.Length - 1 ? StatsBuilder.TodayBarColor : StatsBuilder.BarColor;
            Assert.Equal(expected, bars[i].color);
            Assert.Equal(won[i] == 0 ? StatsBuilder.EmptyBarHeight : won[i] * unit, bars[i].height, 2);
        }
        var texts = game.DrawnTexts();
        // The scale runs from 0 to the best day; the days are numbered, today named.
        Assert.Contains("7", texts);
        Assert.Contains("0", texts);
        Assert.Contains(StatsBuilder.TodayCaption, texts);
        Assert.Contains(StatsBuilder.ChartTitle, texts);
        for (int i = 0; i < 14; i++) Assert.Contains(Today.AddDays(i - 13).Day.ToString(CultureInfo.InvariantCulture), texts);
    }

    /// <summary>
    /// Follows the streak over four calendar days: won on 30 December, won twice on the 31st,
    /// nothing on 1 January, then read on the 2nd.
    /// </summary>
    [Fact]
    public void A_day_turning_on_the_game_clock_moves_the_chart_on_and_the_daily_streak_runs_and_breaks()
    {
        Launch(levels: TestGame.MadeUpLevels(3));
        game.DismissPopups();
        game.StartAndSettle(0, daily: true);
        game.WinByTaps();
        game.DismissPopups();
        ShowStats();
        Assert.Equal("1 day", Shown("DailyStreak"));
        Assert.Equal(StatsBuilder.TodayBarColor, DrawnBars()[^1].color);

        // Midnight passes with the screen open: yesterday's bar moves one place left, today starts empty.
        game.Host.Clock.Advance(TimeSpan.FromDays(1));
        // ShowStats is not called again on purpose: the open screen has to notice the new day by
        // itself within one frame.
        game.Host.Step();
        var bars = DrawnBars();
        Assert.Equal(StatsBuilder.BarColor, bars[^2].color);
        Assert.Equal((StatsBuilder.EmptyBarColor, StatsBuilder.EmptyBarHeight), bars[^1]);
        // The streak stands although today has no win yet, since yesterday's still connects to
        // today.
        Assert.Equal("1 day", Shown("DailyStreak"));

        // A second daily challenge the next day, and a second one that day, make a streak of two days.
        for (int k = 0; k < 2; k++)
        {
            // Both wins fall on 31 December. DailyWon rises by two, from 1 to 3, while the streak
            // rises just once, from 1 to 2.
            game.StartAndSettle(1, daily: true);
            game.WinByTaps();
            game.DismissPopups();
        }
        ShowStats();
        Assert.Equal("3", Shown("DailyWon"));
        Assert.Equal("2 days", Shown("DailyStreak"));
        Assert.Equal("2 days", Shown("DailyBestStreak"));

        // A day without one breaks it; the best stays.
        game.Host.Clock.Advance(TimeSpan.FromDays(2));
        game.Host.Step();
        Assert.Equal("0 days", Shown("DailyStreak"));
        Assert.Equal("2 days", Shown("DailyBestStreak"));
    }

    /// <summary>
    /// Checks when the counts of a daily challenge reach the store: nothing during play, the
    /// answers with the win, and the gold once the reward is claimed.
    /// </summary>
    [Fact]
    public void A_daily_challenge_stores_its_counts_with_its_win_and_its_reward_with_the_gold()
    {
        Launch();
        game.DismissPopups();
        game.StartAndSettle(0, daily: true);
        // CATNIP first: its CAT is a bonus word on the way.
        game.TapAll(game.BallsOf(1));
        game.Host.Step();
        // CATNIP and CAT have been found by now, yet no statistics key may exist before the
        // challenge is won.
        Assert.DoesNotContain(game.Prefs.Keys, k => k.StartsWith("Stats.", StringComparison.Ordinal));
        game.WinByTaps();
        Assert.Equal(2, PlayStats.Get(Stat.AnswersFound));
        Assert.Equal(1, PlayStats.Get(Stat.BonusWordsFound));
        Assert.Equal(1, PlayStats.Get(Stat.DailyWon));

        // The plain reward lands after the win, still in the challenge: shown at once, stored with the gold.
        int gold = game.Data.gold;
        game.Host.Tap(game.In("WinPopup", "WinClaimButton"));
        game.Host.Advance(2f);
        int earned = game.Data.gold - gold;
        Assert.True(earned > 0);
        ShowStats();
        Assert.Equal(earned.ToString("N0", CultureInfo.InvariantCulture), Shown("GoldEarned"));
        // Leaving the challenge for a normal level must neither lose the amount nor add it twice.
        game.StartAndSettle(1, daily: false);
        Assert.Equal(earned, PlayStats.Get(Stat.GoldEarned));
    }

    /// <summary>
    /// Feeds the script's output through the real start-up reading. The date passed to the script
    /// has to equal Today, or the last bar would not be a won today.
    /// </summary>
    [SkippableFact]
    public void The_screenshot_history_script_writes_a_fortnight_ending_today_that_the_screen_reads()
    {
        Skip.If(Letterfall.Tests.Desktop.Tools.Find("bash") is null, "bash is not installed");
        var dir = Path.Combine(Path.GetTempPath(), "lf-history-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = Letterfall.Tests.Desktop.Tools.Run(Letterfall.Tests.Desktop.Tools.Command("bash",
                Path.Combine(Letterfall.Tests.Desktop.Tools.RepoRoot, "tools", "stats-history.sh"), dir, "2026-12-30"));
            // The script's output becomes the failure message, so a broken script explains itself.
            Assert.True(code == 0, output);
            lazy.Launch(new TestGameOptions { Now = Now, SavedFile = File.ReadAllText(Path.Combine(dir, "prefs.json")) });
            ShowStats();
            var bars = DrawnBars();
            Assert.Equal(PlayStats.ChartDays, bars.Count);
            Assert.Equal(StatsBuilder.TodayBarColor, bars[^1].color);
            Assert.Contains(bars, b => b.color == StatsBuilder.EmptyBarColor);
            Assert.Equal("3 days", Shown("DailyStreak"));
            Assert.DoesNotContain(game.Log.Lines, l => l.level == LogLevel.Warning && l.message.Contains("Stats.", StringComparison.Ordinal));
        }
        finally
        {
            // Runs after a failed assertion too. The check is needed because the script may stop
            // before creating the directory, and deleting a missing one throws.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Each case names the damaged key, the damage and the row that shows it. They cover wrong
    /// types, negative numbers and an unreadable date. Key and row differ for DailyLastDay: without
    /// a readable last day, the stored streak of 4 cannot be shown as running.
    /// </summary>
    public static TheoryData<string, Action<Preferences>, string> DamagedValues() => new()
    {
        { "Stats.LevelsWon", p => p.SetString("Stats.LevelsWon", "lots"), "LevelsWon" },
        { "Stats.GoldEarned", p => p.SetFloat("Stats.GoldEarned", 2.5f), "GoldEarned" },
        { "Stats.AnswersFound", p => p.SetInt("Stats.AnswersFound", -4), "AnswersFound" },
        { "Stats.DailyStreak", p => p.SetInt("Stats.DailyStreak", int.MinValue), "DailyStreak" },
        { "Stats.DailyLastDay", p => { p.SetString("Stats.DailyLastDay", "yesterday"); p.SetInt("Stats.DailyStreak", 4); }, "DailyStreak" },
        { "Stats.WonOn.2026-12-30", p => p.SetString("Stats.WonOn.2026-12-30", "9"), "LevelsWon" },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_value_costs_only_itself_with_one_warning_and_is_kept_aside(string key, Action<Preferences> damage, string row)
    {
        // Sound values are written first and the damage last, so it overwrites its own key and
        // leaves the others. Undamaged, the streak would read "2 days", as its last day is
        // yesterday.
        Launch(saved: p =>
        {
            p.SetInt("Stats.BonusWordsFound", 7);
            p.SetInt("Stats.LevelsWon", 3);
            p.SetInt("Stats.DailyStreak", 2);
            p.SetString("Stats.DailyLastDay", Today.AddDays(-1).ToString(PlayStats.DayFormat, CultureInfo.InvariantCulture));
            damage(p);
        });
        ShowStats();
        // Opened a second time to show that reading the value again does not repeat the warning.
        ShowStats();

        var warnings = game.Log.Lines.Where(l => l.level == LogLevel.Warning && l.message.Contains($"\"{key}\"", StringComparison.Ordinal)).ToList();
        Assert.Single(warnings);
        Assert.True(game.Prefs.HasKey(PrefKeys.Unreadable(key)));
        Assert.Equal("7", Shown("BonusWordsFound"));
        // A damaged day count leaves the LevelsWon total in its own key, so that row still reads
        // 3. Damage to the total itself gives 0.
        string expected = row switch { "DailyStreak" => "0 days", "LevelsWon" when key.StartsWith(PrefKeys.StatsWonOnPrefix, StringComparison.Ordinal) => "3", _ => "0" };
        Assert.Equal(expected, Shown(row));
    }

    [Fact]
    public void A_count_too_large_for_the_store_costs_only_itself()
    {
        // Given as raw file text because SetInt takes an int, and 99999999999 is above its maximum
        // of 2147483647.
        lazy.Launch(new TestGameOptions
        {
            Now = Now,
            SavedFile = """{ "strings": {}, "ints": { "Stats.GoldEarned": 99999999999, "Stats.BoostersUsed": 6 }, "floats": {} }""",
        });
        ShowStats();
        Assert.Single(game.Log.Lines, l => l.level == LogLevel.Warning && l.message.Contains("ints.Stats.GoldEarned", StringComparison.Ordinal));
        Assert.Equal("0", Shown("GoldEarned"));
        Assert.Equal("6", Shown("BoostersUsed"));
    }

    [Fact]
    public void Counts_at_the_limit_saturate_instead_of_wrapping()
    {
        Launch(saved: p =>
        {
            // Adding 100 goes 95 past the maximum; plain int arithmetic would wrap to a negative
            // number. The win below pushes the total and today's count over in the same way.
            p.SetInt("Stats.GoldEarned", int.MaxValue - 5);
            p.SetInt("Stats.LevelsWon", int.MaxValue);
            p.SetInt(PlayStats.DayKey(Today), int.MaxValue);
        });
        game.DismissPopups();
        game.Game.UpdateGold(100, false);
        game.StartAndSettle(0, daily: false);
        game.WinByTaps();
        ShowStats();
        Assert.Equal(int.MaxValue.ToString("N0", CultureInfo.InvariantCulture), Shown("GoldEarned"));
        Assert.Equal(int.MaxValue.ToString("N0", CultureInfo.InvariantCulture), Shown("LevelsWon"));
        Assert.Equal(StatsBuilder.PlotHeight, DrawnBars()[^1].height, 2);
    }

    /// <summary>
    /// The labels are matched by the switch in the test below. One without a case of its own falls
    /// to default and opens the screen by id.
    /// </summary>
    public static TheoryData<string> Ways() => ["menu button", "drop-down", "S key", "--open"];

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_screen_opens_from_the_menu_the_drop_down_the_S_key_and_by_id_and_Escape_goes_back(string way)
    {
        Launch();
        game.DismissPopups();
        // Clears the sounds made so far, so that the check below hears just the ones from opening
        // the screen.
        game.Host.TakeSounds();
        switch (way)
        {
            case "menu button": game.Host.Tap(game.In("MenuScreen", "StatisticsButton")); break;
            case "drop-down":
                game.Host.Tap(game.In("MenuScreen", "SettingsButton"));
                // The drop-down gets time to open before its button is tapped.
                game.Host.Advance(0.3f);
                game.Host.Tap(game.In("MenuScreen", "SettingButtons").Find("StatsButton")!);
                break;
            case "S key": game.Host.Type("s"); break;
            default: Assert.Contains(StatsBuilder.ScreenId, GameScene.ScreenIds); game.Screens.Show(StatsBuilder.ScreenId); break;
        }
        game.Host.Advance(0.4f);
        Assert.Equal(StatsBuilder.ScreenId, game.Screen);
        // Opening by id presses no button, so no click is expected there.
        if (way != "--open") Assert.Contains("Button", game.Host.TakeSounds());
        Assert.Contains(StatsBuilder.Title, game.DrawnTexts());
        Assert.False(game.Settings.isOpenSetting);

        game.Host.PressBack();
        game.Host.Advance(0.4f);
        Assert.Equal("menu", game.Screen);
    }
}
