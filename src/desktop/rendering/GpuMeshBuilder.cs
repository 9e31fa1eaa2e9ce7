/*
 * Build numbers the distinct vertices in order of first use, picks an indexed or unindexed layout
 * from their count, copies the attributes and uploads the result. FaceNormals works on the source
 * vertices, before that renumbering, so both layouts look its normals up by source index. No state
 * is kept between calls; the caller owns the returned mesh and must unload it.
 */
using System.Numerics;
using Raylib_cs;

namespace ZentaraSamples.Desktop;

/// <summary>
/// Turns one sub-mesh's triangles into a GPU mesh of its own, with only the vertices it uses.
/// The window library indexes with 16 bits, so larger sub-meshes are drawn unindexed. Missing
/// normals are made from the faces (front faces wind clockwise, outward is cross(b − a, c − a)).
/// Vertex colours go up only when the mesh has them; the window library draws white without.
/// </summary>
internal static unsafe class GpuMeshBuilder
{
    private const int MAX_INDEXED_VERTICES = ushort.MaxValue;

    public static Mesh Build(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uv, ReadOnlySpan<ZentaraSamples.Game.Color32> colors,
        ReadOnlySpan<int> triangles)
    {
        // Drops a trailing partial triangle: 8 indices become 6.
        int count = triangles.Length - triangles.Length % 3;
        triangles = triangles[..count];
        if (count == 0) return default;
        var remap = new Dictionary<int, int>(Math.Min(count, 1 << 16));
        var used = new List<int>(Math.Min(count, 1 << 16));
        for (int i = 0; i < triangles.Length; i++)
        {
            int v = triangles[i];
            // The cast turns a negative index into a huge one, so one test covers both ends.
            // Returning here, before any native allocation, leaks nothing.
            if ((uint)v >= (uint)vertices.Length) return default;
            // Triangles 7 3 9, 9 3 4 give used = 7, 3, 9, 4 and later the indices 0 1 2, 2 1 3.
            if (remap.TryAdd(v, used.Count)) used.Add(v);
        }
        bool indexed = used.Count <= MAX_INDEXED_VERTICES;
        // Unindexed, each triangle corner gets its own vertex, shared or not.
        int vertexCount = indexed ? used.Count : count;

        var computedNormals = normals.Length == vertices.Length ? null : FaceNormals(vertices, triangles);
        bool coloured = colors.Length == vertices.Length;
        // Raylib.UnloadMesh frees these buffers, so they must come from its own allocator.
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = count / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Colors = coloured ? (byte*)Raylib.MemAlloc((uint)(vertexCount * 4)) : null,
        };
        for (int i = 0; i < vertexCount; i++)
        {
            int source = indexed ? used[i] : triangles[i];
            var p = vertices[source];
            var n = computedNormals is null ? normals[source] : computedNormals[source];
            var t = uv.Length == vertices.Length ? uv[source] : Vector2.Zero;
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = t.X; mesh.TexCoords[i * 2 + 1] = t.Y;
            if (!coloured) continue;
            var c = colors[source];
            mesh.Colors[i * 4] = c.R; mesh.Colors[i * 4 + 1] = c.G; mesh.Colors[i * 4 + 2] = c.B; mesh.Colors[i * 4 + 3] = c.A;
        }
        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(count * sizeof(ushort)));
            // The cast cannot overflow: at most 65535 vertices are numbered from 0, so the highest
            // index is 65534.
            for (int i = 0; i < count; i++) mesh.Indices[i] = (ushort)remap[triangles[i]];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Vector3[] FaceNormals(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        var sum = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Left unnormalised, the cross product is twice the face's area long, so larger faces
            // weigh more in a shared vertex's normal.
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            sum[a] += n; sum[b] += n; sum[c] += n;
        }
        // Unused vertices and sums that cancel out point up, since normalising a zero vector would
        // give NaN.
        for (int i = 0; i < sum.Length; i++)
            sum[i] = sum[i].LengthSquared() > 1e-20f ? Vector3.Normalize(sum[i]) : Vector3.UnitY;
        return sum;
    }
}
