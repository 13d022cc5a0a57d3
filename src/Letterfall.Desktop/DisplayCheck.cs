using System.Runtime.InteropServices;

namespace Letterfall.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes inside window creation when the X display cannot be
/// reached, so on Linux the display is opened once beforehand to fail with a message instead. The probe's
/// connection stays open until <see cref="Release"/>, after the window has connected: were it the server's only
/// client, closing it would make a server such as Xvfb reset, and a window opening during the reset fails.
/// </summary>
internal static unsafe class DisplayCheck
{
    private static nint probeLib, probeDisplay, probeClose;

    public static bool CanOpenWindow()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return true; // let the window code report it
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return true;
            var display = ((delegate* unmanaged<nint, nint>)open)(0);
            if (display == 0) return false;
            (probeLib, probeDisplay, probeClose) = (lib, display, close);
            lib = 0;
            return true;
        }
        finally { if (lib != 0) NativeLibrary.Free(lib); }
    }

    /// <summary>Closes the probe's connection; call once the window is open (or failed to open).</summary>
    public static void Release()
    {
        if (probeDisplay == 0) return;
        ((delegate* unmanaged<nint, int>)probeClose)(probeDisplay);
        NativeLibrary.Free(probeLib);
        (probeLib, probeDisplay, probeClose) = (0, 0, 0);
    }
}
