/*
 * Tests the daily challenge button on a simulated game whose clock, stored prefs and frames are
 * driven by hand. A test makes at most one TestGame, at level 1 through the game property or at a
 * chosen level through Launch, and Dispose ends it. The due time lives as text in the pref
 * TimeNextDay: tests write it or let the game write it, step the host a few frames so the button
 * catches up, then read the label and the static DailyChallenge.canPlay. Host.Step leaves the
 * clock standing, while StepWithClock moves it along with the frames.
 */
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Popups;

public sealed class DailyChallengeTests : IDisposable
{
    private TestGame? launched;
    /// <summary>
    /// Launches a level 1 game on first use, so a test that wants another level must call Launch
    /// before it touches game, Label or Now.
    /// </summary>
    private TestGame game => launched ?? Launch(1);
    public void Dispose() => launched?.Dispose();

    /// <summary>The game for a player at level <paramref name="lastLevel"/> (a new player at 1), its start-up
    /// popups put away.</summary>
    private TestGame Launch(int lastLevel)
    {
        // A second launch in one test fails here instead of replacing a game that Dispose would
        // then miss.
        Assert.Null(launched);
        var options = TestGameOptions.WithAds();
        if (lastLevel > 1) options.Progress = d => d.lastLevel = lastLevel;
        launched = new TestGame(options);
        launched.DismissPopups();
        return launched;
    }

    private string Label => game.Challenge.txtRemainTime!.text;
    private DateTime Now => game.Host.Clock.Now;

    /// <summary>
    /// Stores a due time measured from the game's clock and runs two frames, which do not move that
    /// clock, so the label afterwards shows exactly the given wait.
    /// </summary>
    private void DueIn(TimeSpan wait)
    {
        Services.Prefs.SetString("TimeNextDay", DailyChallenge.FormatTime(Now + wait));
        game.Host.Step(2);
    }

    [Fact]
    public void The_first_run_writes_its_keys_once_and_the_challenge_is_due_as_soon_as_the_player_reaches_level_5()
    {
        // Reading Now launches the new player's game. The clock stands still while its popups are
        // put away, so start is also the instant the first run stored.
        var start = Now;
        Assert.Equal(1, Services.Prefs.GetInt("FirstLoginApp"));
        Assert.Equal(DailyChallenge.FormatTime(start), Services.Prefs.GetString("TimeNextDay"));
        Assert.Equal(DailyChallenge.FormatTime(start), Services.Prefs.GetString("TimeGetReward"));
        Assert.Equal("REACH LEVEL 5 TO UNLOCK", Label);
        Assert.False(DailyChallenge.canPlay);

        // The player reaches level 5 by winning the first four.
        for (int i = 0; i < 4; i++)
        {
            game.FinishLevel(i);
            game.DismissPopups();
        }
        Assert.Equal(5, game.Data.lastLevel);
        game.Host.Step(2);
        Assert.Equal("Watch to get reward", Label);
        Assert.True(DailyChallenge.canPlay);

        // Three hours later a first run would store a different time, so the unchanged
        // TimeGetReward proves that the restart did not write it again.
        game.Host.Clock.Advance(TimeSpan.FromHours(3));
        game.Restart();
        Assert.Equal(DailyChallenge.FormatTime(start), Services.Prefs.GetString("TimeGetReward"));
    }

    [Fact]
    public void Below_level_5_the_button_stays_locked_and_does_nothing()
    {
        Launch(4);
        game.Host.Step(2);
        game.Host.Tap(game.Challenge);
        Assert.Equal("REACH LEVEL 5 TO UNLOCK", Label);
        Assert.False(DailyChallenge.canPlay);
        Assert.Empty(game.Popups.activePopups);
    }

    [Fact]
    public void Using_the_challenge_opens_the_cash_gift_and_closing_that_leaves_the_challenge_due()
    {
        Launch(5);
        game.Host.Step(2);
        var stored = Services.Prefs.GetString("TimeNextDay");
        game.Host.Tap(game.Challenge);
        Assert.True(game.IsShowing("wincashgift"));
        game.Host.Tap(game.Popup<WinCashGiftPopup>().gameObject.Find("CloseButton")!);
        // Thirty frames with a moving clock give a countdown time to show up, had closing the gift
        // started one.
        game.StepWithClock(30);
        Assert.Equal(stored, Services.Prefs.GetString("TimeNextDay"));
        Assert.Equal("Watch to get reward", Label);
        Assert.True(DailyChallenge.canPlay);
        Assert.Empty(game.Popups.activePopups);
    }

    [Fact]
    public void Starting_a_challenge_level_starts_a_ten_minute_countdown_within_one_physics_step()
    {
        Launch(5);
        game.Host.Step(2);
        game.Game.PlayDailyChallenge();
        Assert.True(game.Game.DailyChallengeMode);
        Assert.True(DailyChallenge.TryParseTime(Services.Prefs.GetString("TimeNextDay"), out var due));
        Assert.Equal(Now.AddMinutes(10), due);

        // Two short steps take a little off the ten minutes and the label drops the fraction, so
        // just under 00:10:00 reads 00:09:59.
        game.StepWithClock(2);
        Assert.Equal("00:09:59 ", Label);
        Assert.False(DailyChallenge.canPlay);
        // The wait is stored: a new start keeps counting down.
        game.Restart();
        game.Host.Clock.Advance(TimeSpan.FromMinutes(1));
        game.Host.Step(2);
        Assert.Equal("00:08:59 ", Label);
        game.Host.Tap(game.Challenge);
        Assert.Empty(game.Popups.activePopups);
    }

    /// <summary>
    /// Hours are the total, not the hour of a day: 86400 + 610 seconds is one day, 10 minutes and
    /// 10 seconds, shown as 24:10:10. The trailing space is part of the label.
    /// </summary>
    [Theory]
    [InlineData(599, "00:09:59 ")]
    [InlineData(3723, "01:02:03 ")]
    [InlineData(86399, "23:59:59 ")]
    [InlineData(86400 + 610, "24:10:10 ")]
    [InlineData(2 * 86400, "48:00:00 ")]
    public void The_countdown_shows_hours_minutes_and_seconds_with_two_digits_and_hours_past_a_day(int seconds, string label)
    {
        Launch(5);
        DueIn(TimeSpan.FromSeconds(seconds));
        Assert.Equal(label, Label);
        Assert.False(DailyChallenge.canPlay);
    }

    [Fact]
    public void Half_a_second_before_the_due_time_the_last_countdown_stays_and_at_the_due_time_it_is_playable()
    {
        Launch(5);
        // Fractions are dropped, so 1.5 s reads 00:00:01. With 0.5 s left the old text stays
        // instead of turning to zeros, and the challenge remains locked until the full wait has
        // passed.
        DueIn(TimeSpan.FromSeconds(1.5));
        Assert.Equal("00:00:01 ", Label);
        game.Host.Clock.Advance(TimeSpan.FromSeconds(1));
        game.Host.Step(2);
        Assert.Equal("00:00:01 ", Label);
        Assert.False(DailyChallenge.canPlay);
        game.Host.Clock.Advance(TimeSpan.FromSeconds(0.5));
        game.Host.Step(2);
        Assert.Equal("Watch to get reward", Label);
        Assert.True(DailyChallenge.canPlay);
    }

    [Fact]
    public void Setting_the_clock_back_a_day_makes_the_wait_a_day_longer()
    {
        Launch(5);
        DueIn(TimeSpan.FromMinutes(10));
        game.Host.Clock.Advance(TimeSpan.FromDays(-1));
        game.Host.Step(2);
        Assert.Equal("24:10:00 ", Label);
        // GetRemainTime counts a wait as negative: here it is minus 24 hours 10 minutes, which
        // lies below minus one day.
        Assert.True(game.Challenge.GetRemainTime() < TimeSpan.FromDays(-1));
        Assert.False(DailyChallenge.canPlay);
    }

    [Theory]
    [InlineData("12/30/2026 10:10:00 AM")]
    [InlineData("30.12.2026 10:10:00")]
    [InlineData("")]
    public void A_stored_time_that_does_not_parse_counts_as_due_now_is_rewritten_and_logged_once(string stored)
    {
        Launch(5);
        Services.Prefs.SetString("TimeNextDay", stored);
        // Five frames instead of one show that the rewritten text parses from then on and the line
        // is not logged again.
        game.Host.Step(5);
        Assert.Equal("Watch to get reward", Label);
        Assert.True(DailyChallenge.canPlay);
        Assert.Equal(DailyChallenge.FormatTime(Now), Services.Prefs.GetString("TimeNextDay"));
        Assert.Equal(1, game.Host.Log.Count("[DailyChallenge] Stored time"));
    }

    // A due time ahead of now by this much: up to two days it is a wait, past that a clock that was wrong.
    [Theory]
    [InlineData(2 * 86400 - 1, "47:59:59 ", 0)]
    [InlineData(2 * 86400 + 1, "Watch to get reward", 1)]
    [InlineData(400 * 86400, "Watch to get reward", 1)]
    public void A_stored_time_more_than_two_days_ahead_counts_as_missing_with_one_line(int seconds, string label, int lines)
    {
        var now = new DateTime(2026, 12, 29, 10, 0, 0, DateTimeKind.Local);
        var options = TestGameOptions.WithAds();
        options.Now = now;
        options.Progress = d => d.lastLevel = 5;
        // The prefs must be in place before the game starts, so Launch is bypassed. FirstLoginApp
        // at 1 marks the first run as done; a first run would store its own due time over this
        // one.
        options.SavedData = prefs =>
        {
            prefs.SetInt("FirstLoginApp", 1);
            prefs.SetString("TimeNextDay", DailyChallenge.FormatTime(now.AddSeconds(seconds)));
        };
        launched = new TestGame(options);
        launched.DismissPopups();
        game.Host.Step(2);
        Assert.Equal(label, Label);
        // The case without a log line is the one still waiting: 172799 s reads 47:59:59, while one
        // second past 48 hours is discarded and due at once.
        Assert.Equal(lines == 1, DailyChallenge.canPlay);
        Assert.Equal(lines, game.Log.Count("[DailyChallenge] Stored time"));
        if (lines == 1) Assert.Equal(DailyChallenge.FormatTime(Now), Services.Prefs.GetString("TimeNextDay"));
    }

    [Fact]
    public void Stored_times_are_iso_texts_that_read_back_to_the_same_instant()
    {
        var time = new DateTime(2026, 3, 4, 5, 6, 7, 890, DateTimeKind.Local);
        var text = DailyChallenge.FormatTime(time);
        // The fraction has seven digits, so 890 ms reads 8900000. Whatever follows it is left
        // unchecked here and covered by reading the text back.
        Assert.StartsWith("2026-03-04T05:06:07.8900000", text);
        Assert.True(DailyChallenge.TryParseTime(text, out var back));
        Assert.Equal(time, back);
    }

    [Fact]
    public void A_steady_countdown_keeps_the_same_label_text_between_second_changes()
    {
        Launch(5);
        DueIn(TimeSpan.FromSeconds(100.5));
        var first = Label;
        game.StepWithClock(20);
        // Compares references, so an equal label built anew would fail. The 100.5 s wait leaves
        // half a second before the shown second changes, which outlasts 20 steps but not 40.
        Assert.Same(first, Label);
        game.StepWithClock(20);
        Assert.Equal("00:01:39 ", Label);
    }
}
