/*
 * Builds the stock shapes as new meshes, with Create choosing one by PrimitiveType at default
 * sizes. Round shapes are described as a profile from bottom to top and turned by
 * MeshBuilder.Lathe, where a doubled point makes a hard rim and a radius of zero closes the end.
 * Flat shapes add quads or a vertex grid to a MeshBuilder and leave the winding to its facing
 * test.
 */
using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// The built-in shapes, centred on the origin: a unit cube, a sphere of diameter 1, a cylinder
/// and a capsule of diameter 1 and height 2, a cone of diameter 1 and height 1 (apex up), a
/// 10 × 10 plane facing +Y, and a unit quad in the XY plane facing −Z (towards a camera that
/// looks along +Z at it).
/// </summary>
public static class Primitives
{
    /// <summary>
    /// A value outside the enum gives a cube.
    /// </summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Cone => Cone(),
        _ => Cube(),
    };

    public static Mesh Cube(float size = 1f)
    {
        float h = size * 0.5f;
        var b = new MeshBuilder();
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                // n is the face's normal, u and v span the face, and c is its centre. u and v do
                // not change with sign, so the winding for opposite faces is settled by AddQuad
                // from n.
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * h;
                var v = Axis((axis + 2) % 3) * h;
                var c = n * h;
                b.AddQuad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        }
        return b.Build("Cube");
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        // With fewer than 2 rings the profile would hold just the two poles and enclose nothing.
        rings = Math.Max(rings, 2);
        var profile = new Vector2[rings + 1];
        for (int k = 0; k <= rings; k++)
        {
            // a runs from the bottom pole (0) to the top pole (π); with 16 rings, k = 8 is the
            // equator.
            float a = MathF.PI * k / rings;
            profile[k] = new Vector2(MathF.Sin(a) * radius, -MathF.Cos(a) * radius);
        }
        // Rounding can leave Sin(π) slightly off zero, while AddLathe needs an exact 0 to see a
        // pole. The same holds for the other end.
        profile[0].X = 0f;
        profile[rings].X = 0f;
        return MeshBuilder.Lathe(profile, segments, "Sphere");
    }

    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        float h = height * 0.5f;
        // The rim points are doubled so that caps and side keep separate normals.
        return MeshBuilder.Lathe(
            [new(0, -h), new(radius, -h), new(radius, -h), new(radius, h), new(radius, h), new(0, h)],
            segments, "Cylinder");
    }

    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 8)
    {
        rings = Math.Max(rings, 2);
        // Half the length of the straight part, since height includes both domes: the defaults
        // give 1 − 0.5 = 0.5. A height below the diameter gives 0, so the shape ends up as tall as
        // its diameter.
        float straight = MathF.Max(height * 0.5f - radius, 0f);
        var profile = new Vector2[2 * (rings + 1)];
        // Fills both domes at once from the poles inwards. With 8 rings there are 18 points, and
        // the two middle ones, 8 and 9, bound the straight side.
        for (int k = 0; k <= rings; k++)
        {
            float a = MathF.PI * 0.5f * k / rings;
            profile[k] = new Vector2(MathF.Sin(a) * radius, -straight - MathF.Cos(a) * radius);
            profile[profile.Length - 1 - k] = new Vector2(MathF.Sin(a) * radius, straight + MathF.Cos(a) * radius);
        }
        profile[0].X = 0f;
        profile[^1].X = 0f;
        return MeshBuilder.Lathe(profile, segments, "Capsule");
    }

    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        float h = height * 0.5f;
        // Only the base rim is doubled. The apex ring keeps one vertex per column, each with the
        // slope's normal for its direction.
        return MeshBuilder.Lathe([new(0, -h), new(radius, -h), new(radius, -h), new(0, h)], segments, "Cone");
    }

    public static Mesh Plane(float size = 10f, int subdivisions = 10)
    {
        // At least one cell, which also keeps the divisions below from dividing by zero.
        subdivisions = Math.Max(subdivisions, 1);
        var b = new MeshBuilder();
        float h = size * 0.5f;
        for (int z = 0; z <= subdivisions; z++)
        {
            for (int x = 0; x <= subdivisions; x++)
            {
                float u = (float)x / subdivisions, v = (float)z / subdivisions;
                b.AddVertex(new Vector3(-h + u * size, 0f, -h + v * size), Vector3.UnitY, new Vector2(u, v));
            }
        }
        // Vertices per row, one more than the cells. With 10 subdivisions the cell z = 1, x = 2
        // starts at a = 13, and its opposite corner is 25.
        int row = subdivisions + 1;
        for (int z = 0; z < subdivisions; z++)
        {
            for (int x = 0; x < subdivisions; x++)
            {
                int a = z * row + x;
                b.AddTriangleFacing(a, a + 1, a + row + 1, Vector3.UnitY);
                b.AddTriangleFacing(a, a + row + 1, a + row, Vector3.UnitY);
            }
        }
        return b.Build("Plane");
    }

    public static Mesh Quad(float size = 1f)
    {
        float h = size * 0.5f;
        var b = new MeshBuilder();
        // Corners start at the lower left in the XY plane, so the default texture coordinates put
        // (0, 0) there and (1, 1) at the upper right.
        b.AddQuad(new(-h, -h, 0), new(h, -h, 0), new(h, h, 0), new(-h, h, 0), -Vector3.UnitZ);
        return b.Build("Quad");
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}
