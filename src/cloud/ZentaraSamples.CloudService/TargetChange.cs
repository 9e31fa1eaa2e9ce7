namespace ZentaraSamples.CloudService;

/// <summary>A change to a target through the target API: new metadata (an empty text clears it), whether it is recognised; what is missing stays.</summary>
public sealed record TargetChange(string? Metadata, bool? Active);
