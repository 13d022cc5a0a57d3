using Letterfall.Engine;

namespace Letterfall.Game.UI.Framework;

/// <summary>
/// A full-screen panel found by its id. Its element stays active for the whole run; shown and hidden are
/// only its alpha group (alpha, interaction and input blocking), moved by a fade or a swipe tween.
/// </summary>
public class ScreenObj : Component
{
    public string screenId = "";
    public TransitionInfo showTransition = new();
    public TransitionInfo hideTransition = new();
    private AlphaGroup? group;

    public string Id => screenId;
    public RectTransform? RectT => transform as RectTransform;

    /// <summary>The screen's alpha group, found or added on first use.</summary>
    public AlphaGroup CG
    {
        get
        {
            if (group is null || group.IsDestroyed) group = GetComponent<AlphaGroup>() ?? AddComponent<AlphaGroup>();
            return group;
        }
    }

    public virtual void Show(bool back, bool immediate) => Transition(showTransition, back, immediate, show: true);

    /// <summary>Called once by the screen manager at start, before the screen is first hidden.</summary>
    public virtual void Initialize() { }

    public virtual void Hide(bool back, bool immediate) => Transition(hideTransition, back, immediate, show: false);

    private void Transition(TransitionInfo info, bool back, bool immediate, bool show)
    {
        StopTweensNotRetargetedBy(info);
        if (info.animate)
        {
            SetVisibility(true);
            float duration = immediate ? 0f : info.animationDuration;
            if (info.animationType == TransitionType.Swipe) StartSwipe(info, duration, back, show);
            else StartFade(info, duration, show);
            if (immediate && !show) SetVisibility(false);
        }
        else SetVisibility(show);
        info.onTransition.Invoke();
    }

    /// <summary>
    /// A transition of the other kind (or none) would leave an earlier running tween going, and that tween's end
    /// could hide a screen that has just been shown. Stop it; a stopped slide puts the screen back in place.
    /// </summary>
    private void StopTweensNotRetargetedBy(TransitionInfo info)
    {
        if (!info.animate || info.animationType != TransitionType.Fade)
            StopRunning(AnimationType.Alpha);
        if ((!info.animate || info.animationType != TransitionType.Swipe) && StopRunning(AnimationType.PositionX) && RectT is { } r)
            r.anchoredPosition = r.anchoredPosition with { X = 0 };
    }

    private bool StopRunning(AnimationType kind)
    {
        var tween = UIAnimation.GetAnimation(gameObject, kind);
        if (tween is null || tween.isDestroyed || !tween.IsPlaying) return false;
        tween.OnAnimationFinished = null;
        tween.Stop();
        return true;
    }

    private void StartFade(TransitionInfo info, float duration, bool show)
    {
        var tween = show ? UIAnimation.Alpha(gameObject, 0f, 1f, duration) : UIAnimation.Alpha(gameObject, 1f, 0f, duration);
        Configure(tween, info, show);
        tween.Play();
    }

    private void StartSwipe(TransitionInfo info, float duration, bool back, bool show)
    {
        if (RectT is not { } r) return;
        float w = r.Width;
        var (from, to) = (show, back) switch
        {
            (true, false) => (w, 0f),   // enters from the right
            (true, true) => (-w, 0f),   // enters from the left
            (false, false) => (0f, -w), // leaves to the left
            (false, true) => (0f, w),   // leaves to the right
        };
        var tween = UIAnimation.PositionX(r, from, to, duration);
        Configure(tween, info, show);
        tween.Play();
    }

    private void Configure(UIAnimation tween, TransitionInfo info, bool show)
    {
        tween.style = info.animationStyle;
        tween.animationCurve = info.animationCurve;
        tween.startOnFirstFrame = true;
        tween.OnAnimationFinished = show ? null : HideAtEnd;
    }

    private void HideAtEnd(SceneObject _) => SetVisibility(false);

    public void SetVisibility(bool visible)
    {
        var g = CG;
        g.alpha = visible ? 1f : 0f;
        g.interactable = visible;
        g.blocksInput = visible;
    }
}
