namespace ZentaraSamples.Game;

/// <summary>Yielded from a routine: resume after this many seconds of game time. Reusable.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
