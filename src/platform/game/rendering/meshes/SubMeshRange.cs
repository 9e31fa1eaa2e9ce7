namespace ZentaraSamples.Game;

/// <summary>A run of a mesh's triangle indices drawn with one material slot.</summary>
public readonly record struct SubMeshRange(int Start, int Count);
