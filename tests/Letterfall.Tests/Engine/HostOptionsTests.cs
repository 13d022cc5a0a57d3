using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Engine;

/// <summary>A run knows the game's canvas, names and date only from the game and its host's options.</summary>
public sealed class HostOptionsTests
{
    [Fact]
    public void A_run_of_no_game_has_no_canvas_clock_or_application_identifier_and_reading_one_fails()
    {
        using var host = new HeadlessHost(_ => { });
        Assert.Contains("no canvas", Assert.Throws<InvalidOperationException>(() => host.Scene.Canvas).Message, StringComparison.Ordinal);
        Assert.Contains("never set", Assert.Throws<InvalidOperationException>(() => host.Clock.Now).Message, StringComparison.Ordinal);
        Assert.Contains("no application identifier", Assert.Throws<InvalidOperationException>(() => host.Scene.State.Services.App.identifier).Message, StringComparison.Ordinal);
        Assert.StartsWith("headless-test-", Path.GetFileName(host.DataDir), StringComparison.Ordinal);
    }

    [Fact]
    public void The_games_run_has_the_games_canvas_names_and_date_and_keeps_one_canvas()
    {
        using var game = new TestGame();
        var scene = game.Host.Scene;
        Assert.Equal((720f, 1280f, 128f), (scene.Canvas.Width, scene.Canvas.Height, scene.Canvas.UnitsPerWorldUnit));
        Assert.Equal("com.letterfall.game", scene.State.Services.App.identifier);
        Assert.Equal(new DateTime(2026, 12, 29, 10, 0, 0), game.Host.Clock.Now);
        Assert.StartsWith("letterfall-test-", Path.GetFileName(game.Host.DataDir), StringComparison.Ordinal);
        scene.Canvas = new CanvasSpace(GameCanvas.Width, GameCanvas.Height, GameCanvas.UnitsPerWorldUnit);
        Assert.Throws<InvalidOperationException>(() => scene.Canvas = new CanvasSpace(1280, 720, 128));
    }
}
