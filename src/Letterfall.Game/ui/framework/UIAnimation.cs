using System.Collections;
using System.Globalization;
using System.Numerics;
using Letterfall.Engine;
using RgbaColor = Letterfall.Engine.UI.Color;

namespace Letterfall.Game.UI.Framework;

/// <summary>
/// A tween of one property of the element it is attached to. Either placed on the element with its settings
/// (and played on start or by id), or made at run time by a factory, which reuses the element's live tween of
/// the same kind so a second call retargets it; the caller then calls <see cref="Play"/>.
/// </summary>
public sealed partial class UIAnimation : Component
{
    public string? id;
    public AnimationType type;
    public LoopType loopType = LoopType.None;
    public Style style = Style.Linear;
    public float duration;
    public float startDelay;
    public bool startOnFirstFrame;
    public bool useCurrentFrom;
    public bool playOnStart;
    public AnimationCurve? animationCurve;
    public float elapsedTime;
    public float fromValue;
    public float toValue;
    public RgbaColor fromColor = RgbaColor.White;
    public RgbaColor toColor = RgbaColor.White;
    private bool playing;
    public bool destroyOnFinish;
    /// <summary>Removed from its element; it stays listed there until the end of the frame.</summary>
    public bool isDestroyed;
    public RectTransform? rectT;
    public Graphic? graphic;
    public AlphaGroup? alphaGroup;
    /// <summary>The alpha group was added by this tween, so it goes when the tween goes.</summary>
    public bool addedAlphaGroup;
    private Action<SceneObject>? onAnimationFinished;
    private Action<SceneObject>? onAbort;
    // The wait of a start delay, so stopping the tween stops the run from starting later.
    private ResumableTask? delayedStart;
    // From Play until the play completes or is aborted, start delay and loops included.
    private bool inPlay;

    /// <summary>Called with the element when a run ends without looping: the play has completed.</summary>
    public Action<SceneObject>? OnAnimationFinished
    {
        get => onAnimationFinished;
        set => onAnimationFinished = value;
    }

    /// <summary>Called with the element when a play ends before it completed: stopped (in its start delay or
    /// moving), its object deactivated, or the tween removed. A play either completes or aborts, once.</summary>
    public Action<SceneObject>? OnAbort
    {
        get => onAbort;
        set => onAbort = value;
    }

    public bool IsPlaying => playing;

    protected override void OnFirstFrame()
    {
        if (playOnStart) Play();
    }

    /// <summary>Starts a run. On a tween already in play it starts over with the settings it has now: still the
    /// same play, so nothing is reported for the run it replaces.</summary>
    public void Play()
    {
        Init();
        if (!Check()) return;
        if (useCurrentFrom) SetFromValue();
        if (startOnFirstFrame) UpdateAnimation(0);
        CancelDelayedStart();
        inPlay = true;
        if (startDelay > 0) delayedStart = StartTask(PlayAnimationAfterDelay());
        else PlayAnimation();
    }

    /// <summary>Halts the run where it is, or keeps a run in its start delay from ever starting; nothing is
    /// removed. A play that had not completed reports <see cref="OnAbort"/>.</summary>
    public void Stop()
    {
        Halt();
        Abort();
    }

    // A deactivated element's tween would otherwise finish whenever the element came back: its play ends here.
    protected override void OnDisabled() => Stop();

    private void Halt()
    {
        CancelDelayedStart();
        playing = false;
    }

    private void CancelDelayedStart()
    {
        delayedStart?.Stop();
        delayedStart = null;
    }

    private void Abort()
    {
        if (!inPlay) return;
        inPlay = false;
        onAbort?.Invoke(gameObject);
    }

    protected override void OnFrame()
    {
        if (!playing) return;
        elapsedTime += scene.Time.frameDelta;
        UpdateAnimation(elapsedTime);
        if (elapsedTime < duration) return;
        playing = false;
        switch (loopType)
        {
            case LoopType.Repeat:
                Play();
                break;
            case LoopType.Reverse:
                useCurrentFrom = false;
                (fromValue, toValue) = (toValue, fromValue);
                (fromColor, toColor) = (toColor, fromColor);
                Play();
                break;
            default:
                inPlay = false;
                if (destroyOnFinish) DestroyAnimation();
                onAnimationFinished?.Invoke(gameObject);
                break;
        }
    }

    private void Init()
    {
        switch (type)
        {
            case AnimationType.PositionX or AnimationType.PositionY or AnimationType.Width or AnimationType.Height:
                rectT = transform as RectTransform;
                break;
            case AnimationType.Color:
                graphic = gameObject.GetComponent<Graphic>();
                break;
            case AnimationType.Alpha:
                BindAlphaGroup();
                break;
        }
    }

    private void BindAlphaGroup()
    {
        var obj = gameObject;
        var group = obj.GetComponent<AlphaGroup>();
        if (group is null)
        {
            addedAlphaGroup = false;
            // A removed element gets nothing new attached; Check reports it.
            if (!obj.IsDestroyed)
            {
                group = obj.AddComponent<AlphaGroup>();
                group.blocksInput = false;
                addedAlphaGroup = true;
            }
        }
        else if (!ReferenceEquals(group, alphaGroup)) addedAlphaGroup = false;
        alphaGroup = group;
    }

    private bool Check()
    {
        string? format = type switch
        {
            AnimationType.PositionX or AnimationType.PositionY or AnimationType.Width or AnimationType.Height when rectT is null =>
                "[UIAnimation] Cannot play {0} animation on {1}: it has no RectTransform",
            AnimationType.Color when graphic is null => "[UIAnimation] Cannot play {0} animation on {1}: it has no Graphic",
            AnimationType.Alpha when alphaGroup is null => "[UIAnimation] Cannot play {0} animation on {1}: it has no AlphaGroup",
            _ => null,
        };
        if (format is null) return true;
        Services.Log.Error(string.Format(CultureInfo.InvariantCulture, format, type, name));
        return false;
    }

    private void SetFromValue()
    {
        var t = transform;
        switch (type)
        {
            case AnimationType.PositionX: fromValue = rectT!.anchoredPosition.X; break;
            case AnimationType.PositionY: fromValue = rectT!.anchoredPosition.Y; break;
            case AnimationType.ScaleX: fromValue = t.localScale.X; break;
            case AnimationType.ScaleY: fromValue = t.localScale.Y; break;
            case AnimationType.RotationZ: fromValue = t.localRotationZ; break;
            case AnimationType.Width: fromValue = rectT!.sizeDelta.X; break;
            case AnimationType.Height: fromValue = rectT!.sizeDelta.Y; break;
            case AnimationType.Color: fromColor = graphic!.color; break;
            case AnimationType.Alpha: fromValue = alphaGroup!.alpha; break;
        }
    }

    /// <summary>The interpolation fraction at a time into the run: capped at the end, then eased.</summary>
    internal float GetLerpT(float time)
    {
        float x = duration == 0 ? 1f : Math.Min(duration, time) / duration;
        return style switch
        {
            Style.EaseIn => Utilities.EaseIn(x),
            Style.EaseOut => Utilities.EaseOut(x),
            Style.Custom => animationCurve?.Evaluate(x) ?? x,
            _ => x,
        };
    }

    /// <summary>Unclamped, so a curve that leaves [0, 1] overshoots the end values.</summary>
    private float GetValue(float t) => fromValue + (toValue - fromValue) * t;

    private void UpdateAnimation(float time)
    {
        float t = GetLerpT(time);
        if (type == AnimationType.Color)
        {
            if (graphic is not null) graphic.color = RgbaColor.Lerp(fromColor, toColor, t);
        }
        else SetValue(GetValue(t));
    }

    private void SetValue(float value)
    {
        var t = transform;
        switch (type)
        {
            case AnimationType.PositionX when rectT is not null:
                rectT.anchoredPosition = new Vector2(value, rectT.anchoredPosition.Y);
                break;
            case AnimationType.PositionY when rectT is not null:
                rectT.anchoredPosition = new Vector2(rectT.anchoredPosition.X, value);
                break;
            case AnimationType.ScaleX:
                t.localScale = t.localScale with { X = value };
                break;
            case AnimationType.ScaleY:
                t.localScale = t.localScale with { Y = value };
                break;
            case AnimationType.RotationZ:
                t.localRotationZ = value;
                break;
            case AnimationType.Width when rectT is not null:
                rectT.sizeDelta = new Vector2(value, rectT.sizeDelta.Y);
                break;
            case AnimationType.Height when rectT is not null:
                rectT.sizeDelta = new Vector2(rectT.sizeDelta.X, value);
                break;
            case AnimationType.Alpha when alphaGroup is { IsDestroyed: false }:
                alphaGroup.alpha = value;
                break;
        }
    }

    private void PlayAnimation()
    {
        playing = true;
        elapsedTime = 0;
    }

    private IEnumerator PlayAnimationAfterDelay()
    {
        yield return new WaitSeconds(startDelay);
        delayedStart = null;
        PlayAnimation();
    }

    private void DestroyAnimation()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        Stop();
        if (addedAlphaGroup && alphaGroup is { IsDestroyed: false } group) group.gameObject.scene.Destroy(group);
        addedAlphaGroup = false;
        alphaGroup = null;
        RemoveAtFrameEnd(this);
    }
}
