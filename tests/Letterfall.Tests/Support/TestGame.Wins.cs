using Letterfall.Game;

namespace Letterfall.Tests.Support;

public sealed partial class TestGame
{
    /// <summary>Starts list index <paramref name="index"/> on the game screen (a daily challenge when asked) and lets
    /// the balls settle.</summary>
    public void StartAndSettle(int index, bool daily)
    {
        Game.SetUpGame(index, daily);
        Screens.Show("game");
        Host.Advance(3f);
    }

    /// <summary>Finds every answer left by tapping its balls in order, then waits out the pause until the
    /// level-complete popup is up.</summary>
    public void WinByTaps()
    {
        if (Game.wordBallSelected.Count > 0) Host.PressKey(Letterfall.Engine.Input.Key.Delete);
        for (int guard = 0; InGame.Count > 0; guard++)
        {
            if (guard > 50) throw new InvalidOperationException("The level did not end after tapping every answer.");
            TapAll(BallsOf(InGame[0].wordPosition));
            Host.Step();
        }
        Host.Advance(GameManager.LevelEndPause + 0.5f);
    }
}
