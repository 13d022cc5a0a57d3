namespace Letterfall.Game.UI.Framework;

/// <summary>A popup of the scene registered under an id.</summary>
public sealed class PopupInfo
{
    public string popupId = "";
    public Popup popup = null!;
}
