namespace ZentaraSamples.CloudService;

/// <summary>A stored target as the list shows it: what a search result carries, its image size, its feature count, whether it is recognised (active) and its printed width (0 when not given).</summary>
public sealed record TargetRecord(string UniqueTargetId, string Name, string? Metadata, int TrackingRating, int Width, int Height, int FeatureCount, bool Active = true, double PrintWidth = 0);
