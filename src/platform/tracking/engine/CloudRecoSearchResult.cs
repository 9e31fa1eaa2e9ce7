namespace ZentaraSamples.Tracking;

/// <summary>A target the recognition service found in a frame: its name, unique id, metadata (null when it has none) and tracking rating (0 to 5).</summary>
public sealed record CloudRecoSearchResult(string TargetName, string UniqueTargetId, string? MetaData, int TrackingRating);
