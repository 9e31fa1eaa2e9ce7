/*
 * Checks ray casts against box and mesh colliders: which collider is found, and at what distance,
 * point and normal. Tests first create a HeadlessHost, then place colliders and cast through the
 * static Physics class, mostly along +Z from the origin, so expected distances can be read off the
 * Z positions. The alias inside the namespace is needed because the plain name Physics would
 * otherwise mean the enclosing test namespace.
 */
using System.Numerics;

namespace ZentaraSamples.Game.Tests.Physics;

using Physics = ZentaraSamples.Game.Physics;

public class RaycastTests
{
    private static BoxCollider Box(string name, Vector3 position, Vector3? size = null)
    {
        var collider = new SceneObject(name).AddComponent<BoxCollider>();
        collider.Transform.Position = position;
        // Without a size the collider keeps its default, which the expected distances take to be a
        // unit cube: centred at Z 5, its near face is at 4.5.
        if (size is { } s) collider.Size = s;
        return collider;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static readonly Ray sForward = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// Scenario name, name of the object to be hit (null for a miss), and distance from the origin.
    /// The names must match the switch labels in the test, since an unmatched name would run with
    /// the plain setup.
    /// </summary>
    public static TheoryData<string, string?, float> Cases => new()
    {
        { "nearest of two", "near", 4.5f },
        { "within the maximum distance", "near", 4.5f },
        { "beyond the maximum distance", null, 0f },
        { "disabled collider", "far", 9.5f },
        { "inactive object", "far", 9.5f },
        { "disabled parent object", "far", 9.5f },
        { "layer left out of the mask", "far", 9.5f },
        { "ignore-raycast layer with the default mask", "far", 9.5f },
        { "ignore-raycast layer with all layers", "near", 4.5f },
        { "origin inside the near box", "far", 9.5f },
        { "destroyed near object", "far", 9.5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Ray_casts_find_the_nearest_collider_they_may_see(string scenario, string? expected, float distance)
    {
        var host = new HeadlessHost();
        var stage = new SceneObject("stage");
        var near = Box("near", new Vector3(0, 0, 5));
        var far = Box("far", new Vector3(0, 0, 10));
        float maxDistance = float.PositiveInfinity;
        int mask = Physics.DEFAULT_RAYCAST_LAYERS;
        var ray = sForward;

        switch (scenario)
        {
            // The limit equals the distance to the face, so this row pins the maximum as
            // inclusive; 4.4 in the next case falls just short.
            case "within the maximum distance": maxDistance = 4.5f; break;
            case "beyond the maximum distance": maxDistance = 4.4f; break;
            case "disabled collider": near.Enabled = false; break;
            case "inactive object": near.SceneObject.SetActive(false); break;
            case "disabled parent object":
                // The box itself stays active and enabled; only its parent is switched off, so the
                // cast must respect the state of the whole hierarchy.
                near.Transform.SetParent(stage.Transform);
                stage.SetActive(false);
                break;
            case "layer left out of the mask":
                near.SceneObject.Layer = 9;
                // Clears bit 9 alone, leaving the far box's layer in the mask.
                mask = ~(1 << 9);
                break;
            case "ignore-raycast layer with the default mask": near.SceneObject.Layer = RenderLayers.IGNORE_RAYCAST; break;
            case "ignore-raycast layer with all layers":
                near.SceneObject.Layer = RenderLayers.IGNORE_RAYCAST;
                mask = Physics.ALL_LAYERS;
                break;
            // A box that holds the origin is not reported. The ray now starts at Z 5, so the far
            // face at 9.5 is 4.5 away, and the row's 9.5 is replaced.
            case "origin inside the near box": ray = new Ray(new Vector3(0, 0, 5), Vector3.UnitZ); distance = 4.5f; break;
            case "destroyed near object":
                EngineObject.Destroy(near.SceneObject);
                // The cast is made only after a step has followed the Destroy call.
                host.Step();
                break;
        }

        bool hit = Physics.Raycast(ray, out var result, maxDistance, mask);
        Assert.Equal(expected, hit ? result.Collider.SceneObject.Name : null);
        // After an expected miss there is no collider, point or normal to compare.
        if (!hit) return;
        Assert.Equal(distance, result.Distance, 1e-4f);
        Assert.Equal(ray.GetPoint(distance), result.Point);
        Assert.Equal(-Vector3.UnitZ, result.Normal);
    }

    [Fact]
    public void Casts_see_transform_changes_at_once_including_rotation_and_uneven_scale()
    {
        var host = new HeadlessHost();
        var parent = new SceneObject("stage");
        var box = Box("plant", Vector3.Zero);
        box.Transform.SetParent(parent.Transform);

        parent.Transform.Position = new Vector3(0, 0, 20);
        parent.Transform.LocalScale = new Vector3(1, 1, 4);
        Assert.True(Physics.Raycast(sForward, out var hit));
        // The parent's Z scale of 4 stretches the half depth from 0.5 to 2, so the near face is at
        // 20 - 2 = 18. No step or sync comes between the move and the cast.
        Assert.Equal(18f, hit.Distance, 1e-4f);

        // Turned a quarter about Y, the long axis lies across the ray: the near face is 0.5 away from the centre.
        parent.Transform.Rotation = Quaternions.Euler(0, 90, 0);
        Assert.True(Physics.Raycast(sForward, out hit));
        Assert.Equal(19.5f, hit.Distance, 1e-3f);

        // Centre and size put the box at local Z 0 to 0.5, which the scale makes 0 to 2. The
        // quarter turn lays that along world X from 0 to 2, so a ray from X -10 meets it after 10.
        // Ignoring the centre would give 9.
        box.Center = new Vector3(0, 0, 0.25f);
        box.Size = new Vector3(1, 1, 0.5f);
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(new Ray(new Vector3(-10, 0, 20), Vector3.UnitX), out hit));
        Assert.Equal(10f, hit.Distance, 1e-3f);
        Near(-Vector3.UnitX, hit.Normal);
        host.Step();
    }

    [Fact]
    public void A_flat_floor_box_is_hit_from_above_where_the_ray_meets_it()
    {
        _ = new HeadlessHost();
        Box("Floor", Vector3.Zero, new Vector3(100, 0, 100));
        // The ray drops 1.5 to reach Y 0, landing at (1.75, 0, -0.5), well within the 100 by 100
        // floor. A box of zero height must still give a hit and an upward normal.
        var ray = new Ray(new Vector3(1, 1.5f, -2), new Vector3(0.5f, -1f, 1f));
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal("Floor", hit.SceneObject.Name);
        Assert.Equal(0f, hit.Point.Y, 1e-5f);
        Near(Vector3.UnitY, hit.Normal);
        // A level ray one unit up runs parallel to the floor and never meets it.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 1, 0), Vector3.UnitX), out _));
    }

    [Fact]
    public void Mesh_colliders_are_hit_on_the_front_of_their_triangles()
    {
        _ = new HeadlessHost();
        var sphere = PrimitiveObjects.Create(PrimitiveType.Sphere, "ball");
        sphere.Transform.Position = new Vector3(0, 0, 6);
        sphere.Transform.LocalScale = new Vector3(2, 2, 2);
        var collider = sphere.GetComponent<MeshCollider>()!;

        Assert.True(Physics.Raycast(sForward, out var hit));
        Assert.Same(collider, hit.Collider);
        // Scaled by 2 the ball has radius 1, so its front is at 6 - 1 = 5. The loose tolerance
        // allows for flat triangles lying slightly inside the true sphere.
        Assert.Equal(5f, hit.Distance, 1e-2f);
        // The flat face's normal, a few degrees off the sphere's.
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.98f, $"normal {hit.Normal}");

        // From the centre outwards every face is seen from behind.
        var inside = new Ray(new Vector3(0, 0, 6), Vector3.UnitZ);
        Assert.False(Physics.Raycast(inside, out _));
        // With back faces counted, the same ray meets the shell one radius out.
        ZentaraSamples.Game.Physics.QueriesHitBackfaces = true;
        Assert.True(Physics.Raycast(inside, out hit));
        Assert.Equal(1f, hit.Distance, 1e-2f);
        // These casts ask the one collider directly: its surface at 5 is within a limit of 10 but
        // beyond 4.
        Assert.True(collider.Raycast(sForward, out hit, 10f));
        Assert.False(collider.Raycast(sForward, out _, 4f));
    }
}
