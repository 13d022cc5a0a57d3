using Letterfall.Engine;
using Letterfall.Game;
using Letterfall.Tests.Game;

namespace Letterfall.Tests.Reliability;

/// <summary>Once a level runs and nothing is tapped, a frame (and the draw-command build) allocates nothing.</summary>
public sealed class SteadyFrameTests : IDisposable
{
    private readonly TestGame game;

    public SteadyFrameTests()
    {
        // A player at level 10 (three-way cuts), playing a level of eight answers.
        game = new TestGame(new TestGameOptions
        {
            Levels = [.. TestGame.MadeUpLevels(9), "Eight\nOX\nCAT\nDOG\nLION\nTIGER\nZEBRA\nGIRAFFE\nELEPHANT"],
            Progress = d => d.lastLevel = 10,
        });
        game.Host.Audio.record = false;
        game.PlayAndSettle(9);
    }

    public void Dispose() => game.Dispose();

    /// <summary>Every frame allocating even a few bytes shows in every window; the stand-in ad services' retries
    /// (a failed load every few seconds, with no fill) are events, not steady frames, and land in some windows only.</summary>
    [Fact]
    public void A_steady_frame_and_its_draw_list_allocate_nothing()
    {
        var list = new DrawList();
        for (int i = 0; i < 120; i++) { game.Host.Step(); SceneRenderer.Build(game.Host.Scene, list); }
        var windows = new List<long>();
        for (int w = 0; w < 10; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 30; i++) { game.Host.Step(); SceneRenderer.Build(game.Host.Scene, list); }
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(windows.Min() == 0, "every half second of steady frames allocated: " + string.Join(", ", windows));
    }
}
