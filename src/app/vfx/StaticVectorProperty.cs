using System.Numerics;

namespace ZentaraSamples.App.VFX;

/// <summary>A vector written to the effect material once, when the effect starts, as (x, y, z, 0).</summary>
public sealed class StaticVectorProperty
{
    public string name = string.Empty;
    public Vector3 value;
}
