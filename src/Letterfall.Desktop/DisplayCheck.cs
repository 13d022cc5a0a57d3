using System.Runtime.InteropServices;

namespace Letterfall.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes inside window creation when the X display cannot be
/// reached, has no GLX, or cannot make the OpenGL 3.3 core context Raylib asks for, so on Linux the display is
/// opened and such a context made and thrown away beforehand, to fail with a message instead. Raylib's window
/// library speaks X11 only, so a Wayland desktop needs XWayland (a DISPLAY) just the same. The connection stays
/// open until the window has its own: closing it first would leave a single-client X server with no client,
/// which resets the server just as the window connects, and the window's connection fails.
/// </summary>
internal sealed unsafe class DisplayCheck : IDisposable
{
    // GLX tokens (GLX 1.3 and GLX_ARB_create_context).
    private const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxRenderType = 0x8011, GlxRgbaBit = 1,
        GlxDoubleBuffer = 5, GlxContextMajor = 0x2091, GlxContextMinor = 0x2092, GlxContextProfileMask = 0x9126, GlxCoreProfileBit = 1;

    // Xlib's error handler is one per process; the probe sets it only around its own requests, while nothing
    // else in the process calls Xlib, and counts what arrives meanwhile.
    private static int xErrors;

    private nint lib;
    private nint display;
    private delegate* unmanaged<nint, int> close;

    /// <summary>Why no window can be opened, or null when one can (as far as a check can tell).</summary>
    public string? Problem { get; private set; }

    /// <summary><see cref="Open"/> on a thread of its own, for the start to do other work meanwhile. Xlib is not
    /// set up for threads yet, so nothing else may call it until the answer is taken.</summary>
    public static Task<DisplayCheck> Begin() =>
        Task.Factory.StartNew(Open, CancellationToken.None, TaskCreationOptions.LongRunning, System.Threading.Tasks.TaskScheduler.Default);

    public static DisplayCheck Open()
    {
        var check = new DisplayCheck();
        if (!OperatingSystem.IsLinux()) return check;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (string.IsNullOrEmpty(name))
        {
            check.Problem = wayland
                ? "this Wayland desktop offers no X display (DISPLAY is empty), and the game's window needs X11 (XWayland)"
                : "no display is set (DISPLAY is empty)";
            return check;
        }
        check.Probe(name, wayland);
        return check;
    }

    private void Probe(string name, bool wayland)
    {
        // Without the X library the window code reports the failure itself.
        if (!NativeLibrary.TryLoad("libX11.so.6", out lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var closeFn) ||
            !NativeLibrary.TryGetExport(lib, "XQueryExtension", out var query))
            return;
        close = (delegate* unmanaged<nint, int>)closeFn;
        display = ((delegate* unmanaged<nint, nint>)open)(0);
        if (display == 0)
        {
            Problem = wayland
                ? $"cannot connect to the X display {name} (XWayland), which the game's window needs on Wayland"
                : $"cannot connect to the X display {name}";
            return;
        }
        int opcode, firstEvent, firstError;
        var glx = Marshal.StringToHGlobalAnsi("GLX");
        try
        {
            if (((delegate* unmanaged<nint, nint, int*, int*, int*, int>)query)(display, glx, &opcode, &firstEvent, &firstError) == 0)
            {
                Problem = $"the X display {name} has no GLX extension (no OpenGL)";
                return;
            }
        }
        finally { Marshal.FreeHGlobal(glx); }
        Problem = ProbeCoreContext(name);
    }

    /// <summary>Makes and destroys an OpenGL 3.3 core context the way the window will ask for one; null when it works.</summary>
    private string? ProbeCoreContext(string name)
    {
        // libGL stays loaded: the window loads it again, and unloading a GL driver mid-process is not safe.
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return "no OpenGL library (libGL.so.1) is installed";
        if (!NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var choose) ||
            !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc) ||
            !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroy) ||
            !NativeLibrary.TryGetExport(lib, "XDefaultScreen", out var defaultScreen) ||
            !NativeLibrary.TryGetExport(lib, "XSetErrorHandler", out var setHandler) ||
            !NativeLibrary.TryGetExport(lib, "XSync", out var sync) ||
            !NativeLibrary.TryGetExport(lib, "XFree", out var free))
            return "the OpenGL library (libGL.so.1) lacks the GLX functions a window needs";

        int screen = ((delegate* unmanaged<nint, int>)defaultScreen)(display);
        int* want = stackalloc int[] { GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0 };
        int count = 0;
        var configs = ((delegate* unmanaged<nint, int, int*, int*, nint*>)choose)(display, screen, want, &count);
        if (configs == null || count <= 0)
        {
            if (configs != null) ((delegate* unmanaged<nint, int>)free)((nint)configs);
            return $"the X display {name} offers no OpenGL picture format for a window";
        }
        var fn = Marshal.StringToHGlobalAnsi("glXCreateContextAttribsARB");
        nint create;
        try { create = ((delegate* unmanaged<nint, nint>)getProc)(fn); }
        finally { Marshal.FreeHGlobal(fn); }

        nint context = 0;
        int errors = 0;
        if (create != 0)
        {
            int* attribs = stackalloc int[] { GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfileMask, GlxCoreProfileBit, 0 };
            xErrors = 0;
            var previous = ((delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)setHandler)(&OnXError);
            try
            {
                context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(display, configs[0], 0, 1, attribs);
                // Errors come back asynchronously; the round trip makes sure any error has arrived.
                ((delegate* unmanaged<nint, int, int>)sync)(display, 0);
                if (context != 0) ((delegate* unmanaged<nint, nint, void>)destroy)(display, context);
                ((delegate* unmanaged<nint, int, int>)sync)(display, 0);
            }
            finally
            {
                ((delegate* unmanaged<nint, nint>)setHandler)(previous);
                errors = xErrors;
            }
        }
        ((delegate* unmanaged<nint, int>)free)((nint)configs);
        if (create != 0 && context != 0 && errors == 0) return null;
        var overridden = Environment.GetEnvironmentVariable("MESA_GL_VERSION_OVERRIDE");
        return $"the OpenGL of the X display {name} cannot make the OpenGL 3.3 core context the game needs" +
               (string.IsNullOrEmpty(overridden) ? "" : $" (MESA_GL_VERSION_OVERRIDE is {overridden})");
    }

    [UnmanagedCallersOnly]
    private static int OnXError(nint display, nint error)
    {
        xErrors++;
        return 0;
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
