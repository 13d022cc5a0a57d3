using System.Numerics;
using Letterfall.Desktop;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Desktop;

/// <summary>The window backend's arithmetic: the letterbox, text layout and the remembered window.</summary>
public sealed class LayoutTests
{
    [Theory]
    [InlineData(540, 960, 0.75f, 0f, 0f)]
    [InlineData(900, 700, 700f / 1280f, (900 - 720 * 700f / 1280f) / 2, 0f)]
    [InlineData(720, 2000, 1f, 0f, 360f)]
    public void The_canvas_keeps_its_shape_and_sits_centred_between_the_bars(int w, int h, float scale, float ox, float oy)
    {
        var box = Letterbox.Fit(GameCanvas.Space, w, h);
        Assert.Equal(scale, box.scale, 4);
        Assert.Equal(ox, box.offsetX, 2);
        Assert.Equal(oy, box.offsetY, 2);
        // The canvas corners land on the canvas area's corners, whatever the window.
        var (x, y, cw, ch) = box.CanvasPixels();
        var topLeft = box.CanvasToScreen(new Vector2(-GameCanvas.Width / 2, GameCanvas.Height / 2));
        Assert.Equal(x, topLeft.X, 0);
        Assert.Equal(y, topLeft.Y, 0);
        Assert.Equal(GameCanvas.Width / GameCanvas.Height, cw / (float)ch, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 700)]
    [InlineData(333, 1000)]
    public void A_mouse_position_maps_back_to_the_canvas_point_drawn_there(int w, int h)
    {
        var box = Letterbox.Fit(GameCanvas.Space, w, h);
        Vector2[] points = [new(0, 0), new(-360, 640), new(360, -640), new(123.5f, -77.25f)];
        foreach (var p in points)
        {
            var back = box.ScreenToCanvas(box.CanvasToScreen(p));
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
        }
        // y is up on the canvas and down on the screen.
        Assert.True(box.CanvasToScreen(new Vector2(0, 100)).Y < box.CanvasToScreen(Vector2.Zero).Y);
        Assert.Equal(box.CanvasToScreen(new Vector2(128, 0)), box.WorldToScreen(new Vector2(1, 0)));
    }

    // Every character is one unit wide at size 1: easy to reason about.
    private static float Unit(string s, int start, int length) => length;
    private readonly List<TextLine> lines = new();

    private string[] Lines(string text) => lines.Select(l => text.Substring(l.start, l.length)).ToArray();

    [Theory]
    [InlineData("one two three", 13f, 1f, new[] { "one two three" })]
    [InlineData("one two three", 7f, 1f, new[] { "one two", "three" })]
    [InlineData("one two three", 3f, 1f, new[] { "one", "two", "three" })]
    [InlineData("line\nbreak", 100f, 1f, new[] { "line", "break" })]
    [InlineData("unbreakable", 4f, 1f, new[] { "unbreakable" })]
    [InlineData("a  b", 2f, 1f, new[] { "a", "b" })]
    public void Text_wraps_at_spaces_and_newlines_and_keeps_long_words_whole(string text, float boxWidth, float size, string[] expected)
    {
        TextFitter.Fit(text, size, size, bestFit: false, boxWidth, 1000, Unit, lines);
        Assert.Equal(expected, Lines(text));
    }

    [Fact]
    public void Best_fit_shrinks_until_width_and_height_fit_and_stops_at_the_minimum()
    {
        // 12 characters in a box 60 wide: size 5 fits on one line.
        float size = TextFitter.Fit("LETTERFALL!!", 40, 2, bestFit: true, 60, 40, Unit, lines);
        Assert.InRange(size, 4.95f, 5.001f);
        Assert.Single(lines);

        // Two words in a tall narrow box: wrapping onto two lines beats shrinking to one.
        size = TextFitter.Fit("GOOD JOB", 20, 2, bestFit: true, 40, 100, Unit, lines);
        Assert.Equal(2, lines.Count);
        Assert.True(size * 4 <= 40.01f && size * 2 <= 100.01f);
        Assert.True(size > 9.9f, "shrunk further than the wrapped lines needed");

        // Nothing fits: the minimum size, never smaller.
        size = TextFitter.Fit("WAY TOO LONG FOR THIS", 30, 12, bestFit: true, 20, 10, Unit, lines);
        Assert.Equal(12, size);

        // Without best fit the size is kept even if it overflows.
        Assert.Equal(30, TextFitter.Fit("WAY TOO LONG", 30, 12, bestFit: false, 20, 10, Unit, lines));
    }

    [Theory]
    [InlineData(new string[0], false, 540, 960, false)]
    [InlineData(new[] { "--size", "800x600" }, false, 800, 600, false)]
    [InlineData(new string[0], true, 612, 1088, true)]
    [InlineData(new[] { "--size", "800x600" }, true, 800, 600, true)]
    public void The_window_opens_at_the_given_size_else_the_remembered_one(string[] args, bool remembered, int w, int h, bool full)
    {
        var prefs = new Preferences(new GameLog { toConsole = false });
        WindowState.RememberSize(prefs, 612, 1088);
        WindowState.RememberFullscreen(prefs, true);
        var options = DesktopOptions.Parse(args);
        Assert.Equal((w, h, full), WindowState.Initial(options, prefs, useRemembered: remembered));
    }

    [Fact]
    public void A_remembered_size_that_makes_no_sense_falls_back_to_the_default()
    {
        var prefs = new Preferences(new GameLog { toConsole = false });
        prefs.SetInt(WindowState.WidthKey, 5);
        prefs.SetInt(WindowState.HeightKey, 99999);
        Assert.Equal((540, 960, false), WindowState.Initial(DesktopOptions.Parse([]), prefs, useRemembered: true));
        // Minimised or tiny windows are not remembered.
        WindowState.RememberSize(prefs, 0, 0);
        Assert.Equal(5, prefs.GetInt(WindowState.WidthKey));
    }
}
