using Letterfall.Engine;

namespace Letterfall.Game.UI.Framework;

/// <summary>How a screen is shown or hidden; each screen has one for showing and one for hiding.</summary>
public sealed class TransitionInfo
{
    /// <summary>False: the screen appears or disappears at once, without a tween.</summary>
    public bool animate = true;
    public TransitionType animationType = TransitionType.Fade;
    public float animationDuration = 0.25f;
    public Style animationStyle = Style.EaseOut;
    /// <summary>Used when <see cref="animationStyle"/> is <see cref="Style.Custom"/>.</summary>
    public AnimationCurve? animationCurve;
    public OnTransitionEvent onTransition = new();
}
