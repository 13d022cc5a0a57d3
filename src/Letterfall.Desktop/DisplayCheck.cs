using System.Runtime.InteropServices;

namespace Letterfall.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes inside window creation when the X display cannot be
/// reached or has no GLX, so on Linux the display is opened beforehand to fail with a message instead. The
/// connection stays open until the window has its own: closing it first would leave a single-client X server with
/// no client, which resets the server just as the window connects, and the window's connection fails.
/// </summary>
internal sealed unsafe class DisplayCheck : IDisposable
{
    private nint lib;
    private nint display;
    private delegate* unmanaged<nint, int> close;

    /// <summary>Why no window can be opened, or null when one can (as far as a check can tell).</summary>
    public string? Problem { get; private set; }

    public static DisplayCheck Open()
    {
        var check = new DisplayCheck();
        if (!OperatingSystem.IsLinux()) return check;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return check;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) { check.Problem = "no display is set (DISPLAY is empty)"; return check; }
        check.Probe(name);
        return check;
    }

    private void Probe(string name)
    {
        // Without the X library the window code reports the failure itself.
        if (!NativeLibrary.TryLoad("libX11.so.6", out lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var closeFn) ||
            !NativeLibrary.TryGetExport(lib, "XQueryExtension", out var query))
            return;
        close = (delegate* unmanaged<nint, int>)closeFn;
        display = ((delegate* unmanaged<nint, nint>)open)(0);
        if (display == 0) { Problem = $"cannot connect to the X display {name}"; return; }
        int opcode, firstEvent, firstError;
        var glx = Marshal.StringToHGlobalAnsi("GLX");
        try
        {
            if (((delegate* unmanaged<nint, nint, int*, int*, int*, int>)query)(display, glx, &opcode, &firstEvent, &firstError) == 0)
                Problem = $"the X display {name} has no GLX extension (no OpenGL)";
        }
        finally { Marshal.FreeHGlobal(glx); }
    }

    /// <summary>Closes the check's own connection; call it once the window is open (or has failed to open).</summary>
    public void Dispose()
    {
        if (display != 0) close(display);
        display = 0;
        if (lib != 0) NativeLibrary.Free(lib);
        lib = 0;
    }
}
