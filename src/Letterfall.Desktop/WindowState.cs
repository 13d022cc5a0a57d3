using Letterfall.Engine;

namespace Letterfall.Desktop;

/// <summary>The window size and full-screen choice kept in the preferences store between runs.</summary>
public static class WindowState
{
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string FullscreenKey = "window.fullscreen";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinSize = 200;
    /// <summary>The largest window side the game opens, asked for or remembered.</summary>
    public const int MaxSize = 16384;

    /// <summary>The size and mode to open with: the command line wins, then the remembered values, then the defaults.</summary>
    public static (int width, int height, bool fullscreen) Initial(DesktopOptions options, Preferences prefs, bool useRemembered)
    {
        int w = DefaultWidth, h = DefaultHeight;
        bool full = options.Fullscreen;
        if (useRemembered)
        {
            w = prefs.GetInt(WidthKey, DefaultWidth);
            h = prefs.GetInt(HeightKey, DefaultHeight);
            full |= prefs.GetInt(FullscreenKey, 0) != 0;
            if (w < MinSize || h < MinSize || w > MaxSize || h > MaxSize) (w, h) = (DefaultWidth, DefaultHeight);
        }
        if (options.SizeGiven) (w, h) = (options.Width, options.Height);
        return (w, h, full);
    }

    /// <summary>Why a window of the size asked for cannot be opened, or null when it can: at most
    /// <see cref="MaxSize"/> on each side, and no larger than the screen (when it is known).</summary>
    public static string? SizeProblem(int width, int height, (int width, int height)? screen)
    {
        if (width > MaxSize || height > MaxSize) return $"at most {MaxSize} on each side";
        if (screen is var (sw, sh) && (width > sw || height > sh)) return $"larger than the display can show ({sw}x{sh})";
        return null;
    }

    public static void RememberSize(Preferences prefs, int width, int height)
    {
        if (width < MinSize || height < MinSize) return;
        prefs.SetInt(WidthKey, width);
        prefs.SetInt(HeightKey, height);
    }

    public static void RememberFullscreen(Preferences prefs, bool fullscreen) => prefs.SetInt(FullscreenKey, fullscreen ? 1 : 0);
}
