using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// A navigation mesh: convex, level walkable polygons and the portals where they meet. Paths are
/// found by A* over the polygons (each entered at the middle of its portal) and then pulled
/// tight through the portals (the funnel algorithm), so a path's corners are the fewest points
/// that keep it on the mesh. Queries reuse the mesh's own search buffers: they run on the main
/// thread and allocate nothing once a path buffer has grown.
/// </summary>
public sealed class NavMesh
{
    internal const float EPSILON = 1e-4f;

    private readonly NavMeshPolygon[] mPolygons;

    // A* state, kept across searches; a search generation stands for clearing them.
    private readonly float[] mCost;
    private readonly int[] mParent;
    private readonly int[] mParentPortal;
    private readonly Vector3[] mEntry;
    private readonly int[] mVisited;
    private readonly bool[] mClosed;
    private readonly int[] mHeap;
    private readonly float[] mHeapKey;
    private int mHeapCount;
    private int mGeneration;

    // The corridor of the last search, start to end, and its portals for the funnel.
    private readonly int[] mCorridor;
    private readonly Vector3[] mPortalLeft;
    private readonly Vector3[] mPortalRight;

    /// <summary>A mesh of convex polygons, each given by its corners in either winding; shared edges become portals.</summary>
    public NavMesh(IReadOnlyList<Vector3[]> polygons)
    {
        var made = new List<NavMeshPolygon>(polygons.Count);
        foreach (var outline in polygons)
        {
            if (outline is null || outline.Length < 3) continue;
            made.Add(new NavMeshPolygon(Clockwise(outline)));
        }
        mPolygons = made.ToArray();
        int portals = Connect(mPolygons);

        int n = mPolygons.Length;
        mCost = new float[n];
        mParent = new int[n];
        mParentPortal = new int[n];
        mEntry = new Vector3[n];
        mVisited = new int[n];
        mClosed = new bool[n];
        mHeap = new int[portals + 2];
        mHeapKey = new float[portals + 2];
        mCorridor = new int[n];
        mPortalLeft = new Vector3[n + 1];
        mPortalRight = new Vector3[n + 1];
    }

    public IReadOnlyList<NavMeshPolygon> Polygons => mPolygons;

    /// <summary>
    /// The mesh point nearest to <paramref name="point"/>, if one lies within
    /// <paramref name="maxDistance"/> of it (measured in 3D, so height counts).
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit)
    {
        hit = default;
        if (!IsFinite(point) || !(maxDistance >= 0f)) return false;
        float best = float.MaxValue;
        int bestPolygon = -1;
        var bestPoint = Vector3.Zero;
        for (int i = 0; i < mPolygons.Length; i++)
        {
            var candidate = mPolygons[i].ClosestPoint(point);
            float distance = Vector3.DistanceSquared(candidate, point);
            if (distance < best)
            {
                best = distance;
                bestPolygon = i;
                bestPoint = candidate;
            }
        }
        if (bestPolygon < 0) return false;
        float d = MathF.Sqrt(best);
        if (d > maxDistance) return false;
        hit = new NavMeshHit(bestPoint, bestPolygon, d);
        return true;
    }

    /// <summary>
    /// Finds the path from <paramref name="start"/> to <paramref name="end"/>, each first moved to
    /// the nearest mesh point within <paramref name="snapDistance"/>, into <paramref name="path"/>.
    /// False (and an invalid, empty path) when either point is off the mesh; an unreachable end
    /// gives a partial path to the reachable point nearest it.
    /// </summary>
    public bool CalculatePath(Vector3 start, Vector3 end, float snapDistance, NavMeshPath path)
    {
        path.Clear();
        if (!SamplePosition(start, snapDistance, out var from) || !SamplePosition(end, snapDistance, out var to)) return false;

        int reached = Search(from, to);
        var goal = to.Position;
        var status = NavMeshPathStatus.Complete;
        if (reached != to.Polygon)
        {
            goal = mPolygons[reached].ClosestPoint(to.Position);
            status = NavMeshPathStatus.Partial;
        }

        int count = 0;
        for (int p = reached; p >= 0; p = mParent[p]) count++;
        int k = count;
        for (int p = reached; p >= 0; p = mParent[p]) mCorridor[--k] = p;

        mPortalLeft[0] = mPortalRight[0] = from.Position;
        for (int i = 1; i < count; i++)
        {
            var portal = mPolygons[mCorridor[i - 1]].mPortals[mParentPortal[mCorridor[i]]];
            mPortalLeft[i] = portal.Left;
            mPortalRight[i] = portal.Right;
        }
        mPortalLeft[count] = mPortalRight[count] = goal;
        Funnel(count + 1, path);
        path.Status = status;
        return true;
    }

    /// <summary>A* from the start's polygon; the goal's polygon when it is reachable, else the reached polygon nearest the goal.</summary>
    private int Search(NavMeshHit from, NavMeshHit to)
    {
        if (++mGeneration == int.MaxValue)
        {
            Array.Clear(mVisited);
            mGeneration = 1;
        }
        mHeapCount = 0;
        var goal = to.Position;
        int start = from.Polygon;
        Visit(start, -1, -1, from.Position, 0f);
        Push(start, Vector3.Distance(from.Position, goal));
        int nearest = start;
        float nearestDistance = float.MaxValue;

        while (mHeapCount > 0)
        {
            int current = Pop();
            if (mClosed[current]) continue;
            mClosed[current] = true;
            if (current == to.Polygon) return current;
            float h = Vector3.Distance(mPolygons[current].ClosestPoint(goal), goal);
            if (h < nearestDistance)
            {
                nearestDistance = h;
                nearest = current;
            }

            var portals = mPolygons[current].mPortals;
            for (int i = 0; i < portals.Count; i++)
            {
                var portal = portals[i];
                int next = portal.Neighbour;
                var entry = portal.Middle;
                float cost = mCost[current] + Vector3.Distance(mEntry[current], entry);
                if (mVisited[next] == mGeneration && (mClosed[next] || cost >= mCost[next])) continue;
                Visit(next, current, i, entry, cost);
                Push(next, cost + Vector3.Distance(entry, goal));
            }
        }
        return nearest;
    }

    private void Visit(int polygon, int parent, int portal, Vector3 entry, float cost)
    {
        mVisited[polygon] = mGeneration;
        mClosed[polygon] = false;
        mParent[polygon] = parent;
        mParentPortal[polygon] = portal;
        mEntry[polygon] = entry;
        mCost[polygon] = cost;
    }

    /// <summary>String pulling: the apex moves to a portal end wherever the corridor bends round it.</summary>
    private void Funnel(int portalCount, NavMeshPath path)
    {
        var apex = mPortalLeft[0];
        var left = apex;
        var right = apex;
        int leftIndex = 0, rightIndex = 0;
        path.Add(apex);

        for (int i = 1; i < portalCount; i++)
        {
            var l = mPortalLeft[i];
            var r = mPortalRight[i];

            // The right side moves in when the new right end is not outside it.
            if (Cross2(right - apex, r - apex) >= 0f)
            {
                if (Same(apex, right) || Cross2(left - apex, r - apex) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // It crossed the left side: the left end is a corner.
                    path.Add(left);
                    apex = left;
                    right = left;
                    rightIndex = leftIndex;
                    i = leftIndex;
                    continue;
                }
            }

            if (Cross2(left - apex, l - apex) <= 0f)
            {
                if (Same(apex, left) || Cross2(right - apex, l - apex) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    path.Add(right);
                    apex = right;
                    left = right;
                    leftIndex = rightIndex;
                    i = rightIndex;
                    continue;
                }
            }
        }
        path.Add(mPortalLeft[portalCount - 1]);
    }

    private void Push(int polygon, float key)
    {
        int i = mHeapCount++;
        if (i >= mHeap.Length)
        {
            // Cannot happen (every push follows a new or cheaper portal), but never write past the heap.
            mHeapCount--;
            return;
        }
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (mHeapKey[parent] <= key) break;
            mHeap[i] = mHeap[parent];
            mHeapKey[i] = mHeapKey[parent];
            i = parent;
        }
        mHeap[i] = polygon;
        mHeapKey[i] = key;
    }

    private int Pop()
    {
        int top = mHeap[0];
        int last = mHeap[--mHeapCount];
        float key = mHeapKey[mHeapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= mHeapCount) break;
            if (child + 1 < mHeapCount && mHeapKey[child + 1] < mHeapKey[child]) child++;
            if (mHeapKey[child] >= key) break;
            mHeap[i] = mHeap[child];
            mHeapKey[i] = mHeapKey[child];
            i = child;
        }
        mHeap[i] = last;
        mHeapKey[i] = key;
        return top;
    }

    /// <summary>Finds the shared stretches of edges between polygons; returns the number of portals made.</summary>
    private static int Connect(NavMeshPolygon[] polygons)
    {
        int count = 0;
        for (int a = 0; a < polygons.Length; a++)
            for (int b = a + 1; b < polygons.Length; b++)
            {
                var pa = polygons[a].Vertices;
                var pb = polygons[b].Vertices;
                for (int i = 0; i < pa.Count; i++)
                    for (int j = 0; j < pb.Count; j++)
                    {
                        if (!SharedStretch(pa[i], pa[(i + 1) % pa.Count], pb[j], pb[(j + 1) % pb.Count], out var s0, out var s1)) continue;
                        AddPortal(polygons, a, b, s0, s1);
                        AddPortal(polygons, b, a, s0, s1);
                        count += 2;
                    }
            }
        return count;
    }

    private static void AddPortal(NavMeshPolygon[] polygons, int from, int to, Vector3 s0, Vector3 s1)
    {
        var centre = polygons[from].Center;
        var direction = (s0 + s1) * 0.5f - centre;
        // Seen from above, left of the way out is counter-clockwise from it.
        bool s0Left = Cross2(direction, s0 - centre) > 0f;
        polygons[from].mPortals.Add(s0Left ? new NavMeshPortal(to, s0, s1) : new NavMeshPortal(to, s1, s0));
    }

    /// <summary>The overlap of two edges lying on one line at one height, if it has a length.</summary>
    private static bool SharedStretch(Vector3 a, Vector3 b, Vector3 c, Vector3 d, out Vector3 s0, out Vector3 s1)
    {
        s0 = s1 = default;
        var ab = b - a;
        float length = MathF.Sqrt(ab.X * ab.X + ab.Z * ab.Z);
        if (length < EPSILON) return false;
        if (MathF.Abs(Cross2(ab, c - a)) / length > EPSILON || MathF.Abs(Cross2(ab, d - a)) / length > EPSILON) return false;
        if (MathF.Abs(c.Y - a.Y) > EPSILON || MathF.Abs(d.Y - a.Y) > EPSILON) return false;
        float tc = ((c.X - a.X) * ab.X + (c.Z - a.Z) * ab.Z) / length;
        float td = ((d.X - a.X) * ab.X + (d.Z - a.Z) * ab.Z) / length;
        float lo = MathF.Max(0f, MathF.Min(tc, td));
        float hi = MathF.Min(length, MathF.Max(tc, td));
        if (hi - lo < EPSILON * 10f) return false;
        var unit = ab / length;
        s0 = a + unit * lo;
        s1 = a + unit * hi;
        return true;
    }

    private static Vector3[] Clockwise(Vector3[] outline)
    {
        var copy = (Vector3[])outline.Clone();
        float area = 0f;
        for (int i = 0; i < copy.Length; i++)
        {
            var p = copy[i];
            var q = copy[(i + 1) % copy.Length];
            area += p.X * q.Z - q.X * p.Z;
        }
        // A positive area runs counter-clockwise seen from above (x right, z up).
        if (area > 0f) Array.Reverse(copy);
        return copy;
    }

    /// <summary>The cross product of two vectors seen from above: positive when <paramref name="v"/> turns counter-clockwise (left) of <paramref name="u"/>.</summary>
    internal static float Cross2(Vector3 u, Vector3 v) => u.X * v.Z - u.Z * v.X;

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < EPSILON * EPSILON;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
