using System.Runtime.InteropServices;

namespace Letterfall.Desktop;

/// <summary>
/// On Linux without a sound card, ALSA prints dozens of lines to stderr while the device is probed.
/// Installing a do-nothing error handler for the duration keeps the game's own single line the only word.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static delegate* unmanaged<nint, int> setHandler;

    [UnmanagedCallersOnly]
    private static void Ignore() { }

    public static void Begin()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (setHandler == null)
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var fn)) return;
            setHandler = (delegate* unmanaged<nint, int>)fn;
        }
        // The handler is variadic in C; one that reads no arguments is safe to call with any.
        setHandler((nint)(delegate* unmanaged<void>)&Ignore);
    }

    public static void End()
    {
        if (setHandler != null) setHandler(0);
    }
}
