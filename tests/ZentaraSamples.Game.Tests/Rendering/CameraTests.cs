/*
 * Checks the camera's conversions between world, viewport and screen space, its projection matrix,
 * the lookup of the main camera and the culling mask. Tests create a HeadlessHost first, because
 * screen size and the camera list are read without being passed to the camera, then build cameras
 * with MakeCamera. Conversions are mostly checked by going out and back, or against directions
 * taken from the camera's own transform, so they hold for tilted cameras too.
 */
using System.Numerics;

namespace ZentaraSamples.Game.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var obj = new SceneObject("camera");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fov;
        return camera;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_point_straight_ahead_maps_to_the_view_centre_at_its_distance()
    {
        _ = new HeadlessHost();
        var camera = MakeCamera(new Vector3(1, 2, 3), new Vector3(20, 130, 10));
        var ahead = camera.Transform.Position + camera.Transform.Forward * 5f;

        Near(new Vector3(0.5f, 0.5f, 5f), camera.WorldToViewportPoint(ahead));
        // The centre of a 1280 by 720 screen, the size in force when no options are given. The
        // third component is the distance along the forward axis, not a 0 to 1 depth.
        Near(new Vector3(640, 360, 5), camera.WorldToScreenPoint(ahead));
        // Up and right of the camera land up and right of the centre.
        var upRight = ahead + camera.Transform.Up + camera.Transform.Right;
        var v = camera.WorldToViewportPoint(upRight);
        Assert.True(v.X > 0.5f && v.Y > 0.5f, $"got {v}");
    }

    /// <summary>
    /// Vertical field of view in degrees, then screen width and height: one wide, one tall and one
    /// square view.
    /// </summary>
    public static TheoryData<float, int, int> FieldsOfView => new()
    {
        { 60f, 1280, 720 },
        { 45f, 720, 1280 },
        { 90f, 1000, 1000 },
    };

    [Theory]
    [MemberData(nameof(FieldsOfView))]
    public void Fields_of_view_read_back_from_the_projection_matrix(float fov, int width, int height)
    {
        _ = new HeadlessHost(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, fov);
        var p = camera.ProjectionMatrix;

        // M22 is 1 / tan(half the vertical angle) and M11 the same for the horizontal one, so the
        // arctangent of the reciprocal, doubled, gives the angle back.
        float vertical = 2f * MathF.Atan(1f / p.M22) * Quaternions.RAD_TO_DEG;
        float horizontal = 2f * MathF.Atan(1f / p.M11) * Quaternions.RAD_TO_DEG;
        // The aspect ratio scales the tangent, not the angle: 60 degrees at 1280 by 720 gives
        // about 91.5 degrees across, not 106.7.
        float expectedHorizontal = 2f * MathF.Atan(MathF.Tan(fov * 0.5f * Quaternions.DEG_TO_RAD) * width / height) * Quaternions.RAD_TO_DEG;
        Assert.Equal(fov, vertical, 1e-3f);
        Assert.Equal(expectedHorizontal, horizontal, 1e-3f);
        Assert.Equal(expectedHorizontal, camera.HorizontalFieldOfView, 1e-3f);
    }

    [Fact]
    public void A_screen_point_ray_passes_through_the_world_point_seen_there()
    {
        _ = new HeadlessHost();
        var camera = MakeCamera(new Vector3(0, 1.5f, -4), new Vector3(15, -30, 0));
        var target = new Vector3(-2.5f, 0.3f, 2f);

        var screen = camera.WorldToScreenPoint(target);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projects the target onto the ray, giving the ray's closest point to it. If that point is
        // the target itself, the ray passes through it.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);
        Near(target, ray.GetPoint(along));
        Assert.True(along > 0f);

        var centre = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        Near(camera.Transform.Forward, centre.Direction);
        // Rays start on the near clip plane, not at the camera's position.
        Near(camera.Transform.Position + camera.Transform.Forward * camera.NearClipPlane, centre.Origin);

        // The top edge of the view lies half the vertical field of view above the forward axis.
        var top = camera.ViewportPointToRay(new Vector2(0.5f, 1f));
        float angle = MathF.Acos(Vector3.Dot(top.Direction, centre.Direction)) * Quaternions.RAD_TO_DEG;
        // Half of the 60 degrees that MakeCamera uses by default.
        Assert.Equal(30f, angle, 1e-2f);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_main_and_is_found_without_allocating()
    {
        var host = new HeadlessHost();
        // Created first and left untagged, so the lookup has to go by tag and not by order of
        // creation.
        var untagged = MakeCamera(Vector3.Zero, Vector3.Zero);
        var main = MakeCamera(Vector3.Zero, Vector3.Zero);
        main.SceneObject.Tag = Camera.MAIN_CAMERA_TAG;
        Assert.Same(main, Camera.Main);
        Assert.Equal(2, Camera.AllCameras.Count);

        // Reads once before measuring, so that one-time allocations are not counted against the
        // loop.
        _ = Camera.Main;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) _ = Camera.Main;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        main.Enabled = false;
        // The untagged camera is still enabled, yet it must not stand in for the main one.
        Assert.Null(Camera.Main);
        main.Enabled = true;
        main.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        // Active again before being destroyed, so the null below can come only from the
        // destruction.
        main.SceneObject.SetActive(true);
        EngineObject.Destroy(main.SceneObject);
        host.Step();
        Assert.Null(Camera.Main);
        Assert.Same(untagged, Assert.Single(Camera.AllCameras));
    }

    [Fact]
    public void Culling_masks_select_render_layers_by_name()
    {
        _ = new HeadlessHost();
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.True(camera.DrawsLayer(RenderLayers.UI));
        camera.CullingMask = RenderLayers.GetMask("Default", "UI");
        Assert.True(camera.DrawsLayer(RenderLayers.NameToLayer("UI")));
        Assert.True(camera.DrawsLayer(RenderLayers.DEFAULT));
        Assert.False(camera.DrawsLayer(RenderLayers.IGNORE_RAYCAST));
        // An index past 31 must give false, not an exception. C# takes 32-bit shift counts modulo
        // 32, so a plain 1 << 40 would test bit 8.
        Assert.False(camera.DrawsLayer(40));
    }
}
