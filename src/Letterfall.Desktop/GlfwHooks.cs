using System.Numerics;
using System.Runtime.InteropServices;
using Letterfall.Engine;
using Raylib_cs;

namespace Letterfall.Desktop;

/// <summary>
/// Hears every mouse button, key and typed character of the window as it happens, in order. Raylib keeps only
/// the state of each button at the end of a frame, so a press and its release within one frame (a quick
/// touchpad tap) would vanish; here each one is kept. The hooks sit in front of Raylib's own window callbacks
/// and pass every event on, except F12: that key is the game's own screenshot key, and Raylib would save a
/// second picture into the working folder if it saw it. The window can also sleep until its next event, and hears
/// when the window system lost its picture, so a window at rest need not draw again to be safe.
/// <para>Raylib links its window library in and does not export it, so the window library's functions are
/// found in the symbol table of Raylib's shared library. Where that is not possible (another platform, a
/// stripped library) <see cref="TryInstall"/> returns null and the caller polls Raylib instead.</para>
/// </summary>
public sealed class GlfwHooks : IWindowHooks
{
    private const int Press = 1, Repeat = 2;
    private const int KeyF12 = 301;

    /// <summary>One event, in the order the window saw it; the pointer position is the one at that moment.</summary>
    public readonly record struct Event(EventKind kind, int code, Vector2 mouse);

    public enum EventKind { MouseDown, MouseUp, KeyDown, KeyRepeat, Char }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void MouseButtonFun(IntPtr window, int button, int action, int mods);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void KeyFun(IntPtr window, int key, int scancode, int action, int mods);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void CharFun(IntPtr window, uint codepoint);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr SetCallback(IntPtr window, IntPtr callback);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetHandle();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void RefreshFun(IntPtr window);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WaitTimeout(double seconds);

    private readonly List<Event> events = new();
    // The delegates must live as long as the window calls them.
    private readonly MouseButtonFun mouse;
    private readonly KeyFun key;
    private readonly CharFun character;
    private readonly RefreshFun refresh;
    private IntPtr window, nextMousePtr, nextKeyPtr, nextCharPtr, nextRefreshPtr;
    private SetCallback? setMouse, setKey, setChar, setRefresh;
    private WaitTimeout? waitTimeout;
    private RefreshFun? nextRefresh;
    private MouseButtonFun? nextMouse;
    private KeyFun? nextKey;
    private CharFun? nextChar;

    private GlfwHooks()
    {
        mouse = OnMouse;
        key = OnKey;
        character = OnChar;
        refresh = OnRefresh;
    }

    /// <summary>Whether the window can sleep until an event comes (<see cref="WaitEvents"/>).</summary>
    public bool CanWait => waitTimeout is not null;

    /// <summary>The window system asked for the picture again (uncovered, resized) since the last call.</summary>
    public bool TakeRefresh()
    {
        bool r = refreshAsked;
        refreshAsked = false;
        return r;
    }

    private bool refreshAsked;

    /// <summary>Sleeps until the window has an event or <paramref name="seconds"/> have passed, handling the events
    /// that came (as raylib's own poll does).</summary>
    public void WaitEvents(double seconds) => waitTimeout!(seconds);

    /// <summary>The events since the last <see cref="Clear"/>.</summary>
    public IReadOnlyList<Event> Events => events;
    public void Clear() => events.Clear();

    /// <summary>Installs the hooks on the open window; null (with the reason in <paramref name="why"/>) where it cannot.</summary>
    public static GlfwHooks? TryInstall(out string why)
    {
        why = "";
        try
        {
            if (!OperatingSystem.IsLinux()) { why = "not on Linux"; return null; }
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) { why = "raylib not loaded"; return null; }
            if (!NativeLibrary.TryGetExport(lib, "InitWindow", out var initWindow) ||
                !NativeLibrary.TryGetExport(lib, "GetWindowHandle", out var getHandle)) { why = "raylib exports missing"; return null; }
            var file = MappedFileOf(initWindow);
            if (file is null) { why = "raylib's file not found"; return null; }
            var symbols = ElfSymbols.Read(file, "InitWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCharCallback",
                "glfwWaitEventsTimeout", "glfwSetWindowRefreshCallback");
            string[] needed = ["InitWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCharCallback"];
            if (!needed.All(symbols.ContainsKey)) { why = "the window library's functions are not in raylib's symbol table"; return null; }
            // Where the library was loaded: the exported function's address less its offset in the file.
            var bias = initWindow - (nint)symbols["InitWindow"];
            if ((bias & 0xFFF) != 0) { why = "raylib's symbol table does not match the loaded library"; return null; }
            var window = Marshal.GetDelegateForFunctionPointer<GetHandle>(getHandle)();
            if (window == IntPtr.Zero) { why = "no window"; return null; }
            SetCallback Setter(string name) => Marshal.GetDelegateForFunctionPointer<SetCallback>(bias + (nint)symbols[name]);
            var hooks = new GlfwHooks
            {
                window = window,
                setMouse = Setter("glfwSetMouseButtonCallback"),
                setKey = Setter("glfwSetKeyCallback"),
                setChar = Setter("glfwSetCharCallback"),
            };
            hooks.nextMousePtr = hooks.setMouse(window, Marshal.GetFunctionPointerForDelegate(hooks.mouse));
            hooks.nextKeyPtr = hooks.setKey(window, Marshal.GetFunctionPointerForDelegate(hooks.key));
            hooks.nextCharPtr = hooks.setChar(window, Marshal.GetFunctionPointerForDelegate(hooks.character));
            if (hooks.nextMousePtr != IntPtr.Zero) hooks.nextMouse = Marshal.GetDelegateForFunctionPointer<MouseButtonFun>(hooks.nextMousePtr);
            if (hooks.nextKeyPtr != IntPtr.Zero) hooks.nextKey = Marshal.GetDelegateForFunctionPointer<KeyFun>(hooks.nextKeyPtr);
            if (hooks.nextCharPtr != IntPtr.Zero) hooks.nextChar = Marshal.GetDelegateForFunctionPointer<CharFun>(hooks.nextCharPtr);
            // Waiting needs both: a window that sleeps must still hear when its picture was lost.
            if (symbols.TryGetValue("glfwWaitEventsTimeout", out var wait) && symbols.ContainsKey("glfwSetWindowRefreshCallback"))
            {
                hooks.setRefresh = Setter("glfwSetWindowRefreshCallback");
                hooks.nextRefreshPtr = hooks.setRefresh(window, Marshal.GetFunctionPointerForDelegate(hooks.refresh));
                if (hooks.nextRefreshPtr != IntPtr.Zero) hooks.nextRefresh = Marshal.GetDelegateForFunctionPointer<RefreshFun>(hooks.nextRefreshPtr);
                hooks.waitTimeout = Marshal.GetDelegateForFunctionPointer<WaitTimeout>(bias + (nint)wait);
            }
            return hooks;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException or
                                      InvalidDataException or ArgumentException or MarshalDirectiveException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>Gives the window its own callbacks back; call before the window closes (closing it still reports keys).</summary>
    public void Uninstall()
    {
        if (window == IntPtr.Zero) return;
        setMouse!(window, nextMousePtr);
        setKey!(window, nextKeyPtr);
        setChar!(window, nextCharPtr);
        setRefresh?.Invoke(window, nextRefreshPtr);
        waitTimeout = null;
        window = IntPtr.Zero;
    }

    // Called by the window library inside Raylib's event poll, on the main thread.
    private void OnMouse(IntPtr window, int button, int action, int mods)
    {
        if (button == 0) events.Add(new Event(action == Press ? EventKind.MouseDown : EventKind.MouseUp, button, Raylib.GetMousePosition()));
        nextMouse?.Invoke(window, button, action, mods);
    }

    private void OnKey(IntPtr window, int keyCode, int scancode, int action, int mods)
    {
        if (action == Press) events.Add(new Event(EventKind.KeyDown, keyCode, default));
        else if (action == Repeat) events.Add(new Event(EventKind.KeyRepeat, keyCode, default));
        if (keyCode == KeyF12) return;
        nextKey?.Invoke(window, keyCode, scancode, action, mods);
    }

    private void OnChar(IntPtr window, uint codepoint)
    {
        events.Add(new Event(EventKind.Char, (int)codepoint, default));
        nextChar?.Invoke(window, codepoint);
    }

    private void OnRefresh(IntPtr window)
    {
        refreshAsked = true;
        nextRefresh?.Invoke(window);
    }

    /// <summary>The file of the mapping that holds the address, from the process's own memory map.</summary>
    private static string? MappedFileOf(IntPtr address)
    {
        ulong a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var start) ||
                !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var end)) continue;
            if (a < start || a >= end) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}

/// <summary>Whether a 64-bit little-endian ELF file is whole: every part the loader maps lies inside the file.</summary>
internal static class ElfSegments
{
    /// <summary>From the file's first bytes (its headers: a few kilobytes do) and its length.</summary>
    public static bool EndsPastFile(ReadOnlySpan<byte> file, long fileLength)
    {
        // Not an ELF file at all: the loader says so itself.
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
            return false;
        ulong phoff = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(file[0x20..]);
        int size = System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(file[0x36..]);
        int count = System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(file[0x38..]);
        ulong length = (ulong)fileLength;
        if (size < 56 || phoff > length || (ulong)size * (ulong)count > length - phoff) return true;
        // Headers beyond what was read: no judgement, the loader checks them itself.
        if (phoff + (ulong)size * (ulong)count > (ulong)file.Length) return false;
        for (int i = 0; i < count; i++)
        {
            var ph = file[(int)(phoff + (ulong)(i * size))..];
            if (System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(ph) != 1) continue; // PT_LOAD
            ulong offset = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(ph[8..]);
            ulong filesz = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(ph[0x20..]);
            if (offset > length || filesz > length - offset) return true;
        }
        return false;
    }
}

/// <summary>Reads chosen function addresses from the symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    public static Dictionary<string, ulong> Read(string path, params string[] wanted)
    {
        var found = new Dictionary<string, ulong>();
        var want = new HashSet<string>(wanted);
        var data = File.ReadAllBytes(path);
        var span = data.AsSpan();
        if (data.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        ulong shoff = U64(span, 0x28);
        int shentsize = U16(span, 0x3A), shnum = U16(span, 0x3C);
        for (int i = 0; i < shnum; i++)
        {
            int sh = Checked(data, shoff + (ulong)(i * shentsize), 64);
            if (U32(span, sh + 4) != 2) continue; // SHT_SYMTAB
            int symOff = Checked(data, U64(span, sh + 0x18), 0);
            ulong symSize = U64(span, sh + 0x20);
            int link = (int)U32(span, sh + 0x28);
            int strSh = Checked(data, shoff + (ulong)(link * shentsize), 64);
            int strOff = Checked(data, U64(span, strSh + 0x18), 0);
            int strSize = (int)U64(span, strSh + 0x20);
            Checked(data, (ulong)strOff, strSize);
            Checked(data, (ulong)symOff, (int)symSize);
            for (ulong s = 0; s + 24 <= symSize; s += 24)
            {
                int e = symOff + (int)s;
                int type = span[e + 4] & 0xF;
                if (type != 2) continue; // STT_FUNC
                int name = (int)U32(span, e);
                if (name >= strSize) continue;
                var bytes = span.Slice(strOff + name, strSize - name);
                int len = bytes.IndexOf((byte)0);
                if (len < 0) continue;
                var text = System.Text.Encoding.ASCII.GetString(bytes[..len]);
                if (want.Contains(text) && !found.ContainsKey(text)) found[text] = U64(span, e + 8);
            }
        }
        return found;
    }

    private static int Checked(byte[] data, ulong offset, int length)
    {
        if (offset > (ulong)data.Length || (ulong)length > (ulong)data.Length - offset) throw new InvalidDataException("ELF offset out of range");
        return (int)offset;
    }

    private static ushort U16(ReadOnlySpan<byte> s, int o) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(s[o..]);
    private static uint U32(ReadOnlySpan<byte> s, int o) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(s[o..]);
    private static ulong U64(ReadOnlySpan<byte> s, int o) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(s[o..]);
}
