using Letterfall.Engine;

namespace Letterfall.Desktop;

/// <summary>Command-line options of the desktop game.</summary>
public sealed class DesktopOptions
{
    public string? DataDir;
    public int Width = 540;
    public int Height = 960;
    public bool SizeGiven;
    public bool Fullscreen;
    public string? ScreenshotPath;
    public int Frames = 60;
    /// <summary>Every frame draws all its commands, none from a kept picture (to compare the two).</summary>
    public bool DrawInFull;
    /// <summary>The window's icon, asked for once the scene is built (whose pictures, read from the cache, hold it);
    /// none leaves the desktop's default.</summary>
    public Func<Sprite>? Icon;

    public static DesktopOptions Parse(string[] args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--data-dir": o.DataDir = Next(); break;
                case "--size":
                    var parts = Next().Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out o.Width) || !int.TryParse(parts[1], out o.Height) || o.Width < 100 || o.Height < 100)
                        throw new ArgumentException("--size takes WIDTHxHEIGHT, e.g. 540x960");
                    o.SizeGiven = true;
                    break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--draw-in-full": o.DrawInFull = true; break;
                case "--screenshot": o.ScreenshotPath = Next(); break;
                case "--frames":
                    if (!int.TryParse(Next(), out o.Frames) || o.Frames < 1) throw new ArgumentException("--frames takes a positive number");
                    break;
                case "--help" or "-h":
                    throw new ArgumentException("");
                default: throw new ArgumentException($"Unknown option {args[i]}");
            }
        }
        return o;
    }

    /// <summary>Why saves and logs cannot go into <paramref name="dir"/>, or null when the folder exists or could be
    /// made.</summary>
    public static string? DataFolderProblem(string dir)
    {
        if (File.Exists(dir)) return "it is a file, not a folder";
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "the folder cannot be made (" + e.Message.TrimEnd('.') + ")";
        }
        return null;
    }

    public const string Usage = "Usage: Letterfall [--data-dir DIR] [--size WxH] [--fullscreen] [--screenshot PATH --frames N] [--draw-in-full]";
}
