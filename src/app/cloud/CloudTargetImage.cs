namespace ZentaraSamples.App.Cloud;

/// <summary>A print as the recognition service stores it: name, metadata and its grey pixels, one byte each, rows from the top.</summary>
public sealed record CloudTargetImage(string Name, string? Metadata, int Width, int Height, byte[] Grey);
