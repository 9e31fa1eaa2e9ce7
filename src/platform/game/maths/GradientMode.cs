namespace ZentaraSamples.Game;

/// <summary>How a gradient reads between keys.</summary>
public enum GradientMode
{
    /// <summary>Linear blend between the neighbouring keys.</summary>
    Blend = 0,

    /// <summary>Steps: each key's value holds from the previous key up to it.</summary>
    Fixed = 1,
}
