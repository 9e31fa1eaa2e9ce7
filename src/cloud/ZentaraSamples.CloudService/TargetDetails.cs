namespace ZentaraSamples.CloudService;

/// <summary>
/// One target in full for the manager: what the list shows, why it has its stars, and the
/// features its rating counted, as x, y pairs in the picture's pixels.
/// </summary>
public sealed record TargetDetails(TargetJson Target, IReadOnlyList<string> RatingReasons, int DistinctFeatures, float Spread, float Distinctiveness, float[] Features);
