/*
 * Loads fontconfig at run time, resolves its functions by name, and takes the pattern through
 * parsing, substitution and matching to a file path. Nested finally blocks release things in
 * reverse order, the library last, because destroying the matched pattern still calls into it.
 */
using System.Runtime.InteropServices;

namespace Letterfall.Desktop;

/// <summary>
/// Asks fontconfig, in process, which file it would pick for a pattern: the same answer as `fc-match`, without
/// starting a program for it at every launch.
/// </summary>
internal static unsafe class FontLookup
{
    private const int MatchPattern = 0; // FcMatchPattern
    private const int ResultMatch = 0;  // FcResultMatch

    /// <summary>The font file for <paramref name="pattern"/>, or null when fontconfig is missing or finds nothing.</summary>
    public static string? Match(string pattern)
    {
        if (!NativeLibrary.TryLoad("libfontconfig.so.1", out var lib)) return null;
        try
        {
            // Resolved together before the first call, so a library lacking any of them gives null
            // with only itself to release.
            if (!TryGet(lib, "FcInit", out var init) || !TryGet(lib, "FcNameParse", out var parse) ||
                !TryGet(lib, "FcConfigSubstitute", out var substitute) || !TryGet(lib, "FcDefaultSubstitute", out var defaults) ||
                !TryGet(lib, "FcFontMatch", out var match) || !TryGet(lib, "FcPatternGetString", out var getString) ||
                !TryGet(lib, "FcPatternDestroy", out var destroy))
                return null;
            if (((delegate* unmanaged<int>)init)() == 0) return null;
            var name = Marshal.StringToCoTaskMemUTF8(pattern);
            var fileKey = Marshal.StringToCoTaskMemUTF8("file");
            try
            {
                // Both substitutions edit this pattern in place, and fontconfig requires them
                // before a match; the 0 passed as configuration means the current one.
                nint pat = ((delegate* unmanaged<nint, nint>)parse)(name);
                if (pat == 0) return null;
                ((delegate* unmanaged<nint, nint, int, int>)substitute)(0, pat, MatchPattern);
                ((delegate* unmanaged<nint, void>)defaults)(pat);
                int result;
                // Fontconfig picks the closest font, so a family that is not installed can still
                // give another font's file.
                nint found = ((delegate* unmanaged<nint, nint, int*, nint>)match)(0, pat, &result);
                ((delegate* unmanaged<nint, void>)destroy)(pat);
                if (found == 0) return null;
                try
                {
                    nint file;
                    // Success is 0 here, unlike FcInit, where 0 is failure.
                    if (((delegate* unmanaged<nint, nint, int, nint*, int>)getString)(found, fileKey, 0, &file) != ResultMatch) return null;
                    // The string belongs to the matched pattern, so it is copied before that is
                    // destroyed and never freed itself.
                    var path = Marshal.PtrToStringUTF8(file);
                    return path is not null && File.Exists(path) ? path : null;
                }
                finally { ((delegate* unmanaged<nint, void>)destroy)(found); }
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
                Marshal.FreeCoTaskMem(fileKey);
            }
        }
        finally { NativeLibrary.Free(lib); }
    }

    private static bool TryGet(nint lib, string name, out nint fn) => NativeLibrary.TryGetExport(lib, name, out fn);
}
