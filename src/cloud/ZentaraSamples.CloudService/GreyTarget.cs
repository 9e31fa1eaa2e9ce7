namespace ZentaraSamples.CloudService;

/// <summary>A target to keep in the database: its name, metadata and grey pixels, one byte each, rows from the top.</summary>
public sealed record GreyTarget(string Name, string? Metadata, int Width, int Height, byte[] Pixels);
