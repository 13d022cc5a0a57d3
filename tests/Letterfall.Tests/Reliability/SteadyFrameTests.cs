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
        var options = new TestGameOptions();
        game = new TestGame(options);
        game.Host.Audio.record = false;
        game.UseLevels("Eight\nOX\nCAT\nDOG\nLION\nTIGER\nZEBRA\nGIRAFFE\nELEPHANT");
        game.Data.lastLevel = 10;
        game.PlayAndSettle(0);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_steady_frame_and_its_draw_list_allocate_nothing()
    {
        var list = new DrawList();
        for (int i = 0; i < 120; i++) { game.Host.Step(); SceneRenderer.Build(game.Host.Scene, list); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) { game.Host.Step(); SceneRenderer.Build(game.Host.Scene, list); }
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120;
        Assert.Equal(0, perFrame);
    }
}
