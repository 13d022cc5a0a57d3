using Letterfall.Engine;

namespace Letterfall.Game.UI.Framework;

/// <summary>
/// A dialog over the current screen. <see cref="Show(object[], PopupClosed, Action)"/> activates it and fades
/// (or fades and zooms) it in; <see cref="Hide(bool, object[])"/> reports the outcome, fades it out and
/// deactivates it when the fade ends. Concrete popups fill themselves in <see cref="OnShowing(object[])"/>.
/// </summary>
public class Popup : UIElementBehaviour
{
    public bool closableByBack = true;
    public float animDuration = 0.25f;
    public PopupAnimType animType = PopupAnimType.Fade;
    /// <summary>Easing of the zoom; <see cref="AnimationCurve.EaseOutBack"/> gives a small pop.</summary>
    public AnimationCurve? animCurve;
    /// <summary>The content box that zooms.</summary>
    public RectTransform? animContainer;
    public bool isShowing;
    /// <summary>The close cross, if the popup has one: the back key closes the popup through it.</summary>
    public Button? closeButton;
    /// <summary>The button Enter presses.</summary>
    public Button? defaultButton;
    public PopupClosed? callback;

    public bool CanAndroidBackClosePopup => closableByBack;

    /// <summary>Whether the back key may close the popup now; a popup that must end through its own buttons from some point on overrides this.</summary>
    public virtual bool MayCloseByKey => closableByBack;

    /// <summary>Gets the action passed to Show.</summary>
    public virtual void OnShowing(Action? action) { }

    /// <summary>Runs at the end of Hide; overrides must call the base, which takes the popup off the active list.</summary>
    public virtual void OnHiding() => PopupManager.instance.OnPopupHiding(this);

    /// <summary>Called once by the popup manager at start (the popup may be inactive then).</summary>
    public virtual void Initialize() { }

    /// <summary>Gets the data passed to Show; concrete popups fill their content here.</summary>
    public virtual void OnShowing(object[]? inData) { }

    public void Show() => Show(null, null, null);

    public void Show(object[]? inData, PopupClosed? callback, Action? actionCallBack)
    {
        // The popup shown last is drawn in front of the others and takes the taps.
        gameObject.SetAsLastSibling();
        this.callback = callback;
        if (isShowing) return;
        isShowing = true;
        gameObject.SetActive(true);
        // The popup's own group, so the screen under it gets no taps while it fades in or out.
        _ = CG;
        if (animType == PopupAnimType.Zoom && animContainer is not null) ZoomIn(animContainer);
        else FadeIn();
        OnShowing(inData);
        OnShowing(actionCallBack);
    }

    public void Hide(bool cancelled) => Hide(cancelled, null);

    public void Hide(bool cancelled, object[]? outData)
    {
        if (!isShowing) return;
        isShowing = false;
        callback?.Invoke(cancelled, outData);
        // Zoomed popups are not scaled back down: the hide is this fade for both kinds.
        var fade = UIAnimation.Alpha(gameObject, 1f, 0f, animDuration);
        fade.style = Style.EaseOut;
        fade.startOnFirstFrame = true;
        fade.OnAnimationFinished = DeactivateAtEnd;
        fade.Play();
        OnHiding();
    }

    /// <summary>The button Enter presses now; a popup whose main button changes as it goes overrides this.</summary>
    public virtual Button? MainButton => defaultButton;

    /// <summary>The button the back key presses: the close cross, unless the popup is left another way.</summary>
    public virtual Button? BackButton => closeButton;

    /// <summary>Closes the popup as its back button does (with the button's sound and handler), or cancelled when it has none.</summary>
    public void CloseAsButton()
    {
        if (BackButton is { } button) KeyPress.Press(button);
        else Hide(true);
    }

    /// <summary>Closes with a named choice: not cancelled, the output holding just <paramref name="action"/>.</summary>
    public void HideWithAction(string action) => Hide(false, new object[] { action });

    private void FadeIn()
    {
        // The easing is whatever the tween already has (a new one is linear).
        var fade = UIAnimation.Alpha(gameObject, 0f, 1f, animDuration);
        fade.startOnFirstFrame = true;
        fade.OnAnimationFinished = null;
        fade.Play();
    }

    private void ZoomIn(RectTransform box)
    {
        var fade = UIAnimation.Alpha(gameObject, 0f, 1f, animDuration);
        fade.style = Style.EaseOut;
        fade.startOnFirstFrame = true;
        fade.OnAnimationFinished = null;
        fade.Play();
        PlayZoom(UIAnimation.ScaleX(box, 0f, 1f, animDuration));
        PlayZoom(UIAnimation.ScaleY(box, 0f, 1f, animDuration));
    }

    private void PlayZoom(UIAnimation scale)
    {
        scale.style = Style.Custom;
        scale.animationCurve = animCurve;
        scale.startOnFirstFrame = true;
        scale.Play();
    }

    private void DeactivateAtEnd(SceneObject element) => element.SetActive(false);
}
