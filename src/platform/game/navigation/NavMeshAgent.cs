using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// Something that finds its way on a navigation mesh. It never moves by itself: whoever owns it
/// places it, and its path runs from wherever it stands. A new destination is planned in the
/// agent's next late step (until then <see cref="PathPending"/> is true and the old path stays);
/// afterwards the path follows the agent, re-planned when its corners are read after it moved.
/// Its position and the mesh are in world space. The corner buffer is reused, so following a
/// path allocates nothing.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>How far, by default, a destination or the agent may lie from the mesh and still be moved onto it.</summary>
    public const float DEFAULT_SNAP_DISTANCE = 1f;

    private readonly NavMeshPath mPath = new();
    private NavMesh? mMesh;
    private Vector3 mDestination;
    private bool mHasDestination;
    private Vector3 mPlannedFrom;
    private float mSnapDistance = DEFAULT_SNAP_DISTANCE;

    /// <summary>The mesh the agent walks on. Changing it drops the path and the destination.</summary>
    public NavMesh? Mesh
    {
        get => mMesh;
        set
        {
            if (ReferenceEquals(mMesh, value)) return;
            mMesh = value;
            ResetPath();
        }
    }

    public float SnapDistance
    {
        get => mSnapDistance;
        set => mSnapDistance = float.IsFinite(value) ? MathF.Max(0f, value) : DEFAULT_SNAP_DISTANCE;
    }

    /// <summary>The destination on the mesh (the point asked for, moved onto the mesh).</summary>
    public Vector3 Destination => mDestination;

    /// <summary>True from a new destination until the agent's next late step has planned it.</summary>
    public bool PathPending { get; private set; }

    public bool HasPath => !PathPending && CurrentPath.CornerCount > 0;

    /// <summary>The corners of the current path, from the agent's position to the destination.</summary>
    public ReadOnlySpan<Vector3> Corners => CurrentPath.Corners;

    /// <summary>
    /// Sets a destination: true when a mesh point lies within <see cref="SnapDistance"/> of
    /// <paramref name="target"/>; otherwise false, and the current destination and path stay.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (mMesh is null || !mMesh.SamplePosition(target, mSnapDistance, out var hit)) return false;
        mDestination = hit.Position;
        mHasDestination = true;
        PathPending = true;
        return true;
    }

    /// <summary>Forgets the destination and the path.</summary>
    public void ResetPath()
    {
        mHasDestination = false;
        PathPending = false;
        mPath.Clear();
    }

    protected internal override void LateUpdate()
    {
        if (PathPending) Plan();
    }

    private NavMeshPath CurrentPath
    {
        get
        {
            if (!PathPending && mHasDestination && Vector3.DistanceSquared(Transform.Position, mPlannedFrom) > NavMesh.EPSILON * NavMesh.EPSILON)
                Plan();
            return mPath;
        }
    }

    private void Plan()
    {
        PathPending = false;
        mPlannedFrom = Transform.Position;
        if (mMesh is null || !mHasDestination)
        {
            mPath.Clear();
            return;
        }
        mMesh.CalculatePath(mPlannedFrom, mDestination, mSnapDistance, mPath);
    }
}
