using Letterfall.Tests.Reliability;

namespace Letterfall.Tests.Art;

/// <summary>Only the desktop host keeps a cache: the headless game, run as a child with the cache folders of the
/// environment pointed at empty folders of the test's own, plays and saves without writing to either.</summary>
[Collection(ChildProcesses.Name)]
public sealed class CacheFolderTests
{
    [Fact]
    public void The_headless_game_writes_nothing_to_the_users_cache_folder()
    {
        var root = Path.Combine(Path.GetTempPath(), "lf-cache-folder-" + Guid.NewGuid().ToString("N"));
        var (xdg, home, data) = (Path.Combine(root, "xdg-cache"), Path.Combine(root, "home"), Path.Combine(root, "data"));
        try
        {
            Directory.CreateDirectory(xdg);
            Directory.CreateDirectory(home);
            var environment = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = xdg, ["HOME"] = home };
            // The child has built its pictures and sounds and played frames by its second save.
            Assert.True(SaveChildRunner.RunAndKill(data, 2, 0, environment, "--game") >= 2);
            Assert.Empty(Directory.GetFileSystemEntries(xdg));
            Assert.False(Directory.Exists(Path.Combine(home, ".cache", "letterfall")));
        }
        finally { try { Directory.Delete(root, true); } catch (IOException) { } }
    }
}
