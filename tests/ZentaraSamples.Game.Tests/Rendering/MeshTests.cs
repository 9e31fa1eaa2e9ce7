/*
 * Checks the meshes made by Primitives and MeshBuilder, and the rules Mesh keeps when its arrays
 * are replaced. Shapes names the meshes and Make builds them, so a new shape needs a row in one
 * and, unless it is a PrimitiveType, a case in the other. Winding is tested throughout by the
 * cross product of two triangle edges, which must point to the outer side. The last test covers
 * refused assignments and in-place edits.
 */
using System.Numerics;

namespace ZentaraSamples.Game.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// An L-shaped outline with an inward corner at (1, 1), so a triangulation that assumes a
    /// convex outline can spill outside it. Its points run counter-clockwise with y up.
    /// </summary>
    private static readonly Vector2[] sLShape = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3)];

    /// <summary>
    /// Names without a case of their own are parsed as a PrimitiveType, so a misspelt row throws
    /// instead of being skipped. The vase repeats the point (0.3, 0), which must not produce
    /// triangles without area, and its widest radius of 0.4 gives the expected width of 0.8.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "lathe vase" => MeshBuilder.Lathe([new(0, 0), new(0.3f, 0), new(0.3f, 0), new(0.4f, 0.5f), new(0.2f, 1f), new(0, 1f)], 12),
        "extruded L" => MeshBuilder.Extrude(sLShape, 0.5f),
        "extruded L, other winding" => MeshBuilder.Extrude(sLShape.Reverse().ToArray(), 0.5f),
        _ => Primitives.Create(Enum.Parse<PrimitiveType>(name)),
    };

    /// <summary>
    /// Rows are name, expected bounds size and whether the outward check applies. Plane and Quad
    /// are flat, so their triangle centres lie in the same plane as the bounds centre and would
    /// give a dot product of zero.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Shapes => new()
    {
        { "Cube", new Vector3(1, 1, 1), true },
        { "Sphere", new Vector3(1, 1, 1), true },
        { "Cylinder", new Vector3(1, 2, 1), true },
        { "Capsule", new Vector3(1, 2, 1), true },
        { "Cone", new Vector3(1, 1, 1), true },
        { "Plane", new Vector3(10, 0, 10), false },
        { "Quad", new Vector3(1, 1, 0), false },
        { "lathe vase", new Vector3(0.8f, 1, 0.8f), false },
        { "extruded L", new Vector3(2, 3, 0.5f), false },
        { "extruded L, other winding", new Vector3(2, 3, 0.5f), false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_have_their_size_and_faces_wound_clockwise_towards_their_normals(string name, Vector3 size, bool convex)
    {
        var mesh = Make(name);
        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 1e-3f, $"{name}: size {mesh.Bounds.Size}");
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);

        var v = mesh.Vertices;
        var t = mesh.Triangles;
        Assert.NotEmpty(t);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product is perpendicular to the triangle, its sign follows the winding,
            // and its length is twice the area, so one vector serves the area and direction
            // checks.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.LengthSquared() > 1e-12f, $"{name}: triangle {i / 3} has no area");
            // The sum is not normalised because the check below needs only the sign of the dot
            // product.
            var normals = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{name}: triangle {i / 3} faces away from its normals");
            if (convex)
            {
                // In a closed convex shape, the line from the centre to a triangle's middle points
                // outwards, so the winding can be checked without trusting the stored normals.
                var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f - mesh.Bounds.Center;
                Assert.True(Vector3.Dot(face, centroid) > 0f, $"{name}: triangle {i / 3} faces inwards");
            }
        }
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 1e-3f);
    }

    [Fact]
    public void Extruded_caps_cover_exactly_the_outline()
    {
        var mesh = MeshBuilder.Extrude(sLShape, 1f);
        float capArea = 0f;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Extrusion runs along Z, so cap triangles have a cross product purely along Z while
            // the side walls have none. Half its length is the triangle's area.
            if (MathF.Abs(face.Z) > 1e-6f && face.X == 0 && face.Y == 0) capArea += face.Length() * 0.5f;
        }
        // The L covers 2 x 1 + 1 x 2 = 4 on each of its two caps.
        Assert.Equal(8f, capArea, 1e-4f);
    }

    [Fact]
    public void Merging_places_each_part_with_its_matrix_in_its_sub_mesh()
    {
        var cube = Primitives.Cube();
        var builder = new MeshBuilder();
        // Scale applies before translation, so the unit cube becomes 2 wide and spans y from 0 to
        // 1.
        builder.AddMesh(cube, Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateTranslation(0, 0.5f, 0));
        // A mirroring matrix must keep the faces wound outwards.
        builder.AddMesh(cube, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0, 2, 0), subMesh: 1);
        var merged = builder.Build("chair");

        Assert.Equal(2, merged.SubMeshCount);
        Assert.Equal(36, merged.GetSubMesh(0).Count);
        // A cube has 12 triangles, so 36 indices, and the second part's range follows directly
        // after the first's.
        Assert.Equal(new SubMeshRange(36, 36), merged.GetSubMesh(1));
        // The width of -1 to 1 comes from the stretched cube, the top of 2.5 from the second cube,
        // which spans y from 1.5 to 2.5.
        Assert.Equal(Bounds.FromMinMax(new Vector3(-1, 0, -0.5f), new Vector3(1, 2.5f, 0.5f)), merged.Bounds);

        var v = merged.Vertices;
        var top = merged.GetTriangles(1);
        var centre = new Vector3(0, 2, 0);
        for (int i = 0; i < top.Length; i += 3)
        {
            var face = Vector3.Cross(v[top[i + 1]] - v[top[i]], v[top[i + 2]] - v[top[i]]);
            Assert.True(Vector3.Dot(face, (v[top[i]] + v[top[i + 1]] + v[top[i + 2]]) / 3f - centre) > 0f);
        }
    }

    [Fact]
    public void Bad_geometry_is_refused_with_an_error_and_the_mesh_kept()
    {
        var log = new MemoryLogSink();
        _ = new HeadlessHost(new EngineOptions { LogSinks = [log] });
        var mesh = Primitives.Quad();
        int version = mesh.Version;

        // Four refusals, one error each: index 7 with four vertices, two indices that make no
        // triangle, one vertex that would strand the existing indices, and one normal for four
        // vertices. The old data and version must survive.
        mesh.Triangles = [0, 1, 7];
        mesh.Triangles = [0, 1];
        mesh.Vertices = [Vector3.Zero];
        mesh.Normals = [Vector3.UnitY];

        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(6, mesh.Triangles.Length);
        Assert.Equal(version, mesh.Version);
        Assert.Equal(4, log.Messages(LogLevel.Error).Count);

        // Writing into the array bypasses the setter, so MarkChanged is what makes the bounds
        // follow and the version rise.
        mesh.Vertices[0] = new Vector3(-3, 0, 0);
        mesh.MarkChanged();
        Assert.Equal(-3f, mesh.Bounds.Min.X);
        Assert.True(mesh.Version > version);
    }
}
