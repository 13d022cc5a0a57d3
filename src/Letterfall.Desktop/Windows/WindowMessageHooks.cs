using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Raylib_cs;
using static Letterfall.Desktop.GlfwHooks;

namespace Letterfall.Desktop.Windows;

/// <summary>
/// Hears every mouse button, key and typed character of the window on Windows as it happens, in order, by
/// putting a window procedure of its own in front of the window library's. Raylib keeps only the state of each
/// button at the end of a frame, so a quick touchpad tap (press and release within one frame) would vanish;
/// here each message is kept, with the window library's key numbers, and then passed on. F12 is not passed on:
/// it is the game's screenshot key, and Raylib would save a second picture into the working folder if it saw it.
/// </summary>
[SupportedOSPlatform("windows")]
public sealed unsafe class WindowMessageHooks : IWindowHooks
{
    private const int WndProcIndex = -4; // GWLP_WNDPROC
    private const uint WmPaint = 0x000F, WmNcDestroy = 0x0082, WmKeyDown = 0x0100, WmKeyUp = 0x0101, WmChar = 0x0102, WmSysKeyDown = 0x0104,
        WmSysKeyUp = 0x0105, WmLButtonDown = 0x0201, WmLButtonUp = 0x0202, WmLButtonDblClk = 0x0203;
    private const int VkBack = 0x08, VkReturn = 0x0D, VkEscape = 0x1B, VkDelete = 0x2E, VkF11 = 0x7A, VkF12 = 0x7B;

    private readonly List<Event> events = new();
    // The window's procedure is a static function: nothing the garbage collector could free while the window (which
    // may call it until it is destroyed, after the hooks are gone) still holds its address.
    private static readonly nint procPtr = (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint>)&OnMessageFromWindows;
    // The one window hooked, and the procedure every message goes on to, also after the hooks are uninstalled.
    private static WindowMessageHooks? hooked;
    private static nint previous;
    private static delegate* unmanaged[Stdcall]<nint, nint, uint, nint, nint, nint> callPrevious;
    private nint window;
    private delegate* unmanaged[Stdcall]<nint, int, nint, nint> setLong;
    private delegate* unmanaged[Stdcall]<nint, int, nint> getLong;

    private WindowMessageHooks() { }

    public IReadOnlyList<Event> Events => events;
    public void Clear() => events.Clear();

    // The host paces itself here: sleeping until a message comes is the window library's, and not reached.
    public bool CanWait => false;
    public void WaitEvents(double seconds) => throw new InvalidOperationException("the window's messages are not waited for on Windows");

    private bool refreshAsked;

    public bool TakeRefresh()
    {
        bool r = refreshAsked;
        refreshAsked = false;
        return r;
    }

    /// <summary>Subclasses the open window; null (with the reason in <paramref name="why"/>) where it cannot.</summary>
    public static WindowMessageHooks? TryInstall(out string why)
    {
        why = "";
        if (!NativeLibrary.TryLoad("user32.dll", out var user32)) { why = "user32.dll not loaded"; return null; }
        if (!NativeLibrary.TryGetExport(user32, "SetWindowLongPtrW", out var set) ||
            !NativeLibrary.TryGetExport(user32, "GetWindowLongPtrW", out var get) ||
            !NativeLibrary.TryGetExport(user32, "CallWindowProcW", out var call)) { why = "user32.dll lacks the window procedure functions"; return null; }
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) { why = "no window"; return null; }
        if (hooked is not null) { why = "a window is hooked already"; return null; }
        var hooks = new WindowMessageHooks
        {
            window = window,
            setLong = (delegate* unmanaged[Stdcall]<nint, int, nint, nint>)set,
            getLong = (delegate* unmanaged[Stdcall]<nint, int, nint>)get,
        };
        callPrevious = (delegate* unmanaged[Stdcall]<nint, nint, uint, nint, nint, nint>)call;
        // The window can call the new procedure as soon as it is set: everything it reads is in place first.
        previous = hooks.getLong(window, WndProcIndex);
        if (previous == 0) { why = "the window's procedure could not be read"; return null; }
        hooked = hooks;
        if (hooks.setLong(window, WndProcIndex, procPtr) == 0) { hooked = null; why = "the window's procedure could not be replaced"; return null; }
        return hooks;
    }

    public void Uninstall()
    {
        if (window == 0) return;
        // Only while ours is the window's procedure: another one put in front of it would be cut off.
        if (getLong(window, WndProcIndex) == procPtr) setLong(window, WndProcIndex, previous);
        window = 0;
        hooked = null;
    }

    // Called by Windows inside Raylib's event poll, on the window's thread. Nothing here may throw. After the
    // hooks are gone (a procedure put in front of ours kept it in the chain), messages just go on.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvStdcall)])]
    private static nint OnMessageFromWindows(nint hwnd, uint message, nint wParam, nint lParam) =>
        hooked is { } hooks ? hooks.OnMessage(hwnd, message, wParam, lParam) : callPrevious(previous, hwnd, message, wParam, lParam);

    private nint OnMessage(nint hwnd, uint message, nint wParam, nint lParam)
    {
        switch (message)
        {
            case WmLButtonDown or WmLButtonDblClk:
                events.Add(new Event(EventKind.MouseDown, 0, PointOf(lParam)));
                break;
            case WmLButtonUp:
                events.Add(new Event(EventKind.MouseUp, 0, PointOf(lParam)));
                break;
            case WmKeyDown or WmSysKeyDown:
                int key = KeyOf((int)wParam, lParam);
                // Bit 30: the key was already down, so this is the keyboard's repeat.
                if (key != 0) events.Add(new Event(((long)lParam & (1L << 30)) != 0 ? EventKind.KeyRepeat : EventKind.KeyDown, key, default));
                if ((int)wParam == VkF12) return 0;
                break;
            case WmKeyUp or WmSysKeyUp when (int)wParam == VkF12:
                return 0;
            case WmPaint:
                refreshAsked = true;
                break;
            case WmChar:
                // One UTF-16 unit; the halves of a character beyond it are no letter the game takes anyway.
                events.Add(new Event(EventKind.Char, (int)(wParam & 0xFFFF), default));
                break;
            case WmNcDestroy:
                // The window is going: it leaves with its own procedure.
                Uninstall();
                return callPrevious(previous, hwnd, message, wParam, lParam);
        }
        return callPrevious(previous, hwnd, message, wParam, lParam);
    }

    /// <summary>The pointer's position in the window's client area, from a mouse message.</summary>
    private static Vector2 PointOf(nint lParam) => new((short)((long)lParam & 0xFFFF), (short)(((long)lParam >> 16) & 0xFFFF));

    /// <summary>The window library's number for the keys the game uses, or 0.</summary>
    internal static int KeyOf(int virtualKey, nint lParam) => virtualKey switch
    {
        VkEscape => 256,
        // Bit 24: the keypad's Enter.
        VkReturn => ((long)lParam & (1L << 24)) != 0 ? 335 : 257,
        VkBack => 259,
        VkDelete => 261,
        VkF11 => 300,
        VkF12 => 301,
        _ => 0,
    };
}
