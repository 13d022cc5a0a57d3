namespace Letterfall.Engine;

/// <summary>Where a component is in its life. The scene moves it; <see cref="Lifecycle"/> says which moves are legal.</summary>
public enum LifeState : byte
{
    /// <summary>On an object, its creation step not yet run (its object has not been active since it was added).</summary>
    Attached,
    /// <summary>Created; its enable hook has not run, or it was disabled before its first frame.</summary>
    Created,
    /// <summary>Enabled and waiting for its first frame.</summary>
    Enabled,
    /// <summary>Enabled and past its first frame: it gets frame updates, physics steps and contacts.</summary>
    Started,
    /// <summary>Disabled after its first frame; enabling it again skips the first-frame hook.</summary>
    Disabled,
    /// <summary>Gone for good.</summary>
    Destroyed,
}

/// <summary>The legal moves between life states, in one place.</summary>
public static class Lifecycle
{
    public static bool IsLegal(LifeState from, LifeState to) => (from, to) switch
    {
        (LifeState.Attached, LifeState.Created) => true,
        (LifeState.Created, LifeState.Enabled) => true,
        (LifeState.Enabled, LifeState.Started) => true,
        (LifeState.Enabled, LifeState.Created) => true,
        (LifeState.Started, LifeState.Disabled) => true,
        (LifeState.Disabled, LifeState.Started) => true,
        (LifeState.Destroyed, _) => false,
        (_, LifeState.Destroyed) => true,
        _ => false,
    };

    /// <summary>The state enabling leads to: a component that has had its first frame does not get another.</summary>
    public static LifeState AfterEnable(LifeState s) => s == LifeState.Disabled ? LifeState.Started : LifeState.Enabled;

    public static LifeState AfterDisable(LifeState s) => s == LifeState.Started ? LifeState.Disabled : LifeState.Created;

    public static bool IsCreated(LifeState s) => s is not (LifeState.Attached or LifeState.Destroyed);

    /// <summary>The enable hook has run and the disable hook has not run since.</summary>
    public static bool IsEnabled(LifeState s) => s is LifeState.Enabled or LifeState.Started;

    /// <summary>Moves a component to <paramref name="to"/> when the move is legal. An illegal move is a fault of
    /// the scene in every build (a test fails at it, a player's game logs it once) and leaves the state as it was.</summary>
    internal static bool Move(Component c, LifeState to)
    {
        if (IsLegal(c.lifeState, to))
        {
            c.lifeState = to;
            return true;
        }
        var error = new InvalidOperationException($"Illegal lifecycle move of {c.Describe()}: {c.lifeState} -> {to}.");
        if (c.owner is { } o) o.scene.ReportFault("The lifecycle", error);
        else throw error;
        return false;
    }
}
