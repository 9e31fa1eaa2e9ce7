using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// One event a host queued on an input device: a key or button going down or up (<see cref="Code"/>
/// is the <see cref="Game.Key"/> or <see cref="Game.MouseButton"/>), a mouse position or scroll
/// (<see cref="Value"/>), or a finger (<see cref="Code"/> is the touch id, <see cref="Value"/> its position).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code, Vector2 Value, bool Down)
{
    public static InputEvent Key(Key key, bool down) => new(InputEventKind.Key, (int)key, Vector2.Zero, down);
}
