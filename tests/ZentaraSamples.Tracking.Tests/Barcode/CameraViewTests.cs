/*
 * Judges the camera image by grey levels at chosen pixels, mostly dark objects against a white
 * wall. A test builds its room, places the device by Teleport, lets Take request a picture and
 * step one frame, then reads single pixels with At. Take hands back the live CameraImage service,
 * not a copy, so a value needed for a later comparison must be read out before the next Take.
 */
using static ZentaraSamples.Tracking.Tests.BarcodeScenes;

namespace ZentaraSamples.Tracking.Tests;

/// <summary>What the camera image shows: the screen's view at the screen's shape, every object of the room, lit as the window lights it, and the torch.</summary>
public sealed class CameraViewTests
{
    private const string BLACK = "Black";

    /// <summary>A white wall 1 m behind the origin, with whatever else <paramref name="build"/> adds.</summary>
    private static TrackingFixture Create(Action<VirtualEnvironment>? build = null) => TrackingFixture.Create(env =>
    {
        // The box is 0.05 m thick, so the face towards the device is at z = 0.975.
        env.AddBox("Wall", new Vector3(0f, 0f, 1f), new Vector3(8f, 8f, 0.05f), Quaternion.Identity, Color.White);
        build?.Invoke(env);
    }, engine => engine.Runtime.Resources.Register(BLACK, () =>
    {
        var texture = new Texture2D(4, 4);
        texture.Fill(Color.Black);
        return texture;
    }));

    private static CameraImage Take(TrackingFixture f)
    {
        var image = f.Host.Runtime.Services.Get<CameraImage>();
        image.Request();
        f.Step();
        Assert.Equal(f.Host.Runtime.Clock.FrameCount, image.FrameNumber);
        return image;
    }

    /// <summary>
    /// Pixels lie row by row from the top, and fractions are cut off: (147.5, 320) reads column
    /// 147. The point must be inside the image, since an x equal to Width would index the first
    /// pixel of the next row.
    /// </summary>
    private static byte At(CameraImage image, Vector2 pixel) => image.Pixels[(int)pixel.Y * image.Width + (int)pixel.X];

    /// <summary>
    /// Each expected size is the largest of the screen's shape that fits 640 × 360, or 360 × 640 in
    /// portrait. 1280 × 800 is limited by its height, 360 / 800 = 0.45, giving 576 × 360; 540 ×
    /// 1170 is scaled by 640 / 1170, giving 295.4, hence 295 × 640.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 640, 360)]
    [InlineData(1280, 800, 576, 360)]
    [InlineData(540, 1170, 295, 640)]
    public void The_picture_has_the_screens_shape_and_a_target_centred_on_screen_is_centred_in_it(int screenWidth, int screenHeight, int width, int height)
    {
        var f = Create(env => env.AddImageTarget("Print", Vector3.Zero, Upright, 0.1f, 0.1f, new TrackableAppearance(Color.White, BLACK)));
        f.Host.Runtime.Screen.Resize(screenWidth, screenHeight);
        f.Teleport(new Vector3(0f, 0f, -0.6f), Vector3.Zero);
        var image = Take(f);

        Assert.Equal((width, height), (image.Width, image.Height));
        var camera = f.TrackingCamera.Camera!;
        var k = image.Intrinsics;
        // With the principal point in the middle, PrincipalX / FocalX is the tangent of half the
        // horizontal angle. The tolerance of 0.3° leaves room for sizes rounded to whole pixels,
        // such as 295.4 to 295.
        Assert.Equal(camera.HorizontalFieldOfView, 2f * MathF.Atan(k.PrincipalX / k.FocalX) * Quaternions.RAD_TO_DEG, 0.3f);
        Assert.Equal(camera.FieldOfView, 2f * MathF.Atan(k.PrincipalY / k.FocalY) * Quaternions.RAD_TO_DEG, 0.3f);

        Assert.True(k.TryProject(Vector3.Transform(Vector3.Zero, image.WorldToCamera), out var centre));
        Assert.Equal(new Vector2(width * 0.5f, height * 0.5f), centre);
        Assert.True(At(image, centre) < 20, "the black print is not at the picture's centre");
        Assert.True(At(image, new Vector2(4f, 4f)) > 150, "the wall is not at the picture's corner");
    }

    [Fact]
    public void On_a_portrait_phone_a_print_beside_the_screen_is_out_of_the_picture_too()
    {
        // At 0.6 m a portrait phone's view is 0.32 m wide: a print 0.25 m to the side lies wholly beyond its edge.
        var f = Create(env => env.AddImageTarget("Beside", new Vector3(0.25f, 0f, 0f), Upright, 0.1f, 0.1f, new TrackableAppearance(Color.White, BLACK)));
        // Half the view is 0.16 m, while the print's near edge lies at 0.25 - 0.05 = 0.20 m. A 640
        // × 360 picture would span about 1.23 m here and show the print, so the test fails if the
        // picture ignores the screen's shape.
        f.Host.Runtime.Screen.Resize(540, 1170);
        f.Teleport(new Vector3(0f, 0f, -0.6f), Vector3.Zero);
        var image = Take(f);

        Assert.True(image.Height > image.Width);
        byte darkest = 255;
        // The minimum over the whole picture is taken, so even a sliver of the black print at an
        // edge would be caught.
        foreach (var p in image.Pixels) darkest = Math.Min(darkest, p);
        Assert.True(darkest > 150, $"the print beside the screen shows in the picture (darkest pixel {darkest})");
    }

    [Fact]
    public void No_face_of_a_box_is_dark_and_each_is_lit_as_the_window_lights_the_room()
    {
        var grey = new Color(0.5f, 0.5f, 0.5f);
        var f = TrackingFixture.Create(env => env.AddBox("Block", Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f), Quaternion.Identity, grey));
        var light = f.TrackingCamera.Camera!.CameraImageLight;
        Assert.Equal(CameraImageLight.Default, light);

        foreach (var side in new[] { -Vector3.UnitZ, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY })
        {
            // The up direction must not be parallel to the viewing direction, or the rotation is
            // undefined; for the top and bottom faces Z takes the place of Y.
            var up = MathF.Abs(side.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            // Standing 1.2 m out along the face's normal, 1 m from the face itself, the device
            // sees that face square on at the picture's centre.
            f.Teleport(side * 1.2f, Quaternions.LookRotation(-side, up));
            var image = Take(f);
            byte seen = At(image, new Vector2(image.Width * 0.5f, image.Height * 0.5f));
            // Byte value is 255 × the grey of 0.5 × the shade for this normal, so a shade of 1
            // would give 127.5; the 1.5 either way absorbs rounding. The check after it is a floor
            // independent of Shade: no face may fall below 0.55 × 127.5 ≈ 70.
            float expected = 255f * 0.5f * light.Shade(side);
            Assert.InRange(seen, expected - 1.5f, expected + 1.5f);
            Assert.True(seen >= 0.55f * 0.5f * 255f, $"the face towards {side} draws almost black: {seen}");
        }
    }

    [Fact]
    public void Every_object_of_the_room_shows_in_the_picture_models_cans_and_boxes_alike()
    {
        var f = Create(env =>
        {
            env.AddCylinderTarget("Can", new Vector3(-0.25f, 0f, 0f), Quaternion.Identity, new CylinderDimensions(0.1f, 0.1f, 0.2f),
                new TrackableAppearance(new Color(0.2f, 0.2f, 0.2f)));
            env.AddMultiTarget("Box", new Vector3(0.25f, 0f, 0f), Quaternion.Identity, new Vector3(0.15f, 0.15f, 0.15f),
                new TrackableAppearance(new Color(0.2f, 0.2f, 0.2f)));
            // A model target stands in the room as its own model, not as its box: here a sphere on the environment layer.
            var model = env.AddModelTarget("Lander", new Vector3(0f, 0.25f, 0f), Quaternion.Identity, new BoundingBox(Vector3.Zero, new Vector3(0.08f)));
            // With the box's own surface off, only the sphere can darken the pixel that is checked
            // for the model.
            model.Surface!.Enabled = false;
            var sphere = PrimitiveObjects.Create(PrimitiveType.Sphere, "Model");
            sphere.Layer = VirtualEnvironment.ENVIRONMENT_LAYER;
            // Keeping the local pose puts the sphere at the model's own position, (0, 0.25, 0),
            // where the loop below looks for it.
            sphere.Transform.SetParent(model.Transform, worldPositionStays: false);
            sphere.Transform.LocalScale = new Vector3(0.16f);
            sphere.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shader.Find(ShaderRegistry.STANDARD)) { Color = new Color(0.2f, 0.2f, 0.2f) };
        });
        f.Teleport(new Vector3(0f, 0f, -1f), Vector3.Zero);
        var image = Take(f);

        foreach (var (name, point) in new[] { ("can", new Vector3(-0.25f, 0f, 0f)), ("box", new Vector3(0.25f, 0f, 0f)), ("model", new Vector3(0f, 0.25f, 0f)) })
        {
            // Each object is sought where its centre projects. A grey of 0.2 is 51 of 255 at a
            // shade of 1 and the wall must read above 150, so 100 tells the two apart.
            Assert.True(image.Intrinsics.TryProject(Vector3.Transform(point, image.WorldToCamera), out var pixel));
            Assert.True(At(image, pixel) < 100, $"the {name} does not show in the picture: {At(image, pixel)}");
        }
        Assert.True(At(image, new Vector2(10f, 10f)) > 150);
    }

    [Fact]
    public void In_a_dim_room_the_torch_lights_what_is_near_the_device_in_the_picture_and_the_window()
    {
        // The pictures are taken in the order near dark, far dark, far lit, near lit, so the
        // device need not move while the torch is switched on. Its two places are about 0.5 m and
        // 4 m from the wall's face.
        var f = Create();
        f.Faults.LightLevel = 0.1f;
        f.Teleport(new Vector3(0f, 0f, 0.5f), Vector3.UnitZ);
        var centre = new Vector2(CameraImage.DEFAULT_WIDTH * 0.5f, CameraImage.DEFAULT_HEIGHT * 0.5f);
        byte nearDark = At(Take(f), centre);
        f.Teleport(new Vector3(0f, 0f, -3f), Vector3.UnitZ);
        byte farDark = At(Take(f), centre);

        // Read before the torch goes on, as the estimate is compared with this value afterwards.
        float estimateDark = f.TrackingCamera.World.IlluminationEstimate.AmbientIntensity!.Value;
        Assert.True(f.TrackingCamera.CameraDevice.SetFlashTorchMode(true));
        // A frame has to run before the camera's light is checked for the torch; switching it off
        // below is followed by a step for the same reason.
        f.Step();
        Assert.True(f.TrackingCamera.Camera!.CameraImageLight.Torch > 0f);
        // The light estimate, which lights the AR content, sees the torch too.
        Assert.True(f.TrackingCamera.World.IlluminationEstimate.AmbientIntensity > 2f * estimateDark);
        byte farLit = At(Take(f), centre);
        f.Teleport(new Vector3(0f, 0f, 0.5f), Vector3.UnitZ);
        var near = Take(f);
        byte nearLit = At(near, centre);

        Assert.True(nearDark < 90, $"a dim room reads {nearDark}");
        Assert.True(nearLit > 2 * nearDark, $"the torch lifts the wall before the device only from {nearDark} to {nearLit}");
        // Gains are compared, not levels, so the dim room light cancels out. If the near wall
        // gains 100, the far one may gain at most 32, as 100 / 3 is cut to 33 and the comparison
        // is strict.
        Assert.True(farLit - farDark < (nearLit - nearDark) / 3, $"the torch lights a wall 4 m away ({farDark} to {farLit}) almost as much as one at 0.5 m");
        // Its light falls off from the middle of the view towards the edge.
        Assert.True(At(near, new Vector2(4f, centre.Y)) < nearLit);

        Assert.True(f.TrackingCamera.CameraDevice.SetFlashTorchMode(false));
        f.Step();
        Assert.Equal(0f, f.TrackingCamera.Camera!.CameraImageLight.Torch);
    }
}
