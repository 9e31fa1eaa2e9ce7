namespace ZentaraSamples.Game;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    Complete = 0,

    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial = 1,

    /// <summary>There is no path: no mesh, or the start lies off the mesh.</summary>
    Invalid = 2,
}
