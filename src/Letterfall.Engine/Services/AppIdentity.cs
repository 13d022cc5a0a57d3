namespace Letterfall.Engine;

/// <summary>
/// What a game is called where the platform sees it: <paramref name="Name"/> for people (the window title, and the
/// folders on Windows and macOS), <paramref name="FolderName"/> for the folders elsewhere and the files it names
/// after itself, and the <paramref name="ApplicationId"/> it has unless its settings name another. The executable and
/// the tests give the game's own; the engine knows none.
/// </summary>
public sealed record AppIdentity(string Name, string FolderName, string ApplicationId)
{
    public string LogFileName => FolderName + ".log";

    /// <summary>The per-user data folder: XDG_DATA_HOME on Linux, the application-data folder elsewhere.</summary>
    public string DataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, FolderName);
        if (OperatingSystem.IsLinux())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", FolderName);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), Name);
    }

    /// <summary>The per-user cache folder: the local application-data folder on Windows, Library/Caches on macOS,
    /// XDG_CACHE_HOME (when absolute) or ~/.cache elsewhere; null when there is no home folder to put it in.</summary>
    public string? CacheDir()
    {
        string? Under(string root, params string[] parts) => Path.IsPathFullyQualified(root) ? Path.Combine([root, .. parts]) : null;
        if (OperatingSystem.IsWindows())
            return Under(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), Name, "cache");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Under(home, "Library", "Caches", Name);
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        return !string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg) ? Path.Combine(xdg, FolderName) : Under(home, ".cache", FolderName);
    }

    /// <summary>The per-user config folder (the user's own settings file): XDG_CONFIG_HOME or ~/.config on Linux,
    /// the application-data folder elsewhere.</summary>
    public string ConfigDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, FolderName);
        if (OperatingSystem.IsLinux())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config", FolderName);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), Name);
    }
}
