namespace ZentaraSamples.Desktop;

/// <summary>What a draw item draws: a sub-mesh with a GPU program, or camera-facing geometry through the library's batch.</summary>
public enum DrawKind
{
    Mesh,
    Line,
    Particles,
}
