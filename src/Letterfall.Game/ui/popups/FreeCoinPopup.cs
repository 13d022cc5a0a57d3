using Letterfall.Engine;

namespace Letterfall.Game.UI.Popups;

/// <summary>The free-coin offer ("freecoin"): watch a video for one free coin, or close.</summary>
public sealed class FreeCoinPopup : Popup
{
    public Text amountText = null!;
    public Text captionText = null!;

    // The words follow what a coin pays now, which the scene may have changed since the popup was built.
    public override void OnShowing(object[]? inData)
    {
        int gold = GameManager.instance.GOLD_REWARD_FREE_COIN;
        amountText.text = GoldOffer.Plus(gold);
        captionText.text = GoldOffer.WatchFor(gold);
    }

    /// <summary>Asks for the video, then closes at once; the coin flies from the game controller when the reward comes.</summary>
    public void OnEventWatchVideo()
    {
        AdsControl.Instance.PlayDelegateRewardVideo(static watched =>
        {
            if (watched) GameManager.instance.OnEventEarnFreeGold();
        }, null);
        Hide(true);
    }

    public void OnEventClose() => Hide(true);
}
