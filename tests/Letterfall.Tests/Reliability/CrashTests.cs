/*
 * Plays 200 rounds against one data directory, so each child starts from whatever the previous
 * kill left there. SaveChildRunner returns the number of the last save the child printed, and a
 * TestGame on the same directory shows which save loads.
 */
using Letterfall.Engine;
using Letterfall.Game;
using Letterfall.Tests.Game;

namespace Letterfall.Tests.Reliability;

/// <summary>A child process plays and saves in a loop and is killed at random moments; every restart must load
/// the last completed save.</summary>
[Trait("Category", "Soak")]
[Collection(ChildProcesses.Name)]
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
        var rng = new Random(11);
        int lastSeen = 1;
        for (int run = 0; run < 200; run++)
        {
            int printed = SaveChildRunner.RunAndKill(dir, rng.Next(1, 4), rng.Next(0, 200_000), "--game");
            using var game = new TestGame(new TestGameOptions { DataDir = dir });
            int loaded = game.Data.boosterShuffle;
            // The child can be killed between finishing a save and printing it, so a higher number
            // than printed is fine.
            Assert.True(loaded >= Math.Max(printed, lastSeen), $"run {run}: loaded save {loaded}, last completed save {printed}, before {lastSeen}");
            // Gold must belong to the same save as boosterShuffle: save 4 needs 200 + 10 * 3 =
            // 230.
            Assert.Equal(200 + 10 * (loaded - 1), game.Data.gold);
            lastSeen = loaded;
        }
    }
}
