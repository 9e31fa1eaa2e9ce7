using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>One readable value of a device, addressed by a path such as "/Mouse/leftButton".</summary>
public abstract class InputControl
{
    private protected InputControl(InputDevice device, string name)
    {
        Device = device;
        Name = name;
        Path = $"/{device.Layout}/{name}";
    }

    public InputDevice Device { get; }

    /// <summary>The control's name within its device; paths match it without regard to case.</summary>
    public string Name { get; }

    public string Path { get; }

    public abstract InputValueKind ValueKind { get; }

    /// <summary>A button's 0 or 1; a vector's length.</summary>
    public abstract float ReadFloat();

    public abstract Vector2 ReadVector2();

    public override string ToString() => Path;
}
