using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// One convex walkable polygon of a navigation mesh: its corners, level at one height and wound
/// clockwise seen from above, and the portals to its neighbours.
/// </summary>
public sealed class NavMeshPolygon
{
    internal NavMeshPolygon(Vector3[] vertices)
    {
        Vertices = vertices;
        var sum = Vector3.Zero;
        foreach (var v in vertices) sum += v;
        Center = sum / vertices.Length;
    }

    public IReadOnlyList<Vector3> Vertices { get; }

    public Vector3 Center { get; }

    public float Height => Center.Y;

    /// <summary>The portals to the neighbouring polygons, each oriented as seen when leaving this one.</summary>
    public IReadOnlyList<NavMeshPortal> Portals => mPortals;

    internal readonly List<NavMeshPortal> mPortals = new();

    /// <summary>Whether a point lies inside the polygon's outline seen from above (its edges included).</summary>
    public bool ContainsXZ(Vector3 point)
    {
        var v = Vertices;
        for (int i = 0; i < v.Count; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Count];
            // Clockwise seen from above: the inside lies to the right of every edge.
            if (NavMesh.Cross2(b - a, point - a) > NavMesh.EPSILON) return false;
        }
        return true;
    }

    /// <summary>The point of the polygon (at its height) nearest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (ContainsXZ(point)) return new Vector3(point.X, Height, point.Z);
        var v = Vertices;
        var best = v[0];
        float bestDistance = float.MaxValue;
        for (int i = 0; i < v.Count; i++)
        {
            var a = v[i];
            var ab = v[(i + 1) % v.Count] - a;
            float lengthSquared = ab.X * ab.X + ab.Z * ab.Z;
            float t = lengthSquared > 0f ? Math.Clamp(((point.X - a.X) * ab.X + (point.Z - a.Z) * ab.Z) / lengthSquared, 0f, 1f) : 0f;
            var candidate = a + ab * t;
            float dx = candidate.X - point.X, dz = candidate.Z - point.Z;
            float distance = dx * dx + dz * dz;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }
        return new Vector3(best.X, Height, best.Z);
    }
}
