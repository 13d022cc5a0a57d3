/*
 * Writes one line at each log level through GameLog and checks two destinations: Lines must hold
 * it whatever the level, while the opened file must lack it only for Debug.
 */
using Letterfall.Engine;

namespace Letterfall.Tests.Engine;

public sealed class LogFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lf-log-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    public static TheoryData<LogLevel, bool> Levels => new()
    {
        // level of the line, whether the player's log file keeps it
        { LogLevel.Debug, false }, { LogLevel.Info, true }, { LogLevel.Report, true }, { LogLevel.Warning, true }, { LogLevel.Error, true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_log_file_keeps_what_helps_a_player_or_a_report_and_the_tail_keeps_everything(LogLevel level, bool inFile)
    {
        var path = Path.Combine(dir, "letterfall.log");
        // The log is disposed before the file is read, so the check sees what is on disk once the
        // log has let go of it.
        using (var log = new GameLog { toConsole = false })
        {
            log.OpenFile(path);
            log.Write(level, "the line");
            Assert.Contains((level, "the line"), log.Lines);
        }
        Assert.Equal(inFile, File.ReadAllText(path).Contains("the line", StringComparison.Ordinal));
    }
}
