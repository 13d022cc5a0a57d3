using System.Runtime.InteropServices;

namespace Letterfall.Desktop;

/// <summary>
/// The X11 calls the window needs beyond raylib's: the size of the screen a window may cover, and a handler for a
/// display that goes away. Xlib ends the process once its I/O error handler returns, so the handler does the last
/// save and writes the log line first.
/// </summary>
internal static unsafe class X11Display
{
    private static nint lib;
    // The one window of this process: what to do when its display is gone. Set once, before the loop.
    private static Action? lost;

    /// <summary>The default screen's size in pixels, or null when there is no X display to ask (another system,
    /// or no libX11). Call it while another connection to the display is open (see <see cref="DisplayCheck"/>).</summary>
    public static (int width, int height)? ScreenSize()
    {
        if (!OperatingSystem.IsLinux() || !Load()) return null;
        if (!Export("XOpenDisplay", out var open) || !Export("XCloseDisplay", out var close) || !Export("XDefaultScreen", out var screenOf) ||
            !Export("XDisplayWidth", out var widthOf) || !Export("XDisplayHeight", out var heightOf))
            return null;
        var display = ((delegate* unmanaged<nint, nint>)open)(0);
        if (display == 0) return null;
        try
        {
            int screen = ((delegate* unmanaged<nint, int>)screenOf)(display);
            return (((delegate* unmanaged<nint, int, int>)widthOf)(display, screen), ((delegate* unmanaged<nint, int, int>)heightOf)(display, screen));
        }
        finally { ((delegate* unmanaged<nint, int>)close)(display); }
    }

    /// <summary>Runs <paramref name="onLost"/> if the display's connection breaks; the process then ends.</summary>
    public static void WhenLost(Action onLost)
    {
        if (!OperatingSystem.IsLinux() || !Load() || !Export("XSetIOErrorHandler", out var set)) return;
        lost = onLost;
        ((delegate* unmanaged<nint, nint>)set)((nint)(delegate* unmanaged<nint, int>)&OnIoError);
    }

    [UnmanagedCallersOnly]
    private static int OnIoError(nint display)
    {
        // Nothing may escape into Xlib; it exits the process as soon as this returns.
        try { lost?.Invoke(); }
        catch (Exception e)
        {
            try { Console.Error.WriteLine($"The display closed and the last save failed: {e.Message}"); }
            catch (IOException) { }
        }
        return 0;
    }

    private static bool Load() => lib != 0 || NativeLibrary.TryLoad("libX11.so.6", out lib);

    private static bool Export(string name, out nint fn) => NativeLibrary.TryGetExport(lib, name, out fn);
}
