using Letterfall.Engine;

namespace Letterfall.Game.Game.Balls;

/// <summary>Keeps its object unrotated on screen whatever its parent does (a highlight on a rolling ball).</summary>
public sealed class KeepUpright : Component
{
    protected override void OnSceneChanged() => transform.rotationZ = 0f;
}
