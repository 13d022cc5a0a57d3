using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Letterfall.Desktop;

/// <summary>
/// Loads Raylib's native library before the first call into it, so a missing or damaged library, or one built
/// for a newer system, is one line that names it instead of an unhandled exception with a stack trace.
/// </summary>
public static partial class RaylibLibrary
{
    /// <summary>The oldest glibc the bundled Linux Raylib runs on (it uses functions of glibc 2.35).</summary>
    public const string GlibcFloor = "2.35";

    /// <summary>Why Raylib cannot be used, or null when it loaded.</summary>
    public static string? LoadProblem()
    {
        string reason;
        try
        {
            // The loader maps a cut-off file and dies of a bus error touching its missing end, so that is checked first.
            if (OperatingSystem.IsLinux() && CutOffLibrary() is { } cut) throw new DllNotFoundException("\n" + cut);
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            // A Raylib of another version may lack what the bindings call.
            foreach (var name in new[] { "InitWindow", "GetWindowHandle", "LoadImageFromScreen" })
                if (!NativeLibrary.TryGetExport(lib, name, out _))
                    return $"Could not load Raylib, the game's window library: it has no {name} (another Raylib version?).";
            return null;
        }
        catch (DllNotFoundException e) { reason = Reason(e.Message); }
        catch (BadImageFormatException e) { reason = Reason(e.Message); }
        var line = $"Could not load Raylib, the game's window library: {reason}.";
        if (OperatingSystem.IsLinux()) line += $" The game needs glibc {GlibcFloor} or newer; this system has {GlibcVersion()}.";
        return line;
    }

    /// <summary>
    /// The loader's own words for the file it found but could not load. The runtime's message lists every place
    /// it looked, one line each; the places with no file at all say nothing about why.
    /// </summary>
    internal static string Reason(string message)
    {
        var lines = message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var found = lines.Skip(1).FirstOrDefault(l => !NoFileThere().IsMatch(l));
        if (found is not null) return found.TrimEnd('.');
        return lines.Length > 1 ? "no Raylib library beside the game" : (lines.FirstOrDefault() ?? "unknown reason").TrimEnd('.');
    }

    /// <summary>The first Raylib beside the game whose loadable parts reach past the end of its file, as the loader's line.</summary>
    private static string? CutOffLibrary()
    {
        foreach (var path in new[] { Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so"),
                                     Path.Combine(AppContext.BaseDirectory, "libraylib.so") })
        {
            try
            {
                if (!File.Exists(path)) continue;
                using var file = File.OpenRead(path);
                var head = new byte[Math.Min(file.Length, 64 * 1024)];
                file.ReadExactly(head);
                if (ElfSegments.EndsPastFile(head, file.Length)) return $"{path}: the file is cut off (shorter than its own parts)";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"{path}: {e.Message}"; }
        }
        return null;
    }

    // A place the runtime looked in and found no Raylib file (a missing library Raylib needs names that library instead).
    [GeneratedRegex(@"raylib[^/\s]*: cannot open shared object file: No such file or directory$")]
    private static partial Regex NoFileThere();

    private static unsafe string GlibcVersion()
    {
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return "no glibc";
        try
        {
            if (!NativeLibrary.TryGetExport(libc, "gnu_get_libc_version", out var fn)) return "no glibc";
            return Marshal.PtrToStringAnsi(((delegate* unmanaged<nint>)fn)()) ?? "an unknown glibc";
        }
        finally { NativeLibrary.Free(libc); }
    }
}
