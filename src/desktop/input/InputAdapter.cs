using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>
/// Feeds the window's keyboard and mouse to the engine's devices before each frame. The keyboard
/// and mouse are themselves; the left button is also a one-finger touch, so touch-only screens
/// work; holding Ctrl adds a second finger mirrored about the window's centre, for two-finger
/// rotate and pinch. Escape reaches the app as the Escape key, its back button. The characters the
/// window's text input delivers reach the keyboard as text, in order, after the frame's key changes.
/// </summary>
public sealed class InputAdapter
{
    public const int PRIMARY_TOUCH = 0;
    public const int SECOND_TOUCH = 1;

    private readonly Keyboard mKeyboard;
    private readonly Mouse mMouse;
    private readonly Touchscreen mTouchscreen;
    private readonly bool[] mKeysDown;
    private Vector2 mMousePosition = new(float.NaN);
    private bool mLeft, mRight, mMiddle;
    private bool mPrimaryDown, mSecondDown;
    private Vector2 mPrimaryAt, mSecondAt;

    public InputAdapter(InputManager input)
    {
        mKeyboard = input.Keyboard ?? input.AddDevice<Keyboard>();
        mMouse = input.Mouse ?? input.AddDevice<Mouse>();
        mTouchscreen = input.Touchscreen ?? input.AddDevice<Touchscreen>();
        mKeysDown = new bool[Enum.GetValues<Key>().Length];
    }

    /// <summary>Where the mirrored second finger is, in screen pixels (origin bottom left), while it is down.</summary>
    public Vector2? SecondFingerPosition => mSecondDown ? mSecondAt : null;

    public Vector2? PrimaryFingerPosition => mPrimaryDown ? mPrimaryAt : null;

    /// <summary>Queues this frame's changes; call before the runtime steps the frame.</summary>
    public void Feed(WindowInputState state, int screenWidth, int screenHeight)
    {
        FeedKeys(state);

        var position = new Vector2(state.MousePosition.X, screenHeight - state.MousePosition.Y);
        // A press that came before moves in the same frame begins where the button went down, so a
        // drag off a control starts on that control.
        if (state.LeftPressedAt is { } pressed && !mLeft)
        {
            var pressAt = new Vector2(pressed.X, screenHeight - pressed.Y);
            if (pressAt != mMousePosition)
            {
                mMouse.QueuePosition(pressAt);
                mMousePosition = pressAt;
            }
            Button(MouseButton.Left, true, ref mLeft);
            Finger(PRIMARY_TOUCH, true, pressAt, ref mPrimaryDown, ref mPrimaryAt);
        }
        if (position != mMousePosition)
        {
            mMouse.QueuePosition(position);
            mMousePosition = position;
        }
        Button(MouseButton.Left, state.LeftButton, ref mLeft);
        Button(MouseButton.Right, state.RightButton, ref mRight);
        Button(MouseButton.Middle, state.MiddleButton, ref mMiddle);
        if (state.Wheel != Vector2.Zero) mMouse.QueueScroll(state.Wheel);

        Finger(PRIMARY_TOUCH, state.LeftButton, position, ref mPrimaryDown, ref mPrimaryAt);
        var mirrored = new Vector2(screenWidth - position.X, screenHeight - position.Y);
        Finger(SECOND_TOUCH, state.LeftButton && state.SecondFinger, mirrored, ref mSecondDown, ref mSecondAt);
    }

    private void FeedKeys(WindowInputState state)
    {
        var down = state.KeysDown;
        for (int k = 1; k < mKeysDown.Length && k < down.Length; k++)
        {
            if (down[k] == mKeysDown[k]) continue;
            mKeysDown[k] = down[k];
            mKeyboard.QueueKey((Key)k, down[k]);
        }
        var tapped = state.KeysTapped;
        for (int i = 0; i < tapped.Count; i++)
        {
            int k = (int)tapped[i];
            if (k > 0 && k < mKeysDown.Length && !mKeysDown[k]) mKeyboard.QueueTap(tapped[i]);
        }
        var typed = state.Typed;
        for (int i = 0; i < typed.Count; i++)
            if (Keyboard.IsTextCharacter(typed[i])) mKeyboard.QueueText(typed[i]);
    }

    private void Button(MouseButton button, bool down, ref bool was)
    {
        if (down == was) return;
        was = down;
        mMouse.QueueButton(button, down);
    }

    private void Finger(int id, bool down, Vector2 position, ref bool was, ref Vector2 at)
    {
        if (down && !was) mTouchscreen.QueueBegin(id, position);
        else if (down && position != at) mTouchscreen.QueueMove(id, position);
        else if (!down && was) mTouchscreen.QueueEnd(id);
        was = down;
        if (down) at = position;
    }
}
