namespace Letterfall.Game.UI.Framework;

/// <summary>Easing of a tween's time fraction; <see cref="Custom"/> uses the tween's curve.</summary>
public enum Style
{
    Linear = 0,
    EaseIn = 1,
    EaseOut = 2,
    Custom = 3,
}
