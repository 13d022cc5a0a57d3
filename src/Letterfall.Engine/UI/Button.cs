namespace Letterfall.Engine.UI;

/// <summary>A control that clicks when the pointer is released over the object it was pressed on.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool interactableValue = true;
    public bool interactable
    {
        get => interactableValue;
        set { if (value == interactableValue) return; interactableValue = value; owner?.scene.MarkChanged(); }
    }
    public Action? onClick;
    public Graphic? targetGraphic;
    public Color pressedTint = new(0.82f, 0.82f, 0.82f, 1f);
    public Color disabledTint = new(0.6f, 0.6f, 0.6f, 0.8f);
    private bool pressed;

    /// <summary>Interactable itself and under no group that switched interaction off.</summary>
    public bool IsInteractable() => interactable && owner is not null && AlphaGroup.IsInteractable(gameObject);

    protected internal override void OnCreate() => targetGraphic ??= GetComponent<Graphic>();

    // The tint follows interactability (this button's and its groups') and the press; neither changes at rest.
    protected internal override void OnSceneChanged() => Tint();

    protected internal override bool FollowsMoves => false;

    private void Tint()
    {
        if (targetGraphic is null) return;
        targetGraphic.pressTint = !IsInteractable() ? disabledTint : pressed ? pressedTint : Color.White;
    }

    protected internal override void OnDisabled() => pressed = false;

    public void OnPointerDown(PointerEvent e) { pressed = IsInteractable(); Tint(); }
    public void OnPointerUp(PointerEvent e) { pressed = false; Tint(); }

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable()) Click();
    }

    /// <summary>Runs the click handlers as a release over the button would (tests and keyboard use this).</summary>
    public void Click()
    {
        if (!IsInteractable() || !IsActiveAndEnabled) return;
        try { onClick?.Invoke(); }
        catch (Exception e) { scene.ReportFault(this, "Click handler", e); }
    }
}
