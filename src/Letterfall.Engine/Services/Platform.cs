using System.Diagnostics;

namespace Letterfall.Engine;

/// <summary>Opens a web address outside the game.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>Starts the desktop's opener with the address as one argument, never through a shell.</summary>
public sealed class DesktopUrlOpener(GameLog log) : IUrlOpener
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            log.Warning($"[Url] Refusing to open {url}: not a web address.");
            return;
        }
        try
        {
            var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
        }
        catch (Exception e) { log.Warning($"[Url] Could not open {url}: {e.Message}"); }
    }
}

/// <summary>Keeps the addresses it was asked to open (headless runs).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public readonly List<string> opened = new();
    public void Open(string url) => opened.Add(url);
}

/// <summary>The application: its package identifier and the quit request the host acts on.</summary>
public sealed class AppInfo(string? identifier)
{
    private readonly string? id = identifier;

    /// <summary>The package identifier; reading it fails in a run whose host named no game (an engine test's own scene).</summary>
    public string identifier => id ?? throw new InvalidOperationException("This run has no application identifier: its host was given no game identity.");
    public bool QuitRequested { get; private set; }
    public bool Paused { get; private set; }
    public event Action<bool>? PauseChanged;

    public void Quit() => QuitRequested = true;

    public void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        PauseChanged?.Invoke(paused);
    }
}

/// <summary>The window (or the headless host's pretend window), in pixels.</summary>
public sealed class ScreenInfo
{
    public int width { get; private set; } = 540;
    public int height { get; private set; } = 960;

    public void Resize(int w, int h) { width = Math.Max(1, w); height = Math.Max(1, h); }
}
