using System.Numerics;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Input;

/// <summary>
/// A sample scene of the app, headless, with a user at it and the worker-thread timers on a
/// manual clock that moves with the frames.
/// </summary>
internal sealed class OptionsSceneHost
{
    public OptionsSceneHost(string key, Action<EngineApplication>? beforeLoad = null, int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(new EngineOptions
        {
            LogSinks = [Log], TimerClock = Timers, ScreenWidth = width, ScreenHeight = height, BuildOrder = AppScenes.CreateBuildOrder(),
        });
        Host.FeedInput += _ => Timers.Advance(TimeSpan.FromSeconds(Host.FrameTime));
        Input = new ScriptedInput(Host) { MouseAlsoTouches = true };
        Engine = Host.Runtime.Services.Get<EngineApplication>();
        beforeLoad?.Invoke(Engine);
        AppScenes.Configure(Host.Runtime);
        Host.LoadScene("3-" + key);
        Host.Step();
    }

    public MemoryLogSink Log { get; } = new();
    public ManualTimerClock Timers { get; } = new();
    public HeadlessHost Host { get; }
    public ScriptedInput Input { get; }
    public EngineApplication Engine { get; }
    public CameraDevice Camera => Engine.CameraDevice;
    public DevicePoseObserver DevicePose => EngineCamera.Instance!.DevicePoseObserver!;

    public T Find<T>(string? name = null) where T : class
    {
        var all = new List<T>();
        Host.Runtime.FindObjectsByType(all, includeInactive: true);
        return all.First(c => name is null || (c as Component)!.Name == name);
    }

    public T? FindOrNull<T>() where T : class
    {
        var all = new List<T>();
        Host.Runtime.FindObjectsByType(all, includeInactive: true);
        return all.FirstOrDefault();
    }

    public Toggle Toggle(string text) => Find<Toggle>(text + "Toggle");

    public void Run(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Runs until device tracking tracks normally, as it does a second after the engine starts.</summary>
    public void UntilTracking() =>
        Assert.True(Host.StepUntil(() => DevicePose.TargetStatus == new TargetStatus(Status.TRACKED, StatusInfo.NORMAL), 300), "device tracking settles");

    /// <summary>The device looks away and back at where it was, which ends a relocalization there.</summary>
    public void LookAwayAndBack()
    {
        var device = EngineCamera.Instance!.Transform;
        var (position, rotation) = (device.Position, device.Rotation);
        DevicePose.IgnoreNextMotion();
        device.LookAt(position - Vector3.UnitZ);
        Host.Step();
        DevicePose.IgnoreNextMotion();
        device.SetPositionAndRotation(position, rotation);
        Host.Step();
    }

    public int Count(string message) => Log.Messages(LogLevel.Info).Count(m => m == message);

    public static string StatusLine => StatusMessage.CurrentText;
}
