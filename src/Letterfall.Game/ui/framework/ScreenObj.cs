using Letterfall.Engine;

namespace Letterfall.Game;

public enum TransitionType { Fade = 0, Swipe = 1 }

/// <summary>Listeners run every time a transition starts.</summary>
public sealed class OnTransitionEvent
{
    private readonly List<Action> listeners = new();
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void Invoke()
    {
        for (int i = 0; i < listeners.Count; i++) listeners[i]();
    }
}

/// <summary>How a screen is shown or hidden.</summary>
public sealed class TransitionInfo
{
    public bool animate = true;
    public TransitionType animationType = TransitionType.Fade;
    public float animationDuration = 0.25f;
    public Style animationStyle = Style.EaseOut;
    public AnimationCurve? animationCurve;
    public OnTransitionEvent onTransition = new();
}

/// <summary>A full-screen panel with an id. Visibility is only its alpha group: the element stays active.</summary>
public class ScreenObj : Component
{
    public string id = "";
    public TransitionInfo showTransition = new();
    public TransitionInfo hideTransition = new();
    private AlphaGroup? group;

    public string Id => id;
    public RectTransform? RectT => transform as RectTransform;
    public AlphaGroup CG => group is { IsDestroyed: false } ? group : group = GetComponent<AlphaGroup>() ?? AddComponent<AlphaGroup>();

    public virtual void Show(bool back, bool immediate) => Transition(showTransition, back, immediate, true);
    public virtual void Initialize() { }
    public virtual void Hide(bool back, bool immediate) => Transition(hideTransition, back, immediate, false);

    private void Transition(TransitionInfo info, bool back, bool immediate, bool show)
    {
        if (info.animate)
        {
            SetVisibility(true);
            float duration = immediate ? 0 : info.animationDuration;
            if (info.animationType == TransitionType.Swipe) StartSwipe(info, duration, back, show);
            else StartFade(info, duration, show);
            if (immediate && !show) SetVisibility(false);
        }
        else SetVisibility(show);
        info.onTransition.Invoke();
    }

    private void StartFade(TransitionInfo info, float duration, bool show)
    {
        var a = show ? UIAnimation.Alpha(gameObject, 0f, 1f, duration) : UIAnimation.Alpha(gameObject, 1f, 0f, duration);
        Configure(a, info, show);
        a.Play();
    }

    private void StartSwipe(TransitionInfo info, float duration, bool back, bool show)
    {
        if (RectT is not { } r) return;
        float w = r.Width;
        var (from, to) = (show, back) switch
        {
            (true, false) => (w, 0f),
            (true, true) => (-w, 0f),
            (false, false) => (0f, -w),
            _ => (0f, w),
        };
        var a = UIAnimation.PositionX(r, from, to, duration);
        Configure(a, info, show);
        a.Play();
    }

    private void Configure(UIAnimation a, TransitionInfo info, bool show)
    {
        a.style = info.animationStyle;
        a.animationCurve = info.animationCurve;
        a.startOnFirstFrame = true;
        a.OnAnimationFinished = show ? null : _ => SetVisibility(false);
    }

    public void SetVisibility(bool visible)
    {
        var g = CG;
        g.alpha = visible ? 1 : 0;
        g.interactable = visible;
        g.blocksInput = visible;
    }
}
