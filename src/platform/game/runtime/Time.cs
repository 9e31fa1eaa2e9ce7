/*
 * Reads and sets frame timing through the clock of whichever runtime is current at the time of the
 * call; it caches nothing, and only the time scale can be written.
 */
namespace ZentaraSamples.Game;

/// <summary>The current runtime's frame timing.</summary>
public static class Time
{
    private static FrameClock Clock => EngineRuntime.Current.Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float UnscaledTime => Clock.UnscaledTime;
    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
