using ZentaraSamples.App.Scenes;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Vision.Tests;

/// <summary>A sample loaded as the app loads it, in vision tracking (or geometric, to compare), with its own data folder.</summary>
internal sealed class VisionHost : SampleHost, IDisposable
{
    private readonly string mData;

    private VisionHost(SampleEntry entry, TrackingMode mode, string data, Action<EngineRuntime>? beforeLoad)
        : base(entry, runtime =>
        {
            runtime.Services.Get<TrackingEngine>().Configuration.TrackingMode = mode;
            beforeLoad?.Invoke(runtime);
        }, dataPath: data)
    {
        mData = data;
    }

    public static VisionHost Open(SampleEntry entry, TrackingMode mode = TrackingMode.VISION, Action<EngineRuntime>? beforeLoad = null, string? data = null) =>
        new(entry, mode, data ?? Directory.CreateTempSubdirectory("zentara-vision-").FullName, beforeLoad);

    public SimulatedDevice Device => Find<SimulatedDevice>()!;

    public ImageTargetObserver Observer(SampleTarget target) => All<ImageTargetObserver>().Single(o => o.TargetName == target.Name);

    /// <summary>Stands the device in front of the target, as its number key does, and lets tracking settle.</summary>
    public void LookAt(SampleTarget target, int frames = 45)
    {
        int index = Entry.Room.Targets.ToList().IndexOf(target);
        Assert.True(Device.GoToViewpoint(index));
        Step(frames);
    }

    /// <summary>The device turned about its own axes by these Euler degrees a frame, for a number of frames.</summary>
    public void Turn(Vector3 degreesPerFrame, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Device.Transform.Rotation = Device.Transform.Rotation * Quaternions.Euler(degreesPerFrame);
            Step();
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(mData, recursive: true); }
        catch (IOException) { }
    }
}
