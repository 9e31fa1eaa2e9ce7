using System.Numerics;

namespace ZentaraSamples.App.VFX;

/// <summary>A vector that moves from its start to its end value, component by component, written as (x, y, z, 0).</summary>
public sealed class DynamicVectorProperty
{
    public string name = string.Empty;
    public Vector3 startValue;
    public Vector3 endValue;
    public float delay;
    public float duration;
}
