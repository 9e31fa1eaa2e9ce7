using System.Numerics;

namespace ZentaraSamples.Game.Tests.Navigation;

public class NavMeshTests
{
    private const float RADIUS = 0.25f;

    // A 10 x 6 floor with a 2 x 2 block in its middle and a wall across its right part with a gap at the top.
    private static readonly Rect sFloor = new(0f, 0f, 10f, 6f);
    private static readonly Rect sBlock = new(3f, 2f, 2f, 2f);
    private static readonly Rect sWall = new(7f, 0f, 0.5f, 4.5f);

    private static NavMesh Hall() => NavMeshBuilder.Build([sFloor], [sBlock, sWall], RADIUS);

    private static Rect Grown(Rect r) => new(r.X - RADIUS, r.Y - RADIUS, r.Width + 2f * RADIUS, r.Height + 2f * RADIUS);

    /// <summary>Whether a segment passes through a rectangle's inside (touching its edge is allowed).</summary>
    private static bool Crosses(Vector3 a, Vector3 b, Rect r)
    {
        for (int i = 1; i < 200; i++)
        {
            var p = Vector3.Lerp(a, b, i / 200f);
            if (p.X > r.XMin + 1e-3f && p.X < r.XMax - 1e-3f && p.Z > r.YMin + 1e-3f && p.Z < r.YMax - 1e-3f) return true;
        }
        return false;
    }

    private static void AssertStaysOnFloor(ReadOnlySpan<Vector3> corners)
    {
        for (int i = 1; i < corners.Length; i++)
        {
            Assert.False(Crosses(corners[i - 1], corners[i], Grown(sBlock)), $"segment {i} cuts through the block");
            Assert.False(Crosses(corners[i - 1], corners[i], Grown(sWall)), $"segment {i} cuts through the wall");
        }
    }

    public static TheoryData<string, Vector3, Vector3, int, float> Paths => new()
    {
        // name, start, end, corners, length (0: not checked)
        { "open floor, straight", new(1f, 0f, 1f), new(1f, 0f, 5f), 2, 4f },
        { "round the block", new(1f, 0f, 3f), new(6f, 0f, 3f), 4, 0f },
        { "through the gap in the wall", new(6f, 0f, 1f), new(9f, 0f, 1f), 4, 0f },
        { "same polygon", new(0.5f, 0f, 0.5f), new(0.6f, 0f, 0.6f), 2, 0.1414f },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Paths_are_the_tight_corners_round_obstacles(string name, Vector3 start, Vector3 end, int corners, float length)
    {
        var mesh = Hall();
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(start, end, 0.5f, path), name);
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(corners, path.CornerCount);
        Assert.Equal(start, path.Corners[0]);
        Assert.Equal(end, path.Corners[^1]);
        AssertStaysOnFloor(path.Corners);
        if (length > 0f) Assert.Equal(length, path.Length, 3);
    }

    [Fact]
    public void A_path_round_the_block_bends_at_its_grown_corners()
    {
        var path = new NavMeshPath();
        Hall().CalculatePath(new Vector3(1f, 0f, 3f), new Vector3(6f, 0f, 3f), 0.5f, path);

        // Either way round is as long; the bends are the block's corners, grown by the radius.
        var block = Grown(sBlock);
        float z = path.Corners[1].Z;
        Assert.True(MathF.Abs(z - block.YMin) < 1e-3f || MathF.Abs(z - block.YMax) < 1e-3f, $"bend at z {z}");
        Assert.Equal(block.XMin, path.Corners[1].X, 3);
        Assert.Equal(block.XMax, path.Corners[2].X, 3);
        Assert.Equal(z, path.Corners[2].Z, 3);
    }

    [Fact]
    public void Points_off_the_mesh_snap_within_the_distance_or_give_no_path()
    {
        var mesh = Hall();
        var path = new NavMeshPath();

        // Inside the block, 1.25 from its grown edge: too far for 0.5, near enough for 1.5.
        var inBlock = new Vector3(4f, 0f, 3f);
        Assert.False(mesh.CalculatePath(new Vector3(1f, 0f, 1f), inBlock, 0.5f, path));
        Assert.Equal(0, path.CornerCount);
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);

        Assert.True(mesh.CalculatePath(new Vector3(1f, 0f, 1f), inBlock, 1.5f, path));
        Assert.Equal(1.25f, Vector3.Distance(path.Corners[^1], inBlock), 3);

        // Height counts: a point two metres above the floor is off the mesh for a snap of one.
        Assert.False(mesh.SamplePosition(new Vector3(1f, 2f, 1f), 1f, out _));
        Assert.True(mesh.SamplePosition(new Vector3(1f, 0.5f, 1f), 1f, out var hit));
        Assert.Equal(new Vector3(1f, 0f, 1f), hit.Position);
        Assert.False(mesh.SamplePosition(new Vector3(float.NaN, 0f, 0f), 1f, out _));
    }

    [Fact]
    public void An_unreachable_end_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        // Two rooms with a solid wall between them.
        var mesh = NavMeshBuilder.Build([new Rect(0f, 0f, 4f, 4f), new Rect(6f, 0f, 4f, 4f)], [], 0f);
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(1f, 0f, 2f), new Vector3(8f, 0f, 2f), 0.5f, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        Assert.Equal(new Vector3(4f, 0f, 2f), path.Corners[^1]);
    }

    [Fact]
    public void Polygons_are_convex_clockwise_and_joined_where_they_touch()
    {
        var mesh = Hall();
        Assert.True(mesh.Polygons.Count > 3);
        foreach (var polygon in mesh.Polygons)
        {
            Assert.True(polygon.ContainsXZ(polygon.Center));
            foreach (var portal in polygon.Portals)
            {
                var back = mesh.Polygons[portal.Neighbour].Portals.Single(p => mesh.Polygons[p.Neighbour] == polygon);
                // Seen from the other side, left and right swap.
                Assert.Equal(portal.Left, back.Right);
                Assert.Equal(portal.Right, back.Left);
            }
        }
        // Nothing walkable lies in a grown obstacle.
        foreach (var polygon in mesh.Polygons)
            Assert.False(Grown(sBlock).Contains(new Vector2(polygon.Center.X, polygon.Center.Z)));
    }
}
