using System.Numerics;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Options;

/// <summary>
/// A sample scene of the app, headless, with a user at it (the mouse also touching) and the
/// worker-thread timers on a manual clock that moves with the frames.
/// </summary>
internal sealed class OptionsSceneHost(string key, Action<TrackingEngine>? beforeLoad = null, int width = 1280, int height = 720)
    : SampleHost(SampleCatalogue.Find(key) ?? throw new ArgumentException($"No sample {key}."),
        beforeLoad is null ? null : runtime => beforeLoad(runtime.Services.Get<TrackingEngine>()), width, height, mouseAlsoTouches: true)
{
    public CameraDevice Camera => Engine.CameraDevice;
    public DevicePoseObserver DevicePose => TrackingCamera.Instance!.DevicePoseObserver!;

    public T? FindOrNull<T>() where T : class => All<T>().FirstOrDefault();

    public Toggle Toggle(string text) => Find<Toggle>(text + "Toggle");

    public void Run(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Runs until device tracking tracks normally, as it does a second after the engine starts.</summary>
    public void UntilTracking() =>
        Assert.True(Host.StepUntil(() => DevicePose.TargetStatus == new TargetStatus(Status.TRACKED, StatusInfo.NORMAL), 300), "device tracking settles");

    /// <summary>The device looks away and back at where it was, which ends a relocalization there.</summary>
    public void LookAwayAndBack()
    {
        var device = TrackingCamera.Instance!.Transform;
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
