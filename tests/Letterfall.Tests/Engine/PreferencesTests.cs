using Letterfall.Engine;
using Letterfall.Tests.Reliability;

namespace Letterfall.Tests.Engine;

[Collection(ChildProcesses.Name)]
public sealed class PreferencesTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lf-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog log = new() { toConsole = false };
    private string FilePath => Path.Combine(dir, HostSetup.PrefsFileName);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void Strings_ints_and_floats_round_trip_across_a_restart_and_absent_keys_read_as_defaults()
    {
        var a = new Preferences(FilePath, log);
        a.SetString("Data", "{\"gold\":200}");
        a.SetInt("ClickCount", 16);
        a.SetFloat("_PAY_PAL_NUM_KEY", 12.5f);
        a.Save();
        var b = new Preferences(FilePath, log);
        Assert.Equal("{\"gold\":200}", b.GetString("Data"));
        Assert.Equal(16, b.GetInt("ClickCount"));
        Assert.Equal(12.5f, b.GetFloat("_PAY_PAL_NUM_KEY"));
        Assert.Equal("", b.GetString("missing"));
        Assert.Equal(0, b.GetInt("Data"));
    }

    [Fact]
    public void A_corrupt_file_falls_back_to_the_backup_with_one_log_line_and_is_kept_aside()
    {
        var a = new Preferences(FilePath, log);
        a.SetInt("level", 1); a.Save();
        a.SetInt("level", 2); a.Save();
        File.WriteAllText(FilePath, "{\"ints\":{\"level\":3");
        var b = new Preferences(FilePath, log);
        Assert.Equal(1, b.GetInt("level"));
        Assert.Single(log.Lines, l => l.message.Contains("unreadable", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    [Fact]
    public void A_corrupt_file_without_a_backup_starts_empty()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, "not json");
        var p = new Preferences(FilePath, log);
        Assert.Empty(p.Keys);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_save_interrupted_between_its_renames_loads_the_newest_complete_file()
    {
        var a = new Preferences(FilePath, log);
        a.SetInt("n", 1); a.Save();
        a.SetInt("n", 2); a.Save();
        // As if killed after moving the old file to the backup and before moving the new one in.
        File.Copy(FilePath, FilePath + ".tmp", true);
        File.Move(FilePath, FilePath + ".bak", true);
        Assert.Equal(2, new Preferences(FilePath, log).GetInt("n"));
    }

    [Fact]
    [Trait("Category", "Crash")]
    public void A_process_killed_while_saving_always_leaves_the_last_completed_save_loadable()
    {
        var rng = new Random(7);
        int lastSeen = 0;
        for (int run = 0; run < 40; run++)
        {
            int printed = SaveChildRunner.RunAndKill(dir, rng.Next(1, 6), rng.Next(0, 200_000));
            var p = new Preferences(FilePath, log);
            int n = p.GetInt("n");
            Assert.True(n >= Math.Max(printed, lastSeen), $"run {run}: loaded {n}, last printed {printed}, before {lastSeen}");
            Assert.Equal($"{{\"lastLevel\":{n},", p.GetString("Data")[..($"{{\"lastLevel\":{n},".Length)]);
            lastSeen = n;
        }
    }
}
