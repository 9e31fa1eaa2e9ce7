using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>A pointer as the event system sees it: mouse (id −1) or a touch (its touch id).</summary>
public sealed class PointerEvent
{
    public const int MOUSE_POINTER_ID = -1;

    /// <summary>The mouse's presses that the input's pointer overlay took.</summary>
    public const int OVERLAY_MOUSE_POINTER_ID = -2;

    /// <summary>Added to the id of a touch that the input's pointer overlay took.</summary>
    public const int OVERLAY_TOUCH_POINTER_BASE = 1 << 20;

    public PointerEvent(EventSystem? eventSystem)
    {
        EventSystem = eventSystem;
    }

    public EventSystem? EventSystem { get; }

    public int PointerId { get; set; } = MOUSE_POINTER_ID;

    /// <summary>Screen position in pixels, origin bottom left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>Mouse wheel movement in this frame, in notches.</summary>
    public Vector2 ScrollDelta { get; set; }

    public bool IsPressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>False once a drag took the press over; the release then clicks nothing.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The front-most graphic hit when the pointer went down.</summary>
    public UiRaycastHit? PressHit { get; internal set; }

    internal IPointerPressHandler? PressTarget { get; set; }

    internal IDragHandler? DragTarget { get; set; }
}
