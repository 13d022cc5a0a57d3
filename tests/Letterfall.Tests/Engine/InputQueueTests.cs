using System.Numerics;
using Letterfall.Engine;
using Letterfall.Tests.UiFramework;

namespace Letterfall.Tests.Engine;

/// <summary>Every queued input event counts, in the order it came, even many in one frame.</summary>
public sealed class InputQueueTests : IDisposable
{
    private sealed class Listener : Component, IKeyHandler, IScrollHandler
    {
        public readonly List<string> heard = new();
        public void OnKey(KeyInput key) => heard.Add(key.key == Key.Text ? $"'{key.text}'" : key.key.ToString());
        public void OnScroll(PointerEvent e) => heard.Add($"scroll {e.scrollDelta} at {e.canvasPosition.X},{e.canvasPosition.Y}");
    }

    private readonly HeadlessHost host;
    private Listener listener = null!;

    public InputQueueTests() => host = new HeadlessHost(scene =>
    {
        var pad = UiTestScene.Box("Pad", UiTestScene.Canvas(scene));
        listener = pad.AddComponent<Listener>();
        var heard = listener.heard;
        pad.AddComponent<Button>().onClick = () => heard.Add("click");
        scene.Input.AddKeyHandler(listener);
    });

    public void Dispose() => host.Dispose();

    [Fact]
    public void Two_taps_keys_typed_characters_and_a_scroll_queued_in_one_frame_all_count_in_order()
    {
        var input = host.Scene.Input;
        var centre = new Vector2(5, -5);
        input.QueuePress(centre);
        input.QueueRelease(centre);
        input.QueuePress(centre);
        input.QueueRelease(centre);
        input.QueueText('a');
        input.QueueBack();
        input.QueueKey(Key.Enter);
        input.QueueText('b');
        input.QueueScroll(new Vector2(10, -20), -3);
        host.Step();
        Assert.Equal(["click", "click", "'a'", "Escape", "Enter", "'b'", "scroll -3 at 10,-20"], listener.heard);
        Assert.True(input.BackPressed);
        Assert.Equal([new KeyInput(Key.Text, 'a'), new KeyInput(Key.Escape, '\0'), new KeyInput(Key.Enter, '\0'), new KeyInput(Key.Text, 'b')], input.Keys);
        Assert.Equal(centre, input.PointerPosition);

        host.Step();
        Assert.False(input.BackPressed);
        Assert.Empty(input.Keys);
        Assert.Equal(7, listener.heard.Count);
    }
}
