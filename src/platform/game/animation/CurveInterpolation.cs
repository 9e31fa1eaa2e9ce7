namespace ZentaraSamples.Game;

/// <summary>How a clip's curve runs between its keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight lines from key to key.</summary>
    Linear,

    /// <summary>Eased: flat at the first and last key, through the inner keys with the slope of their neighbours.</summary>
    Smooth,
}
