using System.Numerics;

namespace Letterfall.Engine.UI;

public enum ScrollMovement
{
    /// <summary>The content can be pulled past its ends and springs back.</summary>
    Elastic,
    /// <summary>The content stops at its ends.</summary>
    Clamped,
}

/// <summary>
/// A vertical scroll view: a masked viewport showing part of a taller content rect. The content hangs from the
/// viewport's top, so its anchored y is the scroll offset: 0 at the top, growing as the player scrolls down.
/// Dragging moves it with the finger and lets it coast on release; the mouse wheel steps it.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler
{
    public RectTransform? viewport;
    public RectTransform? content;
    public ScrollMovement movementType = ScrollMovement.Elastic;
    /// <summary>Roughly how long (seconds) the content takes to spring back after being pulled past an end.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>The share of its speed the coasting content keeps after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 60f;

    /// <summary>Raised with <see cref="verticalNormalizedPosition"/> whenever the content's position changes.</summary>
    public event Action<float>? onValueChanged;

    private bool dragging;
    private float dragStartOffset;
    private float dragStartPointer;
    private float velocity;
    private float previousOffset;
    private float reportedOffset;

    public bool IsDragging => dragging;
    /// <summary>Current coasting speed in units per second (positive: moving towards the bottom of the list).</summary>
    public float Velocity => velocity;

    /// <summary>How far the content is scrolled from the top (its anchored y).</summary>
    public float scrollOffset
    {
        get => content?.anchoredPosition.Y ?? 0f;
        set => SetOffset(value);
    }

    /// <summary>The largest in-bounds offset: content height beyond the viewport's.</summary>
    public float maxScrollOffset => content is null || viewport is null ? 0f : MathF.Max(0f, content.Height - viewport.Height);

    /// <summary>1 at the top, 0 at the bottom; 1 when everything fits.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            float max = maxScrollOffset;
            return max <= 0 ? 1f : 1f - scrollOffset / max;
        }
        set
        {
            StopMovement();
            SetOffset((1f - Math.Clamp(value, 0f, 1f)) * maxScrollOffset);
        }
    }

    public void StopMovement() => velocity = 0;

    /// <summary>Builds a scroll view under a parent: a transparent hit area, a masked viewport and a top-hung content rect.</summary>
    public static ScrollView Create(SceneObject parent, string name, float width, float height)
    {
        var root = new SceneObject(name, parent);
        root.Rect!.sizeDelta = new Vector2(width, height);
        // Catches drags over the gaps between items.
        root.AddComponent<Image>().color = Color.Clear;
        var view = new SceneObject("Viewport", root);
        view.Rect!.Stretch();
        view.AddComponent<RectMask>();
        var list = new SceneObject("Content", view);
        var c = list.Rect!;
        c.anchorMin = new Vector2(0, 1);
        c.anchorMax = new Vector2(1, 1);
        c.pivot = new Vector2(0.5f, 1);
        c.sizeDelta = new Vector2(0, height);
        c.anchoredPosition = Vector2.Zero;
        var scroll = root.AddComponent<ScrollView>();
        scroll.viewport = view.Rect;
        scroll.content = c;
        return scroll;
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (content is null || viewport is null) return;
        dragging = true;
        velocity = 0;
        dragStartOffset = scrollOffset;
        dragStartPointer = PointerY(e);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!dragging) return;
        float raw = dragStartOffset + PointerY(e) - dragStartPointer;
        float max = maxScrollOffset;
        if (movementType == ScrollMovement.Clamped) raw = Math.Clamp(raw, 0f, max);
        else if (raw < 0) raw = -RubberBand(-raw);
        else if (raw > max) raw = max + RubberBand(raw - max);
        SetOffset(raw);
    }

    public void OnEndDrag(PointerEvent e)
    {
        dragging = false;
        if (!inertia) velocity = 0;
    }

    public void OnScroll(PointerEvent e)
    {
        if (content is null || viewport is null) return;
        velocity = 0;
        // Wheel up (positive) heads for the top of the list.
        SetOffset(Math.Clamp(scrollOffset - e.scrollDelta * scrollSensitivity, 0f, maxScrollOffset));
    }

    protected internal override void OnFrame()
    {
        if (content is null || viewport is null) return;
        float dt = scene.Time.frameDelta;
        if (dt <= 0) return;
        float offset = scrollOffset;
        if (dragging)
        {
            float instant = (offset - previousOffset) / dt;
            velocity += (instant - velocity) * MathF.Min(dt * 10f, 1f);
        }
        else
        {
            float max = maxScrollOffset;
            float inBounds = Math.Clamp(offset, 0f, max);
            if (movementType == ScrollMovement.Elastic && offset != inBounds)
                offset = SpringTowards(offset, inBounds, dt);
            else if (inertia && velocity != 0)
            {
                velocity *= MathF.Pow(decelerationRate, dt);
                if (MathF.Abs(velocity) < 1f) velocity = 0;
                offset += velocity * dt;
            }
            else velocity = 0;
            if (movementType == ScrollMovement.Clamped && (offset < 0 || offset > max))
            {
                offset = Math.Clamp(offset, 0f, max);
                velocity = 0;
            }
            SetOffset(offset);
        }
        previousOffset = scrollOffset;
        // Someone else (a list reset, a layout) may have moved the content.
        if (scrollOffset != reportedOffset) Report();
    }

    private void SetOffset(float offset)
    {
        if (content is null) return;
        var p = content.anchoredPosition;
        if (p.Y == offset) return;
        content.anchoredPosition = new Vector2(p.X, offset);
        Report();
    }

    private void Report()
    {
        reportedOffset = scrollOffset;
        onValueChanged?.Invoke(verticalNormalizedPosition);
    }

    /// <summary>The pointer's height in the viewport's own units, so scaled parents do not change the feel.</summary>
    private float PointerY(PointerEvent e) => viewport!.InverseTransformPoint(new Vector3(e.worldPosition, 0)).Y;

    /// <summary>Pulling past an end moves the content less and less, never more than a viewport.</summary>
    private float RubberBand(float overshoot)
    {
        float view = MathF.Max(viewport!.Height, 1f);
        return (1f - 1f / (overshoot * 0.55f / view + 1f)) * view;
    }

    /// <summary>A critically damped spring back to an end, carrying the coasting speed into it.</summary>
    private float SpringTowards(float current, float target, float dt)
    {
        float next = SmoothDamp.Step(current, target, ref velocity, elasticity, dt);
        if (MathF.Abs(next - target) < 0.01f)
        {
            velocity = 0;
            return target;
        }
        return next;
    }
}
