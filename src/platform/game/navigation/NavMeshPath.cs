using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// A computed path: its corners from the start to the end, both included, and its status. The
/// corner buffer is kept and reused, so recomputing a path into the same object allocates nothing
/// once the buffer has grown to the longest path.
/// </summary>
public sealed class NavMeshPath
{
    private Vector3[] mCorners = new Vector3[16];

    public int CornerCount { get; private set; }

    public ReadOnlySpan<Vector3> Corners => mCorners.AsSpan(0, CornerCount);

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    /// <summary>The length of the polyline through the corners.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < CornerCount; i++) length += Vector3.Distance(mCorners[i - 1], mCorners[i]);
            return length;
        }
    }

    public void Clear()
    {
        CornerCount = 0;
        Status = NavMeshPathStatus.Invalid;
    }

    internal void Add(Vector3 corner)
    {
        // Consecutive corners that coincide are one corner.
        if (CornerCount > 0 && Vector3.DistanceSquared(mCorners[CornerCount - 1], corner) < NavMesh.EPSILON * NavMesh.EPSILON) return;
        if (CornerCount == mCorners.Length) Array.Resize(ref mCorners, mCorners.Length * 2);
        mCorners[CornerCount++] = corner;
    }
}
