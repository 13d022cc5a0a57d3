using System.Text.RegularExpressions;
using Letterfall.Engine;

namespace Letterfall.Tests.Engine;

/// <summary>A disk that stops taking writes: the log falls back to the console and the game goes on; saving says
/// once that it fails and once that it works again, and tries at a bounded pace meanwhile.</summary>
public sealed class FailingDiskTests
{
    [SkippableFact]
    public void A_log_file_on_a_full_disk_falls_back_to_the_console_with_one_line_and_never_throws()
    {
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full to stand in for a full disk");
        using var log = new GameLog { toConsole = false };
        log.OpenFile("/dev/full");
        for (int i = 0; i < 100; i++) log.Info("line " + i);
        log.Error("an error after the disk filled up");
        Assert.Equal(1, log.Count("[Log] Could not write to the log file"));
        Assert.Equal(1, log.Count("an error after the disk filled up"));
    }

    [Fact]
    public void Saving_into_a_folder_where_the_store_file_cannot_be_written_logs_once_retries_at_a_pace_and_recovers()
    {
        var dir = Path.Combine(Path.GetTempPath(), "letterfall-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = new TestGame(new TestGameOptions { DataDir = dir });
            game.ExpectError(new Regex(@"^\[Preferences\] Could not save"));
            var file = Path.Combine(dir, HostSetup.PrefsFileName);
            game.Host.Step();
            int saves = game.Prefs.SaveCount;

            // The store file turns into a folder (a damaged disk, a careless copy): no save can replace it.
            File.Delete(file);
            Directory.CreateDirectory(file);
            game.Game.UpdateGold(5, false);
            game.Host.Step(720);
            Assert.Equal(1, game.Log.Count("[Preferences] Could not save"));
            Assert.True(game.Prefs.IsFailing);
            Assert.Equal(saves, game.Prefs.SaveCount);

            // Once the way is clear again the next try saves, within a second of game time, and says so once.
            Directory.Delete(file);
            game.Host.Step(Preferences.RetryEvery);
            Assert.False(game.Prefs.IsFailing);
            Assert.Equal(1, game.Log.Count("[Preferences] Saving"));
            Assert.Contains("\"gold\":205", File.ReadAllText(file).Replace("\\u0022", "\"").Replace("\\\"", "\""), StringComparison.Ordinal);
            game.Host.Step(120);
            Assert.Equal(1, game.Log.Count("[Preferences] Could not save"));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
