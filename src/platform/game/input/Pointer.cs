namespace ZentaraSamples.Game;

/// <summary>A device that points at the screen: a position in pixels (origin bottom left) and a press.</summary>
public abstract class Pointer : InputDevice
{
    private protected Pointer(string layout) : base(layout)
    {
        Position = AddControl(new Vector2Control(this, "position"));
        Delta = AddControl(new Vector2Control(this, "delta"));
        Press = AddControl(new ButtonControl(this, "press"));
    }

    /// <summary>Whichever of the current runtime's mouse or touch screen acted last (or was added last); null when there is none.</summary>
    public static Pointer? Current => InputManager.Current?.Pointer;

    public Vector2Control Position { get; }

    /// <summary>How far the position moved during this frame.</summary>
    public Vector2Control Delta { get; }

    /// <summary>The mouse's left button, or the touch screen's primary touch.</summary>
    public ButtonControl Press { get; }

    public override bool IsOfLayout(string layout) =>
        base.IsOfLayout(layout) || string.Equals(layout, "Pointer", StringComparison.OrdinalIgnoreCase);
}
