using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>A control's new value, recorded in the order the host's events arrived.</summary>
internal readonly record struct ControlChange(InputControl Control, float Value, Vector2 Vector);
