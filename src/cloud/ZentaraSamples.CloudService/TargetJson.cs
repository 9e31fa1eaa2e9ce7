namespace ZentaraSamples.CloudService;

/// <summary>A target as the target API lists it: pixel size, printed width (0 when not given), stars and whether it is recognised.</summary>
public sealed record TargetJson(string Id, string Name, string? Metadata, int Rating, int ImageWidth, int ImageHeight, double Width, int FeatureCount, bool Active)
{
    public static TargetJson Of(TargetRecord r) => new(r.UniqueTargetId, r.Name, r.Metadata, r.TrackingRating, r.Width, r.Height, r.PrintWidth, r.FeatureCount, r.Active);
}
