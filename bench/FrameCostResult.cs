using System.Globalization;

namespace ZentaraSamples.Bench;

/// <summary>The outcome of a frame-cost run.</summary>
public readonly record struct FrameCostResult(int Frames, double MedianMicroseconds, long BytesPerFrame)
{
    public string Format(string scene) => string.Create(CultureInfo.InvariantCulture,
        $"scene={scene} frames={Frames} us_per_frame_median={MedianMicroseconds:0.0} bytes_per_frame={BytesPerFrame}");
}
