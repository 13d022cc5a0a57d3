using System.Numerics;

namespace Letterfall.Engine.Input;

/// <summary>One pointer event in the scene's canvas units (origin at the centre, y up) and world units.</summary>
public sealed class PointerEvent
{
    public Vector2 canvasPosition;
    public Vector2 worldPosition;
    public Vector2 delta;
    public float scrollDelta;
    public bool dragging;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}
public interface IScrollHandler { void OnScroll(PointerEvent e); }
