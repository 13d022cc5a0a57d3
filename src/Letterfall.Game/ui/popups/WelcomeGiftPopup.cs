namespace Letterfall.Game.UI.Popups;

/// <summary>The welcome gift ("welcomegift"), shown when gold is short: a video for free gold; closing it without
/// watching opens the offer wall.</summary>
public sealed class WelcomeGiftPopup : Popup
{
    public Text captionText = null!;

    public override void OnShowing(object[]? inData)
    {
        captionText.text = GoldOffer.WatchFor(GameManager.instance.GOLD_REWARD_FREE_COIN);
    }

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
