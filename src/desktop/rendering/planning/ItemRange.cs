namespace ZentaraSamples.Desktop;

/// <summary>A run of entries in one of a frame plan's lists.</summary>
public readonly record struct ItemRange(int Start, int Count);
