namespace ZentaraSamples.App.Area;

/// <summary>One data set found in storage: its folder's name (also its target's name) and the folder's full path.</summary>
public sealed record DatasetUnit(string Name, string Path);
