namespace Letterfall.Engine;

/// <summary>The phases of one frame, in the order the scene runs them.</summary>
public enum FramePhase
{
    /// <summary>Queued pointer, key and text events go to their targets.</summary>
    Input,
    /// <summary>The due fixed steps: physics-step hooks, the world's step, contact callbacks.</summary>
    Physics,
    /// <summary>First-frame hooks of components enabled since the last frame.</summary>
    FirstFrame,
    /// <summary>Frame updates.</summary>
    Frame,
    /// <summary>Resumable tasks waiting for the next frame or for game time.</summary>
    Tasks,
    /// <summary>Layout groups rebuild what changed.</summary>
    Layout,
    /// <summary>Components that follow changes look at the scene, in frames where something changed.</summary>
    SceneChanged,
    /// <summary>Tasks waiting for the end of the frame, then the frame-end handlers (the preferences flush).</summary>
    EndOfFrame,
    /// <summary>The host builds the draw list from the scene (run by the host, through the same guard).</summary>
    DrawList,
}

public static class FramePhases
{
    private static readonly string[] names =
    [
        "The input phase", "The physics phase", "The first-frame phase", "The frame-update phase", "The task phase",
        "The layout phase", "The scene-changed phase", "The end-of-frame phase", "The draw-list phase",
    ];

    /// <summary>How a fault message names the phase.</summary>
    public static string Describe(FramePhase phase) => names[(int)phase];
}
