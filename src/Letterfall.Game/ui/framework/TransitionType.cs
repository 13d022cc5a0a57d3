namespace Letterfall.Game.UI.Framework;

/// <summary>How a screen comes and goes: a fade of its alpha, or a horizontal slide across the canvas.</summary>
public enum TransitionType
{
    Fade = 0,
    Swipe = 1,
}
