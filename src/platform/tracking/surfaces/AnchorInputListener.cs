namespace ZentaraSamples.Tracking;

/// <summary>
/// Turns taps on the AR view into placement requests: while enabled, a press and release with one
/// finger or the left mouse button, without dragging, that did not start over UI, raises
/// <see cref="OnInputReceivedEvent"/> with the screen point where it was released. A second
/// finger during the press makes it a gesture, not a tap. When the mouse also touches (as in the
/// window) the touch is the tap and the mouse is not heard again.
/// </summary>
public sealed class AnchorInputListener : Component
{
    /// <summary>How far, in pixels, a press may move before it is a drag, when there is no event system to say.</summary>
    public const float DEFAULT_DRAG_THRESHOLD = 10f;

    private const int NO_TOUCH = int.MinValue;

    private Source mSource;
    private int mTouchId = NO_TOUCH;
    private Vector2 mPressedAt;
    private bool mCancelled;

    private enum Source
    {
        None,
        Touch,
        Mouse,
    }

    /// <summary>Raised with the screen point of each tap while the listener is enabled.</summary>
    public SceneEvent<Vector2> OnInputReceivedEvent { get; } = new();

    protected override void OnDisable() => mSource = Source.None;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (mSource != Source.Mouse) FollowTouches(input.Touchscreen);
        if (mSource != Source.Touch) FollowMouse(input.Mouse);
    }

    private void FollowTouches(Touchscreen? screen)
    {
        if (screen is null) return;
        var touches = screen.Touches;
        int inProgress = 0;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].IsInProgress) inProgress++;

        if (mSource == Source.None)
        {
            for (int i = 0; i < touches.Count; i++)
            {
                if (touches[i].Phase != TouchPhase.Began) continue;
                Press(Source.Touch, touches[i].ScreenPosition, touches[i].TouchId);
                break;
            }
            if (mSource == Source.None) return;
        }

        if (!TryFind(touches, mTouchId, out var touch))
        {
            mSource = Source.None;
            return;
        }
        if (inProgress > 1) mCancelled = true;
        Follow(touch.ScreenPosition);
        if (touch.Phase == TouchPhase.Canceled) mCancelled = true;
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) Release(touch.ScreenPosition);
    }

    private void FollowMouse(Mouse? mouse)
    {
        if (mouse is null) return;
        var position = mouse.Position.Value;
        if (mSource == Source.None)
        {
            if (!mouse.LeftButton.WasPressedThisFrame) return;
            Press(Source.Mouse, position, PointerEvent.MOUSE_POINTER_ID);
        }
        Follow(position);
        if (!mouse.LeftButton.IsPressed) Release(position);
    }

    private void Press(Source source, Vector2 position, int pointerId)
    {
        mSource = source;
        mTouchId = source == Source.Touch ? pointerId : NO_TOUCH;
        mPressedAt = position;
        mCancelled = EventSystem.Current is { } events && events.IsPointerOverUIElement(pointerId);
    }

    private void Follow(Vector2 position)
    {
        float threshold = EventSystem.Current?.DragThreshold ?? DEFAULT_DRAG_THRESHOLD;
        if (Vector2.DistanceSquared(position, mPressedAt) > threshold * threshold) mCancelled = true;
    }

    private void Release(Vector2 position)
    {
        mSource = Source.None;
        if (!mCancelled) OnInputReceivedEvent.Invoke(position);
    }

    private static bool TryFind(IReadOnlyList<Touch> touches, int touchId, out Touch touch)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].TouchId != touchId) continue;
            touch = touches[i];
            return true;
        }
        touch = default;
        return false;
    }
}
