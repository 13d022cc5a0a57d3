using Letterfall.Engine;

namespace Letterfall.Game.Effects;

/// <summary>Makes the praise picture pop in and drift up each time it is shown.</summary>
public sealed class PraiseRise : Component
{
    public float rise = 90f;
    public float duration = 0.9f;
    private float baseY = float.NaN;

    protected override void OnEnabled()
    {
        if (rectTransform is not { } r) return;
        if (float.IsNaN(baseY)) baseY = r.anchoredPosition.Y;
        UIAnimation.PositionY(r, baseY, baseY + rise, duration).Play();
        var sx = UIAnimation.ScaleX(r, 0.4f, 1f, 0.25f);
        sx.style = Style.EaseOut;
        sx.Play();
        var sy = UIAnimation.ScaleY(r, 0.4f, 1f, 0.25f);
        sy.style = Style.EaseOut;
        sy.Play();
    }
}
