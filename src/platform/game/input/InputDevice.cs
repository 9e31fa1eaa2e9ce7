namespace ZentaraSamples.Game;

/// <summary>
/// A device the host feeds: it queues the host's events and applies them when the frame begins,
/// so every reader in a frame sees the same state.
/// </summary>
public abstract class InputDevice
{
    private readonly List<InputControl> mControls = new();

    protected InputDevice(string layout)
    {
        Layout = layout;
    }

    /// <summary>The device kind that control paths name, such as "Keyboard" in "&lt;Keyboard&gt;/escape".</summary>
    public string Layout { get; }

    public IReadOnlyList<InputControl> Controls => mControls;

    internal InputManager? Manager { get; set; }

    /// <summary>The control named <paramref name="name"/>, compared without regard to case; null when absent.</summary>
    public InputControl? TryGetControl(string name)
    {
        for (int i = 0; i < mControls.Count; i++)
            if (string.Equals(mControls[i].Name, name, StringComparison.OrdinalIgnoreCase))
                return mControls[i];
        return null;
    }

    /// <summary>Whether a path's device part, such as "Pointer", names this device's kind.</summary>
    public virtual bool IsOfLayout(string layout) => string.Equals(layout, Layout, StringComparison.OrdinalIgnoreCase);

    private protected T AddControl<T>(T control) where T : InputControl
    {
        mControls.Add(control);
        return control;
    }

    /// <summary>Applies the queued events; true when there were any.</summary>
    internal abstract bool ApplyQueuedEvents();

    /// <summary>Drops the events queued since the last frame, as a replay does with the host's.</summary>
    internal abstract void DiscardQueued();

    public override string ToString() => Layout;
}
