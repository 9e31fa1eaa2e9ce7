/*
 * Tests tracking of the printed box from rendered pictures, with the geometric mode, which goes by
 * outline, as the reference. Each test opens the Multi Targets scene in one or more VisionHosts,
 * aims at the box, moves the simulated device frame by frame and reads the status of the scene's
 * single MultiTargetObserver. Hosts are separate runs, so two that are compared must receive the
 * same moves and the same number of steps. Orbit supplies the walk around the box, and Seen the
 * status text that the replay test compares.
 */
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Vision.Tests;

/// <summary>The Mars box of Multi Targets found by the pictures printed on its faces.</summary>
public class MultiTargetVisionTests
{
    private static readonly SampleTarget sBox = MultiTargetsSample.MarsBox;

    [Fact]
    public void Walked_around_the_box_is_tracked_by_each_face_in_turn_where_the_pixels_put_it_as_its_outline_is()
    {
        // Both hosts are moved and stepped in lockstep, so in each frame the geometric one tells
        // which status the same view should give.
        using var vision = VisionHost.Open(MultiTargetsSample.Entry);
        using var geometric = VisionHost.Open(MultiTargetsSample.Entry, TrackingMode.GEOMETRIC);
        vision.LookAt(sBox);
        geometric.LookAt(sBox);
        var box = vision.Find<Trackable>(sBox.Name).Transform;
        var observer = vision.All<MultiTargetObserver>().Single();
        Assert.Equal(new TargetStatus(Status.TRACKED, StatusInfo.NORMAL), observer.TargetStatus);

        // 360 frames of one degree make a full circle, bringing each upright side round once. At
        // least 342 frames must agree, which leaves room for 18 that differ, for instance where
        // one face hands over to the next.
        int frames = 360, agree = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            Orbit(vision.Device, box.Position, 1f);
            Orbit(geometric.Device, box.Position, 1f);
            vision.Step();
            geometric.Step();
            var expected = geometric.All<MultiTargetObserver>().Single().TargetStatus;
            if (observer.TargetStatus == expected) agree++;
            // Only the pose is skipped in frames without tracking; their status has already been
            // counted. While tracked, the pose must lie within 1 cm and 1 degree of the real box.
            if (observer.TargetStatus.Status != Status.TRACKED) continue;
            Assert.InRange((observer.Transform.Position - box.Position).Length(), 0f, 0.01f);
            Assert.InRange(Quaternions.Angle(observer.Transform.Rotation, box.Rotation), 0f, 1f);
        }
        Assert.True(agree >= 0.95 * frames, $"vision agreed with the outline in {agree} of {frames} frames");
    }

    [Fact]
    public void A_box_without_its_print_is_never_found_though_by_outline_it_tracks()
    {
        using var vision = VisionHost.Open(MultiTargetsSample.Entry);
        // The print is replaced by a plain colour before the device looks at the box, so no
        // earlier find can carry over.
        vision.Find<Trackable>(sBox.Name).Appearance = new TrackableAppearance(SampleRoom.MarsRed);
        vision.LookAt(sBox, 90);
        Assert.Equal(Status.NO_POSE, vision.All<MultiTargetObserver>().Single().TargetStatus.Status);

        // The same bare box tracks by outline, which shows that the missing print, not the view or
        // the distance, keeps the vision mode from finding it.
        using var geometric = VisionHost.Open(MultiTargetsSample.Entry, TrackingMode.GEOMETRIC);
        geometric.Find<Trackable>(sBox.Name).Appearance = new TrackableAppearance(SampleRoom.MarsRed);
        geometric.LookAt(sBox);
        Assert.Equal(Status.TRACKED, geometric.All<MultiTargetObserver>().Single().TargetStatus.Status);
    }

    [Fact]
    public void The_box_looked_away_from_is_extended_tracked_and_a_fast_turn_blurs_it_away_with_excessive_motion()
    {
        using var host = VisionHost.Open(MultiTargetsSample.Entry);
        host.LookAt(sBox);
        var observer = host.All<MultiTargetObserver>().Single();
        Assert.Equal(Status.TRACKED, observer.TargetStatus.Status);

        host.Turn(new Vector3(-1f, 0f, 0f), 60);
        Assert.Equal(new TargetStatus(Status.EXTENDED_TRACKED, StatusInfo.NORMAL), observer.TargetStatus);
        // Unseen, the pose may drift up to 3 cm, against the 1 cm allowed while the box is tracked
        // in the walk above.
        Assert.InRange((observer.Transform.Position - observer.BoundTrackable!.Transform.Position).Length(), 0f, 0.03f);

        // Tracking has to be regained first, so that the LIMITED status below comes from the fast
        // turns and not from the box having been out of view.
        host.LookAt(sBox, 60);
        Assert.Equal(Status.TRACKED, observer.TargetStatus.Status);
        // Three turns one way and three back cancel out, so the device ends facing the box again
        // and speed alone accounts for the lost tracking.
        for (int i = 0; i < 6; i++) host.Turn(new Vector3(0f, i % 2 == 0 ? 7f : -7f, 0f), 2);
        Assert.Equal(new TargetStatus(Status.LIMITED, StatusInfo.EXCESSIVE_MOTION), observer.TargetStatus);
    }

    [Fact]
    public void The_box_followed_as_the_device_backs_away_stays_tracked_farther_than_it_is_first_found()
    {
        const float FAR = 1.5f;
        using var followed = VisionHost.Open(MultiTargetsSample.Entry);
        followed.LookAt(sBox);
        var box = followed.Find<Trackable>(sBox.Name).Transform;
        var observer = followed.All<MultiTargetObserver>().Single();
        var device = followed.Device.Transform;
        // Taken once, so the device backs off along a straight line; its rotation is left alone
        // and it keeps facing the box.
        var away = Vector3.Normalize(device.Position - box.Position);
        // The start must be nearer than FAR, or the loop checks nothing. Steps of 4 mm keep the
        // motion slow: from 0.5 m it would take about 250 frames, each of which must stay tracked.
        while ((device.Position - box.Position).Length() < FAR)
        {
            device.Position += away * 0.004f;
            followed.Step();
            Assert.Equal(Status.TRACKED, observer.TargetStatus.Status);
        }

        using var fresh = VisionHost.Open(MultiTargetsSample.Entry);
        // Just one frame near the box: a find at this range could live on after the jump and spoil
        // the NO_POSE expected below.
        fresh.LookAt(sBox, 1);
        // Has to come before the move, so the jump to the far pose does not count as device
        // motion.
        fresh.Device.GetComponent<DevicePoseObserver>()!.IgnoreNextMotion();
        fresh.Device.Transform.SetPositionAndRotation(device.Position, device.Rotation);
        // Same pose as the followed device and 60 frames to find the box, so the differing result
        // comes from the history of tracking alone.
        fresh.Step(60);
        Assert.Equal(Status.NO_POSE, fresh.All<MultiTargetObserver>().Single().TargetStatus.Status);
    }

    [Fact]
    public void A_walk_around_the_box_replayed_in_vision_mode_gives_the_same_statuses_in_the_same_frames()
    {
        string folder = Directory.CreateTempSubdirectory("zentara-faces-replay-").FullName;
        string path = Path.Combine(folder, "box.zsr");
        var recorded = new List<string>();
        try
        {
            // Recording is armed before the load because it applies to the next scene; armed
            // later, it would miss this one.
            using (var host = VisionHost.Open(MultiTargetsSample.Entry, beforeLoad: r => r.Services.Get<SessionRecording>().RecordNextScene(path)))
            {
                host.LookAt(sBox, 30);
                var box = host.Find<Trackable>(sBox.Name).Transform.Position;
                for (int frame = 0; frame < 200; frame++)
                {
                    // First 120 frames at 1.5 degrees, half a circle, then 80 frames back at 4
                    // degrees, 320 in all. The quicker return helps to bring in statuses other
                    // than TRACKED.
                    Orbit(host.Device, box, frame < 120 ? 1.5f : -4f);
                    host.Step();
                    recorded.Add(Seen(host));
                }
                // Both sorts of status must occur, or the comparison at the end could pass on one
                // unchanging value. EXTENDED_TRACKED counts as the other sort, since the text has
                // to start with TRACKED.
                Assert.Contains(recorded, s => s.StartsWith("TRACKED", StringComparison.Ordinal));
                Assert.Contains(recorded, s => !s.StartsWith("TRACKED", StringComparison.Ordinal));
                // Stopped before the host is disposed and before the second host reads the file.
                host.Runtime.Services.Get<SessionRecording>().Stop();
            }
            var replayed = new List<string>();
            using (var replay = VisionHost.Open(MultiTargetsSample.Entry, beforeLoad: r =>
                   {
                       // The play mode and path are set before the scene loads, so the session
                       // starts from the recording. No device moves are made below: the poses must
                       // come from the file.
                       var configuration = r.Services.Get<TrackingEngine>().Configuration;
                       configuration.PlayModeType = PlayModeType.RECORDING;
                       configuration.RecordingPath = path;
                   }))
            {
                // Skips the 30 frames that LookAt took while recording, so that entry 0 of both
                // lists is the same frame. The two numbers must change together.
                replay.Step(30);
                for (int frame = 0; frame < recorded.Count; frame++)
                {
                    replay.Step();
                    replayed.Add(Seen(replay));
                }
            }
            Assert.Equal(recorded, replayed);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Single throws unless the scene holds exactly one multi-target observer.
    /// </summary>
    private static string Seen(VisionHost host) => host.All<MultiTargetObserver>().Single().TargetStatus.ToString();

    /// <summary>The device carried around the upright axis through <paramref name="center"/> by <paramref name="degrees"/>, still facing the same way towards it.</summary>
    private static void Orbit(SimulatedDevice device, Vector3 center, float degrees)
    {
        // The offset from the centre and the rotation get the same world-space turn, so distance,
        // height and facing relative to the centre are kept. With 90 degrees, an offset of (0, 0,
        // −1) becomes (−1, 0, 0). The turn stands on the left of the product so that it applies
        // after the device's own rotation.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Quaternions.DEG_TO_RAD);
        device.Transform.SetPositionAndRotation(center + Vector3.Transform(device.Transform.Position - center, turn), turn * device.Transform.Rotation);
    }
}
