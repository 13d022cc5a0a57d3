namespace Letterfall.Desktop;

/// <summary>Hears the open window's mouse buttons, keys and typed characters as they happen, in order, with key
/// codes as the window library numbers them; <see cref="WindowInput"/> turns them into the scene's input.</summary>
public interface IWindowHooks
{
    /// <summary>The events since the last <see cref="Clear"/>.</summary>
    IReadOnlyList<GlfwHooks.Event> Events { get; }
    void Clear();
    /// <summary>Whether the window can sleep until an event comes (<see cref="WaitEvents"/>).</summary>
    bool CanWait { get; }
    /// <summary>Sleeps until the window has an event or <paramref name="seconds"/> have passed; only when <see cref="CanWait"/>.</summary>
    void WaitEvents(double seconds);
    /// <summary>The window system asked for the picture again (uncovered, resized) since the last call.</summary>
    bool TakeRefresh();
    /// <summary>Gives the window back its own handling; call before the window closes.</summary>
    void Uninstall();
}
