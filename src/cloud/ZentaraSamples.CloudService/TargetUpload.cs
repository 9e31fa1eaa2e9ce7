namespace ZentaraSamples.CloudService;

/// <summary>A new target for the target API: its name, the picture (a PNG or JPEG file, in base64), its printed width and metadata.</summary>
public sealed record TargetUpload(string? Name, string? Image, double Width, string? Metadata);
