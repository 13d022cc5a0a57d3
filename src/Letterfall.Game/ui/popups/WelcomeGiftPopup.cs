namespace Letterfall.Game.UI.Popups;

/// <summary>The welcome gift ("welcomegift"): a video for free gold; closing it without watching opens the offer wall.</summary>
public sealed class WelcomeGiftPopup : Popup
{
    public override void OnShowing(object[]? inData) { }

    /// <summary>Asks for the video first, then closes at once; the reward needs nothing of the popup.</summary>
    public void OnEventGiftClicked()
    {
        AdsControl.Instance.PlayDelegateRewardVideo(static watched =>
        {
            if (watched) GameManager.instance.OnEventEarnFreeGold();
        }, null);
        Hide(true);
    }

    /// <summary>The close button: the offer wall opens (when it has content) only after the popup was told to hide.</summary>
    public void OnHide()
    {
        Hide(true);
        AdsControl.Instance.ShowOfferWallPlacement();
    }
}
