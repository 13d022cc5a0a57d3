namespace Letterfall.Game.UI.Framework;

/// <summary>The one property a <see cref="UIAnimation"/> drives.</summary>
public enum AnimationType
{
    PositionX = 0,
    PositionY = 1,
    ScaleX = 2,
    ScaleY = 3,
    RotationZ = 4,
    Width = 5,
    Height = 6,
    Color = 7,
    Alpha = 8,
}
