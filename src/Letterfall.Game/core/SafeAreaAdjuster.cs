using Letterfall.Engine;
using Letterfall.Engine.Sdk;

namespace Letterfall.Game.Core;

/// <summary>Keeps a stretched rect clear of the bottom banner: its bottom edge sits on the banner while one shows.</summary>
public sealed class SafeAreaAdjuster : BaseHandler
{
    private float applied = -1;

    // A banner shows or hides by its object's activity, so only changes beside moves can move the edge; at rest
    // and while things only move, the scene does not call this.
    protected override bool FollowsMoves => false;

    protected override void OnSceneChanged()
    {
        if (rectTransform is not { } r) return;
        float bottom = SdkRuntime.Existing?.Overlay.AnyBannerVisible == true ? HouseAdOverlay.BannerHeight : 0f;
        if (bottom == applied) return;
        applied = bottom;
        r.anchorMin = System.Numerics.Vector2.Zero;
        r.anchorMax = System.Numerics.Vector2.One;
        r.sizeDelta = new System.Numerics.Vector2(0, -bottom);
        r.anchoredPosition = new System.Numerics.Vector2(r.anchoredPosition.X, bottom / 2);
    }
}
