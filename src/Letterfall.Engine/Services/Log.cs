namespace Letterfall.Engine;

/// <summary>How much a log line matters. <see cref="Report"/> carries the fixed-text reports the game writes in
/// normal play (analytics events, the switch check's answer): shown like Info, never counted as a failure.
/// <see cref="Error"/> is for failures only.</summary>
public enum LogLevel { Debug, Info, Report, Warning, Error }

/// <summary>The game's log: console, a file in the data folder, and an in-memory tail that tests read.</summary>
public sealed class GameLog : IDisposable
{
    private readonly object gate = new();
    private StreamWriter? file;
    private readonly List<(LogLevel level, string message)> lines = new();
    public LogLevel consoleLevel = LogLevel.Info;
    /// <summary>The least a line must matter to reach the file: the player's log holds what helps a player or a
    /// bug report, and a developer's Debug lines stay in the console's and the tail's reach only.</summary>
    public LogLevel fileLevel = LogLevel.Info;
    public bool toConsole = true;
    /// <summary>How many lines the in-memory tail keeps.</summary>
    public int keep = 5000;

    public IReadOnlyList<(LogLevel level, string message)> Lines => lines;

    /// <summary>How large a log may grow across runs before a start moves it aside (to NAME.1, one kept).</summary>
    public const long RotateOver = 1024 * 1024;

    /// <summary>Appends to the log file at <paramref name="path"/>; with <paramref name="rotate"/> (the one run that
    /// owns the folder), a file over <see cref="RotateOver"/> is first moved to NAME.1, replacing the one before.</summary>
    public void OpenFile(string path, bool rotate = false)
    {
        string? rotateProblem = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (rotate && new FileInfo(path) is { Exists: true, Length: > RotateOver })
            {
                try { File.Move(path, path + ".1", overwrite: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { rotateProblem = e.Message; }
            }
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) { Write(LogLevel.Warning, $"[Log] Could not open the log file {path}: {e.Message}"); }
        if (rotateProblem is not null) Write(LogLevel.Warning, $"[Log] Could not move the large log file {path} aside: {rotateProblem}");
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    /// <summary>A fixed-text report of normal play (see <see cref="LogLevel.Report"/>).</summary>
    public void Report(string message) => Write(LogLevel.Report, message);

    /// <summary>Called with every error line after it is kept; a test host uses it to fail at the line itself.</summary>
    public Action<string>? ErrorWritten;

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            lines.Add((level, message));
            if (lines.Count > keep) lines.RemoveRange(0, lines.Count - keep);
            if (toConsole && level >= consoleLevel) ToConsole($"[{level}] {message}");
            if (file is not null && level >= fileLevel) ToFile(level, message);
        }
        if (level == LogLevel.Error) ErrorWritten?.Invoke(message);
    }

    private void ToFile(LogLevel level, string message)
    {
        var open = file!;
        try { open.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {message}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk must not stop the game: the log goes on to the console only, which says so once.
            file = null;
            try { open.Dispose(); } catch (IOException) { }
            const string note = "[Log] Could not write to the log file ({0}); logging to the console only from now on.";
            lines.Add((LogLevel.Warning, string.Format(System.Globalization.CultureInfo.InvariantCulture, note, e.Message)));
            ToConsole("[Warning] " + string.Format(System.Globalization.CultureInfo.InvariantCulture, note, e.Message));
            if (!toConsole || level < consoleLevel) ToConsole($"[{level}] {message}");
        }
    }

    private static void ToConsole(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (IOException) { }
    }

    public bool Contains(string text) { lock (gate) return lines.Exists(l => l.message.Contains(text, StringComparison.Ordinal)); }
    public int Count(string text) { lock (gate) return lines.Count(l => l.message.Contains(text, StringComparison.Ordinal)); }
    public void ClearLines() { lock (gate) lines.Clear(); }

    public void Dispose()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }
}
