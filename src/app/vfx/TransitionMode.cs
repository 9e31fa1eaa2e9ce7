namespace ZentaraSamples.App.VFX;

/// <summary>The curve every dynamic property of an effect follows from its start to its end value.</summary>
public enum TransitionMode
{
    LINEAR = 0,
    /// <summary>Ease in and out: 3p² − 2p³.</summary>
    CUBIC = 1,
}
