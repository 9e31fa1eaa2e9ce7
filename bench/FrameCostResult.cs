using System.Globalization;

namespace ZentaraSamples.Bench;

/// <summary>
/// The outcome of a frame-cost run: per-frame times in microseconds and the bytes allocated per
/// frame, exactly (4,999 bytes over 5,000 frames is 0.9998). <see cref="Held"/> tells that the
/// scene would have left by itself and was timed with its clock stopped.
/// </summary>
public readonly record struct FrameCostResult(int Frames, double MedianMicroseconds, double P95Microseconds, double MaxMicroseconds, double BytesPerFrame, bool Held)
{
    public string Format(string scene) => string.Create(CultureInfo.InvariantCulture,
        $"scene={scene} frames={Frames} us_per_frame_median={MedianMicroseconds:0.0} us_per_frame_p95={P95Microseconds:0.0} us_per_frame_max={MaxMicroseconds:0.0} bytes_per_frame={BytesPerFrame:0.######}{(Held ? " held=yes" : "")}");
}
