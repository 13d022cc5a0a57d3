using System.Diagnostics.CodeAnalysis;

namespace Letterfall.Game.UI.Popups;

/// <summary>The cash-out gift ("cashoutgift"): a gift button that does nothing yet; opened and closed by scene buttons.</summary>
public sealed class CashoutGiftPopup : Popup
{
    public override void OnShowing(object[]? inData) { }

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "A button handler the scene binds on this component")]
    public void OnEventGiftClicked() { }
}
