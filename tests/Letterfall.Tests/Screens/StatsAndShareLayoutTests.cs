/*
 * Checks that the texts of the statistics screen, the copy button, the motion switch and their
 * notices fit, and that the buttons stay clear of others and on the canvas. Measure estimates text
 * width without a real font, and the meaning card's tests use it too. AssertFits passes it to the
 * text fitter and judges the result. Overlap and canvas checks borrow the box geometry of
 * ScreenLayoutTests.
 */
using System.Numerics;
using Letterfall.Desktop;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Screens;

/// <summary>The statistics screen, the copy button and the motion switch: their words fit their boxes and nothing
/// covers anything else. The canvas scales as one piece with the window, so a fit on the canvas holds at every
/// window size, the smallest included.</summary>
public sealed class StatsAndShareLayoutTests : IDisposable
{
    private readonly TestGame game = new();
    public void Dispose() => game.Dispose();

    // A generous measure of the game's bold sans at a line-box size of 1: wider than its real letters.
    internal static float Measure(string s, int start, int length)
    {
        // Widths add up per character for size 1 and scale with the font size. "PLAY 12" gives six
        // capitals and digits at 0.62 plus a space at 0.3, or 4.02. Punctuation and other signs
        // count 0.45.
        float w = 0;
        foreach (var c in s.AsSpan(start, length))
            w += char.IsUpper(c) || char.IsDigit(c) ? 0.62f : char.IsLower(c) ? 0.54f : c == ' ' ? 0.3f : 0.45f;
        return w;
    }

    /// <summary>The size the text is drawn at in its box, and its lines.</summary>
    private static (float size, int lines) Fitted(Text t, string text)
    {
        var lines = new List<TextLine>();
        var box = t.gameObject.Rect!.sizeDelta;
        float size = TextFitter.Fit(text, t.fontSize, t.minFontSize, t.bestFit, box.X, box.Y, Measure, lines);
        return (size, lines.Count);
    }

    private static void AssertFits(Text t, string text)
    {
        var (size, lines) = Fitted(t, text);
        // Fitting means one line at no less than 80% of the full size: a text set at 50 may shrink
        // to 40 but no further.
        Assert.True(lines == 1, $"\"{text}\" takes {lines} lines in {t.gameObject.Path}");
        Assert.True(size >= 0.8f * t.fontSize, $"\"{text}\" shrinks from {t.fontSize} to {size:0.#} in {t.gameObject.Path}");
    }

    /// <summary>
    /// Walks the object and its descendants, parent first. Active state is not looked at here, so
    /// texts on hidden objects are collected as well.
    /// </summary>
    private static List<Text> AllTexts(SceneObject o)
    {
        var found = new List<Text>();
        o.GetComponents(found);
        foreach (var child in o.Children) found.AddRange(AllTexts(child));
        return found;
    }

    public static TheoryData<string> Texts() => new()
    {
        // Every text of the statistics screen, with the widest values it shows.
        "StatsScreen",
        "StatisticsButton",
        "MotionButton",
        "StatsButton",
        "CopyResultButton",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Words_fit_their_boxes_without_shrinking_much(string root)
    {
        // The menu's buttons are looked up inside the menu, since a name such as MotionButton also
        // occurs on the game screen. The other roots are found by name in the whole scene.
        var o = root == "StatisticsButton" || root == "MotionButton" || root == "StatsButton" ? game.In("MenuScreen", root) : game.Host.FindObject(root);
        var texts = AllTexts(o);
        // Without this, a root with no texts would pass the loop below unchecked.
        Assert.NotEmpty(texts);
        foreach (var t in texts)
        {
            var shown = new List<string> { t.text };
            // The longest whole number a value can show as an int, "2,147,483,647", is 7.55 wide
            // by Measure.
            if (t.gameObject.name == "Value") shown.Add(int.MaxValue.ToString("N0", System.Globalization.CultureInfo.InvariantCulture));
            // Streak values are written as days, so they are tried in that form as well.
            if (t.gameObject.name == "Value" && t.gameObject.Parent!.name.Contains("Streak", StringComparison.Ordinal)) shown.Add(StatsScreenObj.Days(9999));
            if (t.gameObject.name.StartsWith("Count", StringComparison.Ordinal)) shown.Add("999");
            // Both states are tried, whichever one the label shows now.
            if (t.gameObject.name == "State") shown.AddRange([SettingPopup.MotionState(true), SettingPopup.MotionState(false)]);
            if (root == "CopyResultButton") shown.AddRange([ShareResult.CopyText, ShareResult.CopiedText]);
            // Labels that are still empty are skipped, as there is nothing to fit.
            foreach (var s in shown.Where(s => s.Length > 0)) AssertFits(t, s);
        }
    }

    [Fact]
    public void The_new_notices_fit_the_notice()
    {
        var label = game.Host.FindObject("NoticeText").GetComponent<Text>()!;
        foreach (var s in new[] { SettingPopup.MotionReducedNotice, SettingPopup.MotionFullNotice, ShareResult.CouldNotCopy }) AssertFits(label, s);
    }

    private static (float minX, float minY, float maxX, float maxY) Box(SceneObject o) => ScreenLayoutTests.Box(o);
    private static bool Overlap(SceneObject a, SceneObject b) => ScreenLayoutTests.Overlap(a, b);

    [Fact]
    public void The_menus_statistics_button_and_the_copy_button_cover_nothing()
    {
        var stats = game.In("MenuScreen", "StatisticsButton");
        foreach (var other in new[] { "LevelsButton", "ThemesButton", "DailyChallengeButton", "PlayButton" })
            Assert.False(Overlap(stats, game.In("MenuScreen", other)), other);
        var copy = game.Host.FindObject("CopyResultButton");
        // The copy button belongs beside the win popup's box, not over it.
        Assert.False(Overlap(copy, game.In("WinPopup", "Box")));
        // Inside the canvas.
        var canvas = Box(game.Host.FindObject("MenuScreen"));
        var c = Box(copy);
        // Compares the bottom, left and right edges with the menu screen's box, which stands for
        // the canvas.
        Assert.True(c.minY > canvas.minY && c.minX > canvas.minX && c.maxX < canvas.maxX);
    }

    [Theory]
    [InlineData("MenuScreen")]
    [InlineData("GameScreen")]
    public void The_open_drop_down_stays_on_the_canvas(string screen)
    {
        // An open popup could take the tap meant for the gear.
        game.DismissPopups();
        if (screen == "GameScreen") game.PlayAndSettle(0);
        game.Host.Advance(0.1f);
        game.Host.Tap(game.In(screen, "SettingsButton"));
        game.Host.Advance(0.3f);
        var canvas = Box(game.Host.FindObject(screen));
        // The motion button is the lowest of the drop-down, so if its bottom edge is on the canvas
        // the ones above it are too.
        var last = Box(game.In(screen, "MotionButton"));
        Assert.True(last.minY > canvas.minY, "the last button of the drop-down hangs off the canvas");
        // The drop-down's own box must reach below the button, or the button's lower part would be
        // cut off.
        Assert.True(Box(game.In(screen, "SettingsDropDown")).minY < last.minY, "the last button is clipped away");
    }
}
