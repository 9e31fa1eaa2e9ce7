/*
 * Checks that replaying a recorded session gives the same target states frame by frame, even when
 * the service answers at a different speed. One scene is recorded to a temporary file and a second
 * is played back from it, with differently seeded delays in SlowCloudClient. Watch logs both runs
 * in the same format, so the two lists can be compared directly.
 */
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Cloud;

/// <summary>A Cloud Reco session recorded and replayed while the service answers at another pace each time.</summary>
public class CloudReplayTests
{
    /// <summary>The scripted service, each answer after a delay of its own: a busy machine or a slow network.</summary>
    private sealed class SlowCloudClient(ScriptedCloudClient answers, int seed, int maxDelayMs) : ICloudRecognitionClient
    {
        private readonly Random mDelays = new(seed);

        private int NextDelay()
        {
            // Random is not safe for use from several threads, and queries may run on workers. The
            // result lies between 0 and maxDelayMs - 1.
            lock (mDelays) return mDelays.Next(maxDelayMs);
        }

        public async Task<CloudRecoInitError> ConnectAsync(CancellationToken cancellation)
        {
            await Task.Delay(NextDelay(), cancellation);
            return await answers.ConnectAsync(cancellation);
        }

        public async Task<CloudQueryOutcome> QueryAsync(byte[] frame, CancellationToken cancellation)
        {
            await Task.Delay(NextDelay(), cancellation);
            return await answers.QueryAsync(frame, cancellation);
        }
    }

    /// <summary>Each frame of the scene: the cloud template's target and status, and whether scanning runs.</summary>
    private static List<string> Watch(CloudSceneHost scene)
    {
        var lines = new List<string>();
        // The list is returned while still empty and grows by a line per frame as the caller steps
        // the scene.
        scene.Shell.Host.FeedInput += frame =>
            lines.Add($"{frame}: {scene.Template.GetComponent<CloudImageTargetObserver>()!.TargetName} {scene.Template.GetComponent<CloudImageTargetObserver>()!.TargetStatus} scanning={scene.Recognition.CloudRecoStarted}");
        return lines;
    }

    [Fact]
    public void A_replay_applies_the_services_answers_in_the_recorded_frames_whenever_they_come()
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("zentara-cloud-replay-").FullName, "cloud.zsr");
        var found = ScriptedCloudClient.Found("Postcard");

        var recording = new CloudSceneHost(new SlowCloudClient(new ScriptedCloudClient(found), seed: 1, maxDelayMs: 60),
            engineSetUp: e => e.Runtime.Services.Get<SessionRecording>().RecordNextScene(path));
        var recorded = Watch(recording);
        recording.LookAt("Postcard");
        Assert.True(recording.StepUntil(() => recording.InfoShown), "the print is found");
        // The condition never holds, so this simply runs about twenty frames more and records some
        // steady tracking.
        recording.StepUntil(() => false, 20);
        Assert.Equal(RecordingStatusInfo.SUCCESS, recording.Shell.Runtime.Services.Get<SessionRecording>().Stop());

        // No LookAt here: the view of the print has to come from the recording. Delays now reach
        // 119 ms instead of 59.
        var replay = new CloudSceneHost(new SlowCloudClient(new ScriptedCloudClient(found), seed: 2, maxDelayMs: 120), engineSetUp: e =>
        {
            e.Configuration.PlayModeType = PlayModeType.RECORDING;
            e.Configuration.RecordingPath = path;
        });
        var replayed = Watch(replay);
        var playback = replay.Shell.Runtime.Services.Get<SessionPlayback>();
        Assert.True(replay.StepUntil(() => !playback.IsPlaying, 2000), "the replay ends");

        // Guards against two runs that agree only because neither found the print.
        Assert.Contains(recorded, l => l.Contains("Postcard TRACKED"));
        // Compares just the replayed frames, as either list may run on beyond them.
        Assert.Equal(recorded.Take(playback.FramesReplayed), replayed.Take(playback.FramesReplayed));
    }
}
