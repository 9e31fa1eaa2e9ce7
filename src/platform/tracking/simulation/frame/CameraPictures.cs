namespace ZentaraSamples.Tracking;

/// <summary>
/// Takes the camera image of a runtime: at most once a frame, from the frame's camera pose, when
/// a reader inside the tracking step needs it or a reader outside asked for it.
/// </summary>
internal sealed class CameraPictures : IRuntimeService<CameraPictures>
{
    private readonly EngineRuntime mRuntime;
    private readonly EnvironmentRegistry mEnvironment;
    private readonly CameraImageRenderer mRenderer = new();

    private CameraPictures(EngineRuntime runtime)
    {
        mRuntime = runtime;
        mEnvironment = runtime.Services.Get<EnvironmentRegistry>();
        Image = runtime.Services.Get<CameraImage>();
    }

    static CameraPictures IRuntimeService<CameraPictures>.Create(EngineRuntime runtime) => new(runtime);

    public CameraImage Image { get; }

    /// <summary>This frame's picture, taken now unless it already was.</summary>
    public CameraImage Take(in TrackingFrame frame)
    {
        int frameNumber = mRuntime.Clock.FrameCount;
        if (Image.FrameNumber == frameNumber) return Image;
        float verticalFieldOfView = 2f * MathF.Atan(1f / frame.FocalY) * Quaternions.RAD_TO_DEG;
        mRenderer.Render(Image, frame.View, verticalFieldOfView, frame.NearClipPlane, mEnvironment.Environment, mEnvironment.Trackables,
            frame.LightLevel, frameNumber);
        return Image;
    }

    /// <summary>Takes the picture someone asked for, at the end of the frame's tracking step.</summary>
    public void TakeIfRequested(in TrackingFrame frame)
    {
        if (Image.IsRequested) Take(frame);
    }
}
