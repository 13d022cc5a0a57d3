namespace Letterfall.Game.UI.Popups;

/// <summary>The cash gift ("wincashgift"): a video that starts a daily-challenge level.</summary>
public sealed class WinCashGiftPopup : Popup
{
    /// <summary>Input token of an opening by the daily challenge button while the challenge was due.</summary>
    public const string OpenedByDueChallenge = "dueChallenge";

    // An opening by the due challenge button carries the right to play, whatever the shared flag reads by the
    // time the player taps the gift.
    private bool openedByDueChallenge;

    public override void OnShowing(object[]? inData)
    {
        openedByDueChallenge = inData is not null && Array.IndexOf(inData, OpenedByDueChallenge) >= 0;
    }

    public override void OnHiding()
    {
        openedByDueChallenge = false;
        base.OnHiding();
    }

    public void OnEventGiftClicked()
    {
        bool mayPlay = DailyChallenge.canPlay || openedByDueChallenge;
        // Availability is asked only when the challenge may be played at all.
        var ads = AdsControl.Instance;
        if (mayPlay && ads.GetRewardAvailable())
        {
            ads.PlayDelegateRewardVideo(static watched =>
            {
                if (watched) GameManager.instance.PlayDailyChallenge();
            }, null);
        }
        Hide(true);
    }
}
