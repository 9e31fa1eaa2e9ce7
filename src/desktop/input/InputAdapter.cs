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

    /// <summary>
    /// Each key's presses since the last frame, then its state now: a key pressed three times in a
    /// frame goes down three times (up between), and one pressed and let go is down and up in this frame.
    /// </summary>
    private void FeedKeys(WindowInputState state)
    {
        // The window keeps the frame's presses in order and its characters in order, apart. Presses
        // go out in their order, each key that types taking the next character with it, so an edit key
        // between characters keeps its place; a chord (Shift+arrow) within the frame is read as chords
        // are played: modifiers down first, up last.
        var down = state.KeysDown;
        var presses = state.KeyPresses;
        var typed = state.Typed;
        int count = Math.Min(mKeysDown.Length, down.Length), character = 0;
        for (int k = 1; k < count; k++)
            if (IsModifier((Key)k)) Press((Key)k, presses, stayDown: down[k]);
        for (int i = 0; i < presses.Count; i++)
        {
            var key = presses[i];
            if ((int)key >= count || IsModifier(key)) continue;
            if (mKeysDown[(int)key]) mKeyboard.QueueKey(key, false);
            mKeyboard.QueueKey(key, true);
            mKeysDown[(int)key] = true;
            if (Types(key) && character < typed.Count) QueueText(typed[character++]);
        }
        for (int k = 1; k < count; k++)
        {
            if (IsModifier((Key)k)) continue;
            if (down[k] && !mKeysDown[k]) mKeyboard.QueueKey((Key)k, true);
            Release((Key)k, down[k]);
            mKeysDown[k] = down[k];
        }
        while (character < typed.Count) QueueText(typed[character++]);
        for (int k = 1; k < count; k++)
            if (IsModifier((Key)k)) Release((Key)k, down[k]);
    }

    private void QueueText(int codePoint)
    {
        if (Keyboard.IsTextCharacter(codePoint)) mKeyboard.QueueText(codePoint);
    }

    /// <summary>A key whose press types a character: letters, digits, space.</summary>
    private static bool Types(Key key) => key is >= Key.A and <= Key.Digit9 or Key.Space;

    /// <summary>Each press of the key since the last frame goes down (up first while it is held); a key down without a press event goes down too.</summary>
    private void Press(Key key, List<Key> presses, bool stayDown)
    {
        int k = (int)key;
        for (int i = 0; i < presses.Count; i++)
        {
            if (presses[i] != key) continue;
            if (mKeysDown[k]) mKeyboard.QueueKey(key, false);
            mKeyboard.QueueKey(key, true);
            mKeysDown[k] = true;
        }
        if (stayDown && !mKeysDown[k])
        {
            mKeyboard.QueueKey(key, true);
            mKeysDown[k] = true;
        }
    }

    private void Release(Key key, bool down)
    {
        if (down || !mKeysDown[(int)key]) return;
        mKeyboard.QueueKey(key, false);
        mKeysDown[(int)key] = false;
    }

    private static bool IsModifier(Key key) => key is Key.LeftShift or Key.RightShift or Key.LeftCtrl or Key.RightCtrl or Key.LeftAlt or Key.RightAlt;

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
