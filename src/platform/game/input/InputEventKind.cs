namespace ZentaraSamples.Game;

/// <summary>What an <see cref="InputEvent"/> did; the numbers are kept in session recordings.</summary>
public enum InputEventKind : byte
{
    Key = 1,
    MousePosition = 2,
    MouseButton = 3,
    MouseScroll = 4,
    TouchBegin = 5,
    TouchMove = 6,
    TouchEnd = 7,
    Text = 8,
}
