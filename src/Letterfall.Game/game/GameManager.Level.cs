using Letterfall.Engine;

namespace Letterfall.Game.Game;

// The owner of the current level's delayed steps.
public sealed partial class GameManager
{
    private LevelScope? levelScope;

    /// <summary>The owner of the level in play's delayed steps; throws when no level is in play (none set up yet,
    /// or the player has left it).</summary>
    public LevelScope CurrentLevelScope => levelScope is { IsDestroyed: false } scope
        ? scope
        : throw new InvalidOperationException("[GameManager] No level is in play, so a step of one has no owner.");

    /// <summary>A level is set up and the player has not left it.</summary>
    public bool IsLevelInPlay => levelScope is { IsDestroyed: false };

    /// <summary>Ends the level before (its pending steps die with it) and makes the owner of the one starting.
    /// Level set-up calls it; so does code that lays a level out by hand.</summary>
    public void BeginLevelScope()
    {
        if (levelScope is { IsDestroyed: false } old) scene.Destroy(old.gameObject);
        levelScope = new SceneObject("LevelScope", gameObject, rect: false).AddComponent<LevelScope>();
    }
}
