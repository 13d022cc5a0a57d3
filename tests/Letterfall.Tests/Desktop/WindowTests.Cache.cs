using System.Diagnostics;

namespace Letterfall.Tests.Desktop;

// The cache of the pictures and sounds made in code, as the real executable keeps it.
public sealed partial class WindowTests
{
    [SkippableFact]
    [Trait("Category", "Window")]
    public void The_second_start_reads_the_pictures_the_first_kept_and_draws_the_same_window()
    {
        Skip.IfNot(HaveXvfb(), "xvfb-run is not installed");
        // With --data-dir the cache is kept under that folder.
        var cache = Path.Combine(dir, "cache");
        var (firstShot, secondShot) = (Path.Combine(dir, "shots", "first.png"), Path.Combine(dir, "shots", "second.png"));
        var (code, first) = Run("--screenshot", firstShot, "--frames", "3");
        Assert.Equal(0, code);
        Assert.Equal(2, first.Split('\n').Count(l => l.Contains("[Cache] Saved", StringComparison.Ordinal)));
        // The pictures, the sounds and the font's atlas.
        Assert.Equal(["font", "pictures", "sounds"], Directory.GetFiles(cache).Select(f => Path.GetFileName(f).Split('-')[0]).Order());
        // The players' README.txt says how much room the cache takes: within a fifth of what it is.
        double mib = Directory.GetFiles(cache).Sum(f => new FileInfo(f).Length) / (1024.0 * 1024.0);
        var said = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(Path.Combine(Tools.RepoRoot, "packaging", "README.txt")), @"about (\d+) MiB, so the next start");
        Assert.True(said.Success, "README.txt no longer says how large the cache is");
        double claimed = double.Parse(said.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(Math.Abs(mib - claimed) <= claimed / 5, $"the cache is {mib:F1} MiB, README.txt says about {claimed} MiB");

        // A new player on the same machine: a fresh data folder, the same cache.
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
        (code, var second) = Run("--screenshot", secondShot, "--frames", "3");
        Assert.Equal(0, code);
        Assert.Contains("[Cache] Pictures read from", second, StringComparison.Ordinal);
        Assert.DoesNotContain("[Cache] Saved", second, StringComparison.Ordinal);
        Assert.DoesNotContain("[Warning] [Cache]", second, StringComparison.Ordinal);
        var (a, b) = (Png.Read(firstShot), Png.Read(secondShot));
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                Assert.True(a.Pixel(x, y) == b.Pixel(x, y), $"pixel {x},{y} differs");
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void A_run_with_a_data_folder_keeps_everything_under_it_the_caches_too()
    {
        Skip.IfNot(HaveXvfb(), "xvfb-run is not installed");
        var scratch = Path.Combine(dir, "scratch");
        var data = Path.Combine(scratch, "data");
        foreach (var d in new[] { "home", "xdg-cache", "xdg-data", "xdg-config", "run" }) Directory.CreateDirectory(Path.Combine(scratch, d));
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = Path.Combine(scratch, "home"), ["XDG_CACHE_HOME"] = Path.Combine(scratch, "xdg-cache"),
            ["XDG_DATA_HOME"] = Path.Combine(scratch, "xdg-data"), ["XDG_CONFIG_HOME"] = Path.Combine(scratch, "xdg-config"),
            // The session's own folder (the sound library's), which a desktop always has.
            ["XDG_RUNTIME_DIR"] = Path.Combine(scratch, "run"),
        };
        var shot = Path.Combine(data, "shot.png");
        var (code, _) = Start(true, ["dotnet", GamePath(), "--data-dir", data, "--screenshot", shot, "--frames", "3"], raw: true, environment: environment);
        Assert.Equal(0, code);
        foreach (var d in new[] { "home", "xdg-cache", "xdg-data", "xdg-config" })
            Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(scratch, d)));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(data, "cache"), "pictures-*.bin"));
        // The graphics driver's shader cache went there too.
        Assert.True(Directory.Exists(Path.Combine(data, "cache", "shaders")));
    }

    public static TheoryData<string> UnusableCaches => new() { "a full disk", "a pipe in place of the pictures file", "a pipe in place of the sounds file" };

    /// <summary>A cache the start cannot use costs one warning, never the start: on a full disk the graphics
    /// driver's own shader cache (beside the game's) is switched off before the window opens.</summary>
    [SkippableTheory]
    [MemberData(nameof(UnusableCaches))]
    [Trait("Category", "Window")]
    public void An_unusable_cache_costs_one_warning_and_the_window_opens(string which)
    {
        Skip.IfNot(HaveXvfb(), "xvfb-run is not installed");
        Skip.IfNot(OperatingSystem.IsLinux(), "made with mount and mkfifo");
        var cache = Path.Combine(dir, "cache");
        Directory.CreateDirectory(cache);
        bool mounted = false;
        try
        {
            if (which == "a full disk")
            {
                mounted = Tool("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", cache) == 0;
                Skip.IfNot(mounted, "a small tmpfs cannot be mounted here (not root)");
                // Fill it to the last block.
                try
                {
                    using var fill = new FileStream(Path.Combine(cache, "fill"), FileMode.Create);
                    var block = new byte[4096];
                    while (true) fill.Write(block);
                }
                catch (IOException) { }
            }
            else
            {
                // A good cache first, then one of its files turned into a pipe.
                Assert.Equal(0, Run("--screenshot", Path.Combine(dir, "first.png"), "--frames", "3").exitCode);
                var file = Directory.GetFiles(cache, which.Contains("pictures", StringComparison.Ordinal) ? "pictures-*.bin" : "sounds-*.bin").Single();
                File.Delete(file);
                Assert.Equal(0, Tool("mkfifo", file));
            }
            var shot = Path.Combine(dir, "shot.png");
            var (code, log) = Run("--screenshot", shot, "--frames", "3");
            Assert.Equal(0, code);
            Assert.True(File.Exists(shot));
            Assert.Single(Lines(log), l => l.StartsWith("[Warning] [Cache]", StringComparison.Ordinal));
            Assert.DoesNotContain(Lines(log), l => l.StartsWith("[Error]", StringComparison.Ordinal));
        }
        finally
        {
            if (mounted) Tool("umount", cache);
        }
    }

    private static int Tool(string name, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(name, args) { RedirectStandardError = true, UseShellExecute = false })!;
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode;
    }
}
