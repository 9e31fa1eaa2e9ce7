namespace ZentaraSamples.Game;

/// <summary>What an interaction sees of its control, and how it moves the action through its phases.</summary>
public struct InteractionContext
{
    private readonly BoundControl mBound;
    private readonly int mIndex;

    internal InteractionContext(BoundControl bound, int index, double time, float value, bool timerHasExpired)
    {
        mBound = bound;
        mIndex = index;
        Time = time;
        ControlValue = value;
        TimerHasExpired = timerHasExpired;
    }

    public InputControl Control => mBound.Control;

    /// <summary>Input time of the change (or of the expired timer), in seconds.</summary>
    public double Time { get; }

    /// <summary>The control's value at this change: 0 or 1 for a button, the length for a vector.</summary>
    public float ControlValue { get; }

    /// <summary>True when this call reports that the timeout set by <see cref="SetTimeout"/> has run out.</summary>
    public bool TimerHasExpired { get; }

    /// <summary>The interaction's phase so far: waiting until it starts.</summary>
    public readonly InputActionPhase Phase => mBound.InteractionPhases[mIndex];

    public readonly bool ControlIsActuated(float threshold = 0.5f) => ControlValue >= threshold;

    public readonly void Started() => mBound.Action.ReportInteraction(mBound, mIndex, InputActionPhase.Started, Time);

    public readonly void Performed() => mBound.Action.ReportInteraction(mBound, mIndex, InputActionPhase.Performed, Time);

    public readonly void Canceled() => mBound.Action.ReportInteraction(mBound, mIndex, InputActionPhase.Canceled, Time);

    /// <summary>Asks to be called with <see cref="TimerHasExpired"/> once <paramref name="seconds"/> have passed without another change.</summary>
    public readonly void SetTimeout(float seconds) => mBound.TimeoutAt[mIndex] = Time + seconds;
}
