using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Letterfall.Engine;

/// <summary>Opens a web address outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>False, with the reason, when the address was refused or the opener could not be started; the
    /// caller tells the player.</summary>
    bool TryOpen(string url, [NotNullWhen(false)] out string? why);
}

/// <summary>Starts the desktop's opener with the address as one argument, never through a shell.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public bool TryOpen(string url, [NotNullWhen(false)] out string? why)
    {
        why = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            why = "not a web address";
            return false;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            why = $"{opener} could not be started ({e.Message})";
            return false;
        }
    }
}

/// <summary>Keeps the addresses it was asked to open (headless runs); with <see cref="failWith"/> set it opens
/// nothing and gives that reason, as a desktop without a working opener would.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public readonly List<string> opened = new();
    public string? failWith;

    public bool TryOpen(string url, [NotNullWhen(false)] out string? why)
    {
        why = failWith;
        if (why is not null) return false;
        opened.Add(url);
        return true;
    }
}

/// <summary>Puts plain text on the system clipboard.</summary>
public interface IClipboard
{
    /// <summary>False, with the reason, when the text could not be put there; the caller tells the player.</summary>
    bool TrySetText(string text, [NotNullWhen(false)] out string? why);
}

/// <summary>Keeps what it was given (headless runs); with <see cref="failWith"/> set it takes nothing and gives
/// that reason, as a desktop without a clipboard would.</summary>
public sealed class RecordingClipboard : IClipboard
{
    public readonly List<string> copied = new();
    public string? failWith;

    public bool TrySetText(string text, [NotNullWhen(false)] out string? why)
    {
        why = failWith;
        if (why is not null) return false;
        copied.Add(text);
        return true;
    }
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

    /// <summary>Raised when a resize changes the size, so a watcher can rest until then.</summary>
    public event Action? Resized;

    public void Resize(int w, int h)
    {
        w = Math.Max(1, w); h = Math.Max(1, h);
        if (w == width && h == height) return;
        width = w; height = h;
        Resized?.Invoke();
    }
}
