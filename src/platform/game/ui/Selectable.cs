namespace ZentaraSamples.Game;

/// <summary>
/// Base of the controls: an interactive flag that canvas groups above can override, a pressed
/// state, selection by the event system when pressed, and the state's tint on the target graphic
/// (hovered, held, focused or not interactive).
/// </summary>
public abstract class Selectable : Component, IPointerPressHandler
{
    private RectLayout? mLayout;
    private Graphic? mTargetGraphic;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the control's state through <see cref="Colors"/>; optional.</summary>
    public Graphic? TargetGraphic
    {
        get => mTargetGraphic;
        set
        {
            if (mTargetGraphic is not null && ReferenceEquals(mTargetGraphic.TintSource, this)) mTargetGraphic.TintSource = null;
            mTargetGraphic = value;
            if (value is not null) value.TintSource = this;
        }
    }

    public SelectableColors Colors { get; set; } = SelectableColors.Default;

    /// <summary>Under the mouse pointer, as the event system last found.</summary>
    public bool IsHighlighted { get; internal set; }

    /// <summary>The event system's selected object: the control with the keyboard focus.</summary>
    public bool IsSelected => EventSystem.Current?.CurrentSelectedObject is { } selected && ReferenceEquals(selected, SceneObject);

    /// <summary>Not interactive, else held, else under the pointer, else focused.</summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsHighlighted ? SelectionState.Highlighted
        : IsSelected ? SelectionState.Selected
        : SelectionState.Normal;

    /// <summary>The tint the target graphic is drawn with now.</summary>
    public Color CurrentTint => Colors.For(CurrentState);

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

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHighlighted = false;
    }
}
