/*
 * Checks the camera lookup, the depth mode component, and the matrix and field-of-view helpers
 * that the effects rely on. The camera tests build whole scenes, because the lookup depends on
 * which runtime was stepped last and the depth mode is applied on waking. The matrix tests mostly
 * work on plain values. They follow System.Numerics, where vectors are rows and translation sits
 * in the fourth row, so the M helper swaps the indices to read a matrix in column-vector notation.
 */
using System.Numerics;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.VFX;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Vfx;

public class CameraAndMatrixUtilTests
{
    /// <summary>m[r][c] of the matrix that multiplies column vectors.</summary>
    private static float M(Matrix4x4 m, int row, int column) => m[column, row];

    [Fact]
    public void The_AR_camera_is_none_without_an_engine_camera_and_is_kept_per_runtime()
    {
        var withCamera = new TrackedEffectScene();
        var arCamera = withCamera.Camera;
        Assert.Same(arCamera, ZentaraCameraUtil.GetCamera());

        // Stepping the second runtime makes it the current one, and it has no engine camera. The
        // first scene's camera must not leak into it, and must be found again once that scene
        // steps.
        var plain = new EffectFixture();
        plain.Step();
        Assert.Null(ZentaraCameraUtil.GetCamera());

        withCamera.Step();
        Assert.Same(arCamera, ZentaraCameraUtil.GetCamera());
        Assert.Empty(plain.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_camera_with_a_depth_mode_renders_the_buffers_it_names_from_when_it_wakes()
    {
        var fx = new EffectFixture();
        var depthOnly = new SceneObject("Depth Camera");
        depthOnly.AddComponent<Camera>();
        depthOnly.AddComponent<CameraDepthMode>();
        var withNormals = new SceneObject("Normals Camera");
        withNormals.AddComponent<Camera>();
        // The mode is set before the component wakes, since waking is when it is passed on to the
        // camera. The depth-only object above keeps the default, which is Depth.
        using (fx.Runtime.DeferWake())
            withNormals.AddComponent<CameraDepthMode>().depthMode = DepthTextureMode.DepthNormals;
        // Without a camera beside it the component has nothing to configure, so it logs a warning
        // that names the object.
        new SceneObject("No Camera").AddComponent<CameraDepthMode>();
        fx.Step();

        Assert.Equal(DepthTextureMode.Depth, depthOnly.GetComponent<Camera>()!.DepthTextureMode);
        Assert.Equal(DepthTextureMode.DepthNormals, withNormals.GetComponent<Camera>()!.DepthTextureMode);
        Assert.Contains(fx.Log.Messages(LogLevel.Warning), m => m.Contains("No Camera") && m.Contains("no camera"));
    }

    [Fact]
    public void The_scan_effects_samples_have_their_AR_camera_render_depth()
    {
        var host = new SampleHost(SampleCatalogue.Find("ImageTargets")!);
        Assert.Equal(DepthTextureMode.Depth, ZentaraCameraUtil.GetCamera()!.DepthTextureMode);
        Assert.Empty(host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_matrix_from_an_array_is_filled_column_by_column()
    {
        // Element i lands in column i / 4, row i % 4. So 4 starts the second column, 1 is the
        // second entry of the first, and 12, 13, 14 in the last column are the position.
        var m = MatrixUtil.MatrixFromArray([.. Enumerable.Range(0, 16).Select(i => (float)i)]);
        Assert.Equal(4f, M(m, 0, 1));
        Assert.Equal(1f, M(m, 1, 0));
        Assert.Equal(new Vector3(12f, 13f, 14f), MatrixUtil.GetPosition(m));
        // An array too short to fill the matrix yields the identity instead of throwing.
        Assert.Equal(Matrix4x4.Identity, MatrixUtil.MatrixFromArray([1f, 2f]));
    }

    [Fact]
    public void Rotation_and_position_come_back_out_of_a_pose_matrix()
    {
        var rotation = Quaternions.Euler(20f, 75f, -10f);
        // With row vectors the left factor applies first, so the pose rotates and then translates,
        // and the translation is stored unrotated.
        var pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        Assert.Equal(new Vector3(1f, 2f, 3f), MatrixUtil.GetPosition(pose));
        Assert.True(Quaternions.Angle(rotation, MatrixUtil.GetRotation(pose)) < 0.01f);
    }

    [Fact]
    public void The_from_to_matrix_maps_points_of_one_objects_frame_into_the_others()
    {
        var fixture = new EffectFixture();
        var from = new SceneObject("From");
        from.Transform.Position = new Vector3(1f, 0f, 0f);
        from.Transform.Rotation = Quaternions.Euler(0f, 90f, 0f);
        var to = new SceneObject("To");
        to.Transform.Position = new Vector3(0f, 2f, 0f);
        to.Transform.LocalScale = new Vector3(2f);

        // The point goes through From into the world at (2, 0, 0), then into To's frame, where the
        // offset (2, −2, 0) is halved by the scale of 2 to (1, −1, 0).
        var point = new Vector3(0f, 0f, 1f);
        var mapped = Vector3.Transform(point, MatrixUtil.GetFromToMatrix(from, to));
        Assert.True(Vector3.Distance(to.Transform.InverseTransformPoint(from.Transform.TransformPoint(point)), mapped) < 1e-5f);
        // A null object stands for the world frame, so two nulls give the identity.
        Assert.True(Vector3.Distance(from.Transform.TransformPoint(point), Vector3.Transform(point, MatrixUtil.GetFromToMatrix(from, null))) < 1e-5f);
        Assert.Equal(Matrix4x4.Identity, MatrixUtil.GetFromToMatrix(null, null));
        Assert.Empty(fixture.Log.Entries);
    }

    [Fact]
    public void Fields_of_view_come_from_the_projection()
    {
        // The identity has 1 for both focal terms, and 2 × atan(1 / 1) is 90°.
        var projection = Matrix4x4.Identity;
        Assert.Equal(90f, MatrixUtil.GetVerticalFovDegrees(projection), 3);
        Assert.Equal(MathF.PI / 2f, MatrixUtil.GetHorizontalFovRadians(projection), 5);

        var fixture = new EffectFixture();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Aspect = 2f;
        Assert.Equal(60f * Quaternions.DEG_TO_RAD, CameraUtil.GetVerticalFovRadians(camera), 4);
        // Aspect scales the tangent of the half angle, not the angle: 2 × atan(2 × tan 30°) is
        // about 98°, not 120°.
        Assert.Equal(2f * MathF.Atan(2f * MathF.Tan(30f * Quaternions.DEG_TO_RAD)), CameraUtil.GetHorizontalFovRadians(camera), 4);
        Assert.Equal(0f, CameraUtil.GetVerticalFovRadians(null));
        Assert.Equal(0f, CameraUtil.GetHorizontalFovRadians(null));
        Assert.Empty(fixture.Log.Entries);
    }
}
