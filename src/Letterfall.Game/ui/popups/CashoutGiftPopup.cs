namespace Letterfall.Game;

/// <summary>The cash-out gift ("cashoutgift"): a gift button that does nothing yet; opened and closed by scene buttons.</summary>
public sealed class CashoutGiftPopup : Popup
{
    public override void OnShowing(object[]? inData) { }

    public void OnEventGiftClicked() { }
}
