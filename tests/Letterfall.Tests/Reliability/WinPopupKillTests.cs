using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Reliability;

/// <summary>A child process wins level 1 and is killed while the interstitial covers the level-complete popup;
/// the next start shows that popup again, and it stays due until the player closes it.</summary>
[Collection(ChildProcesses.Name)]
public sealed class WinPopupKillTests : IDisposable
{
    private readonly List<string> dirs = new();

    public void Dispose()
    {
        foreach (var dir in dirs)
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    public static TheoryData<int, int> Kills => new()
    {
        // frames run under the ad before the kill, spin after it
        { 1, 0 }, { 2, 50_000 }, { 5, 200_000 },
    };

    [Theory]
    [MemberData(nameof(Kills))]
    public void A_kill_under_the_interstitial_brings_the_level_complete_popup_back_at_the_next_start(int frames, int spin)
    {
        var dir = Path.Combine(Path.GetTempPath(), "lf-winkill-" + Guid.NewGuid().ToString("N"));
        dirs.Add(dir);
        SaveChildRunner.RunAndKill(dir, frames, spin, "--win");

        using var game = new TestGame(new TestGameOptions { DataDir = dir, KeepStartupPopups = true });
        Assert.Equal(2, game.Data.lastLevel);
        Assert.True(game.Host.RunUntil(() => game.IsShowing("win"), 2f), "the level-complete popup did not come back");
        game.Host.Advance(1f);
        // Shown once already: the start brings it back without a second completion.
        Assert.DoesNotContain("complete_level", game.Host.TakeSounds());

        game.Host.Tap(game.Popup<WinPopup>().gameObject.Find("NextLevelButton")!);
        game.Host.Advance(1f);
        Assert.Equal("game", game.Screen);
        Assert.Equal(2, game.Game.currentLevelData!.ID);
        game.Restart();
        game.Host.Advance(1f);
        Assert.False(game.IsShowing("win"));
    }
}
