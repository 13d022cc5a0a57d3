/*
 * Answers --export-icons before a window is opened: Requested finds the option and its folder,
 * then Export saves a PNG for each size in Art.AppIconSizes. The exit code is 0 on success, 1 when
 * a folder or picture cannot be written and 2 when the folder argument is missing.
 */
using Letterfall.Desktop;
using Letterfall.Game;
using Raylib_cs;

namespace Letterfall;

/// <summary>
/// --export-icons DIR: writes the application icon at each desktop size as DIR/&lt;n&gt;x&lt;n&gt;/apps/letterfall.png,
/// the layout of an icon theme folder, so the packaging copies the folder as it is.
/// </summary>
internal static class IconExport
{
    public const string IconName = "letterfall";

    /// <summary>
    /// True means the option was present, even if the export failed, and the caller must then exit
    /// with exitCode; false lets the start go on.
    /// </summary>
    public static bool Requested(string[] args, out int exitCode)
    {
        exitCode = 0;
        int at = Array.IndexOf(args, "--export-icons");
        if (at < 0) return false;
        // An option in the folder's place counts as a missing folder: "--export-icons --help" ends
        // with 2 and creates nothing.
        if (at + 1 >= args.Length || args[at + 1].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("--export-icons needs a folder");
            exitCode = 2;
            return true;
        }
        exitCode = Export(args[at + 1]);
        return true;
    }

    /// <summary>
    /// Stops at the first size that fails; pictures already written for earlier sizes stay on disk.
    /// </summary>
    private static int Export(string dir)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        foreach (int size in Art.AppIconSizes)
        {
            var path = Path.GetFullPath(Path.Combine(dir, $"{size}x{size}", "apps", IconName + ".png"));
            try { Directory.CreateDirectory(Path.GetDirectoryName(path)!); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot write to {path}: {e.Message}");
                return 1;
            }
            if (!SpriteImage.ExportPng(Art.AppIcon(size), path))
            {
                Console.Error.WriteLine($"Could not save {path}");
                return 1;
            }
            Console.WriteLine(path);
        }
        return 0;
    }
}
