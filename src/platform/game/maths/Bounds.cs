/*
 * Stores a box as centre and half size, and derives its corners from those on each read. Growing
 * the box goes through its minimum and maximum and rebuilds it with FromMinMax. Slabs intersects a
 * line with the box by narrowing one parameter interval axis by axis.
 */
using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>An axis-aligned box given by its centre and half size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        // The absolute value keeps the half size from going negative, which would put Min above
        // Max.
        Extents = Vector3.Abs(size) * 0.5f;
    }

    public Vector3 Center { get; set; }

    /// <summary>Half the size on each axis.</summary>
    public Vector3 Extents { get; set; }

    public Vector3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = Vector3.Abs(value) * 0.5f;
    }

    public readonly Vector3 Min => Center - Extents;

    public readonly Vector3 Max => Center + Extents;

    /// <summary>
    /// Swapped corners give the same box, because the constructor drops the sign of the size.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public void SetMinMax(Vector3 min, Vector3 max) => this = FromMinMax(min, max);

    /// <summary>Grows the box to contain a point.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>
    /// A default Bounds is a zero-size box at the origin, so growing one also takes in the origin.
    /// </summary>
    public void Encapsulate(Bounds other) => SetMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>
    /// The amount is added to the full size, half on each side: 2 moves each face out by 1.
    /// </summary>
    public void Expand(float amount) => Extents += new Vector3(amount * 0.5f);

    public readonly bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>The i-th corner, i = 0..7: bit 0 picks max x, bit 1 max y, bit 2 max z.</summary>
    public readonly Vector3 GetCorner(int index) => new(
        (index & 1) != 0 ? Max.X : Min.X,
        (index & 2) != 0 ? Max.Y : Min.Y,
        (index & 4) != 0 ? Max.Z : Min.Z);

    /// <summary>The box around this box carried through a matrix (row-vector form).</summary>
    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        var center = Vector3.Transform(Center, m);
        var e = Extents;
        // Absolute matrix entries add up the furthest reach of any corner on each axis. A quarter
        // turn about Z takes half sizes (1, 2, 3) to (2, 1, 3).
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        // Sets the properties directly, since the constructor would halve these half sizes again.
        return new Bounds { Center = center, Extents = extents };
    }

    /// <summary>Entry and exit parameters of the line origin + t × direction; false when it misses or the box lies behind.</summary>
    internal readonly bool Slabs(Vector3 origin, Vector3 direction, out float near, out float far)
    {
        near = float.NegativeInfinity;
        far = float.PositiveInfinity;
        var min = Min;
        var max = Max;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = min[axis], hi = max[axis];
            // A line parallel to this pair of faces either runs between them, leaving the interval
            // as it is, or misses.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            // A negative direction meets the high face first, so the two are put in order.
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > near) near = t1;
            if (t2 < far) far = t2;
            if (near > far) return false;
        }
        // From inside the box near is negative and far is not, which still counts as a hit. From z
        // = -5 along +Z, a size 2 box at the origin gives near 4 and far 6.
        return far >= 0f;
    }

    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;

    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() => $"Bounds(center {Center}, size {Size})";
}
