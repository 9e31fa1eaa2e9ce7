using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>One live particle, in the particle system's local space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color StartColor;

    /// <summary>The colour now: the start colour times the colour over lifetime.</summary>
    public Color Color;

    public float Age;
    public float Lifetime;

    /// <summary>How far through its life, 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
