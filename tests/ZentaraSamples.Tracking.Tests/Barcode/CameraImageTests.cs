/*
 * Checks the CameraImage service: it fills its pixels only in a frame that was asked for, projects
 * the room as its intrinsics say, gives the same bytes for the same pose and refuses a bad size.
 * Each test builds its own room with Create, and several fetch a picture through Take, which
 * places the device, requests and then steps one frame. The request has to come before the step,
 * because the picture is made while a frame runs; FrameNumber tells which frame that was.
 */
using static ZentaraSamples.Tracking.Tests.BarcodeScenes;

namespace ZentaraSamples.Tracking.Tests;

public sealed class CameraImageTests
{
    private const string QUADRANTS = "Quadrants";

    /// <summary>A wall, and before it a 0.2 m print whose lower-left quarter is black and the rest white.</summary>
    private static TrackingFixture Create() => TrackingFixture.Create(env =>
    {
        env.AddBox("Wall", new Vector3(0f, 0f, 0.3f), new Vector3(3f, 3f, 0.05f), Quaternion.Identity, new Color(0.5f, 0.5f, 0.5f));
        env.AddImageTarget("Print", Vector3.Zero, Upright, 0.2f, 0.2f, new TrackableAppearance(Color.White, QUADRANTS));
    }, engine => engine.Runtime.Resources.Register(QUADRANTS, () =>
    {
        var texture = new Texture2D(64, 64);
        texture.Fill(Color.White);
        // Texture rows run upwards, so rows and columns 0 to 31 of 64 are the lower-left quarter.
        // One odd corner is enough to expose a picture that is flipped or mirrored either way.
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                texture.SetPixel(x, y, Color.Black);
        return texture;
    }));

    /// <summary>
    /// Teleport gets 0 frames, so the one Step after the request is the frame the picture belongs
    /// to, which the assertion confirms. The pixels are copied out, so an earlier result can still
    /// be compared after a later picture replaces them.
    /// </summary>
    private static byte[] Take(TrackingFixture f, Vector3 position)
    {
        f.Teleport(position, Vector3.Zero, 0);
        var image = f.Host.Runtime.Services.Get<CameraImage>();
        image.Request();
        f.Step();
        Assert.Equal(f.Host.Runtime.Clock.FrameCount, image.FrameNumber);
        return image.Pixels.ToArray();
    }

    [Fact]
    public void A_picture_is_taken_only_in_frames_that_ask_for_one()
    {
        var f = Create();
        var image = f.Host.Runtime.Services.Get<CameraImage>();
        f.Step(5);
        // -1 stands for no picture taken yet; five frames without a request must leave it so.
        Assert.Equal(-1, image.FrameNumber);

        image.Request();
        f.Step();
        int taken = image.FrameNumber;
        Assert.Equal(f.Host.Runtime.Clock.FrameCount, taken);

        f.Step(5);
        Assert.Equal(taken, image.FrameNumber);
    }

    [Fact]
    public void The_print_shows_upright_and_unmirrored_where_the_intrinsics_project_it()
    {
        var f = Create();
        var pixels = Take(f, new Vector3(0f, 0f, -0.5f));
        var image = f.Host.Runtime.Services.Get<CameraImage>();
        Assert.Equal((CameraImage.DEFAULT_WIDTH, CameraImage.DEFAULT_HEIGHT), (image.Width, image.Height));

        // TryProject expects a point in camera space, hence the WorldToCamera transform first. The
        // device looks straight at the origin, so it lands on the middle of 640 × 360.
        Assert.True(image.Intrinsics.TryProject(Vector3.Transform(Vector3.Zero, image.WorldToCamera), out var center));
        Assert.Equal(new Vector2(320f, 180f), center);
        // The print spans 0.2 m at 0.5 m; the middles of its quarters lie 0.05 m, 31 pixels, off its centre.
        byte At(float dx, float dy) => pixels[(int)(center.Y + dy) * image.Width + (int)(center.X + dx)];
        // Focal is 180 / tan 30° ≈ 311.8, so this is 0.05 × 311.8 / 0.5 ≈ 31.2 pixels. Image rows
        // run downwards: a positive dy is lower in the picture, which makes (-quarter, quarter)
        // the black lower-left quarter.
        float quarter = 0.05f * Focal / 0.5f;
        Assert.Equal(0, At(-quarter, quarter));
        Assert.True(At(quarter, quarter) > 200);
        Assert.True(At(-quarter, -quarter) > 200);
        Assert.True(At(quarter, -quarter) > 200);
        // The wall is a flat shade, neither paper nor ink.
        Assert.InRange(At(250f, 0f), 60, 180);
        // The print reaches only about 62 pixels from the centre, so both points 250 pixels out
        // lie on the wall, and a flat shade must give them the same byte.
        Assert.Equal(At(250f, 0f), At(-250f, 100f));
    }

    [Fact]
    public void The_same_pose_gives_the_same_bytes()
    {
        var f = Create();
        var here = new Vector3(0.12f, 0.05f, -0.6f);
        var first = Take(f, here);
        // A picture from another pose overwrites the pixels in between, so the third one cannot
        // match the first merely by being left over.
        var elsewhere = Take(f, new Vector3(-0.2f, 0f, -0.4f));
        var again = Take(f, here);
        var fromAnotherRuntime = Take(Create(), here);

        Assert.NotEqual(first, elsewhere);
        Assert.Equal(first, again);
        Assert.Equal(first, fromAnotherRuntime);
    }

    [Fact]
    public void The_open_simulator_panel_shows_the_picture_at_half_size_and_asks_for_no_picture_when_closed()
    {
        var f = Create();
        f.Teleport(new Vector3(0f, 0f, -0.5f), Vector3.Zero);
        var panel = Component.FindFirstObjectByType<SimulatorPanel>()!;
        var image = f.Host.Runtime.Services.Get<CameraImage>();
        f.Step(3);
        Assert.Equal(-1, image.FrameNumber);

        panel.SetOpen(true);
        // With two frames run and FrameNumber equal to the latest, the open panel must have asked
        // again in the second frame, not just once on opening.
        f.Step(2);
        Assert.Equal(f.Host.Runtime.Clock.FrameCount, image.FrameNumber);
        var picture = panel.CameraPicture!;
        Assert.Equal((320, 180), (picture.Width, picture.Height));
        // The picture's bottom row is the image's last pair of rows; each texel the mean of four pixels.
        var pixels = image.Pixels;
        foreach (var (x, y) in new[] { (10, 10), (150, 100), (160, 90), (300, 170) })
        {
            // For (10, 10) this is 20 × 640 + 20 = 12820, and the block is pixels 12820, 12821,
            // 13460 and 13461. Adding 2 before dividing by 4 rounds the mean to nearest. The
            // texture counts rows from the bottom, so the texel is read at row 180 - 1 - 10 = 169.
            int at = (2 * y) * image.Width + 2 * x;
            int mean = (pixels[at] + pixels[at + 1] + pixels[at + image.Width] + pixels[at + image.Width + 1] + 2) / 4;
            Assert.Equal(mean, picture.GetPixel32(x, picture.Height - 1 - y).R);
        }

        panel.SetOpen(false);
        int taken = image.FrameNumber;
        f.Step(3);
        Assert.Equal(taken, image.FrameNumber);
    }

    [Fact]
    public void A_size_out_of_range_is_refused_and_the_size_kept()
    {
        var f = Create();
        var image = f.Host.Runtime.Services.Get<CameraImage>();

        Assert.False(image.Resize(8, 360));
        Assert.Equal((640, 360), (image.Width, image.Height));
        Assert.Single(f.Logs.Messages(LogLevel.Error));

        // An accepted size moves the principal point to the new middle, (160, 90), and the next
        // picture holds exactly 320 × 180 bytes.
        Assert.True(image.Resize(320, 180));
        Take(f, new Vector3(0f, 0f, -0.5f));
        Assert.Equal(320 * 180, image.Pixels.Length);
        Assert.Equal(new Vector2(160f, 90f), new Vector2(image.Intrinsics.PrincipalX, image.Intrinsics.PrincipalY));
    }
}
