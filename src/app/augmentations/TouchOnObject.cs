using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Augmentations;

/// <summary>
/// Press and hold on an object: <see cref="OnPressed"/> when a touch (or a click) begins on a
/// collider of this object or below it, as a ray from the main camera finds it first, and
/// <see cref="OnReleased"/> when that touch ends. A touch that begins over the UI is the UI's.
/// </summary>
public sealed class TouchOnObject : Component
{
    public float MaxDistance = 20f;

    public readonly SceneEvent OnPressed = new();
    public readonly SceneEvent OnReleased = new();

    private bool mWasDown;
    private bool mHeld;

    public bool IsHeld => mHeld;

    protected override void Update()
    {
        bool down = ReadPointer(out var position, out int pointerId);
        bool began = down && !mWasDown;
        mWasDown = down;
        if (began && !mHeld && !OverUi(pointerId) && Hits(position))
        {
            mHeld = true;
            OnPressed.Invoke();
        }
        else if (mHeld && !down) Release();
    }

    protected override void OnDisable()
    {
        mWasDown = false;
        if (mHeld) Release();
    }

    private void Release()
    {
        mHeld = false;
        OnReleased.Invoke();
    }

    /// <summary>The first touch in progress, else the mouse's left button; the window feeds a click as both.</summary>
    private bool ReadPointer(out Vector2 position, out int pointerId)
    {
        var input = Runtime.Input;
        if (input.Touchscreen is { } screen)
        {
            var touches = screen.Touches;
            for (int i = 0; i < touches.Count; i++)
            {
                if (!touches[i].IsInProgress) continue;
                position = touches[i].ScreenPosition;
                pointerId = touches[i].TouchId;
                return true;
            }
        }
        position = input.Mouse?.Position.Value ?? default;
        pointerId = PointerEvent.MOUSE_POINTER_ID;
        return input.Mouse is { } mouse && mouse.LeftButton.IsPressed;
    }

    private static bool OverUi(int pointerId) => EventSystem.Current is { } events && events.IsPointerOverUIElement(pointerId);

    private bool Hits(Vector2 screenPosition)
    {
        var camera = Camera.Main;
        if (camera == null) return false;
        if (!Physics.Raycast(camera.ScreenPointToRay(screenPosition), out var hit, MaxDistance)) return false;
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t, Transform)) return true;
        return false;
    }
}
