namespace ZentaraSamples.Game;

/// <summary>An on/off control. A click flips it; in a group, turning it on turns the others off.</summary>
public sealed class Toggle : Selectable
{
    private bool mIsOn;
    private ToggleGroup? mGroup;

    /// <summary>Raised with the new state whenever it changes, except through <see cref="SetIsOnWithoutNotify"/>.</summary>
    public SceneEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while the toggle is on; optional.</summary>
    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => mIsOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => mGroup;
        set
        {
            if (ReferenceEquals(mGroup, value)) return;
            mGroup?.Unregister(this);
            mGroup = value;
            if (value is null) return;
            value.Register(this);
            if (mIsOn) value.NotifyToggleOn(this, notify: true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public override void OnPointerClick(PointerEvent eventData)
    {
        if (!IsInteractable()) return;
        if (mIsOn && mGroup is { AllowSwitchOff: false }) return;
        IsOn = !mIsOn;
    }

    protected internal override void OnDestroy() => mGroup?.Unregister(this);

    private void Set(bool value, bool notify)
    {
        if (mIsOn == value) return;
        mIsOn = value;
        if (Checkmark is not null) Checkmark.Enabled = value;
        if (value) mGroup?.NotifyToggleOn(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }
}
