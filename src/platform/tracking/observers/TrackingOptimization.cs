namespace ZentaraSamples.Tracking;

/// <summary>What a model target's tracker is tuned for.</summary>
public enum TrackingOptimization
{
    DEFAULT = 0,
    /// <summary>Plain objects with little texture: the model is recognised from a vague view (dim light, far off) too.</summary>
    LOW_FEATURE_OBJECTS = 1,
}
