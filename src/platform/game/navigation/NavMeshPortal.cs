using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// The stretch of edge two polygons share: the neighbour's index and the portal's ends, left and
/// right as seen by an agent crossing from the owning polygon into the neighbour.
/// </summary>
public readonly record struct NavMeshPortal(int Neighbour, Vector3 Left, Vector3 Right)
{
    public Vector3 Middle => (Left + Right) * 0.5f;
}
