/*
 * Records a vision-tracking session to a file, replays it in a second host, and requires the same
 * target statuses frame for frame. Both runs go through the private Step helper, which adds one
 * line of statuses per frame, so the two lists can be compared directly. The recording must be
 * stopped before the replay opens it.
 */
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Vision.Tests;

public sealed class VisionReplayTests : IDisposable
{
    /// <summary>
    /// Kept apart from the hosts' own data folders, which they delete when disposed, so the
    /// recording outlives the host that made it.
    /// </summary>
    private readonly string mFolder = Directory.CreateTempSubdirectory("zentara-vision-replay-").FullName;

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    /// <summary>Recorded at this frame rate, replayed by a host at 60: the recording's frame times decide when the picture is searched.</summary>
    [Theory]
    [InlineData(60)]
    [InlineData(24)]
    public void A_replay_in_vision_mode_gives_the_same_statuses_in_the_same_frames(int recordedFramesPerSecond)
    {
        string path = Path.Combine(mFolder, "vision.zsr");
        var recorded = new List<string>();
        using (var host = VisionHost.Open(ImageTargetsSample.Entry, beforeLoad: r => r.Services.Get<SessionRecording>().RecordNextScene(path)))
        {
            host.Host.FrameTime = 1f / recordedFramesPerSecond;
            foreach (var target in new[] { ImageTargetsSample.Fissure, ImageTargetsSample.Drone, ImageTargetsSample.Oxygen })
            {
                Assert.True(host.Device.GoToViewpoint(host.Entry.Room.Targets.ToList().IndexOf(target)));
                for (int i = 0; i < 40; i++) Step(host, recorded, Vector3.Zero);
                // Twenty frames turn the device by about 30° in pitch and 10° in yaw, which takes
                // the poster from tracked towards extended tracked.
                for (int i = 0; i < 20; i++) Step(host, recorded, new Vector3(-1.5f, 0.5f, 0f));
            }
            // These two checks keep the final comparison meaningful: two runs that never tracked
            // anything would also be equal.
            Assert.Contains(recorded, s => s.Contains("TRACKED -- NORMAL"));
            Assert.Contains(recorded, s => s.Contains("EXTENDED_TRACKED"));
            host.Runtime.Services.Get<SessionRecording>().Stop();
        }

        var replayed = new List<string>();
        using (var replay = VisionHost.Open(ImageTargetsSample.Entry, beforeLoad: r =>
               {
                   var configuration = r.Services.Get<TrackingEngine>().Configuration;
                   configuration.PlayModeType = PlayModeType.RECORDING;
                   configuration.RecordingPath = path;
               }))
        {
            Assert.True(replay.Runtime.Services.Get<SessionPlayback>().IsPlaying);
            for (int i = 0; i < recorded.Count; i++) Step(replay, replayed, null);
        }
        Assert.Equal(recorded, replayed);
    }

    /// <summary>
    /// A null turn leaves the device alone, so in the replay only the recording moves it.
    /// </summary>
    private static void Step(VisionHost host, List<string> statuses, Vector3? turn)
    {
        if (turn is { } degrees) host.Turn(degrees, 1);
        else host.Step();
        statuses.Add(string.Join(" | ", host.All<ImageTargetObserver>().Select(o => $"{o.TargetName} {o.TargetStatus}")));
    }
}
