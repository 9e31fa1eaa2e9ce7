/*
 * Prepares outlines for MeshBuilder's extrusions and cuts them into triangles. The caller runs
 * Clean first, uses the sign of SignedArea to bring the points into counter-clockwise order, and
 * then calls Triangulate, whose corner tests depend on that order. The triangles come back as
 * indices into the given list, so one result can serve several caps.
 */
using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>Ear-clipping triangulation of simple polygons, for extrusion caps.</summary>
internal static class PolygonTriangulator
{
    /// <summary>The outline without repeated points (the closing point included).</summary>
    public static List<Vector2> Clean(ReadOnlySpan<Vector2> outline)
    {
        // Each point is compared with the last one kept, so only neighbours closer than about 1e-6
        // merge; a position met again later in the outline stays.
        var points = new List<Vector2>(outline.Length);
        foreach (var p in outline)
            if (points.Count == 0 || Vector2.DistanceSquared(points[^1], p) > 1e-12f) points.Add(p);
        while (points.Count > 1 && Vector2.DistanceSquared(points[0], points[^1]) <= 1e-12f) points.RemoveAt(points.Count - 1);
        return points;
    }

    /// <summary>Positive for counter-clockwise outlines (x right, y up).</summary>
    public static float SignedArea(List<Vector2> points)
    {
        // Shoelace sum: the unit square (0,0), (1,0), (1,1), (0,1) adds 0 + 1 + 1 + 0, and half of
        // that is 1.
        float area = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5f;
    }

    /// <summary>Index triples of a counter-clockwise simple polygon.</summary>
    public static List<int> Triangulate(List<Vector2> points)
    {
        // n points give n − 2 triangles. The caller must pass at least 3 points.
        var result = new List<int>((points.Count - 2) * 3);
        // Holds the indices of corners not yet cut off. A square starts as 0, 1, 2, 3; corner 0 is
        // clipped as (3, 0, 1), and the remaining 1, 2, 3 form the last triangle.
        var remaining = new List<int>(points.Count);
        for (int i = 0; i < points.Count; i++) remaining.Add(i);

        int guard = points.Count * points.Count;
        while (remaining.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int prev = remaining[(i + remaining.Count - 1) % remaining.Count];
                int cur = remaining[i];
                int next = remaining[(i + 1) % remaining.Count];
                if (!IsEar(points, remaining, prev, cur, next)) continue;
                result.Add(prev);
                result.Add(cur);
                result.Add(next);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            // Without an ear in a full round, another round would find none either.
            if (!clipped) break;
        }
        if (remaining.Count == 3)
        {
            result.Add(remaining[0]);
            result.Add(remaining[1]);
            result.Add(remaining[2]);
        }
        else if (remaining.Count > 3)
            Log.Warning("MeshBuilder: the outline crosses itself; part of an extrusion cap is left open.");
        return result;
    }

    private static bool IsEar(List<Vector2> points, List<int> remaining, int prev, int cur, int next)
    {
        // An ear is a convex corner whose triangle holds no other remaining corner, so cutting it
        // off leaves a simple polygon.
        Vector2 a = points[prev], b = points[cur], c = points[next];
        if (Cross(b - a, c - b) <= 1e-12f) return false; // reflex or straight corner
        foreach (int k in remaining)
        {
            if (k == prev || k == cur || k == next) continue;
            if (InTriangle(points[k], a, b, c)) return false;
        }
        return true;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>
    /// Expects a, b, c counter-clockwise. Points on an edge count as inside and so block the ear.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}
