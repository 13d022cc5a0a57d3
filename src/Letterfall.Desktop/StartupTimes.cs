using System.Diagnostics;
using System.Globalization;
using Letterfall.Engine;

namespace Letterfall.Desktop;

/// <summary>
/// How long each step of the start-up took, logged in one line once the first picture is on screen, so a slow
/// start on a player's machine shows where the time went.
/// </summary>
internal sealed class StartupTimes
{
    private readonly List<(string step, double seconds)> steps = new();
    private readonly long started = Stopwatch.GetTimestamp();
    private long last;
    private bool logged;

    public StartupTimes() => last = started;

    /// <summary>Ends a step: the time since the last mark is put down to it.</summary>
    public void Mark(string step)
    {
        long now = Stopwatch.GetTimestamp();
        steps.Add((step, Stopwatch.GetElapsedTime(last, now).TotalSeconds));
        last = now;
    }

    /// <summary>Logs the line the first time it is called.</summary>
    public void LogOnce(GameLog log)
    {
        if (logged) return;
        logged = true;
        var sinceLaunch = SinceProcessStart();
        var parts = string.Join(", ", steps.Select(s => string.Format(CultureInfo.InvariantCulture, "{0} {1:F2} s", s.step, s.seconds)));
        log.Info(string.Format(CultureInfo.InvariantCulture, "[Start] First picture {0:F2} s after launch ({1}).", sinceLaunch, parts));
    }

    // The runtime's own start comes before Main; the process's start time covers it.
    private double SinceProcessStart()
    {
        try { return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return Stopwatch.GetElapsedTime(started).TotalSeconds;
        }
    }
}
