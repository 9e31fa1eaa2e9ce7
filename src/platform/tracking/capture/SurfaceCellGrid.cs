namespace ZentaraSamples.Tracking;

/// <summary>
/// The room surfaces a capture has seen, as square cells laid on the faces of the room's boxes:
/// a hit on a face marks the cell of the face's grid that it falls in. Cells at a face's edge are
/// cut to the face, so the cells of a box never overhang it. The grid is in world space.
/// </summary>
public sealed class SurfaceCellGrid
{
    public const float DEFAULT_CELL_SIZE = 0.15f;

    private readonly record struct CellKey(int Box, int Face, int U, int V);

    private readonly record struct Cell(Vector3 A, Vector3 B, Vector3 C, Vector3 D, Vector3 Normal);

    private readonly Dictionary<BoxCollider, int> mBoxes = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<CellKey> mSeen = new();
    private readonly List<Cell> mCells = new();
    private Vector3 mMin = new(float.PositiveInfinity), mMax = new(float.NegativeInfinity);

    public SurfaceCellGrid(float cellSize = DEFAULT_CELL_SIZE)
    {
        CellSize = cellSize > 0.01f && float.IsFinite(cellSize) ? cellSize : DEFAULT_CELL_SIZE;
    }

    /// <summary>The side of a cell, in metres.</summary>
    public float CellSize { get; }

    public int Count => mCells.Count;

    /// <summary>Goes up whenever a cell is added or the grid is cleared.</summary>
    public int Version { get; private set; }

    /// <summary>The box round every cell; false while there is none.</summary>
    public bool TryGetBounds(out Vector3 min, out Vector3 max)
    {
        min = mMin;
        max = mMax;
        return mCells.Count > 0;
    }

    public void Clear()
    {
        mBoxes.Clear();
        mSeen.Clear();
        mCells.Clear();
        mMin = new Vector3(float.PositiveInfinity);
        mMax = new Vector3(float.NegativeInfinity);
        Version++;
    }

    /// <summary>Marks the cell of <paramref name="box"/>'s face under <paramref name="worldPoint"/>; true when it is new.</summary>
    public bool Add(BoxCollider box, Vector3 worldPoint)
    {
        var transform = box.Transform;
        var half = box.Size * 0.5f;
        var local = transform.InverseTransformPoint(worldPoint) - box.Center;
        var scale = Vector3.Abs(transform.LossyScale);
        if (!(half.X > 0f && half.Y > 0f && half.Z > 0f)) return false;

        // The face is the side the point lies nearest, relative to the box's size.
        int axis = 0;
        float best = MathF.Abs(local.X) / half.X;
        if (MathF.Abs(local.Y) / half.Y > best) { axis = 1; best = MathF.Abs(local.Y) / half.Y; }
        if (MathF.Abs(local.Z) / half.Z > best) axis = 2;
        float sign = Get(local, axis) >= 0f ? 1f : -1f;
        int u = (axis + 1) % 3, v = (axis + 2) % 3;

        if (!mBoxes.TryGetValue(box, out int boxId)) mBoxes[box] = boxId = mBoxes.Count;
        int iu = CellIndex(Get(local, u), Get(half, u), Get(scale, u) * Get(box.Size, u));
        int iv = CellIndex(Get(local, v), Get(half, v), Get(scale, v) * Get(box.Size, v));
        if (!mSeen.Add(new CellKey(boxId, axis * 2 + (sign > 0f ? 1 : 0), iu, iv))) return false;

        var (u0, u1) = CellSpan(iu, Get(half, u), Get(scale, u) * Get(box.Size, u));
        var (v0, v1) = CellSpan(iv, Get(half, v), Get(scale, v) * Get(box.Size, v));
        float plane = sign * Get(half, axis);
        Vector3 Corner(float cu, float cv)
        {
            var p = Vector3.Zero;
            Set(ref p, axis, plane);
            Set(ref p, u, cu);
            Set(ref p, v, cv);
            return transform.TransformPoint(box.Center + p);
        }
        var a = Corner(u0, v0);
        var b = Corner(u1, v0);
        var c = Corner(u1, v1);
        var d = Corner(u0, v1);
        var outward = Vector3.Zero;
        Set(ref outward, axis, sign);
        var normal = Vector3.Normalize(transform.TransformDirection(outward));
        // Fronts are the faces whose corners run clockwise, seen from outside.
        var cell = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0f ? new Cell(a, b, c, d, normal) : new Cell(a, d, c, b, normal);
        mCells.Add(cell);
        foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c, d])
        {
            mMin = Vector3.Min(mMin, p);
            mMax = Vector3.Max(mMax, p);
        }
        Version++;
        return true;
    }

    /// <summary>
    /// Puts the cells into <paramref name="mesh"/>: each a quad drawn <paramref name="inset"/> of its
    /// side smaller round its centre, so the grid shows, and <paramref name="lift"/> metres off its face.
    /// </summary>
    public void FillMesh(Mesh mesh, float inset = 0f, float lift = 0f)
    {
        Build(inset, lift, out var vertices, out var normals, out var triangles);
        mesh.SetGeometry(vertices, normals, null, triangles);
    }

    /// <summary>The cells as one model node (world space, whole cells), for a data set's model.</summary>
    public ModelNode ToModel(string name, Color color)
    {
        Build(0f, 0f, out var vertices, out var normals, out var triangles);
        var node = new ModelNode { Name = name };
        node.Primitives.Add(new ModelPrimitive { Positions = vertices, Normals = normals, Triangles = triangles, BaseColor = color });
        return node;
    }

    private void Build(float inset, float lift, out Vector3[] vertices, out Vector3[] normals, out int[] triangles)
    {
        vertices = new Vector3[mCells.Count * 4];
        normals = new Vector3[vertices.Length];
        triangles = new int[mCells.Count * 6];
        float keep = 1f - Math.Clamp(inset, 0f, 0.9f);
        for (int i = 0; i < mCells.Count; i++)
        {
            var cell = mCells[i];
            var centre = (cell.A + cell.B + cell.C + cell.D) * 0.25f + cell.Normal * lift;
            int at = i * 4;
            vertices[at] = centre + (cell.A - centre) * keep;
            vertices[at + 1] = centre + (cell.B - centre) * keep;
            vertices[at + 2] = centre + (cell.C - centre) * keep;
            vertices[at + 3] = centre + (cell.D - centre) * keep;
            normals[at] = normals[at + 1] = normals[at + 2] = normals[at + 3] = cell.Normal;
            int t = i * 6;
            triangles[t] = at; triangles[t + 1] = at + 1; triangles[t + 2] = at + 2;
            triangles[t + 3] = at; triangles[t + 4] = at + 2; triangles[t + 5] = at + 3;
        }
    }

    private int CellIndex(float local, float half, float worldLength)
    {
        int cells = CellsAcross(worldLength);
        int index = (int)MathF.Floor((local + half) / (2f * half) * worldLength / CellSize);
        return Math.Clamp(index, 0, cells - 1);
    }

    private (float From, float To) CellSpan(int index, float half, float worldLength)
    {
        float step = CellSize / worldLength * 2f * half;
        float from = -half + index * step;
        return (from, MathF.Min(from + step, half));
    }

    private int CellsAcross(float worldLength) => Math.Max(1, (int)MathF.Ceiling(worldLength / CellSize - 1e-4f));

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }
}
