using System.Collections;
using System.Globalization;
using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game.UI.Popups;

/// <summary>
/// The daily gift ("gift"), offered at start-up once per calendar day: the player opens the gift, then takes a
/// small fixed amount or watches a video for twice the amount drawn.
/// </summary>
public sealed class DailyGiftPopup : Popup
{
    // Scene data.
    public SceneObject giftContainer = null!;
    public SceneObject giftInfor = null!;
    public Button btn_x2Reward = null!;
    public Button btn_noTks = null!;
    public AlphaGroup giftContainerGroup = null!;
    public AlphaGroup giftInforGroup = null!;
    public Text rewardText = null!;

    public int goldEarn;

    public const int PlainReward = 25;
    private const float GiftFadeOut = 0.3f;
    private const float InfoFadeIn = 0.2f;
    private const float InfoInputDelay = 0.15f;
    private const float CloseDelay = 0.3f;
    private const float RewardTail = 0.06f;

    /// <summary>Once opened, the gift counts as taken today: only its reward buttons end it, so the reward is never lost to the back key.</summary>
    public override bool MayCloseByKey => base.MayCloseByKey && !Opened;

    /// <summary>Before opening, Enter opens the gift; after, it presses the big reward button.</summary>
    public override Button? MainButton => Opened ? btn_x2Reward : defaultButton;

    private bool Opened => !giftContainerGroup.blocksInput;

    // The first look (closed gift tappable, reward group hidden and without input) is set by the scene.
    public override void OnShowing(object[]? inData) { }

    public void OnEventGiftClicked()
    {
        var gm = GameManager.instance!;
        var today = Services.Clock.Now;
        // From here on the gift counts as taken today, whatever the player does next.
        gm.dataInGame.dayGift = today.Day;
        gm.dataInGame.monthGift = today.Month;
        gm.dataInGame.yearGift = today.Year;
        gm.SaveData(false);

        giftContainerGroup.blocksInput = false;
        giftContainerGroup.interactable = false;

        var list = gm.goldsRewardDailyGift;
        // The upper bound is exclusive, so the last entry of the list is never drawn.
        int index = Services.Random.Range(0, list.Count - 1);
        goldEarn = list.Count > 0 ? list[index] : 0;
        rewardText.text = goldEarn.ToString(CultureInfo.InvariantCulture);

        UIAnimation.Alpha(giftContainer, 0f, GiftFadeOut).Play();
        Timer.Schedule(this, GiftFadeOut, ShowReward);
    }

    private void ShowReward()
    {
        UIAnimation.Alpha(giftInfor, 1f, InfoFadeIn).Play();
        Timer.Schedule(this, InfoInputDelay, () =>
        {
            giftInforGroup.blocksInput = true;
            giftInforGroup.interactable = true;
        });
    }

    public void OnEarnReward()
    {
        VisibleButtonDaily(false);
        RewardFlight.Start(EarnRewardGold(1, PlainReward, btn_noTks.transform.position));
        Timer.Schedule(this, CloseDelay, () => Hide(false));
    }

    public void OnEarnx2Reward()
    {
        int gold = 2 * goldEarn;
        var from = btn_x2Reward.transform.position;
        // The popup has hidden itself by the time a watched video pays; the flight is not tied to it.
        AdsControl.Instance.PlayDelegateRewardVideo(watched =>
        {
            if (watched) RewardFlight.Start(EarnRewardGold(1, gold, from));
        }, null);
        VisibleButtonDaily(false);
        Timer.Schedule(this, CloseDelay, () => Hide(false));
    }

    public void VisibleButtonDaily(bool visible)
    {
        btn_x2Reward.interactable = visible;
        btn_noTks.interactable = visible;
    }

    public static IEnumerator EarnRewardGold(int numberCoin, int valueOneCoin, Vector3 position) => RewardFlight.Fly(valueOneCoin, position, RewardTail);
}
