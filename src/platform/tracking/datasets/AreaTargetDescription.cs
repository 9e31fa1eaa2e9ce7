namespace ZentaraSamples.Tracking;

/// <summary>One area target of a data set's description file: its name, its bounds in its own frame and its data file.</summary>
public sealed record AreaTargetDescription(string Name, BoundingBox Bounds, string DataFile);
