namespace ZentaraSamples.Tracking.Tests;

/// <summary>
/// A sample scene with an engine camera component and a virtual environment, loaded from a build
/// order and stepped headless. The device starts at (0, 0, −1) looking away, along −Z; turned
/// round (<see cref="ViewStandardTarget"/>) it sees the scene's standard target, a 0.2 m image named
/// "A" standing at the origin and facing −Z, from 1 m, where it is well tracked.
/// </summary>
internal sealed class TrackingFixture
{
    public const string SCENE = "3-Test";
    public const string MENU = "1-Menu";
    public const float TARGET_SIZE = 0.2f;

    /// <summary>Turns an image target's face (+Y) towards −Z, so it stands facing a device on the −Z side.</summary>
    public static readonly Quaternion FacingMinusZ = Quaternions.FromToRotation(Vector3.UnitY, -Vector3.UnitZ);

    private TrackingFixture(HeadlessHost host, MemoryLogSink logs)
    {
        Host = host;
        Logs = logs;
    }

    public HeadlessHost Host { get; }
    public MemoryLogSink Logs { get; }
    public EngineApplication Engine => Host.Runtime.Services.Get<EngineApplication>();
    public FaultInjection Faults => Engine.Faults;
    public EngineCamera EngineCamera => EngineCamera.Instance!;
    public DevicePoseObserver DevicePose => EngineCamera.DevicePoseObserver!;
    public Transform Device => EngineCamera.Transform;

    /// <summary>
    /// Builds and loads the scene: <paramref name="build"/> adds trackables and observers;
    /// <paramref name="beforeLoad"/> sees the engine before the scene loads (configuration, faults).
    /// With <paramref name="settle"/> it steps until device tracking is normal. The app's data
    /// folder is <paramref name="dataPath"/>, or the user's own when none is given.
    /// </summary>
    public static TrackingFixture Create(Action<VirtualEnvironment>? build = null, Action<EngineApplication>? beforeLoad = null, bool settle = true,
        string? dataPath = null)
    {
        var logs = new MemoryLogSink();
        var order = new BuildOrder(
        [
            new SceneDefinition(MENU, _ => new SceneObject("Menu")),
            new SceneDefinition(SCENE, _ =>
            {
                var environment = VirtualEnvironment.Create();
                var device = new SceneObject("AR Camera");
                device.Transform.SetPositionAndRotation(Near, Away);
                device.AddComponent<Camera>();
                device.AddComponent<EngineCamera>();
                build?.Invoke(environment);
            }),
        ]);
        var host = new HeadlessHost(new EngineOptions { BuildOrder = order, LogSinks = [logs], PersistentDataPath = dataPath });
        var fixture = new TrackingFixture(host, logs);
        beforeLoad?.Invoke(fixture.Engine);
        host.LoadScene(SCENE);
        if (settle) fixture.Settle();
        return fixture;
    }

    /// <summary>The standard target "A" and an image observer bound to it.</summary>
    public static ImageTargetObserver AddStandardTarget(VirtualEnvironment environment, string name = "A")
    {
        environment.AddImageTarget(name, Vector3.Zero, FacingMinusZ, TARGET_SIZE, TARGET_SIZE);
        return AddObserver<ImageTargetObserver>(name);
    }

    public static T AddObserver<T>(string targetName) where T : Observer, new()
    {
        var obj = new SceneObject(targetName);
        var observer = obj.AddComponent<T>();
        observer.TargetName = targetName;
        return observer;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Steps until the engine runs and device tracking is normal.</summary>
    public void Settle()
    {
        bool settled = Host.StepUntil(() => Engine.IsRunning && DevicePose.TargetStatus == new TargetStatus(Status.TRACKED, StatusInfo.NORMAL), 600);
        Assert.True(settled, "device tracking did not become normal");
    }

    /// <summary>Puts the device somewhere at once, without that jump counting as motion, and steps a frame.</summary>
    public void Teleport(Vector3 position, Quaternion rotation, int frames = 1)
    {
        EngineCamera.DevicePoseObserver?.IgnoreNextMotion();
        Device.SetPositionAndRotation(position, rotation);
        Step(frames);
    }

    public void Teleport(Vector3 position, Vector3 lookAt, int frames = 1) =>
        Teleport(position, Quaternions.LookRotation(lookAt - position, Vector3.UnitY), frames);

    /// <summary>Turns the device about the vertical axis at a steady speed, stepping a frame per step.</summary>
    public void Turn(float degrees, float degreesPerSecond = 90f)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(degrees) / degreesPerSecond / Host.FrameTime));
        float perFrame = degrees / frames;
        for (int i = 0; i < frames; i++)
        {
            Device.Rotate(Vector3.UnitY, perFrame, Space.World);
            Step();
        }
    }

    public static readonly Vector3 Near = new(0f, 0f, -1f);
    public static readonly Quaternion Away = Quaternions.Euler(0f, 180f, 0f);

    public void ViewStandardTarget() => Teleport(Near, Quaternion.Identity);

    public void LookAway() => Teleport(Near, Away);

    /// <summary>Records every status an observer reports.</summary>
    public static List<TargetStatus> Record(Observer observer)
    {
        var statuses = new List<TargetStatus>();
        observer.TargetStatusChanged += (_, status) => statuses.Add(status);
        return statuses;
    }

    public static TargetStatus S(Status status, StatusInfo info) => new(status, info);
}
