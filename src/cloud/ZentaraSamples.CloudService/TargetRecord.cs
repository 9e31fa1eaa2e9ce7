namespace ZentaraSamples.CloudService;

/// <summary>A stored target as the list shows it: what a search result carries, and its image size.</summary>
public sealed record TargetRecord(string UniqueTargetId, string Name, string? Metadata, int TrackingRating, int Width, int Height, int FeatureCount);
