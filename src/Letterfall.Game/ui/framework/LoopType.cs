namespace Letterfall.Game.UI.Framework;

/// <summary>What a tween does at the end of a run: stop, start over, or run back the other way.</summary>
public enum LoopType
{
    None = 0,
    Repeat = 1,
    Reverse = 2,
}
