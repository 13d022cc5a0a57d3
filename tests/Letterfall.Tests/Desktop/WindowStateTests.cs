using Letterfall.Desktop;
using Letterfall.Engine;

namespace Letterfall.Tests.Desktop;

/// <summary>The window size a start opens with: one asked for on the command line, else the remembered one when it
/// is within the limits the command line has too, else the default.</summary>
public sealed class WindowStateTests
{
    public static TheoryData<int, int, int, int> Remembered => new()
    {
        { 800, 600, 800, 600 },
        { WindowState.MaxSize, WindowState.MaxSize, WindowState.MaxSize, WindowState.MaxSize },
        { WindowState.MaxSize + 1, 600, WindowState.DefaultWidth, WindowState.DefaultHeight },
        { 800, 100_000, WindowState.DefaultWidth, WindowState.DefaultHeight },
        { WindowState.MinSize - 1, 600, WindowState.DefaultWidth, WindowState.DefaultHeight },
    };

    [Theory]
    [MemberData(nameof(Remembered))]
    public void A_remembered_size_past_the_limits_is_forgotten(int width, int height, int openWidth, int openHeight)
    {
        var prefs = new Preferences(new GameLog { toConsole = false });
        prefs.SetInt(WindowState.WidthKey, width);
        prefs.SetInt(WindowState.HeightKey, height);
        var (w, h, _) = WindowState.Initial(new DesktopOptions(), prefs, useRemembered: true);
        Assert.Equal((openWidth, openHeight), (w, h));
        Assert.Null(WindowState.SizeProblem(w, h, screen: null));
    }
}
