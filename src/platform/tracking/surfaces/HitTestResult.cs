namespace ZentaraSamples.Tracking;

/// <summary>Where a hit test met ground: the point, and the plane's orientation there (its +Y is the plane's up).</summary>
public readonly record struct HitTestResult(Vector3 Position, Quaternion Rotation);
