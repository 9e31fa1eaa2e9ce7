namespace ZentaraSamples.Tracking;

/// <summary>
/// What every rule works from in one frame: the AR camera's pose and projection, device
/// tracking's state, the light and the faults. Made once per frame, before the rules run.
/// </summary>
internal readonly struct TrackingFrame
{
    public Vector3 CameraPosition { get; init; }

    public Quaternion CameraRotation { get; init; }

    public Vector3 CameraForward { get; init; }

    /// <summary>World to camera space.</summary>
    public Matrix4x4 View { get; init; }

    /// <summary>Projection scale along the view's X and Y: a camera-space point maps to (X · FocalX / Z, Y · FocalY / Z) in −1..1.</summary>
    public float FocalX { get; init; }

    public float FocalY { get; init; }

    /// <summary>The view's width over its height.</summary>
    public float Aspect { get; init; }

    public float NearClipPlane { get; init; }

    /// <summary>How fast the camera turns, in radians a second about its own axes (X right, Y up, Z forward).</summary>
    public Vector3 AngularVelocity { get; init; }

    /// <summary>Unscaled seconds since the last frame.</summary>
    public float DeltaTime { get; init; }

    /// <summary>How bright the room is, from 0 (dark) to 1 (well lit), faults included.</summary>
    public float LightLevel { get; init; }

    public bool TorchOn { get; init; }

    /// <summary>Too dark for device tracking, and no torch to help.</summary>
    public bool LacksLight { get; init; }

    /// <summary>Device tracking has a pose (any status but no pose).</summary>
    public bool DeviceHasPose { get; init; }

    /// <summary>Device tracking is tracked and normal.</summary>
    public bool DeviceTrackedNormally { get; init; }

    public StatusInfo DeviceStatusInfo { get; init; }

    public FaultInjection Faults { get; init; }

    /// <summary>The ray casts that find room geometry between the device and a target.</summary>
    public PhysicsWorld Physics { get; init; }

    /// <summary>The runtime's frame count.</summary>
    public int FrameNumber { get; init; }

    /// <summary>Every trackable of the environment, in the order they woke, for rules that look for what they see.</summary>
    public IReadOnlyList<Trackable> Trackables { get; init; }

    /// <summary>The camera image of this frame, taken on the first ask.</summary>
    public CameraPictures Pictures { get; init; }

    /// <summary>What finds image prints in the camera image in vision mode; null in geometric mode, where outlines decide.</summary>
    public IImageTracker? ImageTracker { get; init; }

    /// <summary>What rates image prints' pictures in geometric mode; null without one.</summary>
    public IPictureRating? PictureRating { get; init; }

    /// <summary>Whether a fault hides every observer of this target name.</summary>
    public bool IsTargetLost(string targetName) => Faults.IsTargetLost(targetName);

    /// <summary>Whether a fault hides this observer, by its target name or its own name among those that share it.</summary>
    public bool IsTargetLost(Observer observer) => Faults.LostTargetCount > 0 && observer.Runtime.Services.Get<TrackingWorld>().IsLostByFault(observer);
}
