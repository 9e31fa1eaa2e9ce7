using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// Bakes a navigation mesh from a floor plan seen from above: walkable floor rectangles minus
/// obstacle footprints, each obstacle grown by the agent's radius so an agent's middle keeps
/// that far from it. Rectangles are (x, z) boxes: <see cref="Rect.X"/> and <see cref="Rect.Width"/>
/// along x, <see cref="Rect.Y"/> and <see cref="Rect.Height"/> along z. The free space is cut on
/// every edge into cells, which are merged row by row into as few rectangles as the greedy merge
/// finds; those are the mesh's convex polygons.
/// </summary>
public static class NavMeshBuilder
{
    public static NavMesh Build(IReadOnlyList<Rect> floors, IReadOnlyList<Rect> obstacles, float agentRadius, float height = 0f)
    {
        float radius = float.IsFinite(agentRadius) ? MathF.Max(0f, agentRadius) : 0f;
        var grown = new List<Rect>(obstacles.Count);
        foreach (var o in obstacles)
            if (IsUsable(o)) grown.Add(new Rect(o.X - radius, o.Y - radius, o.Width + 2f * radius, o.Height + 2f * radius));
        var usableFloors = new List<Rect>(floors.Count);
        foreach (var f in floors)
            if (IsUsable(f)) usableFloors.Add(f);

        var xs = new List<float>();
        var zs = new List<float>();
        foreach (var r in usableFloors) AddEdges(r, xs, zs);
        foreach (var r in grown) AddEdges(r, xs, zs);
        xs = Distinct(xs);
        zs = Distinct(zs);

        int columns = Math.Max(0, xs.Count - 1), rows = Math.Max(0, zs.Count - 1);
        var free = new bool[columns, rows];
        for (int i = 0; i < columns; i++)
            for (int j = 0; j < rows; j++)
            {
                var centre = new Vector2((xs[i] + xs[i + 1]) * 0.5f, (zs[j] + zs[j + 1]) * 0.5f);
                free[i, j] = Inside(usableFloors, centre) && !Inside(grown, centre);
            }

        var polygons = new List<Vector3[]>();
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < columns; i++)
            {
                if (!free[i, j]) continue;
                int i1 = i;
                while (i1 + 1 < columns && free[i1 + 1, j]) i1++;
                int j1 = j;
                while (j1 + 1 < rows && RowFree(free, i, i1, j1 + 1)) j1++;
                for (int jj = j; jj <= j1; jj++)
                    for (int ii = i; ii <= i1; ii++) free[ii, jj] = false;
                float x0 = xs[i], x1 = xs[i1 + 1], z0 = zs[j], z1 = zs[j1 + 1];
                polygons.Add([new(x0, height, z0), new(x0, height, z1), new(x1, height, z1), new(x1, height, z0)]);
            }
        return new NavMesh(polygons);
    }

    private static bool IsUsable(Rect r) =>
        float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height) && r.Width > 0f && r.Height > 0f;

    private static void AddEdges(Rect r, List<float> xs, List<float> zs)
    {
        xs.Add(r.XMin);
        xs.Add(r.XMax);
        zs.Add(r.YMin);
        zs.Add(r.YMax);
    }

    private static List<float> Distinct(List<float> values)
    {
        values.Sort();
        var result = new List<float>(values.Count);
        foreach (var v in values)
            if (result.Count == 0 || v - result[^1] > NavMesh.EPSILON) result.Add(v);
        return result;
    }

    private static bool Inside(List<Rect> rects, Vector2 point)
    {
        foreach (var r in rects)
            if (point.X > r.XMin && point.X < r.XMax && point.Y > r.YMin && point.Y < r.YMax) return true;
        return false;
    }

    private static bool RowFree(bool[,] free, int i0, int i1, int j)
    {
        for (int i = i0; i <= i1; i++)
            if (!free[i, j]) return false;
        return true;
    }
}
