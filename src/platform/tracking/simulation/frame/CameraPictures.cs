namespace ZentaraSamples.Tracking;

/// <summary>
/// Takes the camera image of a runtime: at most once a frame, from the frame's camera pose, when
/// a reader inside the tracking step needs it or a reader outside asked for it.
/// </summary>
internal sealed class CameraPictures : IRuntimeService<CameraPictures>
{
    private readonly EngineRuntime mRuntime;
    private readonly EnvironmentRegistry mEnvironment;
    private readonly CameraDevice mCameraDevice;
    private readonly CameraImageRenderer mRenderer = new();
    private readonly CameraDegradation mDegradation = new();

    private CameraPictures(EngineRuntime runtime)
    {
        mRuntime = runtime;
        mEnvironment = runtime.Services.Get<EnvironmentRegistry>();
        mCameraDevice = runtime.Services.Get<TrackingEngine>().CameraDevice;
        Image = runtime.Services.Get<CameraImage>();
    }

    static CameraPictures IRuntimeService<CameraPictures>.Create(EngineRuntime runtime) => new(runtime);

    public CameraImage Image { get; }

    /// <summary>This frame's picture, taken now unless it already was.</summary>
    public CameraImage Take(in TrackingFrame frame)
    {
        int frameNumber = mRuntime.Clock.FrameCount;
        if (Image.FrameNumber == frameNumber) return Image;
        var intrinsics = IntrinsicsFor(frame);
        // In vision mode the picture is a camera's, taken at twice the size (the tracker finds far
        // prints in those pixels) with its noise and blur, as those decide what tracks, then binned.
        bool vision = frame.ImageTracker is not null;
        var taken = vision ? Scaled(intrinsics, CameraImage.DETAIL_SCALE) : intrinsics;
        mRenderer.Render(Image, taken, frame.View, frame.NearClipPlane, mRuntime.Rendering, VirtualEnvironment.ENVIRONMENT_LAYER,
            mEnvironment.UnitPlaneMesh, RoomExposure.Light(frame.LightLevel, mCameraDevice.IsFlashTorchOn), frameNumber);
        if (vision)
        {
            mDegradation.Apply(Image, Image.Buffer, frame.AngularVelocity, frame.LightLevel, frame.TorchOn, frameNumber);
            Image.KeepAsDetail(intrinsics);
        }
        return Image;
    }

    private static CameraIntrinsics Scaled(in CameraIntrinsics k, int scale) =>
        new(k.FocalX * scale, k.FocalY * scale, k.PrincipalX * scale, k.PrincipalY * scale, k.Width * scale, k.Height * scale);

    /// <summary>The pinhole model of this frame's picture, known before it is taken: the screen's view of the camera's sensor.</summary>
    public CameraIntrinsics IntrinsicsFor(in TrackingFrame frame) => Image.IntrinsicsFor(frame.FocalX, frame.FocalY);

    /// <summary>Takes the picture someone asked for, at the end of the frame's tracking step.</summary>
    public void TakeIfRequested(in TrackingFrame frame)
    {
        if (Image.IsRequested) Take(frame);
    }
}
