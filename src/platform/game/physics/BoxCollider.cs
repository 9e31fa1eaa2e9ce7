using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>A box in the object's space, given by its centre and size. A size of zero on an axis makes a flat rectangle that rays still hit.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 mCenter;
    private Vector3 mSize = Vector3.One;
    private int mShapeVersion;

    public Vector3 Center
    {
        get => mCenter;
        set { mCenter = value; mShapeVersion++; }
    }

    public Vector3 Size
    {
        get => mSize;
        set { mSize = Vector3.Abs(value); mShapeVersion++; }
    }

    private protected override Bounds LocalBounds => new(mCenter, mSize);

    private protected override (object? Source, int Version) ShapeKey => (null, mShapeVersion);

    /// <summary>Rays that start inside the box do not hit it.</summary>
    private protected override bool IntersectLocal(Vector3 origin, Vector3 direction, float maxT, bool hitBackfaces, bool mirrored,
        out float t, out Vector3 localNormal)
    {
        t = 0f;
        localNormal = default;
        var min = mCenter - mSize * 0.5f;
        var max = mCenter + mSize * 0.5f;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        int nearAxis = -1;
        float nearSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            float t1 = (min[axis] - o) / d, t2 = (max[axis] - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > near)
            {
                near = t1;
                nearAxis = axis;
                // The face entered looks back against the ray (a flat box has no other way to tell).
                nearSign = d > 0f ? -1f : 1f;
            }
            if (t2 < far) far = t2;
            if (near > far) return false;
        }
        if (nearAxis < 0 || near < 0f || near > maxT) return false;
        t = near;
        var n = Vector3.Zero;
        n[nearAxis] = nearSign;
        localNormal = n;
        return true;
    }
}
