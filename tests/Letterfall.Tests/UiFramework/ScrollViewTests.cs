/*
 * Drives a scroll view through simulated pointer and wheel input and checks its offset, velocity
 * and change events. Each test starts from the scene that Build makes; its callback fills the
 * fields the tests read, so scroll, firstRow and the event list belong to the latest host. Input
 * helpers queue one event and step one frame, so the distance between calls sets the finger's
 * speed. Offsets run from 0 at the top to 400 at the bottom, while the normalized position runs
 * from 1 down to 0.
 */
using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Tests.UiFramework;

/// <summary>A 400 x 600 scroll view in the middle of the canvas (y from -300 to 300) over ten 100-high rows.</summary>
public sealed class ScrollViewTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the short-content test disposes it and builds another; Dispose then
    /// releases the replacement.
    /// </summary>
    private HeadlessHost host;
    private ScrollView scroll = null!;
    private Button firstRow = null!;
    private int clicks;
    /// <summary>
    /// Receives the normalized position of each value-changed event, so the last entry is the
    /// latest position.
    /// </summary>
    private readonly List<float> changes = new();

    public ScrollViewTests() => host = Build(10);

    /// <summary>
    /// The row count decides the scroll range: ten rows give 1000 - 600 = 400, three rows give
    /// none.
    /// </summary>
    private HeadlessHost Build(int rows) => new(scene =>
    {
        var canvas = UiTestScene.Canvas(scene);
        scroll = ScrollView.Create(canvas, "Scroll", 400, 600);
        var layout = scroll.content!.gameObject.AddComponent<VerticalLayout>();
        // The content takes its height from its rows; the scroll range depends on that height.
        layout.fitToContent = true;
        layout.childAlignment = TextAnchor.UpperCenter;
        for (int i = 0; i < rows; i++) UiTestScene.Box("Row" + i, scroll.content.gameObject, 300, 100);
        firstRow = scroll.content.gameObject.Children[0].AddComponent<Button>();
        firstRow.onClick = () => clicks++;
        scroll.onValueChanged += changes.Add;
    });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The step makes the scene process the queued event before the next one arrives.
    /// </summary>
    private void Press(float y) { host.Scene.Input.QueuePress(new Vector2(0, y)); host.Step(); }
    private void MoveTo(float y) { host.Scene.Input.QueueMove(new Vector2(0, y)); host.Step(); }
    private void Release(float y) { host.Scene.Input.QueueRelease(new Vector2(0, y)); host.Step(); }

    /// <summary>Steps for some seconds and returns the highest and lowest offsets seen.</summary>
    private (float max, float min) Watch(float seconds)
    {
        // The extremes start reversed so that the first frame replaces both; a time shorter than
        // one frame would return them unchanged.
        float max = float.MinValue, min = float.MaxValue;
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            max = MathF.Max(max, scroll.scrollOffset);
            min = MathF.Min(min, scroll.scrollOffset);
        }
        return (max, min);
    }

    [Fact]
    public void The_content_fits_its_rows_and_starts_at_the_top()
    {
        Assert.Equal(1000f, scroll.content!.Height);
        Assert.Equal(400f, scroll.maxScrollOffset);
        Assert.Equal(0f, scroll.scrollOffset);
        Assert.Equal(1f, scroll.verticalNormalizedPosition);
    }

    [Theory]
    [InlineData(ScrollMovement.Elastic)]
    [InlineData(ScrollMovement.Clamped)]
    public void A_drag_follows_the_finger_and_a_fling_stops_at_the_bottom(ScrollMovement movement)
    {
        scroll.movementType = movement;
        Press(-200);
        MoveTo(-100); // past the drag threshold: the drag starts here
        Assert.True(scroll.IsDragging);
        MoveTo(0);
        MoveTo(50);
        // Movement counts from where the drag started, not from the press: 50 - (-100) = 150.
        Assert.Equal(150f, scroll.scrollOffset);
        Release(50);
        Assert.False(scroll.IsDragging);
        // The frame that handles the release already carries the fling further.
        Assert.True(scroll.scrollOffset > 150f);

        var (max, _) = Watch(3f);
        // Elastic movement runs past the end and springs back, whereas clamped movement peaks
        // exactly on 400.
        if (movement == ScrollMovement.Elastic) Assert.True(max > 400f, $"peak {max}");
        else Assert.Equal(400f, max);
        Assert.Equal(400f, scroll.scrollOffset);
        Assert.Equal(0f, scroll.Velocity);
        Assert.Equal(0f, scroll.verticalNormalizedPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_slow_drag_coasts_a_little_with_inertia_and_not_at_all_without(bool inertia)
    {
        scroll.inertia = inertia;
        Press(-200);
        // Three units a frame is 180 a second, slow enough for the coasting to end before the
        // bottom.
        for (int y = -185; y <= -125; y += 3) MoveTo(y);
        // Read before the release, because Release steps a frame in which inertia may already move
        // the content.
        float atRelease = scroll.scrollOffset;
        Release(-125);
        Watch(5f);
        if (inertia) Assert.InRange(scroll.scrollOffset, atRelease + 20f, 400f - 1f);
        else Assert.Equal(atRelease, scroll.scrollOffset);
        Assert.Equal(0f, scroll.Velocity);
    }

    [Theory]
    [InlineData(ScrollMovement.Elastic)]
    [InlineData(ScrollMovement.Clamped)]
    public void Pulling_past_the_top_stretches_and_springs_back_or_does_not_move(ScrollMovement movement)
    {
        scroll.movementType = movement;
        Press(200);
        MoveTo(100);
        // The drag starts at 100, so the finger pulls 200 units beyond the top.
        MoveTo(-100);
        float stretched = scroll.scrollOffset;
        Release(-100);
        var (_, min) = Watch(1f);
        if (movement == ScrollMovement.Elastic)
        {
            Assert.InRange(stretched, -199f, -1f); // less than the finger's 200
            Assert.True(changes.Count > 0);
        }
        else
        {
            Assert.Equal(0f, stretched);
            Assert.Equal(0f, min);
            // A clamped pull leaves the offset at 0 throughout, so no event is raised either.
            Assert.Empty(changes);
        }
        Assert.Equal(0f, scroll.scrollOffset);
    }

    [Fact]
    public void The_wheel_steps_the_content_within_its_bounds_and_only_over_the_view()
    {
        host.Scroll(new Vector2(0, 0), -3);
        // One wheel notch moves 60 units, and 1 - 180 / 400 gives the 0.55 below.
        Assert.Equal(180f, scroll.scrollOffset);
        Assert.Equal(0.55f, changes[^1], 4);
        // Ten notches would add 600, but the offset stops at 400; two notches back then give 280.
        host.Scroll(new Vector2(0, 0), -10);
        Assert.Equal(400f, scroll.scrollOffset);
        host.Scroll(new Vector2(0, 0), 2);
        Assert.Equal(280f, scroll.scrollOffset);
        int before = changes.Count;
        // At y 500 the pointer is above the view's top edge at 300.
        host.Scroll(new Vector2(0, 500), 5);
        Assert.Equal(280f, scroll.scrollOffset);
        Assert.Equal(before, changes.Count);
    }

    [Fact]
    public void Setting_the_position_or_moving_the_content_from_outside_raises_value_changed()
    {
        scroll.verticalNormalizedPosition = 0.25f;
        // (1 - 0.25) * 400 = 300.
        Assert.Equal(300f, scroll.scrollOffset);
        Assert.Equal(0.25f, changes[^1], 4);
        scroll.content!.anchoredPosition = Vector2.Zero;
        // A move made directly on the content is noticed during a frame, not at the assignment.
        host.Step();
        Assert.Equal(1f, changes[^1]);
        int count = changes.Count;
        // Idle frames must not repeat the event.
        host.Step(10);
        Assert.Equal(count, changes.Count);
    }

    [Fact]
    public void Content_shorter_than_the_view_always_returns_to_the_top()
    {
        host.Dispose();
        host = Build(3);
        var small = host;
        Assert.Equal(0f, scroll.maxScrollOffset);
        // With no scroll range the position reads 1, the same as at the top.
        Assert.Equal(1f, scroll.verticalNormalizedPosition);
        small.Drag(new Vector2(0, -100), new Vector2(0, 100), frames: 5);
        small.Advance(2f);
        Assert.Equal(0f, scroll.scrollOffset);
        small.Scroll(Vector2.Zero, -5);
        Assert.Equal(0f, scroll.scrollOffset);
    }

    [Fact]
    public void A_tap_on_a_row_clicks_it_but_a_drag_starting_on_it_only_scrolls()
    {
        // The first row spans y 200 to 300, so 250 is its centre.
        host.TapAt(new Vector2(0, 250));
        Assert.Equal(1, clicks);
        // Forty units are enough to turn the press into a drag, which cancels the row's click.
        host.Drag(new Vector2(0, 250), new Vector2(0, 290), frames: 4);
        Assert.Equal(1, clicks);
        Assert.True(scroll.scrollOffset > 0);
    }

    [Fact]
    public void A_row_scrolled_out_of_the_viewport_cannot_be_tapped_through_the_mask()
    {
        // Moves the first row's centre from 250 to 450, wholly above the viewport's edge at 300.
        scroll.scrollOffset = 200;
        host.Step();
        // The first row's rect is now at y 450, above the viewport.
        Assert.Equal(450f, HeadlessHost.CanvasCentreOf(firstRow.gameObject).Y, 2);
        host.TapAt(new Vector2(0, 450));
        Assert.Equal(0, clicks);
        Assert.Null(host.Scene.Input.RaycastTop(new Vector2(0, 450)));

        // A switched-off mask neither clips the drawing nor the pointer.
        scroll.viewport!.gameObject.GetComponent<RectMask>()!.Enabled = false;
        host.TapAt(new Vector2(0, 450));
        Assert.Equal(1, clicks);
    }
}
