using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>A two-dimensional value such as a position in screen pixels or a scroll amount.</summary>
public sealed class Vector2Control : InputControl
{
    internal Vector2Control(InputDevice device, string name) : base(device, name) { }

    public override InputValueKind ValueKind => InputValueKind.Vector2;

    public Vector2 Value { get; private set; }

    public override float ReadFloat() => Value.Length();

    public override Vector2 ReadVector2() => Value;

    internal void Set(Vector2 value)
    {
        if (value == Value) return;
        Value = value;
        Device.Manager?.RecordChange(this);
    }
}
