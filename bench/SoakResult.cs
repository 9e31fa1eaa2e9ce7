using System.Globalization;

namespace ZentaraSamples.Bench;

/// <summary>A soak's figures: managed memory after a full collection, at the start and at the end; the first error line, to say what went wrong.</summary>
public readonly record struct SoakResult(string Scene, int Runs, long Frames, int Errors, int Exceptions, double ManagedMbStart, double ManagedMbEnd, int SlowFrames,
    string? FirstError)
{
    /// <summary>Of a visit loop: how many scenes of the visits before the last are still reachable back in the menu, after the full collection.</summary>
    public int ScenesKept { get; init; }

    public string Format() => string.Create(CultureInfo.InvariantCulture,
        $"soak scene={Scene} runs={Runs} frames={Frames} errors={Errors} exceptions={Exceptions} managed_mb_start={ManagedMbStart:0.0} managed_mb_end={ManagedMbEnd:0.0} slow_frames={SlowFrames}");
}
