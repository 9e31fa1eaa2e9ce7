namespace ZentaraSamples.Game;

/// <summary>Frame timing of one runtime. Game time is scaled by <see cref="TimeScale"/>; unscaled time is not.</summary>
public sealed class FrameClock
{
    private float mTimeScale = 1f;

    public int FrameCount { get; private set; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time at the start of this frame, in seconds, accumulated in double precision.</summary>
    public double TimeAsDouble { get; private set; }

    public double UnscaledTimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public float TimeScale
    {
        get => mTimeScale;
        set => mTimeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void Advance(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0f) || float.IsInfinity(unscaledDelta)) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * mTimeScale;
        UnscaledTimeAsDouble += unscaledDelta;
        TimeAsDouble += (double)unscaledDelta * mTimeScale;
    }
}
