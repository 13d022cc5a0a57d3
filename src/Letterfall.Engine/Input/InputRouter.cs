using System.Numerics;

namespace Letterfall.Engine.Input;

/// <summary>
/// Routes pointer presses and releases to the topmost graphic under the pointer that blocks input, then up the
/// tree to the first object that handles the event. A release over the pressed object clicks it; moving far
/// enough turns the press into a drag for the nearest drag handler (scroll views).
/// </summary>
public sealed class InputRouter
{
    private readonly Scene scene;
    private readonly Queue<InputEvent> queue = new();
    private object? pressHandlerDown;
    private IPointerClickHandler? pressClick;
    private IPointerUpHandler? pressUp;
    private IDragHandler? dragCandidate;
    private IDragHandler? activeDrag;
    private Vector2 pressPosition;
    private Vector2 lastPosition;
    private readonly PointerEvent evt = new();
    private readonly List<Graphic> hitBuffer = new();

    /// <summary>Distance in canvas units before a press becomes a drag.</summary>
    public float dragThreshold = 12f;
    private readonly List<KeyInput> keys = new();
    private readonly List<IKeyHandler> keyHandlers = new();
    private readonly List<IKeyHandler> keyHandlersWalk = new();
    /// <summary>The back key (Escape on the desktop) went down at least once this frame.</summary>
    public bool BackPressed { get; private set; }
    /// <summary>Keys and typed characters of this frame, in the order they came.</summary>
    public IReadOnlyList<KeyInput> Keys => keys;
    public bool IsPressed { get; private set; }
    public Vector2 PointerPosition => lastPosition;

    private readonly List<Func<bool>> backHooks = new();
    private readonly List<Action<Vector2>> pressHooks = new();

    internal InputRouter(Scene scene) => this.scene = scene;

    /// <summary>
    /// Adds a hook asked, newest first, when the back key comes and before anything reads <see cref="BackPressed"/>;
    /// a hook that returns true takes the press, and nothing else sees it (an overlay that the back key closes).
    /// </summary>
    public void AddBackHook(Func<bool> hook) { if (!backHooks.Contains(hook)) backHooks.Add(hook); }
    public void RemoveBackHook(Func<bool> hook) => backHooks.Remove(hook);

    /// <summary>Adds a hook told of every press (canvas units) before the press is routed; it cannot stop the press.</summary>
    public void AddPressHook(Action<Vector2> hook) { if (!pressHooks.Contains(hook)) pressHooks.Add(hook); }
    public void RemovePressHook(Action<Vector2> hook) => pressHooks.Remove(hook);

    public void QueuePress(Vector2 canvas) => queue.Enqueue(InputEvent.AtPointer(InputKind.Press, canvas));
    public void QueueMove(Vector2 canvas) => queue.Enqueue(InputEvent.AtPointer(InputKind.Move, canvas));
    public void QueueRelease(Vector2 canvas) => queue.Enqueue(InputEvent.AtPointer(InputKind.Release, canvas));
    public void QueueScroll(Vector2 canvas, float amount) => queue.Enqueue(InputEvent.AtPointer(InputKind.Scroll, canvas, amount));
    /// <summary>Hands every key of every frame to <paramref name="handler"/>, in order, with the other handlers.</summary>
    public void AddKeyHandler(IKeyHandler handler)
    {
        if (!keyHandlers.Contains(handler)) keyHandlers.Add(handler);
    }

    public void RemoveKeyHandler(IKeyHandler handler) => keyHandlers.Remove(handler);

    public void QueueBack() => QueueKey(Key.Escape);
    public void QueueKey(Key key) => queue.Enqueue(InputEvent.OfKey(new KeyInput(key, '\0')));
    /// <summary>A typed character (letters and digits as the keyboard layout gives them).</summary>
    public void QueueText(char c) => queue.Enqueue(InputEvent.OfKey(new KeyInput(Key.Text, c)));

    internal void ProcessQueued()
    {
        BackPressed = false;
        keys.Clear();
        while (queue.Count > 0)
        {
            var e = queue.Dequeue();
            switch (e.Kind)
            {
                case InputKind.Press: Press(e.Position); break;
                case InputKind.Move: Move(e.Position); break;
                case InputKind.Release: Release(e.Position); break;
                case InputKind.Scroll: Scroll(e.Position, e.Scroll); break;
                case InputKind.Key:
                    bool back = e.Key.key == Key.Escape;
                    // A hook (the first-run guidance) may take the back press for itself: then nothing else sees it.
                    if (back && BackTakenByHook()) break;
                    if (back) BackPressed = true;
                    KeyDown(e.Key);
                    break;
            }
        }
    }

    private bool BackTakenByHook()
    {
        for (int i = backHooks.Count - 1; i >= 0; i--)
        {
            var hook = backHooks[i];
            bool taken = false;
            Guard(hook.Target, "back hook", () => taken = hook());
            if (taken) return true;
        }
        return false;
    }

    private void TellPressHooks(Vector2 pos)
    {
        for (int i = pressHooks.Count - 1; i >= 0; i--)
        {
            if (i >= pressHooks.Count) continue;
            var hook = pressHooks[i];
            Guard(hook.Target, "press hook", () => hook(pos));
        }
    }

    // Each key goes to every handler before the next key goes to any, so a letter and an Escape typed in one
    // frame act in the order they were typed.
    private void KeyDown(KeyInput key)
    {
        keys.Add(key);
        keyHandlersWalk.Clear();
        keyHandlersWalk.AddRange(keyHandlers);
        foreach (var h in keyHandlersWalk)
        {
            if (h is Component { IsActiveAndEnabled: false }) continue;
            Guard(h, "OnKey", () => h.OnKey(key));
        }
    }

    private PointerEvent Event(Vector2 pos)
    {
        evt.canvasPosition = pos;
        evt.worldPosition = scene.Canvas.ToWorld(pos);
        evt.delta = pos - lastPosition;
        evt.scrollDelta = 0;
        evt.dragging = activeDrag is not null;
        return evt;
    }

    private void Press(Vector2 pos)
    {
        lastPosition = pos;
        pressPosition = pos;
        IsPressed = true;
        if (pressHooks.Count > 0) TellPressHooks(pos);
        var hit = RaycastTop(pos);
        pressHandlerDown = null; pressClick = null; pressUp = null; dragCandidate = null; activeDrag = null;
        if (hit is null) return;
        var e = Event(pos);
        var down = FindUp<IPointerDownHandler>(hit.gameObject);
        if (down is not null)
        {
            pressHandlerDown = down;
            ForEachOnSameObject<IPointerDownHandler>(down, h => Guard(h, "OnPointerDown", () => h.OnPointerDown(e)));
        }
        pressUp = FindUp<IPointerUpHandler>(hit.gameObject);
        pressClick = FindUp<IPointerClickHandler>(hit.gameObject);
        dragCandidate = FindUp<IDragHandler>(hit.gameObject);
    }

    private void Move(Vector2 pos)
    {
        if (!IsPressed) { lastPosition = pos; return; }
        var e = Event(pos);
        if (activeDrag is null && dragCandidate is not null && Vector2.Distance(pos, pressPosition) > dragThreshold)
        {
            activeDrag = dragCandidate;
            pressClick = null;
            var begun = activeDrag;
            Guard(begun, "OnBeginDrag", () => begun.OnBeginDrag(e));
        }
        if (activeDrag is { } drag) Guard(drag, "OnDrag", () => drag.OnDrag(e));
        lastPosition = pos;
    }

    private void Release(Vector2 pos)
    {
        if (!IsPressed) return;
        Move(pos);
        var e = Event(pos);
        IsPressed = false;
        if (pressUp is { } up) Guard(up, "OnPointerUp", () => up.OnPointerUp(e));
        if (activeDrag is { } ended) { activeDrag = null; Guard(ended, "OnEndDrag", () => ended.OnEndDrag(e)); return; }
        if (pressClick is null) return;
        var hit = RaycastTop(pos);
        var click = pressClick;
        pressClick = null;
        if (hit is not null && FindUp<IPointerClickHandler>(hit.gameObject) == click) Guard(click, "OnPointerClick", () => click.OnPointerClick(e));
    }

    private void Scroll(Vector2 pos, float amount)
    {
        var hit = RaycastTop(pos);
        if (hit is null) return;
        var h = FindUp<IScrollHandler>(hit.gameObject);
        if (h is null) return;
        var e = Event(pos);
        e.scrollDelta = amount;
        Guard(h, "OnScroll", () => h.OnScroll(e));
    }

    // A handler's exception is the scene's fault to deal with (a failing test, or a log line in a player's game).
    private void Guard(object? handler, string hook, Action call)
    {
        try { call(); }
        catch (Exception e) { scene.ReportFault(handler as Component, handler is Component || handler is null ? hook : $"{hook} of {handler.GetType().Name}", e); }
    }

    private static T? FindUp<T>(SceneObject start) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            for (int i = 0; i < o.componentList.Count; i++)
            {
                var c = o.componentList[i];
                if (c is T t && c.IsActiveAndEnabled) return t;
            }
        }
        return null;
    }

    private static void ForEachOnSameObject<T>(T first, Action<T> act) where T : class
    {
        var obj = ((Component)(object)first).gameObject;
        for (int i = 0; i < obj.componentList.Count; i++)
            if (obj.componentList[i] is T t && obj.componentList[i].IsActiveAndEnabled) act(t);
    }

    /// <summary>The topmost graphic under a canvas point that can take the pointer, or null.</summary>
    public Graphic? RaycastTop(Vector2 canvas)
    {
        hitBuffer.Clear();
        var world = scene.Canvas.ToWorld(canvas);
        foreach (var r in scene.rootList) Collect(r, world, hitBuffer, true);
        return hitBuffer.Count == 0 ? null : hitBuffer[^1];
    }

    private static void Collect(SceneObject o, Vector2 world, List<Graphic> hits, bool inputAllowed)
    {
        if (!o.ActiveInHierarchy) return;
        var group = o.GetComponent<AlphaGroup>();
        if (group is not null && !group.blocksInput) inputAllowed = false;
        var mask = o.GetComponent<RectMask>();
        if (mask is not null && mask.Enabled && o.transform is RectTransform mr && !mr.ContainsWorldPoint(world)) return;
        if (inputAllowed)
        {
            for (int i = 0; i < o.componentList.Count; i++)
            {
                if (o.componentList[i] is Graphic g && g.raycastTarget && g.IsActiveAndEnabled &&
                    o.transform is RectTransform rt && rt.ContainsWorldPoint(world))
                {
                    hits.Add(g);
                    break;
                }
            }
        }
        for (int i = 0; i < o.childList.Count; i++) Collect(o.childList[i], world, hits, inputAllowed);
    }
}

/// <summary>The keys the game listens to; <see cref="Key.Text"/> is a typed character.</summary>
public enum Key { Text, Escape, Enter, Backspace, Delete, Tab, BackTab }

/// <summary>One key press of a frame: a named key, or a typed character.</summary>
public readonly record struct KeyInput(Key key, char text);

/// <summary>What a queued input event is.</summary>
public enum InputKind : byte { Press, Move, Release, Scroll, Key }

/// <summary>One input event as the window (or a test) queued it, routed in order during the next frame's input step.
/// Pointer events carry a canvas position (and a scroll amount); key events carry the key or typed character.</summary>
public readonly record struct InputEvent(InputKind Kind, Vector2 Position, float Scroll, KeyInput Key)
{
    public static InputEvent AtPointer(InputKind kind, Vector2 canvas, float scroll = 0) => new(kind, canvas, scroll, default);
    public static InputEvent OfKey(KeyInput key) => new(InputKind.Key, default, 0, key);
}

/// <summary>Hears the keys, in the order they were pressed, during the input step of the frame.</summary>
public interface IKeyHandler
{
    void OnKey(KeyInput key);
}

/// <summary>Clips drawing and pointer hits of the subtree to the object's rect (scroll view viewports).</summary>
public sealed class RectMask : Component { }

