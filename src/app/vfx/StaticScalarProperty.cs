namespace ZentaraSamples.App.VFX;

/// <summary>A float written to the effect material once, when the effect starts.</summary>
public sealed class StaticScalarProperty
{
    public string name = string.Empty;
    public float value;
}
