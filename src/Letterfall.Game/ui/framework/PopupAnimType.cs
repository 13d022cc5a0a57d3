namespace Letterfall.Game.UI.Framework;

/// <summary>How a popup opens: a fade, or a fade with its content box zooming up from nothing.</summary>
public enum PopupAnimType
{
    Fade = 0,
    Zoom = 1,
}
