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
        currentHeight = Services.Screen.height;
        currentWidth = Services.Screen.width;
    }

    protected override void OnFrame()
    {
        var screen = Services.Screen;
        if (screen.height != currentHeight || screen.width != currentWidth)
        {
            currentHeight = screen.height;
            currentWidth = screen.width;
            OnScreenChangedStart?.Invoke();
            beginUpdate = Time.time + durationUpdate;
        }
        if (Time.time <= beginUpdate) OnScreenChangedUpdate?.Invoke();
    }
}
