using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// Triangle geometry in plain arrays, ready for upload: positions, normals, texture coordinates,
/// vertex colours and triangle indices, split into sub-meshes that a renderer draws with its material slots in
/// order. Front faces wind clockwise seen from outside (the engine's axes are left-handed), so a
/// face's outward normal is cross(b − a, c − a). <see cref="Version"/> grows with every change.
/// The arrays are the mesh's own: after writing into one, call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[] mVertices = [];
    private Vector3[] mNormals = [];
    private Vector2[] mUv = [];
    private Color32[] mColors = [];
    private int[] mTriangles = [];
    private SubMeshRange[] mSubMeshes = [new(0, 0)];
    private Bounds mBounds;

    public Mesh(string name = "") : base(name) { }

    public int Version { get; private set; }

    public int VertexCount => mVertices.Length;

    public Bounds Bounds => mBounds;

    public Vector3[] Vertices
    {
        get => mVertices;
        set
        {
            value ??= [];
            if (MaxIndex(mTriangles) >= value.Length)
            {
                Log.Error($"Mesh {Name}: {value.Length} vertices are fewer than the triangles use; clear or replace the triangles first.");
                return;
            }
            mVertices = value;
            // Channels of another length no longer describe these vertices.
            if (mNormals.Length != value.Length) mNormals = [];
            if (mUv.Length != value.Length) mUv = [];
            if (mColors.Length != value.Length) mColors = [];
            MarkChanged();
        }
    }

    /// <summary>One per vertex, or empty.</summary>
    public Vector3[] Normals
    {
        get => mNormals;
        set
        {
            value ??= [];
            if (!FitsVertices(value.Length, "normals")) return;
            mNormals = value;
            Version++;
        }
    }

    /// <summary>Texture coordinates, one per vertex, or empty.</summary>
    public Vector2[] Uv
    {
        get => mUv;
        set
        {
            value ??= [];
            if (!FitsVertices(value.Length, "texture coordinates")) return;
            mUv = value;
            Version++;
        }
    }

    /// <summary>Vertex colours, one per vertex, or empty (white): a vertex is drawn in its material's colour times its own.</summary>
    public Color32[] Colors
    {
        get => mColors;
        set
        {
            value ??= [];
            if (!FitsVertices(value.Length, "colours")) return;
            mColors = value;
            Version++;
        }
    }

    /// <summary>Every sub-mesh's triangles back to back. Setting it makes a single sub-mesh.</summary>
    public int[] Triangles
    {
        get => mTriangles;
        set
        {
            value ??= [];
            if (!CheckTriangles(value, mVertices.Length)) return;
            mTriangles = value;
            mSubMeshes = [new SubMeshRange(0, value.Length)];
            Version++;
        }
    }

    public int SubMeshCount => mSubMeshes.Length;

    /// <summary>Where a sub-mesh's indices lie in <see cref="Triangles"/>.</summary>
    public SubMeshRange GetSubMesh(int index) =>
        (uint)index < (uint)mSubMeshes.Length ? mSubMeshes[index] : new SubMeshRange(0, 0);

    public ReadOnlySpan<int> GetTriangles(int subMesh)
    {
        var range = GetSubMesh(subMesh);
        return mTriangles.AsSpan(range.Start, range.Count);
    }

    /// <summary>Sets all geometry at once; <paramref name="subMeshIndexCounts"/> splits the indices (all in one sub-mesh when empty).</summary>
    public void SetGeometry(Vector3[] vertices, Vector3[]? normals, Vector2[]? uv, int[] triangles, ReadOnlySpan<int> subMeshIndexCounts = default)
    {
        vertices ??= [];
        triangles ??= [];
        normals ??= [];
        uv ??= [];
        if (normals.Length is not 0 && normals.Length != vertices.Length || uv.Length is not 0 && uv.Length != vertices.Length)
        {
            Log.Error($"Mesh {Name}: normals and texture coordinates need one entry per vertex ({vertices.Length}).");
            return;
        }
        if (!CheckTriangles(triangles, vertices.Length) || !CheckSubMeshes(subMeshIndexCounts, triangles.Length)) return;

        mVertices = vertices;
        mNormals = normals;
        mUv = uv;
        if (mColors.Length != vertices.Length) mColors = [];
        mTriangles = triangles;
        if (subMeshIndexCounts.IsEmpty)
            mSubMeshes = [new SubMeshRange(0, triangles.Length)];
        else
        {
            mSubMeshes = new SubMeshRange[subMeshIndexCounts.Length];
            int start = 0;
            for (int i = 0; i < subMeshIndexCounts.Length; i++)
            {
                mSubMeshes[i] = new SubMeshRange(start, subMeshIndexCounts[i]);
                start += subMeshIndexCounts[i];
            }
        }
        MarkChanged();
    }

    public void Clear()
    {
        mVertices = [];
        mNormals = [];
        mUv = [];
        mColors = [];
        mTriangles = [];
        mSubMeshes = [new SubMeshRange(0, 0)];
        MarkChanged();
    }

    /// <summary>Takes note of edits made in place: recomputes the bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (mVertices.Length == 0)
        {
            mBounds = default;
            return;
        }
        Vector3 min = mVertices[0], max = mVertices[0];
        for (int i = 1; i < mVertices.Length; i++)
        {
            min = Vector3.Min(min, mVertices[i]);
            max = Vector3.Max(max, mVertices[i]);
        }
        mBounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of its faces' normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[mVertices.Length];
        for (int i = 0; i + 2 < mTriangles.Length; i += 3)
        {
            int a = mTriangles[i], b = mTriangles[i + 1], c = mTriangles[i + 2];
            var n = Vector3.Cross(mVertices[b] - mVertices[a], mVertices[c] - mVertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        mNormals = normals;
        Version++;
    }

    private bool FitsVertices(int length, string what)
    {
        if (length == 0 || length == mVertices.Length) return true;
        Log.Error($"Mesh {Name}: {length} {what} given for {mVertices.Length} vertices.");
        return false;
    }

    private bool CheckTriangles(int[] triangles, int vertexCount)
    {
        if (triangles.Length % 3 != 0)
        {
            Log.Error($"Mesh {Name}: {triangles.Length} triangle indices are not a multiple of 3.");
            return false;
        }
        for (int i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)vertexCount)
            {
                Log.Error($"Mesh {Name}: triangle index {triangles[i]} is outside the {vertexCount} vertices.");
                return false;
            }
        }
        return true;
    }

    private bool CheckSubMeshes(ReadOnlySpan<int> counts, int total)
    {
        int sum = 0;
        foreach (int count in counts)
        {
            if (count < 0 || count % 3 != 0)
            {
                Log.Error($"Mesh {Name}: a sub-mesh of {count} indices is not whole triangles.");
                return false;
            }
            sum += count;
        }
        if (counts.IsEmpty || sum == total) return true;
        Log.Error($"Mesh {Name}: sub-meshes hold {sum} indices, the triangles {total}.");
        return false;
    }

    private static int MaxIndex(int[] triangles)
    {
        int max = -1;
        for (int i = 0; i < triangles.Length; i++)
            if (triangles[i] > max) max = triangles[i];
        return max;
    }
}
