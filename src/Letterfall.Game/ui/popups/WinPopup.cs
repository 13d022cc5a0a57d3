using System.Collections;
using System.Globalization;
using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game.UI.Popups;

/// <summary>
/// The level-complete popup ("win"): counts the level into the progress, animates the gold and theme bars,
/// pays the gold reward every 20 new levels, unlocks a theme every 10, and offers the next level or, after a
/// daily challenge, a gold reward that a video doubles.
/// </summary>
public sealed class WinPopup : Popup
{
    // Scene data.
    public SceneObject dailyWinObj = null!;
    public SceneObject normalWinObj = null!;
    public SceneObject progressSliderObj = null!;
    public ParticleBurst effWin = null!;
    public Image progressSlider = null!;
    public Text progressText = null!;
    public Image backGroundNext = null!;
    public SceneObject themeSliderObj = null!;
    public Image bkgTheme = null!;
    public Image progressSliderTheme = null!;
    public Text progressTextTheme = null!;
    public Transform rewardPoint = null!;
    public Transform x2RewardPoint = null!;
    public Transform noTksPoint = null!;
    public Button btn_x2Reward = null!;
    public Button btn_noTks = null!;
    public ShareResult shareResult = null!;

    /// <summary>Says how much gold this win pays, when it pays any.</summary>
    public Text goldPaidText = null!;

    /// <summary>Enter presses the next-level button, or in the daily challenge the double reward.</summary>
    public override Button? MainButton => dailyWinObj is { ActiveSelf: true } ? btn_x2Reward : defaultButton;

    // The popup has no cross: Escape leaves it the plain way, on to the next level, or after a daily challenge
    // with the plain reward.
    public override bool MayCloseByKey => true;
    public override Button? BackButton => dailyWinObj is { ActiveSelf: true } ? btn_noTks : defaultButton;

    /// <summary>C copies the daily result.</summary>
    public override Button? KeyButton(char key) => char.ToUpperInvariant(key) == 'C' && shareResult is { gameObject.ActiveSelf: true } ? shareResult.button : null;

    public static string GoldPaid(int gold) => string.Format(CultureInfo.InvariantCulture, "You earned {0} gold!", gold);

    // State.
    public float CurrentFillAmount;
    public float CurrentThemeFillAmount;
    public int themeIndex;
    public bool updateTheme = true;
    public bool _winPopupInterstitalAd;
    // Set while a bar animation has not yet paid its reward or unlocked its theme.
    private bool progressPending;

    private const float FillStepPerFrame = 0.005f;
    private const float RewardTail = 0.04f;
    private const float ThemeFade = 0.4f;
    private const float CloseDelay = 0.5f;

    public override void OnShowing(object[]? inData)
    {
        var gm = GameManager.instance!;
        var data = gm.dataInGame;
        // The level was counted as won at its last find; the bars start from the counters before it.
        var win = gm.TakeWin();
        // A popup an earlier run showed (and the player never closed) comes back as it was: no second ad,
        // sound or report.
        var ads = AdsControl.Instance;
        _winPopupInterstitalAd = !win.shownBefore && ads.IsInterialAdsReady();
        if (!win.shownBefore) ads.ShowInterialAds();
        HideNextBackground();

        // The bar works towards the first theme the player does not have yet; when every theme is had, it goes.
        themeIndex = NextLockedTheme(gm, 0);
        if (themeIndex < 0)
        {
            themeSliderObj.SetActive(false);
            updateTheme = false;
        }

        if (!win.shownBefore) SoundManager.Instance.SoundPlayOneShot("complete_level");
        VisibleButtonDaily(true);
        rewardPoint.gameObject.SetActive(true);

        SetFill(progressSlider, win.rewardBefore * (1f / gm.COMPLETED_STAGES_EARN_GOLD));
        if (updateTheme) SetFill(progressSliderTheme, win.themeBefore * (1f / gm.COMPLETED_STAGES_EARN_BACKGROUND));
        bool firstWin = win.firstWin;
        if (updateTheme) bkgTheme.sprite = ThemePicture(gm, themeIndex);

        progressText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", data.ProgressEarnReward, gm.COMPLETED_STAGES_EARN_GOLD);
        if (updateTheme)
            progressTextTheme.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", data.ProgressEarnTheme, gm.COMPLETED_STAGES_EARN_BACKGROUND);

        // The filled series pays when the bar has run; the line says so from the start.
        bool pays = data.ProgressEarnReward >= gm.COMPLETED_STAGES_EARN_GOLD;
        goldPaidText.gameObject.SetActive(pays);
        goldPaidText.text = pays ? GoldPaid(gm.GOLD_REWARD_COMPLETED_WORD) : "";

        CurrentFillAmount = data.ProgressEarnReward * (1f / gm.COMPLETED_STAGES_EARN_GOLD);
        CurrentThemeFillAmount = data.ProgressEarnTheme * (1f / gm.COMPLETED_STAGES_EARN_BACKGROUND);
        progressPending = true;
        StartTask(AnimationProgressSlider());

        progressSliderObj.SetActive(firstWin);
        dailyWinObj.SetActive(gm.DailyChallengeMode);
        normalWinObj.SetActive(!gm.DailyChallengeMode);
        shareResult.Offer(gm.DailyChallengeMode ? gm.LastDailyResult : null);

        Motion.Burst(effWin);
        base.OnShowing(inData);
        if (!win.shownBefore) FireEventManager.Instance.AnalyticsLevelUp(data.lastLevel);
    }

    /// <summary>Closed by the player (next level, a reward, back to the menu): the win is seen through.</summary>
    public override void OnHiding()
    {
        GameManager.instance.WinSeenThrough();
        base.OnHiding();
    }

    public IEnumerator AnimationProgressSlider()
    {
        yield return new WaitSeconds(0.1f);
        float elapsed = 0f;
        while (elapsed <= 1.0f)
        {
            elapsed += scene.Time.frameDelta;
            StepFill(progressSlider, CurrentFillAmount);
            StepFill(progressSliderTheme, CurrentThemeFillAmount);
            yield return WaitEndOfFrame.Instance;
        }
        FinishProgress();
    }

    /// <summary>Pays the filled gold bar, unlocks the filled theme bar and settles both bars; runs once per showing.</summary>
    private void FinishProgress()
    {
        if (!progressPending) return;
        progressPending = false;
        var gm = GameManager.instance!;
        var data = gm.dataInGame;

        if (data.ProgressEarnReward >= gm.COMPLETED_STAGES_EARN_GOLD)
        {
            var from = rewardPoint.position;
            rewardPoint.gameObject.SetActive(false);
            // The series restarts in the same save as the payment, so a run that ends while the coin flies
            // still owes the reward (the next win pays it, and the level of that win stays counted).
            int series = gm.COMPLETED_STAGES_EARN_GOLD;
            RewardFlight.Start(RewardFlight.Fly(gm.GOLD_REWARD_COMPLETED_WORD, from, RewardTail,
                () => data.ProgressEarnReward = Math.Max(0, data.ProgressEarnReward - series)));
        }

        // "At or past" rather than "exactly": a counter left past its target by a run that ended mid-animation
        // would otherwise never match again, and that series' theme would be lost for good.
        if (data.ProgressEarnTheme >= gm.COMPLETED_STAGES_EARN_BACKGROUND && updateTheme)
        {
            data.ProgressEarnTheme = 0;
            UnlockTheme(gm);
            gm.SaveData(false);
        }

        SetFill(progressSlider, CurrentFillAmount);
        SetFill(progressSliderTheme, CurrentThemeFillAmount);
    }

    private void UnlockTheme(GameManager gm)
    {
        // Only a theme the player does not have is unlocked, and only a newly unlocked one becomes the background.
        if (themeIndex < 0 || themeIndex >= gm.themeItems.Count || !gm.themeItems[themeIndex].isLocked) return;
        if (themeIndex < gm.themesSprite.Count) backGroundNext.sprite = gm.themesSprite[themeIndex];
        backGroundNext.gameObject.SetActive(true);
        bkgTheme.RequireComponent<AnimationClips>().Play();
        var item = gm.themeItems[themeIndex];
        item.UnlockedTheme();
        // The preview moves on to the next theme still to earn (none left: the bar goes at the next win).
        int next = NextLockedTheme(gm, themeIndex + 1);
        if (next >= 0) bkgTheme.sprite = ThemePicture(gm, next);
        int position = item.GetThemeData.position;
        var fade = UIAnimation.Alpha(backGroundNext, 1f, ThemeFade);
        // The switch belongs to the game controller: a player who leaves the popup within the fade still gets
        // the theme that was just unlocked.
        Timer.Schedule(gm, ThemeFade, () => gm.ChangeTheme(position));
        fade.Play();
    }

    /// <summary>Settles the bars at once when the popup goes away before its animation ended, so no reward or
    /// unlock is skipped (the counters would otherwise stay at their targets until a later win).</summary>
    protected override void OnDisabled()
    {
        base.OnDisabled();
        // At the end of a run the managers are already gone; the saved counters are caught up on the next win.
        if (GameManager.Exists() && GameManager.instance.IsActiveAndEnabled) FinishProgress();
        else progressPending = false;
    }

    public static IEnumerator EarnRewardGold(int numberCoin, int valueOneCoin, Vector3 position) => RewardFlight.Fly(valueOneCoin, position, RewardTail);

    public void OnEventNextLevel()
    {
        if (!_winPopupInterstitalAd) AdsControl.Instance.ShowInterialAds();
        effWin.gameObject.SetActive(false);
        GameManager.instance.PlayGameLastLevel();
    }

    public void OnEarnReward()
    {
        var gm = GameManager.instance!;
        VisibleButtonDaily(false);
        effWin.gameObject.SetActive(false);
        RewardFlight.Start(EarnRewardGold(1, gm.GOLD_REWARD_DAILY, noTksPoint.position));
        Timer.Schedule(this, CloseDelay, BackToMenu);
    }

    public void OnEarnx2Reward()
    {
        effWin.gameObject.SetActive(false);
        var from = x2RewardPoint.position;
        // The popup is gone by the time a watched video pays; the flight is not tied to it (see RewardFlight).
        AdsControl.Instance.PlayDelegateRewardVideo(watched =>
        {
            if (watched) RewardFlight.Start(EarnRewardGold(1, 2 * GameManager.instance.GOLD_REWARD_DAILY, from));
        }, null);
        VisibleButtonDaily(false);
        Timer.Schedule(this, CloseDelay, BackToMenu);
    }

    private void BackToMenu()
    {
        ScreenObjManager.Instance.Show("menu");
        Hide(false);
    }

    public void VisibleButtonDaily(bool visible)
    {
        btn_x2Reward.interactable = visible;
        btn_noTks.interactable = visible;
    }

    /// <summary>Hides the unlocked background and clears its alpha, so the next unlock fades in again.</summary>
    private void HideNextBackground()
    {
        backGroundNext.gameObject.SetActive(false);
        backGroundNext.RequireComponent<AlphaGroup>().alpha = 0f;
    }

    /// <summary>The first theme from <paramref name="from"/> on that is still locked, or -1.</summary>
    private static int NextLockedTheme(GameManager gm, int from)
    {
        for (int i = Math.Max(from, 0); i < gm.themeItems.Count; i++)
            if (gm.themeItems[i].isLocked) return i;
        return -1;
    }

    private static Sprite? ThemePicture(GameManager gm, int index) =>
        index >= 0 && index < gm.themeItems.Count ? gm.themeItems[index].GetThemeData.theme : null;

    private static void SetFill(Image bar, float amount)
    {
        bar.fillAmount = amount;
    }

    private static void StepFill(Image bar, float target)
    {
        float d = target - bar.fillAmount;
        bar.fillAmount = Math.Abs(d) <= FillStepPerFrame ? target : bar.fillAmount + MathF.Sign(d) * FillStepPerFrame;
    }
}
