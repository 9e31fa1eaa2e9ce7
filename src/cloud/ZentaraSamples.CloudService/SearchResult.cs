namespace ZentaraSamples.CloudService;

/// <summary>The answer to a query that matched: the target's id, name, metadata and tracking rating.</summary>
public sealed record SearchResult(string UniqueTargetId, string TargetName, string? Metadata, int TrackingRating);
