using System.Runtime.InteropServices;

namespace Letterfall.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes inside window creation when the X display cannot be
/// reached or has no OpenGL (GLX), so on Linux the display is checked beforehand to fail with a message instead.
/// The check's connection stays open until the window is up: closing it first would leave the X server without
/// clients, and an X server that resets then refuses the window's own connection a moment later.
/// </summary>
internal sealed unsafe class DisplayCheck : IDisposable
{
    private nint lib;
    private nint display;
    private delegate* unmanaged<nint, int> close;

    /// <summary>Why no window can be opened, or null when it can (or when this platform has no such check).</summary>
    public string? Problem { get; private set; }

    public static DisplayCheck Run()
    {
        var check = new DisplayCheck();
        check.Problem = check.Probe();
        return check;
    }

    private string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display is set (DISPLAY is empty)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out lib)) return null; // let the window code report it
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var closeFn) ||
            !NativeLibrary.TryGetExport(lib, "XQueryExtension", out var query))
            return null;
        close = (delegate* unmanaged<nint, int>)closeFn;
        display = ((delegate* unmanaged<nint, nint>)open)(0);
        if (display == 0) return $"the display {name} cannot be reached";
        int opcode, firstEvent, firstError;
        var glx = Marshal.StringToHGlobalAnsi("GLX");
        try
        {
            int has = ((delegate* unmanaged<nint, nint, int*, int*, int*, int>)query)(display, glx, &opcode, &firstEvent, &firstError);
            return has == 0 ? $"the display {name} has no OpenGL (GLX)" : null;
        }
        finally { Marshal.FreeHGlobal(glx); }
    }

    /// <summary>Closes the check's connection; call it once the window is open (or has failed to open).</summary>
    public void Dispose()
    {
        if (display != 0) close(display);
        display = 0;
        if (lib != 0) NativeLibrary.Free(lib);
        lib = 0;
    }
}
