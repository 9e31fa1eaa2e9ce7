/*
 * Gathers geometry in growing lists and hands it to Mesh.SetGeometry in one step. Quads, copied
 * meshes, lathes and extrusions add their vertices first, then triangles that refer to them by
 * index, through AddVertex and AddTriangle. Vertices are shared by the whole builder, while each
 * sub-mesh has its own index list, created on demand by SubMesh. Build copies the lists out, so
 * the builder can go on collecting afterwards, and Clear empties it for another model. The static
 * Lathe and Extrude wrap this sequence for a single shape; extrusions rely on PolygonTriangulator
 * for cleaning, winding and caps.
 */
using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// Collects vertices and triangles, then makes a <see cref="Mesh"/>. Models made from code merge
/// primitives, lathed profiles and extruded outlines, each placed with a matrix and put into a
/// sub-mesh (one per material slot of the renderer that draws it).
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Entry i of the three vertex lists describes vertex i. AddVertex appends to all three
    /// together, which keeps their lengths equal as SetGeometry demands.
    /// </summary>
    private readonly List<Vector3> mVertices = new();
    private readonly List<Vector3> mNormals = new();
    private readonly List<Vector2> mUv = new();
    /// <summary>
    /// Vertex indices per sub-mesh, three to a triangle. Slot 0 exists from the start, so Build has
    /// at least one sub-mesh to count.
    /// </summary>
    private readonly List<List<int>> mSubMeshes = new() { new List<int>() };

    public int VertexCount => mVertices.Count;

    /// <summary>
    /// Returns the new vertex's index for use in the triangle methods; it holds until Clear.
    /// </summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        mVertices.Add(position);
        mNormals.Add(normal);
        mUv.Add(uv);
        return mVertices.Count - 1;
    }

    /// <summary>Adds a triangle as given: clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c, int subMesh = 0)
    {
        // Indices are not checked here: one outside the vertices makes SetGeometry log an error
        // during Build, and the built mesh stays empty.
        var list = SubMesh(subMesh);
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>Adds a triangle wound so that its front faces along <paramref name="facing"/>.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 facing, int subMesh = 0)
    {
        // The cross product is the face normal for the order a, b, c; if it points against facing,
        // swapping b and c turns it round. A dot product of zero, as for a triangle without area,
        // keeps the given order. The vertices must already be added, since their positions are
        // read here.
        var n = Vector3.Cross(mVertices[b] - mVertices[a], mVertices[c] - mVertices[a]);
        if (Vector3.Dot(n, facing) < 0f) AddTriangle(a, c, b, subMesh);
        else AddTriangle(a, b, c, subMesh);
    }

    /// <summary>A flat four-cornered face, corners in order around it; texture coordinates run (0,0), (1,0), (1,1), (0,1).</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, int subMesh = 0) =>
        AddQuad(p0, p1, p2, p3, normal, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), subMesh);

    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, int subMesh = 0)
    {
        // The face gets four vertices of its own, so its normal is not shared with neighbouring
        // faces and its edges stay hard.
        int a = AddVertex(p0, normal, uv0), b = AddVertex(p1, normal, uv1), c = AddVertex(p2, normal, uv2), d = AddVertex(p3, normal, uv3);
        // The split runs along the p0–p2 diagonal. Both halves are wound to the normal, so the
        // corners may go round either way.
        AddTriangleFacing(a, b, c, normal, subMesh);
        AddTriangleFacing(a, c, d, normal, subMesh);
    }

    /// <summary>Adds a copy of a mesh carried through a matrix; its sub-mesh k goes to <paramref name="subMesh"/> + k.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform, int subMesh = 0)
    {
        if (mesh is null || mesh.IsDestroyed) return;
        if (!Matrix4x4.Invert(transform, out var inverse))
        {
            Log.Error($"MeshBuilder: the matrix for {mesh.Name} cannot be inverted (a zero scale?); the mesh is skipped.");
            return;
        }
        // The inverse transpose keeps normals perpendicular to their surface under uneven scale:
        // with a scale of (2, 1, 1) a normal's X is halved, not doubled, before normalizing.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A negative determinant means the matrix mirrors, as a scale of (-1, 1, 1) does. That
        // reverses the winding, so the triangle loop swaps two indices to keep front faces
        // outside.
        bool mirrored = transform.GetDeterminant() < 0f;
        // Must be read before the vertices are added: it is where the mesh's vertex 0 lands in
        // this builder.
        int offset = mVertices.Count;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        for (int i = 0; i < vertices.Length; i++)
        {
            var n = normals.Length > 0 ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY;
            AddVertex(Vector3.Transform(vertices[i], transform),
                n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY,
                uv.Length > 0 ? uv[i] : Vector2.Zero);
        }
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var triangles = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                if (mirrored) AddTriangle(offset + triangles[i], offset + triangles[i + 2], offset + triangles[i + 1], subMesh + s);
                else AddTriangle(offset + triangles[i], offset + triangles[i + 1], offset + triangles[i + 2], subMesh + s);
            }
        }
    }

    public Mesh Build(string name = "")
    {
        // Trailing empty sub-meshes are dropped, but empty ones in between stay so that later ones
        // keep their material slot: index counts of 6, 0, 3, 0 become 6, 0, 3.
        int last = mSubMeshes.Count - 1;
        while (last > 0 && mSubMeshes[last].Count == 0) last--;
        var counts = new int[last + 1];
        int total = 0;
        for (int s = 0; s <= last; s++)
        {
            counts[s] = mSubMeshes[s].Count;
            total += counts[s];
        }
        var triangles = new int[total];
        int at = 0;
        for (int s = 0; s <= last; s++)
        {
            mSubMeshes[s].CopyTo(triangles, at);
            at += mSubMeshes[s].Count;
        }
        var mesh = new Mesh(name);
        mesh.SetGeometry(mVertices.ToArray(), mNormals.ToArray(), mUv.ToArray(), triangles, counts);
        return mesh;
    }

    public void Clear()
    {
        mVertices.Clear();
        mNormals.Clear();
        mUv.Clear();
        // The index lists are emptied but kept; Build leaves out those that stay empty at the end.
        foreach (var list in mSubMeshes) list.Clear();
    }

    /// <summary>
    /// Turns a profile of (radius, height) points about the Y axis. The profile runs from bottom to
    /// top; a point given twice in a row makes a hard edge there (as at a cylinder's rim).
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<Vector2> profile, int segments = 24, string name = "Lathe")
    {
        // If AddLathe rejects its input, the builder stays empty and the result is a mesh without
        // geometry, not null.
        var builder = new MeshBuilder();
        builder.AddLathe(profile, segments);
        return builder.Build(name);
    }

    public void AddLathe(ReadOnlySpan<Vector2> profile, int segments = 24, int subMesh = 0)
    {
        if (profile.Length < 2 || segments < 3)
        {
            Log.Error($"MeshBuilder: a lathe needs at least 2 profile points and 3 segments (got {profile.Length} and {segments}).");
            return;
        }
        int n = profile.Length;
        // The first column is repeated at the full turn so that u can reach 1 there; 24 segments
        // take 25 vertices per ring.
        int columns = segments + 1;
        float total = 0f;
        for (int i = 1; i < n; i++) total += Vector2.Distance(profile[i - 1], profile[i]);
        // Avoids dividing by zero below when the profile points all coincide.
        if (total <= 0f) total = 1f;

        int first = mVertices.Count;
        float travelled = 0f;
        for (int i = 0; i < n; i++)
        {
            // v follows the distance along the profile, not the point number, so unevenly spaced
            // points do not stretch the texture.
            if (i > 0) travelled += Vector2.Distance(profile[i - 1], profile[i]);
            var p = profile[i];
            var t = ProfileTangent(profile, i);
            // A quarter turn of the tangent gives the outward side of a profile that runs upwards:
            // tangent (0, 1) becomes normal (1, 0), and (1, 0), a bottom cap, becomes (0, -1).
            var n2 = new Vector2(t.Y, -t.X);
            n2 = n2.LengthSquared() > 1e-20f ? Vector2.Normalize(n2) : Vector2.UnitX;
            for (int j = 0; j < columns; j++)
            {
                float angle = 2f * MathF.PI * j / segments;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                AddVertex(new Vector3(p.X * cos, p.Y, p.X * sin), new Vector3(n2.X * cos, n2.Y, n2.X * sin),
                    new Vector2((float)j / segments, travelled / total));
            }
        }
        for (int i = 0; i + 1 < n; i++)
        {
            // Between doubled points there is no surface, only two rings in one place with
            // different normals.
            if (profile[i] == profile[i + 1]) continue;
            for (int j = 0; j < segments; j++)
            {
                // a and c are neighbours on the lower ring, b and d lie above them. With 25
                // columns and first = 0, i = 1, j = 2 gives a = 27, b = 52, c = 28, d = 53.
                int a = first + i * columns + j, b = a + columns, c = a + 1, d = b + 1;
                // A ring of radius zero is a pole: one of its two triangles has no area.
                if (profile[i].X > 0f) AddTriangle(a, b, c, subMesh);
                if (profile[i + 1].X > 0f) AddTriangle(c, b, d, subMesh);
            }
        }
    }

    private static Vector2 ProfileTangent(ReadOnlySpan<Vector2> profile, int i)
    {
        var p = profile[i];
        bool hasPrev = i > 0, hasNext = i + 1 < profile.Length;
        // Only exactly equal neighbours count as a crease; points that are merely close are
        // smoothed.
        bool creaseBefore = hasPrev && profile[i - 1] == p;
        bool creaseAfter = hasNext && profile[i + 1] == p;
        var prev = hasPrev && !creaseBefore ? Direction(p - profile[i - 1]) : Vector2.Zero;
        var next = hasNext && !creaseAfter ? Direction(profile[i + 1] - p) : Vector2.Zero;
        // The first of two equal points takes the incoming direction, the second the outgoing one.
        // At a cylinder's bottom rim that is (1, 0) and then (0, 1), so the normals face down and
        // then sideways.
        if (creaseAfter) return prev;
        if (creaseBefore) return next;
        return prev + next;
    }

    /// <summary>
    /// Unit length keeps a long segment from outweighing a short one in the tangent sum; a segment
    /// of almost no length counts as zero.
    /// </summary>
    private static Vector2 Direction(Vector2 v) => v.LengthSquared() > 1e-20f ? Vector2.Normalize(v) : Vector2.Zero;

    /// <summary>
    /// Extrudes a simple polygon drawn in the XY plane along Z, centred on z = 0, with flat caps
    /// and hard side edges. Either winding of the outline is accepted.
    /// </summary>
    public static Mesh Extrude(ReadOnlySpan<Vector2> outline, float depth, string name = "Extrusion")
    {
        var builder = new MeshBuilder();
        builder.AddExtrusion(outline, depth);
        return builder.Build(name);
    }

    public void AddExtrusion(ReadOnlySpan<Vector2> outline, float depth, int subMesh = 0)
    {
        var points = PolygonTriangulator.Clean(outline);
        // Written as a negated comparison so that a NaN depth is rejected too.
        if (points.Count < 3 || !(depth > 0f))
        {
            Log.Error($"MeshBuilder: an extrusion needs an outline of at least 3 distinct points and a positive depth (got {points.Count} and {depth}).");
            return;
        }
        // The outward normals and Triangulate below both need counter-clockwise order. Clean
        // returned a new list, so the caller's outline is untouched.
        if (PolygonTriangulator.SignedArea(points) < 0f) points.Reverse();

        float back = depth * 0.5f, front = -back;
        float perimeter = 0f;
        for (int i = 0; i < points.Count; i++) perimeter += Vector2.Distance(points[i], points[(i + 1) % points.Count]);
        float along = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Count];
            var edge = q - p;
            // u runs once around the perimeter: on a 2 × 1 rectangle starting with a long side,
            // the first edge covers 0 to 2/6.
            float u0 = along / perimeter;
            along += edge.Length();
            float u1 = along / perimeter;
            // Counter-clockwise outline: the outside lies to the right of each edge.
            var outward = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0f));
            AddQuad(new Vector3(p, front), new Vector3(q, front), new Vector3(q, back), new Vector3(p, back), outward,
                new Vector2(u0, 0), new Vector2(u1, 0), new Vector2(u1, 1), new Vector2(u0, 1), subMesh);
        }

        var triangles = PolygonTriangulator.Triangulate(points);
        Vector2 min = points[0], max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // The caps divide by this span to map the outline's bounding box to 0..1, so it must not
        // be zero.
        var span = Vector2.Max(max - min, new Vector2(1e-6f));
        // Both caps share one triangulation; AddTriangleFacing flips it for the cap that faces −Z.
        AddCap(points, triangles, front, -Vector3.UnitZ, min, span, subMesh);
        AddCap(points, triangles, back, Vector3.UnitZ, min, span, subMesh);
    }

    private void AddCap(List<Vector2> points, List<int> triangles, float z, Vector3 normal, Vector2 min, Vector2 span, int subMesh)
    {
        // Caps get their own vertices because their normals differ from those of the sides.
        int first = mVertices.Count;
        foreach (var p in points)
            AddVertex(new Vector3(p, z), normal, (p - min) / span);
        for (int i = 0; i + 2 < triangles.Count; i += 3)
            AddTriangleFacing(first + triangles[i], first + triangles[i + 1], first + triangles[i + 2], normal, subMesh);
    }

    /// <summary>
    /// Negative indices fall back to sub-mesh 0. Asking for index 3 on a new builder also creates 1
    /// and 2, which stay empty until used.
    /// </summary>
    private List<int> SubMesh(int index)
    {
        if (index < 0) index = 0;
        while (mSubMeshes.Count <= index) mSubMeshes.Add(new List<int>());
        return mSubMeshes[index];
    }
}
