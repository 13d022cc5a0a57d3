using Letterfall.Engine;

namespace Letterfall.Game;

public enum PopupAnimType { Fade = 0, Zoom = 1 }

public delegate void PopupClosed(bool cancelled, object[]? outData);

/// <summary>A dialog over the current screen: fades (or zooms) in, fills itself, and closes with Hide.</summary>
public class Popup : UIElementBehaviour
{
    public bool canAndroidBackClosePopup = true;
    public float animDuration = 0.25f;
    public PopupAnimType animType = PopupAnimType.Fade;
    public AnimationCurve? animCurve;
    public RectTransform? animContainer;
    public bool isShowing;
    public PopupClosed? callback;

    public bool CanAndroidBackClosePopup => canAndroidBackClosePopup;

    public virtual void OnShowing(Action? action) { }
    public virtual void OnHiding() => PopupManager.instance?.OnPopupHiding(this);
    public virtual void Initialize() { }
    public virtual void OnShowing(object[]? inData) { }

    public void Show() => Show(null, null, null);

    public void Show(object[]? inData, PopupClosed? callback, Action? actionCallBack)
    {
        this.callback = callback;
        if (isShowing) return;
        isShowing = true;
        gameObject.SetActive(true);
        if (animType == PopupAnimType.Zoom && animContainer is not null)
        {
            var a = UIAnimation.Alpha(gameObject, 0f, 1f, animDuration);
            a.style = Style.EaseOut; a.startOnFirstFrame = true; a.OnAnimationFinished = null; a.Play();
            foreach (var s in new[] { UIAnimation.ScaleX(animContainer, 0f, 1f, animDuration), UIAnimation.ScaleY(animContainer, 0f, 1f, animDuration) })
            {
                s.style = Style.Custom; s.animationCurve = animCurve; s.startOnFirstFrame = true; s.Play();
            }
        }
        else
        {
            var a = UIAnimation.Alpha(gameObject, 0f, 1f, animDuration);
            a.startOnFirstFrame = true; a.OnAnimationFinished = null; a.Play();
        }
        OnShowing(inData);
        OnShowing(actionCallBack);
    }

    public void Hide(bool cancelled) => Hide(cancelled, null);

    public void Hide(bool cancelled, object[]? outData)
    {
        if (!isShowing) return;
        isShowing = false;
        callback?.Invoke(cancelled, outData);
        var a = UIAnimation.Alpha(gameObject, 1f, 0f, animDuration);
        a.style = Style.EaseOut;
        a.startOnFirstFrame = true;
        a.OnAnimationFinished = _ => gameObject.SetActive(false);
        a.Play();
        OnHiding();
    }

    public void HideWithAction(string action) => Hide(false, new object[] { action });
}
