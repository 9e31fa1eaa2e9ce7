namespace ZentaraSamples.Tracking;

/// <summary>The engine's estimate of the light around the device, while it runs.</summary>
public sealed class IlluminationEstimate
{
    internal IlluminationEstimate() { }

    /// <summary>Ambient intensity in lumens (about 1000 in a well-lit room); null while the engine does not run.</summary>
    public float? AmbientIntensity { get; internal set; }
}
