namespace ZentaraSamples.Game;

/// <summary>
/// Base of the controls: an interactive flag that canvas groups above can override, a pressed
/// state, and selection by the event system when pressed.
/// </summary>
public abstract class Selectable : Component, IPointerPressHandler
{
    private RectLayout? mLayout;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the control's state; optional.</summary>
    public Graphic? TargetGraphic { get; set; }

    public RectLayout Layout => mLayout ??= RectLayout.GetOrAdd(SceneObject);

    /// <summary>Held down by a pointer that pressed it.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactive, enabled, and not made non-interactive by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        CanvasGroup.Combine(SceneObject, out _, out bool interactable, out _);
        return interactable;
    }

    public virtual void OnPointerDown(PointerEvent eventData)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        eventData.EventSystem?.SetSelectedObject(SceneObject);
    }

    public virtual void OnPointerUp(PointerEvent eventData) => IsPressed = false;

    public virtual void OnPointerClick(PointerEvent eventData) { }

    protected internal override void Awake() => _ = Layout;

    protected internal override void OnDisable() => IsPressed = false;
}
