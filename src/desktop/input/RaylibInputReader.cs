using Raylib_cs;
using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>Reads the window's keyboard and mouse into a <see cref="WindowInputState"/>.</summary>
internal static class RaylibInputReader
{
    private static readonly (Key Key, KeyboardKey Window)[] sKeys = BuildKeys();

    public static void Read(WindowInputState state)
    {
        var down = state.KeysDown;
        Array.Clear(down);
        for (int i = 0; i < sKeys.Length; i++)
            down[(int)sKeys[i].Key] |= Raylib.IsKeyDown(sKeys[i].Window);
        state.KeyPresses.Clear();
        // A key pressed and released between two frames is down in neither, and a key pressed twice in
        // one frame (fast Backspaces) is down once; the press queue has every press.
        for (int window = Raylib.GetKeyPressed(); window != 0; window = Raylib.GetKeyPressed())
        {
            var key = ToKey((KeyboardKey)window);
            if (key != Key.None) state.KeyPresses.Add(key);
        }
        // Text as the window's keyboard layout and input method made it, every character in order.
        state.Typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) state.Typed.Add(c);
        state.MousePosition = Raylib.GetMousePosition();
        // A button pressed and released between two frames reads as down for this one frame, so the click counts.
        bool leftPressed = MouseButtonPresses.TakePress((int)Raylib_cs.MouseButton.Left, out var leftAt);
        state.LeftPressedAt = leftPressed ? leftAt : null;
        state.LeftButton = leftPressed | Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        state.RightButton = IsDownOrWasPressed(Raylib_cs.MouseButton.Right);
        state.MiddleButton = IsDownOrWasPressed(Raylib_cs.MouseButton.Middle);
        state.Wheel = Raylib.GetMouseWheelMoveV();
        state.SecondFinger = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
    }

    private static bool IsDownOrWasPressed(Raylib_cs.MouseButton button) =>
        MouseButtonPresses.TakePress((int)button, out _) | Raylib.IsMouseButtonDown(button);

    private static Key ToKey(KeyboardKey window)
    {
        for (int i = 0; i < sKeys.Length; i++)
            if (sKeys[i].Window == window) return sKeys[i].Key;
        return Key.None;
    }

    /// <summary>
    /// Each engine key doubles as an index into KeysDown, so it must stay below that array's
    /// length.
    /// </summary>
    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Escape, KeyboardKey.Escape),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right), (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftCtrl, KeyboardKey.LeftControl), (Key.RightCtrl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
        };
        // These loops rely on both enums numbering their letters, digits and function keys
        // consecutively: i = 25 pairs Z with Z.
        for (int i = 0; i < 26; i++) keys.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) keys.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) keys.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // The keypad's Enter is Enter too.
        keys.Add((Key.Enter, KeyboardKey.KpEnter));
        return keys.ToArray();
    }
}
