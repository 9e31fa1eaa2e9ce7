using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// One event a host queued on an input device: a key or button going down or up (<see cref="Code"/>
/// is the <see cref="Game.Key"/> or <see cref="Game.MouseButton"/>), a mouse position or scroll
/// (<see cref="Value"/>), a finger (<see cref="Code"/> is the touch id, <see cref="Value"/> its
/// position), or a character of text input (<see cref="Code"/> is its Unicode scalar).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code, Vector2 Value, bool Down)
{
    public static InputEvent Key(Key key, bool down) => new(InputEventKind.Key, (int)key, Vector2.Zero, down);

    public static InputEvent Text(int codePoint) => new(InputEventKind.Text, codePoint, Vector2.Zero, false);
}
