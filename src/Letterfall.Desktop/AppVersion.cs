using System.Reflection;
using Letterfall.Engine;

namespace Letterfall.Desktop;

/// <summary>The game's version as the build stamped it (one place: Directory.Build.props).</summary>
public static class AppVersion
{
    public static string Text { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(AppVersion).Assembly.GetName().Version?.ToString(3)
        ?? "unknown";

    /// <summary>What --version prints and the log starts with.</summary>
    public static string Banner(AppIdentity app) => $"{app.Name} {Text}";
}
