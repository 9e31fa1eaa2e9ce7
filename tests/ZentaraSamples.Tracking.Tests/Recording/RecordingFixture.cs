using static ZentaraSamples.Tracking.Tests.TrackingFixture;

namespace ZentaraSamples.Tracking.Tests.Recording;

/// <summary>
/// A scripted session in the standard scene, recorded from the first frame, and the replays of
/// it. Each frame's observable state (device and target statuses, the target's pose, the device
/// pose) is kept as one line, so two runs compare exactly, frame by frame.
/// </summary>
internal static class RecordingFixture
{
    public static string TempFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "zentara-recording-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Records the scripted session into <paramref name="path"/>; the lines of every frame of the run.</summary>
    public static List<string> RecordScriptedSession(string path)
    {
        ImageTargetObserver target = null!;
        var f = Create(env => target = AddStandardTarget(env), e => e.Runtime.Services.Get<SessionRecording>().RecordNextScene(path), settle: false);
        var lines = Watch(f, () => target);
        var input = new ScriptedInput(f.Host);

        input.HoldKeys(2f, Key.RightArrow);          // turns round to the target
        input.HoldKeys(0.4f, Key.W, Key.D);
        input.PressKey(Key.F1);
        input.Click(Component.FindFirstObjectByType<SimulatorPanel>()!.RelocalizeButton);
        input.HoldKeys(1f, Key.LeftArrow);
        input.HoldKeys(1f, Key.RightArrow);
        f.Faults.LightLevel = 0.05f;
        input.HoldKeys(0.3f, Key.S);
        f.Faults.LightLevel = null;
        f.Faults.LoseTarget("A");
        f.Step(20);
        f.Faults.LoseTarget("A", lost: false);
        input.PressKey(Key.Digit1);                  // a jump to the viewpoint, not motion
        input.MouseDrag(new Vector2(600, 300), new Vector2(700, 320), MouseButton.Right);
        f.Step(30);

        Assert.Equal(RecordingStatusInfo.SUCCESS, f.Host.Runtime.Services.Get<SessionRecording>().Stop());
        return lines;
    }

    /// <summary>Replays <paramref name="path"/> in a fresh run of the scene; the lines of every frame, up to the end of the replay.</summary>
    public static List<string> Replay(string path, out TrackingFixture fixture)
    {
        ImageTargetObserver target = null!;
        var f = Create(env => target = AddStandardTarget(env), e =>
        {
            e.Configuration.PlayModeType = PlayModeType.RECORDING;
            e.Configuration.RecordingPath = path;
        }, settle: false);
        var lines = Watch(f, () => target);
        _ = new ScriptedInput(f.Host);
        var playback = f.Host.Runtime.Services.Get<SessionPlayback>();
        f.Step();
        Assert.True(f.Host.StepUntil(() => !playback.IsPlaying, 5000), "the replay did not end");
        fixture = f;
        return lines;
    }

    private static List<string> Watch(TrackingFixture f, Func<Observer> target)
    {
        var lines = new List<string>();
        f.Host.FeedInput += frame =>
        {
            if (EngineCamera.Instance is not { } camera || target() is not { } observer) return;
            var device = camera.DevicePoseObserver!;
            lines.Add($"{frame - 1}: {device.TargetStatus} | {observer.TargetStatus} {Pose(observer.Transform)} | {Pose(camera.Transform)}");
        };
        return lines;
    }

    private static string Pose(Transform t) =>
        FormattableString.Invariant($"{t.Position.X:R},{t.Position.Y:R},{t.Position.Z:R} {t.Rotation.X:R},{t.Rotation.Y:R},{t.Rotation.Z:R},{t.Rotation.W:R}");
}
