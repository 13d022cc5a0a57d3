using System.Globalization;
using Letterfall.Engine;

namespace Letterfall.Game.UI.Popups;

/// <summary>The free-coin offer ("freecoin"): watch a video for one free coin, or close.</summary>
public sealed class FreeCoinPopup : Popup
{
    public Text? amountText;

    public override void OnShowing(object[]? inData)
    {
        var gm = GameManager.instance;
        if (amountText is not null && gm is not null)
            amountText.text = "+" + gm.GOLD_REWARD_FREE_COIN.ToString(CultureInfo.InvariantCulture);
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
