/*
 * Tracks one on/off control: Set takes each new state, and BeginFrame must run before a frame's
 * first Set, because nothing else clears the two per-frame flags.
 */
using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>A key or button: held, and whether it went down or up during this frame.</summary>
public sealed class ButtonControl : InputControl
{
    internal ButtonControl(InputDevice device, string name) : base(device, name) { }

    public override InputValueKind ValueKind => InputValueKind.Button;

    public bool IsPressed { get; private set; }

    public bool WasPressedThisFrame { get; private set; }

    public bool WasReleasedThisFrame { get; private set; }

    public override float ReadFloat() => IsPressed ? 1f : 0f;

    public override Vector2 ReadVector2() => new(ReadFloat(), 0f);

    internal void BeginFrame()
    {
        WasPressedThisFrame = false;
        WasReleasedThisFrame = false;
    }

    internal void Set(bool down)
    {
        // A repeated state is dropped, so only real transitions are recorded. Down then up within
        // one frame leaves both frame flags true and IsPressed false.
        if (IsPressed == down) return;
        IsPressed = down;
        if (down) WasPressedThisFrame = true;
        else WasReleasedThisFrame = true;
        Device.Manager?.RecordChange(this);
    }
}
