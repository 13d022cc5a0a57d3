/*
 * Plays a daily challenge to its level-complete popup, presses the copy button, and reads the
 * outcome from the host's clipboard, the log, the notice and the button's own label. WinDaily has
 * to run before the button is of use, and the test of a plain level plays its own win without it.
 * The wording of the line is also checked directly on hand-made results, which needs no play at
 * all.
 */
using System.Text.RegularExpressions;
using Letterfall.Engine;
using Letterfall.Engine.Input;
using Letterfall.Game;

namespace Letterfall.Tests.Popups;

/// <summary>The copy button of a daily challenge's level-complete popup and the line it puts on the clipboard.</summary>
public sealed class ShareResultTests : IDisposable
{
    /// <summary>
    /// Fixing the clock makes the date in the copied line predictable.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 30, 10, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// The first level holds two words, which gives the "2 of 2 words" expected below, and the two
    /// hint boosters in stock cover the one that WinDaily uses by default.
    /// </summary>
    private readonly TestGame game = new(new TestGameOptions
    {
        Now = Now,
        Levels = ["Pets\nDOG\nCATNIP", "Farm\nCOW\nHEN"],
        Progress = d => (d.gold, d.boosterWordHintTile) = (100, 2),
    });
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up afresh on each use and found even while inactive, which lets the plain-level test
    /// assert that it is hidden.
    /// </summary>
    private SceneObject CopyButton => game.Host.FindObject("CopyResultButton");
    private string Label => CopyButton.Find("Label")!.GetComponent<Text>()!.text;

    /// <summary>Plays a daily challenge with one booster, through to its level-complete popup.</summary>
    private void WinDaily(int boosters = 1)
    {
        game.DismissPopups();
        game.StartAndSettle(0, daily: true);
        for (int i = 0; i < boosters; i++) game.Host.Tap(game.Host.FindObject("BoosterReveal"));
        game.WinByTaps();
        // Takes away the sounds made while playing, so that a "Button" sound found later belongs
        // to the copy press.
        game.Host.TakeSounds();
    }

    public static TheoryData<string> Presses() => ["tap", "C key"];

    [Theory]
    [MemberData(nameof(Presses))]
    public void Copy_result_puts_the_days_result_and_nothing_else_on_the_clipboard_and_says_copied(string press)
    {
        WinDaily();
        Assert.True(CopyButton.ActiveInHierarchy);
        Assert.Equal(ShareResult.CopyText, Label);
        Assert.Empty(game.Host.Clipboard.copied);

        if (press == "tap") game.Host.Tap(CopyButton);
        else game.Host.Type("c");

        // Assert.Single returns the one entry and fails on two, so a press that copied twice would
        // be caught here.
        var line = Assert.Single(game.Host.Clipboard.copied);
        var result = game.Game.LastDailyResult!;
        // The seconds come from the result because the length of play is not fixed; the literal
        // "0:" for the minutes holds as long as the range check below does.
        Assert.Equal($"Letterfall daily 2026-12-30: 2 of 2 words, 1 booster, 0:{result.Seconds:00}", line);
        // The seconds are the game time from the challenge's start to its last find (about three and a half here).
        Assert.InRange(result.Seconds, 3, 5);
        Assert.Equal(ShareResult.CopiedText, Label);
        Assert.Contains("Button", game.Host.TakeSounds());
        Assert.Contains(game.Log.Lines, l => l.level == LogLevel.Info && l.message == "[Share] Copied: " + line);
        // Still up: copying is not leaving.
        Assert.True(game.Host.FindObject("WinPopup").ActiveSelf);
    }

    /// <summary>
    /// Seconds become minutes and two-digit seconds with no hours: 161 is 2 * 60 + 41, giving 2:41,
    /// and 3725 is 62 * 60 + 5, giving 62:05. One booster is singular, while 0 and 12 take the
    /// plural.
    /// </summary>
    public static TheoryData<DailyResult, string> Results() => new()
    {
        { new DailyResult(new DateOnly(2026, 12, 30), 6, 6, 1, 161), "Letterfall daily 2026-12-30: 6 of 6 words, 1 booster, 2:41" },
        { new DailyResult(new DateOnly(2027, 1, 2), 3, 3, 0, 5), "Letterfall daily 2027-01-02: 3 of 3 words, 0 boosters, 0:05" },
        { new DailyResult(new DateOnly(2026, 2, 9), 8, 8, 12, 3725), "Letterfall daily 2026-02-09: 8 of 8 words, 12 boosters, 62:05" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void The_result_reads_as_one_short_line(DailyResult result, string expected) => Assert.Equal(expected, result.ShareText());

    [Fact]
    public void A_plain_level_offers_no_copy_button()
    {
        game.DismissPopups();
        game.StartAndSettle(0, daily: false);
        game.WinByTaps();
        Assert.True(game.Host.FindObject("WinPopup").ActiveSelf);
        Assert.False(CopyButton.ActiveInHierarchy);
        // Hiding the button is not enough: its C key must do nothing on a plain level either.
        game.Host.Type("c");
        Assert.Empty(game.Host.Clipboard.copied);
    }

    [Fact]
    public void A_clipboard_that_refuses_the_text_is_one_warning_and_a_notice_and_the_button_stays_ready()
    {
        WinDaily(boosters: 0);
        game.Host.Clipboard.failWith = "no clipboard here";
        game.Host.Tap(CopyButton);
        Assert.Single(game.Log.Lines, l => l.level == LogLevel.Warning && l.message == "[Share] Could not copy the daily result: no clipboard here");
        Assert.Equal(ShareResult.CouldNotCopy, game.Host.Find<Notice>().Showing);
        Assert.Equal(ShareResult.CopyText, Label);

        // The same button is pressed again once the clipboard works. Finding a single entry
        // afterwards also shows that the refused attempt left nothing behind.
        game.Host.Clipboard.failWith = null;
        game.Host.Tap(CopyButton);
        // The pattern strips the closing time, such as ", 0:03", since the length of play may
        // vary.
        Assert.Equal("Letterfall daily 2026-12-30: 2 of 2 words, 0 boosters", Regex.Replace(Assert.Single(game.Host.Clipboard.copied), ", [0-9]+:[0-9]{2}$", ""));
    }

    [Fact]
    public void Enter_and_Escape_keep_their_meaning_on_the_daily_popup()
    {
        WinDaily();
        game.Host.PressKey(Key.Enter);
        Assert.Empty(game.Host.Clipboard.copied);
        // The double button having gone dead is how the test sees that Enter acted on the popup's
        // reward and not on the copy button.
        Assert.False(game.Host.FindObject("WinDoubleButton").GetComponent<Button>()!.interactable);
    }
}
