namespace Letterfall.Game.UI.Popups;

/// <summary>The question Escape asks on the menu ("quit"): Enter or QUIT ends the game, Escape or STAY keeps it.</summary>
public sealed class QuitPopup : Popup
{
    public const string Id = "quit";
    public const string Question = "Quit Letterfall?";

    public void OnEventQuit()
    {
        Services.Log.Info("Quit Game");
        Services.App.Quit();
    }

    public void OnEventStay() => Hide(true);
}
