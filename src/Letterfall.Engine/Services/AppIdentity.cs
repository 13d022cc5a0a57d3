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

    /// <summary>The per-user data folder: XDG_DATA_HOME (when absolute) or ~/.local/share on Linux, the
    /// application-data folder elsewhere; null when there is no usable absolute folder.</summary>
    public string? DataDir()
    {
        if (Absolute("XDG_DATA_HOME") is { } xdg) return Path.Combine(xdg, FolderName);
        if (OperatingSystem.IsLinux()) return Home() is { } home ? Path.Combine(home, ".local", "share", FolderName) : null;
        return Under(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), Name);
    }

    /// <summary>The per-user cache folder: the local application-data folder on Windows, Library/Caches on macOS,
    /// XDG_CACHE_HOME (when absolute) or ~/.cache elsewhere; null when there is no home folder to put it in.</summary>
    public string? CacheDir()
    {
        if (OperatingSystem.IsWindows())
            return Under(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), Name, "cache");
        if (OperatingSystem.IsMacOS()) return Home() is { } mac ? Path.Combine(mac, "Library", "Caches", Name) : null;
        if (Absolute("XDG_CACHE_HOME") is { } xdg) return Path.Combine(xdg, FolderName);
        return Home() is { } home ? Path.Combine(home, ".cache", FolderName) : null;
    }

    /// <summary>The per-user config folder (the user's own settings file): XDG_CONFIG_HOME (when absolute) or
    /// ~/.config on Linux, the application-data folder elsewhere; null when there is no usable absolute folder.</summary>
    public string? ConfigDir()
    {
        if (Absolute("XDG_CONFIG_HOME") is { } xdg) return Path.Combine(xdg, FolderName);
        if (OperatingSystem.IsLinux()) return Home() is { } home ? Path.Combine(home, ".config", FolderName) : null;
        return Under(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), Name);
    }

    /// <summary>Why there is no data folder, for the line that asks for --data-dir.</summary>
    public static string NoDataFolderReason()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string homeSays = string.IsNullOrEmpty(home) ? "HOME is not set" : !Path.IsPathFullyQualified(home) ? $"HOME ({home}) is not an absolute folder" : $"HOME ({home}) does not exist";
        return string.IsNullOrEmpty(xdg) ? homeSays : $"{homeSays} and XDG_DATA_HOME ({xdg}) is not an absolute folder";
    }

    // The XDG base-directory rules: a variable counts only when it holds an absolute path; otherwise it is ignored.
    private static string? Absolute(string variable) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } value && Path.IsPathFullyQualified(value) ? value : null;

    /// <summary>The home folder when it is absolute and exists (HOME, or the account's when HOME is unset).</summary>
    private static string? Home()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return Path.IsPathFullyQualified(home) && Directory.Exists(home) ? home : null;
    }

    private static string? Under(string root, params string[] parts) => Path.IsPathFullyQualified(root) ? Path.Combine([root, .. parts]) : null;
}
