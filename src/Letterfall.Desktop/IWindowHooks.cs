namespace Letterfall.Desktop;

/// <summary>Hears the open window's mouse buttons, keys and typed characters as they happen, in order, with key
/// codes as the window library numbers them; <see cref="WindowInput"/> turns them into the scene's input.</summary>
public interface IWindowHooks
{
    /// <summary>The events since the last <see cref="Clear"/>.</summary>
    IReadOnlyList<GlfwHooks.Event> Events { get; }
    void Clear();
    /// <summary>Gives the window back its own handling; call before the window closes.</summary>
    void Uninstall();
}
