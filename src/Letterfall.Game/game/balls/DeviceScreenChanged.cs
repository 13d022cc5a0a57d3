using Letterfall.Engine;

namespace Letterfall.Game.Game.Balls;

/// <summary>Watches the window size: raises a start event on each change, then update events for a while.</summary>
public sealed class DeviceScreenChanged : Component
{
    private static readonly ManagerSlot<DeviceScreenChanged> slot = new();

    /// <summary>The scene's screen watcher; throws when the scene has none.</summary>
    public static DeviceScreenChanged instance => slot.Get();

    public static bool Exists() => slot.Exists();

    public int currentWidth;
    public int currentHeight;
    /// <summary>Game time in seconds until which update events are raised.</summary>
    public float beginUpdate;
    public float durationUpdate = 3f;

    public event Action? OnScreenChangedStart;
    public event Action? OnScreenChangedUpdate;

    protected override void OnCreate()
    {
        slot.Set(this);
        screen = Services.Screen;
        screen.Resized += Wake;
        currentHeight = screen.height;
        currentWidth = screen.width;
    }

    private ScreenInfo? screen;

    // Rests between a change's update events and the next resize.
    private void Wake() => WantsFrameUpdates = true;

    protected override void OnDestroyed()
    {
        if (screen is not null) screen.Resized -= Wake;
    }

    protected override void OnFrame()
    {
        var now = Services.Screen;
        if (now.height != currentHeight || now.width != currentWidth)
        {
            currentHeight = now.height;
            currentWidth = now.width;
            OnScreenChangedStart?.Invoke();
            beginUpdate = Time.time + durationUpdate;
        }
        if (Time.time <= beginUpdate) OnScreenChangedUpdate?.Invoke();
        else WantsFrameUpdates = false;
    }
}
