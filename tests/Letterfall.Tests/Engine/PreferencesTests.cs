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

    /// <summary>A stored float is kept only as a finite number; a named literal, a number past a float's range or
    /// a quoted number is a damaged value, named in the one warning.</summary>
    [Fact]
    public void Only_finite_numbers_read_back_as_floats()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, "{\"strings\":{},\"ints\":{},\"floats\":{\"a\":1.5,\"b\":-0.25,\"c\":3,\"d\":\"NaN\",\"e\":\"Infinity\"," +
            "\"f\":\"1.5\",\"g\":1e39,\"h\":true,\"i\":null,\"j\":[1]}}");
        var p = new Preferences(FilePath, log);
        Assert.Equal((1.5f, -0.25f, 3f), (p.GetFloat("a"), p.GetFloat("b"), p.GetFloat("c")));
        foreach (var key in new[] { "d", "e", "f", "g", "h", "i", "j" }) Assert.Equal(7f, p.GetFloat(key, 7f));
        var warning = Assert.Single(log.Lines, l => l.level == LogLevel.Warning);
        Assert.Contains("ignored 7 unreadable value(s) (floats.d, floats.e, floats.f, floats.g, floats.h, floats.i, floats.j)", warning.message, StringComparison.Ordinal);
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

    public static TheoryData<string> OddFiles => new() { "a pipe", "a device" };

    /// <summary>Something other than a file in the store file's place is an unreadable store: the backup loads at
    /// once, with one warning, and the next save puts a real file back.</summary>
    [SkippableTheory]
    [MemberData(nameof(OddFiles))]
    public void A_pipe_or_device_in_place_of_the_store_file_loads_the_backup_and_is_replaced_by_the_next_save(string what)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "made with mkfifo and /dev/zero");
        var a = new Preferences(FilePath, log);
        a.SetInt("n", 1); a.Save();
        a.SetInt("n", 2); a.Save();
        File.Delete(FilePath);
        if (what == "a pipe")
        {
            using var mk = System.Diagnostics.Process.Start("mkfifo", [FilePath]);
            mk.WaitForExit();
        }
        else File.CreateSymbolicLink(FilePath, "/dev/zero");

        var b = new Preferences(FilePath, log);
        Assert.Equal(1, b.GetInt("n"));
        Assert.Single(log.Lines, l => l.level == LogLevel.Warning);
        Assert.DoesNotContain(log.Lines, l => l.level == LogLevel.Error);
        b.SetInt("n", 3);
        b.Save();
        Assert.Equal(3, new Preferences(FilePath, log).GetInt("n"));
    }

    /// <summary>A disk that stops answering (here: the temporary file is a pipe nobody reads yet) holds up only the
    /// writer: the frame's flush returns at once, changes meanwhile wait as one newest copy, and once the disk
    /// answers, that copy is written after the stalled one, and nothing else.</summary>
    [SkippableFact]
    public void A_stalled_write_never_holds_up_the_frame_and_the_newest_state_is_written_after_it()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "a pipe in the folder stands in for a stalled disk on Linux");
        var a = new Preferences(FilePath, log);
        Directory.CreateDirectory(dir);
        var stalled = $"{FilePath}.{Environment.ProcessId}.tmp";
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [stalled])) mk.WaitForExit();
        Assert.True(File.Exists(stalled));

        a.SetInt("n", 1);
        a.SaveIfDirty(); // the writer now waits on the pipe
        for (int n = 2; n <= 50; n++)
        {
            a.SetInt("n", n);
            a.SaveIfDirty();
        }
        Assert.Equal(0, a.SaveCount);

        // The disk answers: the stalled write carries the first state, the next one the newest.
        // Read by another process: the writer holds its temporary file locked.
        var first = Task.Run(() =>
        {
            var psi = new System.Diagnostics.ProcessStartInfo("cat", [stalled]) { RedirectStandardOutput = true };
            using var cat = System.Diagnostics.Process.Start(psi)!;
            var text = cat.StandardOutput.ReadToEnd();
            cat.WaitForExit();
            return text;
        });
        Assert.True(first.Wait(TimeSpan.FromMinutes(1)), "the writer never wrote into the pipe");
        Assert.Matches("^\\{\"strings\":\\{\\},\"ints\":\\{\"n\":[0-9]+\\},\"floats\":\\{\\}\\}$", first.Result);
        a.WaitForWrites();
        // The pipe was renamed into place if the stalled write was the last; the next save replaces it.
        a.SetInt("n", 50);
        a.SetInt("m", 1);
        a.SaveIfDirty();
        a.WaitForWrites();
        // The stalled write and at most one more: the changes made meanwhile were never written one by one.
        Assert.InRange(a.SaveCount, 2, 3);
        Assert.Equal(50, new Preferences(FilePath, log).GetInt("n"));
        Assert.DoesNotContain(log.Lines, l => l.level == LogLevel.Error);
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
