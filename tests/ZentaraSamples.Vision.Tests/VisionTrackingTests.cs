/*
 * Runs the app's image target samples in a VisionHost and checks what the observers report when
 * targets are searched for in the camera picture. Each test opens a host, points the simulated
 * device with LookAt or GoToViewpoint, steps or turns it, then compares an observer's status and
 * pose with the print it is bound to. Several tests run a geometric host as well, to show where
 * tracking by outline behaves differently. Statuses only change as frames are stepped, so every
 * check depends on the number of frames before it.
 */
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Vision.Tests;

/// <summary>Image targets tracked from the camera image's pixels, in the app's own samples.</summary>
public class VisionTrackingTests
{
    [Fact]
    public void A_poster_in_front_of_the_device_is_tracked_where_the_pixels_put_it()
    {
        using var host = VisionHost.Open(ImageTargetsSample.Entry);
        host.LookAt(ImageTargetsSample.Fissure, 60);

        var observer = host.Observer(ImageTargetsSample.Fissure);
        // The bound print's transform is the true pose; the observer's own transform is the
        // estimate, allowed to be 1 cm and 1° off.
        var print = observer.BoundTrackable!.Transform;
        Assert.Equal(new TargetStatus(Status.TRACKED, StatusInfo.NORMAL), observer.TargetStatus);
        Assert.InRange((observer.Transform.Position - print.Position).Length(), 0f, 0.01f);
        Assert.InRange(Quaternions.Angle(observer.Transform.Rotation, print.Rotation), 0f, 1f);
        Assert.InRange(observer.TrackingRating, 4, 5);
        // Finding one poster must not give a pose to another of the same sample.
        Assert.Equal(Status.NO_POSE, host.Observer(ImageTargetsSample.Astronaut).TargetStatus.Status);
    }

    public static TheoryData<string> Samples => new() { ImageTargetsSample.Entry.Key, InstantImageTargetsSample.Entry.Key };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Far_prints_across_the_table_are_found_in_the_sensors_own_pixels_where_they_are(string sample)
    {
        // The sample's start: the prints 1.3 m off, tilted some 60° (off to the side, the tilt turned in the picture), 35 pixels tall.
        var entry = sample == ImageTargetsSample.Entry.Key ? ImageTargetsSample.Entry : InstantImageTargetsSample.Entry;
        using var host = VisionHost.Open(entry);
        // No viewpoint is chosen here, since the device has to find the prints from where the
        // sample starts it.
        host.Step(60);

        var image = host.Runtime.Services.Get<CameraImage>();
        Assert.Equal((2 * image.Width, 2 * image.Height), (image.DetailWidth, image.DetailHeight));
        var detail = image.DetailPixels;
        int w = image.DetailWidth;
        for (int y = 0; y < image.Height; y += 7)
            for (int x = 0; x < image.Width; x += 5)
            {
                // Each picture pixel is the average of a 2 × 2 block of detail pixels, and the 2
                // added before dividing rounds to nearest: a sum of 10 gives 3, where plain
                // integer division would give 2.
                int sum = detail[2 * y * w + 2 * x] + detail[2 * y * w + 2 * x + 1] + detail[(2 * y + 1) * w + 2 * x] + detail[(2 * y + 1) * w + 2 * x + 1];
                Assert.Equal((sum + 2) / 4, image.Pixels[y * image.Width + x]);
            }
        var rich = entry.Room.Targets.Where(t => t != InstantImageTargetsSample.Plain && t != InstantImageTargetsSample.Stripes).ToArray();
        // Guards the loop below, which would pass without checking anything if the filter left no
        // cards.
        Assert.InRange(rich.Length, 2, 4);
        foreach (var card in rich)
        {
            var observer = host.Observer(card);
            var print = observer.BoundTrackable!.Transform;
            Assert.Equal(new TargetStatus(Status.TRACKED, StatusInfo.NORMAL), observer.TargetStatus);
            Assert.InRange((observer.Transform.Position - print.Position).Length(), 0f, 0.02f);
            Assert.InRange(Quaternions.Angle(observer.Transform.Rotation, print.Rotation), 0f, 2f);
        }
    }

    [Fact]
    public void The_plain_and_striped_cards_never_track_where_a_poster_does_though_by_outline_the_stripes_would()
    {
        using var host = VisionHost.Open(InstantImageTargetsSample.Entry);
        foreach (var card in new[] { InstantImageTargetsSample.Plain, InstantImageTargetsSample.Stripes })
        {
            int index = host.Entry.Room.Targets.ToList().IndexOf(card);
            Assert.True(host.Device.GoToViewpoint(index));
            // Stepped by hand rather than with LookAt, so that a false detection lasting a single
            // frame still fails the test.
            for (int frame = 0; frame < 90; frame++)
            {
                host.Step();
                Assert.Equal(Status.NO_POSE, host.Observer(InstantImageTargetsSample.Plain).TargetStatus.Status);
                Assert.Equal(Status.NO_POSE, host.Observer(InstantImageTargetsSample.Stripes).TargetStatus.Status);
            }
        }
        // The same host then tracks a card with rich features, so the missing poses above are not
        // due to a host that tracks nothing.
        host.LookAt(InstantImageTargetsSample.Crater);
        Assert.Equal(Status.TRACKED, host.Observer(InstantImageTargetsSample.Crater).TargetStatus.Status);

        using var geometric = VisionHost.Open(InstantImageTargetsSample.Entry, TrackingMode.GEOMETRIC);
        // By outline the striped card is tracked from the same viewpoint, which shows that it is
        // in view there and that its pattern is what vision tracking turns down.
        geometric.LookAt(InstantImageTargetsSample.Stripes);
        Assert.Equal(Status.TRACKED, geometric.Observer(InstantImageTargetsSample.Stripes).TargetStatus.Status);
    }

    [Fact]
    public void A_poster_looked_away_from_is_extended_tracked_where_it_was_last_seen()
    {
        using var host = VisionHost.Open(ImageTargetsSample.Entry);
        host.LookAt(ImageTargetsSample.Drone);
        var observer = host.Observer(ImageTargetsSample.Drone);
        Assert.Equal(Status.TRACKED, observer.TargetStatus.Status);

        // Sixty frames of 1° pitch the device 60° away from the poster.
        host.Turn(new Vector3(-1f, 0f, 0f), 60);

        Assert.Equal(new TargetStatus(Status.EXTENDED_TRACKED, StatusInfo.NORMAL), observer.TargetStatus);
        // The print has not moved, so its transform still tells where the poster was last seen.
        Assert.InRange((observer.Transform.Position - observer.BoundTrackable!.Transform.Position).Length(), 0f, 0.03f);
    }

    [Fact]
    public void A_poster_turned_out_to_the_pictures_edge_stays_limited_while_much_of_it_is_in_view_then_is_extended_tracked()
    {
        using var vision = VisionHost.Open(ImageTargetsSample.Entry);
        using var geometric = VisionHost.Open(ImageTargetsSample.Entry, TrackingMode.GEOMETRIC);
        vision.LookAt(ImageTargetsSample.Drone);
        geometric.LookAt(ImageTargetsSample.Drone);
        var turn = new Vector3(0f, 0.4f, 0f);
        // Both hosts get the same turn each frame until the geometric one reports LIMITED, and
        // vision must still be TRACKED on every frame before that. The limit of 200 frames, 80° in
        // all, stops the loop if that never happens.
        for (int frame = 0; geometric.Observer(ImageTargetsSample.Drone).TargetStatus.Status != Status.LIMITED; frame++)
        {
            Assert.True(frame < 200, "by outline the poster never became limited");
            Assert.Equal(Status.TRACKED, vision.Observer(ImageTargetsSample.Drone).TargetStatus.Status);
            vision.Turn(turn, 1);
            geometric.Turn(turn, 1);
        }

        // Nineteen degrees on, half of it has left the picture: what is left is found again where its followed corners put it.
        vision.Turn(turn, 47);
        Assert.Equal(Status.LIMITED, vision.Observer(ImageTargetsSample.Drone).TargetStatus.Status);
        // Fifty more frames add 20°, about 39° beyond the point where the geometric host became
        // limited.
        vision.Turn(turn, 50);
        Assert.Equal(Status.EXTENDED_TRACKED, vision.Observer(ImageTargetsSample.Drone).TargetStatus.Status);
    }

    [Theory]
    [InlineData(60, 15, 15)]
    [InlineData(30, 15, 15)]
    [InlineData(20, 20, 20)]
    [InlineData(144, 15, 36)]
    public void The_picture_is_searched_at_least_fifteen_times_a_second_at_any_frame_rate(int framesPerSecond, int atLeast, int atMost)
    {
        using var host = VisionHost.Open(ImageTargetsSample.Entry);
        host.Host.FrameTime = 1f / framesPerSecond;
        // Passing the frame rate as the frame count lets tracking settle for one simulated second
        // at any rate.
        host.LookAt(ImageTargetsSample.Drone, framesPerSecond);
        var tracker = (VisionImageTracker)host.Runtime.Services.Get<TrackingEngine>().Configuration.ImageTracker!;

        int before = tracker.Detections;
        host.Step(2 * framesPerSecond);

        // The steps cover two simulated seconds, so halving the count gives searches per second.
        // The margin of 0.5 allows one search more or less at the ends of the window: at 60 frames
        // a second, 29 to 31 searches pass.
        Assert.InRange((tracker.Detections - before) / 2.0, atLeast - 0.5, atMost + 0.5);
        Assert.Equal(Status.TRACKED, host.Observer(ImageTargetsSample.Drone).TargetStatus.Status);
    }

    [Fact]
    public void A_fast_turn_blurs_the_poster_away_with_excessive_motion_and_the_dark_with_insufficient_light()
    {
        using var host = VisionHost.Open(ImageTargetsSample.Entry);
        host.LookAt(ImageTargetsSample.Fissure);
        var observer = host.Observer(ImageTargetsSample.Fissure);
        Assert.Equal(Status.TRACKED, observer.TargetStatus.Status);

        // Back and forth, so the poster stays in view while the picture smears.
        for (int i = 0; i < 6; i++) host.Turn(new Vector3(0f, i % 2 == 0 ? 7f : -7f, 0f), 2);
        // The six swings of 14° alternate and cancel out, so the device ends facing the poster and
        // only the motion can explain the status.
        Assert.Equal(new TargetStatus(Status.LIMITED, StatusInfo.EXCESSIVE_MOTION), observer.TargetStatus);

        // Tracking has to recover first, so that the next LIMITED status can only come from the
        // dark.
        host.LookAt(ImageTargetsSample.Fissure, 60);
        Assert.Equal(Status.TRACKED, observer.TargetStatus.Status);
        host.Faults.LightLevel = 0.01f;
        host.Step(20);
        Assert.Equal(new TargetStatus(Status.LIMITED, StatusInfo.INSUFFICIENT_LIGHT), observer.TargetStatus);

        // The light level stays at 0.01, so the torch alone has to bring tracking back.
        host.Engine.CameraDevice.SetFlashTorchMode(true);
        host.Step(20);
        Assert.Equal(Status.TRACKED, observer.TargetStatus.Status);
    }

    [Theory]
    [InlineData(TrackingMode.VISION, "Simulator · vision tracking")]
    [InlineData(TrackingMode.GEOMETRIC, "Simulator")]
    public void The_simulator_panel_says_how_image_targets_are_tracked(TrackingMode mode, string title)
    {
        using var host = VisionHost.Open(ImageTargetsSample.Entry, mode);
        var panel = host.Find<SimulatorPanel>()!;
        panel.SetOpen(true);
        host.Step();
        Assert.Equal(title, panel.TitleText);
    }
}
