using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game.Game;

/// <summary>
/// The owner of one level's delayed steps. Its object is made when a level is set up and destroyed when the
/// player leaves that level (another level set up, or the game screen left for another screen; a popup over the
/// game screen is not leaving), so a step of a level never runs over another level or another screen.
/// </summary>
public sealed class LevelScope : Component
{
    public const string GameScreenId = "game";

    private readonly Func<bool> backHook;
    private readonly Action<Vector2> pressHook;
    private ScreenObjManager? screens;
    private ScheduledTask? skippable;
    private TimerTask? skippableStep;

    public LevelScope()
    {
        backHook = OnBack;
        pressHook = OnPress;
    }

    /// <summary>Runs a step of this level <paramref name="delay"/> seconds from now, unless the level is left first.</summary>
    public ScheduledTask Schedule(float delay, TimerTask task) => Timer.Schedule(this, delay, task);

    /// <summary>
    /// Like <see cref="Schedule"/>, but the player may skip the wait: the back key or a press anywhere runs the step
    /// at once (the back press goes no further). Either way it runs once. One such step at a time.
    /// </summary>
    public ScheduledTask ScheduleSkippable(float delay, TimerTask task)
    {
        if (IsSkippablePending) throw new InvalidOperationException("A skippable step of this level is already waiting.");
        skippableStep = task;
        skippable = Timer.Schedule(this, delay, RunSkippable);
        return skippable;
    }

    /// <summary>A skippable step is waiting: the player's next back press or tap runs it.</summary>
    public bool IsSkippablePending => skippable is { IsPending: true };

    // Run from the timer or from the player's input, whichever comes first; the other finds nothing waiting.
    private void RunSkippable()
    {
        var step = skippableStep ?? throw new InvalidOperationException("No skippable step is waiting.");
        skippable!.Cancel();
        skippable = null;
        skippableStep = null;
        step();
    }

    private bool OnBack()
    {
        if (!IsSkippablePending) return false;
        RunSkippable();
        return true;
    }

    // Told before the press is routed: what the step opens is in place to take the press.
    private void OnPress(Vector2 canvas)
    {
        if (IsSkippablePending) RunSkippable();
    }

    protected override void OnEnabled()
    {
        screens = ScreenObjManager.Instance;
        screens.ScreenSwitching += OnScreenSwitching;
        scene.Input.AddBackHook(backHook);
        scene.Input.AddPressHook(pressHook);
    }

    protected override void OnDisabled()
    {
        if (screens is not null) screens.ScreenSwitching -= OnScreenSwitching;
        scene.Input.RemoveBackHook(backHook);
        scene.Input.RemovePressHook(pressHook);
    }

    private void OnScreenSwitching(string from, string to)
    {
        if (to != GameScreenId) scene.Destroy(gameObject);
    }
}
