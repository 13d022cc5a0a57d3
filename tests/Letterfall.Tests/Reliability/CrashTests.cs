using System.Diagnostics;
using Letterfall.Engine;
using Letterfall.Game;
using Letterfall.Tests.Engine;
using Letterfall.Tests.Game;

namespace Letterfall.Tests.Reliability;

/// <summary>A child process plays and saves in a loop and is killed at random moments; every restart must load
/// the last completed save.</summary>
[Trait("Category", "Soak")]
public sealed class CrashTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lf-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void Killing_the_game_while_it_saves_never_loses_a_completed_level()
    {
        var child = PreferencesTests.ChildPath();
        var rng = new Random(11);
        int lastSeen = 1;
        for (int run = 0; run < 200; run++)
        {
            int printed = RunAndKill(child, rng.Next(250, 600));
            using var game = new GameHost(new HeadlessOptions { DataDir = dir });
            int loaded = game.Data.lastLevel;
            Assert.True(loaded >= Math.Max(printed, lastSeen), $"run {run}: loaded level {loaded}, last completed save {printed}, before {lastSeen}");
            Assert.Equal(200 + 10 * (loaded - 1), game.Data.gold);
            lastSeen = loaded;
        }
        Assert.True(lastSeen > 1, "the child never saved");
    }

    private int RunAndKill(string child, int millis)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(child);
        psi.ArgumentList.Add(dir);
        psi.ArgumentList.Add("--game");
        using var proc = Process.Start(psi)!;
        int last = 0;
        var reader = Task.Run(() =>
        {
            string? line;
            while ((line = proc.StandardOutput.ReadLine()) is not null)
                if (line.StartsWith("saved ", StringComparison.Ordinal)) last = int.Parse(line[6..]);
        });
        Thread.Sleep(millis);
        proc.Kill(entireProcessTree: true);
        proc.WaitForExit();
        reader.Wait(5000);
        return last;
    }
}
