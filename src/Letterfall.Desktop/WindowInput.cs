using System.Numerics;
using Letterfall.Engine;
using Raylib_cs;

namespace Letterfall.Desktop;

/// <summary>
/// Turns the window's mouse, keys and typed characters into the scene's queued input, in canvas units and in
/// the order they happened. F11 and F12 belong to the window (full screen, screenshot) and are reported to the
/// host instead; typed letters and digits go to the game as text, never as those keys.
/// </summary>
public sealed class WindowInput
{
    private const int GlfwEscape = 256, GlfwEnter = 257, GlfwTab = 258, GlfwBackspace = 259, GlfwDelete = 261, GlfwF11 = 300, GlfwF12 = 301, GlfwKpEnter = 335;
    private readonly IWindowHooks? hooks;
    private Vector2 last = new(float.NaN);

    /// <summary>Times F11 went down since the last poll.</summary>
    public int FullscreenToggles { get; private set; }
    /// <summary>Times F12 went down since the last poll.</summary>
    public int Screenshots { get; private set; }
    /// <summary>Whether every event is heard as it happens (false: the end-of-frame state is polled).</summary>
    public bool Hooked => hooks is not null;

    /// <summary>Hooks the open window's events where the platform allows; <paramref name="why"/> says why not.</summary>
    public WindowInput(out string why) =>
        hooks = OperatingSystem.IsWindows() ? Windows.WindowMessageHooks.TryInstall(out why) : GlfwHooks.TryInstall(out why);

    /// <summary>Whether <see cref="WaitEvents"/> sleeps until input (false: the host paces itself by polling).</summary>
    public bool CanWait => hooks is { CanWait: true };

    /// <summary>Sleeps until the window has input or <paramref name="seconds"/> have passed; only when <see cref="CanWait"/>.</summary>
    public void WaitEvents(double seconds) => hooks!.WaitEvents(seconds);

    /// <summary>The window system asked for the picture again since the last call (always false without hooks).</summary>
    public bool TakeRefresh() => hooks is not null && hooks.TakeRefresh();

    /// <summary>Takes the hooks off the window; the host calls this before closing it.</summary>
    public void Close() => hooks?.Uninstall();

    public void Poll(InputRouter input, in Letterbox box)
    {
        FullscreenToggles = 0;
        Screenshots = 0;
        if (hooks is not null) Drain(input, box);
        else PollState(input, box);
        var canvas = box.ScreenToCanvas(Raylib.GetMousePosition());
        Move(input, canvas);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.QueueScroll(canvas, wheel);
    }

    private void Move(InputRouter input, Vector2 canvas)
    {
        if (canvas != last) input.QueueMove(canvas);
        last = canvas;
    }

    private void Drain(InputRouter input, in Letterbox box)
    {
        foreach (var e in hooks!.Events)
        {
            switch (e.kind)
            {
                case GlfwHooks.EventKind.MouseDown:
                case GlfwHooks.EventKind.MouseUp:
                    var at = box.ScreenToCanvas(e.mouse);
                    Move(input, at);
                    if (e.kind == GlfwHooks.EventKind.MouseDown) input.QueuePress(at);
                    else input.QueueRelease(at);
                    break;
                case GlfwHooks.EventKind.KeyDown:
                    Key(input, e.code, repeat: false);
                    break;
                case GlfwHooks.EventKind.KeyRepeat:
                    Key(input, e.code, repeat: true);
                    break;
                case GlfwHooks.EventKind.Char:
                    Text(input, e.code);
                    break;
            }
        }
        hooks.Clear();
    }

    // Without hooks: the state Raylib kept at the end of the frame, and its queues of keys and characters.
    private void PollState(InputRouter input, in Letterbox box)
    {
        var canvas = box.ScreenToCanvas(Raylib.GetMousePosition());
        Move(input, canvas);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.QueuePress(canvas);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.QueueRelease(canvas);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) Key(input, k, repeat: false);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) Text(input, c);
    }

    private void Key(InputRouter input, int code, bool repeat)
    {
        // Holding Backspace takes back one letter after another; other keys act once per press.
        if (repeat && code != GlfwBackspace) return;
        switch (code)
        {
            case GlfwEscape: input.QueueKey(Engine.Input.Key.Escape); break;
            case GlfwEnter or GlfwKpEnter: input.QueueKey(Engine.Input.Key.Enter); break;
            case GlfwTab: input.QueueKey(ShiftDown() ? Engine.Input.Key.BackTab : Engine.Input.Key.Tab); break;
            case GlfwBackspace: input.QueueKey(Engine.Input.Key.Backspace); break;
            case GlfwDelete: input.QueueKey(Engine.Input.Key.Delete); break;
            case GlfwF11: FullscreenToggles++; break;
            case GlfwF12: Screenshots++; break;
        }
    }

    private static bool ShiftDown() => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

    private static void Text(InputRouter input, int codepoint)
    {
        if (codepoint is > 0 and < 0x10000 && char.IsLetterOrDigit((char)codepoint)) input.QueueText((char)codepoint);
    }
}
