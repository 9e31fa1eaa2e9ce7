namespace ZentaraSamples.App.VFX;

/// <summary>A float that moves from its start to its end value over <c>duration</c> seconds, after <c>delay</c> seconds.</summary>
public sealed class DynamicScalarProperty
{
    public string name = string.Empty;
    public float startValue;
    public float endValue;
    public float delay;
    public float duration;
}
