using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// Sends pointer input to the UI: each frame the mouse's left button (pointer −1) and every touch
/// (pointer id = touch id) press, drag, release and click the front-most control under them,
/// and the wheel scrolls what lies under the mouse. It keeps the selected object: a press on a
/// control selects it, a press on anything else clears the selection; the control under the mouse
/// is highlighted. The first enabled event
/// system of a runtime is the current one.
/// </summary>
public sealed class EventSystem : Component
{
    private readonly List<UiRaycastHit> mHits = new(16);
    private readonly Dictionary<int, PointerEvent> mPointers = new();
    private readonly Stack<PointerEvent> mFreePointers = new();
    private SceneObject? mSelected;
    private Selectable? mHovered;

    /// <summary>The current runtime's event system, or null when it has none.</summary>
    public static EventSystem? Current => UiRegistry.Current?.CurrentEventSystem;

    /// <summary>How far, in pixels, a pressed pointer moves before it drags.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The selected object; null when none is selected or it was destroyed.</summary>
    public SceneObject? CurrentSelectedObject => mSelected is { IsDestroyed: false } selected ? selected : null;

    public bool IsAnyObjectSelected => CurrentSelectedObject is not null;

    public void SetSelectedObject(SceneObject? selected) => mSelected = selected;

    /// <summary>
    /// Whether the pointer lies over a ray-cast target of a canvas with a ray caster: the mouse for
    /// negative ids, else the touch with that id in this frame. A pointer that does not exist is not over the UI.
    /// </summary>
    public bool IsPointerOverUIElement(int pointerId = PointerEvent.MOUSE_POINTER_ID)
    {
        var input = Runtime.Input;
        Vector2 position;
        if (pointerId < 0)
        {
            if (input.Mouse is not { } mouse) return false;
            position = mouse.Position.Value;
        }
        else
        {
            if (input.Touchscreen is not { } screen || !screen.TryGetTouch(pointerId, out var touch)) return false;
            position = touch.ScreenPosition;
        }
        return RaycastFirst(position) is not null;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the ray-cast targets under the event's position,
    /// front to back, across all root canvases: the screen canvases by sorting order (they are
    /// drawn over the picture), then the world canvases, nearest first.
    /// </summary>
    public void RaycastAll(PointerEvent eventData, List<UiRaycastHit> results)
    {
        results.Clear();
        var canvases = Runtime.Services.Get<UiRegistry>().Canvases;
        int world = -1;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = canvases.Count - 1; i >= 0; i--)
            {
                var canvas = canvases[i];
                if (!canvas.IsRootCanvas || (canvas.RenderMode == CanvasRenderMode.WorldSpace) != (pass == 1)) continue;
                var raycaster = canvas.SceneObject.GetComponent<UiRaycaster>();
                if (raycaster is not null && raycaster.IsActiveAndEnabled) raycaster.Raycast(eventData, results);
            }
            if (pass == 0) world = results.Count;
        }
        SortByDistance(results, world);
    }

    /// <summary>The front-most ray-cast target under a screen point, or null.</summary>
    public UiRaycastHit? RaycastFirst(Vector2 screenPosition)
    {
        var probe = Pointer(int.MinValue);
        probe.Position = screenPosition;
        RaycastAll(probe, mHits);
        UiRaycastHit? first = mHits.Count > 0 ? mHits[0] : null;
        mHits.Clear();
        return first;
    }

    protected internal override void OnEnable() => Runtime.Services.Get<UiRegistry>().AddEventSystem(this);

    protected internal override void OnDisable()
    {
        Hover(null);
        Runtime.Services.Get<UiRegistry>().RemoveEventSystem(this);
        foreach (var pointer in mPointers.Values)
            if (pointer.IsPressed) Release(pointer, canceled: true);
    }

    protected internal override void Update()
    {
        var input = Runtime.Input;
        var touches = input.Touchscreen?.Touches;
        // While fingers are on the screen the mouse is not a pointer of its own: a window that
        // turns its mouse into a touch would otherwise press everything twice.
        if (input.Mouse is { } mouse && (touches is null || touches.Count == 0)) ProcessMouse(mouse);
        else Hover(null);
        if (touches is not null)
            for (int i = 0; i < touches.Count; i++) ProcessTouch(touches[i]);
    }

    private void ProcessMouse(Mouse mouse)
    {
        var pointer = Pointer(PointerEvent.MOUSE_POINTER_ID);
        var position = mouse.Position.Value;
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        Hover(FindHandler<Selectable>(RaycastFirst(position)?.SceneObject));
        var left = mouse.LeftButton;
        if (left.WasPressedThisFrame) Press(pointer);
        if (pointer.IsPressed && pointer.Delta != Vector2.Zero) Drag(pointer);
        if (left.WasReleasedThisFrame) Release(pointer, canceled: false);
        var scroll = mouse.Scroll.Value;
        if (scroll != Vector2.Zero) Scroll(pointer, scroll);
    }

    /// <summary>The control under the mouse is highlighted; touches hover over nothing.</summary>
    private void Hover(Selectable? over)
    {
        if (ReferenceEquals(mHovered, over)) return;
        if (mHovered is { } previous && previous != null) previous.IsHighlighted = false;
        mHovered = over;
        if (over is not null) over.IsHighlighted = true;
    }

    private void ProcessTouch(in Touch touch)
    {
        var pointer = Pointer(touch.TouchId);
        pointer.Delta = touch.Phase == TouchPhase.Began ? Vector2.Zero : touch.ScreenPosition - pointer.Position;
        pointer.Position = touch.ScreenPosition;
        switch (touch.Phase)
        {
            case TouchPhase.Began: Press(pointer); break;
            case TouchPhase.Moved: Drag(pointer); break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                Release(pointer, canceled: touch.Phase == TouchPhase.Canceled);
                // Touch ids need not repeat, so a finished touch's record is kept for the next one.
                mPointers.Remove(touch.TouchId);
                mFreePointers.Push(pointer);
                break;
        }
    }

    private void Press(PointerEvent pointer)
    {
        if (pointer.IsPressed) Release(pointer, canceled: true);
        pointer.PressPosition = pointer.Position;
        pointer.Delta = Vector2.Zero;
        pointer.IsPressed = true;
        pointer.IsDragging = false;
        pointer.EligibleForClick = true;
        RaycastAll(pointer, mHits);
        pointer.PressHit = mHits.Count > 0 ? mHits[0] : null;
        var target = mHits.Count > 0 ? mHits[0].SceneObject : null;
        mHits.Clear();

        var pressTarget = FindHandler<IPointerPressHandler>(target);
        pointer.PressTarget = pressTarget;
        pointer.DragTarget = FindHandler<IDragHandler>(target);
        var selectable = FindHandler<Selectable>(target);
        if (selectable is null || !ReferenceEquals(selectable.SceneObject, CurrentSelectedObject))
            SetSelectedObject(null);
        pressTarget?.OnPointerDown(pointer);
    }

    private void Drag(PointerEvent pointer)
    {
        if (!pointer.IsPressed || pointer.DragTarget is not { } dragTarget) return;
        if (!pointer.IsDragging)
        {
            if (Vector2.Distance(pointer.Position, pointer.PressPosition) < DragThreshold) return;
            pointer.IsDragging = true;
            if (pointer.PressTarget is { } pressTarget && !ReferenceEquals(pressTarget, dragTarget))
            {
                // The drag takes the gesture over: the pressed control is released without a click.
                pointer.PressTarget = null;
                pointer.EligibleForClick = false;
                pressTarget.OnPointerUp(pointer);
            }
            dragTarget.OnBeginDrag(pointer);
        }
        if (IsAlive(dragTarget)) dragTarget.OnDrag(pointer);
    }

    private void Release(PointerEvent pointer, bool canceled)
    {
        if (!pointer.IsPressed) return;
        pointer.IsPressed = false;
        var pressTarget = pointer.PressTarget;
        var dragTarget = pointer.IsDragging ? pointer.DragTarget : null;
        pointer.PressTarget = null;
        pointer.DragTarget = null;
        pointer.IsDragging = false;
        if (pressTarget is not null && IsAlive(pressTarget))
        {
            pressTarget.OnPointerUp(pointer);
            if (!canceled && pointer.EligibleForClick)
            {
                var over = RaycastFirst(pointer.Position);
                if (ReferenceEquals(FindHandler<IPointerPressHandler>(over?.SceneObject), pressTarget))
                    pressTarget.OnPointerClick(pointer);
            }
        }
        if (dragTarget is not null && IsAlive(dragTarget)) dragTarget.OnEndDrag(pointer);
    }

    private void Scroll(PointerEvent pointer, Vector2 scroll)
    {
        pointer.ScrollDelta = scroll;
        var over = RaycastFirst(pointer.Position);
        FindHandler<IScrollHandler>(over?.SceneObject)?.OnScroll(pointer);
        pointer.ScrollDelta = Vector2.Zero;
    }

    /// <summary>Insertion sort from <paramref name="start"/>: stable, so each canvas keeps its own front-to-back order.</summary>
    private static void SortByDistance(List<UiRaycastHit> hits, int start)
    {
        for (int i = start + 1; i < hits.Count; i++)
        {
            var hit = hits[i];
            int j = i - 1;
            while (j >= start && hits[j].Distance > hit.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = hit;
        }
    }

    /// <summary>The first enabled component of type <typeparamref name="T"/> on the object or above it.</summary>
    internal static T? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T handler && components[i].IsActiveAndEnabled) return handler;
        }
        return null;
    }

    private static bool IsAlive(object handler) => handler is not Component c || c.IsActiveAndEnabled;

    private PointerEvent Pointer(int id)
    {
        if (!mPointers.TryGetValue(id, out var pointer))
        {
            pointer = mFreePointers.Count > 0 ? mFreePointers.Pop() : new PointerEvent(this);
            pointer.PointerId = id;
            mPointers[id] = pointer;
        }
        return pointer;
    }
}
