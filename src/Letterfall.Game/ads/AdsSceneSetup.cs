using Letterfall.Engine;

namespace Letterfall.Game.Ads;

/// <summary>Adds the ad controller and the attribution reporter to a scene being built.</summary>
public static class AdsSceneSetup
{
    public const string AdsControlName = "AdsControl";
    public const string FireEventManagerName = "FireEventManager";

    /// <summary>
    /// Makes one root object for each. They must be roots: only root objects are kept when the scene is
    /// loaded again, and both keep theirs.
    /// </summary>
    public static (AdsControl ads, FireEventManager events) Add(Scene scene)
    {
        var ads = new SceneObject(AdsControlName, rect: false, scene: scene).AddComponent<AdsControl>();
        var events = new SceneObject(FireEventManagerName, rect: false, scene: scene).AddComponent<FireEventManager>();
        return (ads, events);
    }
}
