using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// A shape that ray casts hit, while it is enabled on an active object of a loaded scene. Its
/// world placement is taken from the transform lazily: a cast redoes it only when the transform
/// (or the shape) changed since the last one.
/// </summary>
public abstract class Collider : Component
{
    private int mSyncedTransform = -1;
    private int mSyncedShape = -1;
    private object? mSyncedSource;
    private bool mInverseReady;
    private bool mInvertible;
    private bool mMirrored;
    private Matrix4x4 mLocalToWorld;
    private Matrix4x4 mWorldToLocal;
    private Bounds mWorldBounds;

    private protected Collider() { }

    /// <summary>The world-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            Sync();
            return mWorldBounds;
        }
    }

    /// <summary>Casts against this collider alone, whatever its layer.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Intersect(ray, maxDistance, false, out hit);

    /// <summary>What the shape derives from and its version: the world placement is redone when either changes.</summary>
    private protected abstract (object? Source, int Version) ShapeKey { get; }

    private protected abstract Bounds LocalBounds { get; }

    /// <summary>Whether the local-space ray origin + t × direction meets the shape for 0 ≤ t ≤ maxT; t is then the world distance.</summary>
    private protected abstract bool IntersectLocal(Vector3 origin, Vector3 direction, float maxT, bool hitBackfaces, bool mirrored,
        out float t, out Vector3 localNormal);

    internal void Sync()
    {
        int version = Transform.Version;
        var (source, shape) = ShapeKey;
        if (version == mSyncedTransform && shape == mSyncedShape && ReferenceEquals(source, mSyncedSource)) return;
        mSyncedTransform = version;
        mSyncedShape = shape;
        mSyncedSource = source;
        mLocalToWorld = Transform.LocalToWorldMatrix;
        mWorldBounds = LocalBounds.Transformed(mLocalToWorld);
        mInverseReady = false;
    }

    internal bool Intersect(in Ray ray, float maxDistance, bool hitBackfaces, out RaycastHit hit)
    {
        hit = default;
        if (!(maxDistance >= 0f)) return false;
        Sync();
        if (!mWorldBounds.Slabs(ray.Origin, ray.Direction, out float near, out _) || near > maxDistance) return false;
        if (!mInverseReady)
        {
            mInvertible = Matrix4x4.Invert(mLocalToWorld, out mWorldToLocal);
            mMirrored = mLocalToWorld.GetDeterminant() < 0f;
            mInverseReady = true;
        }
        if (!mInvertible) return false;

        var origin = Vector3.Transform(ray.Origin, mWorldToLocal);
        var direction = Vector3.TransformNormal(ray.Direction, mWorldToLocal);
        if (!IntersectLocal(origin, direction, maxDistance, hitBackfaces, mMirrored, out float t, out var localNormal)) return false;

        // Normals go through the inverse transpose, which keeps them perpendicular under uneven scale.
        var normal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(mWorldToLocal));
        normal = normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : -ray.Direction;
        hit = new RaycastHit(this, ray.GetPoint(t), normal, t);
        return true;
    }

    protected internal override void OnEnable() => Runtime.Physics.Register(this);

    protected internal override void OnDisable() => Runtime.Physics.Unregister(this);
}
