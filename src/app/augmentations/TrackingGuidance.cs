using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Augmentations;

/// <summary>
/// Tells the user in the status line what keeps a sample from tracking and what to do: turn
/// device tracking on (where the sample needs it), move slower while the camera moves too fast,
/// add light (or turn on the Flash, where the sample offers it) while the room is too dark, the
/// sample's own hint while tracking is limited, and point at a target once none has been seen for
/// a moment. It reads what the engine reports of the device and of the scene's targets, and clears
/// the line once nothing is in the way. A message someone else put on the line is left alone, and
/// the hint waits until the line is free.
/// </summary>
public sealed class TrackingGuidance : Component
{
    public const string DEVICE_TRACKING_OFF = "Device tracking is off: turn it on in Options";
    public const string MOVE_SLOWER = "Move slower: the camera moves too fast to track";
    public const string MORE_LIGHT = "Not enough light: turn on more light";
    public const string MORE_LIGHT_OR_FLASH = "Not enough light: turn on more light or the Flash";
    public const string POINT_AT_TARGET = "Point the camera at a target";

    /// <summary>How long no target may be seen before the user is asked to point at one.</summary>
    public const float POINT_AT_TARGET_DELAY = 2f;

    /// <summary>Whether the sample's options offer the Flash, so the light hint can name it.</summary>
    public bool FlashOffered;

    /// <summary>Whether the sample does nothing without device tracking, so its being off is worth a word.</summary>
    public bool NeedsDeviceTracking;

    /// <summary>What to do while the device or a target is only limited for no named reason; empty says nothing.</summary>
    public string LimitedHint = string.Empty;

    /// <summary>The hint once no target has been seen for a while; empty for a sample without targets.</summary>
    public string PointAtTargetHint = POINT_AT_TARGET;

    private readonly List<Observer> mTargets = new();
    private readonly StatusLineHint mHint = new();
    private float mUnseenSeconds;

    /// <summary>The hint the line shows for this sample now; empty when tracking needs nothing of the user.</summary>
    public string Hint => mHint.Shown;

    protected override void Start()
    {
        Runtime.FindObjectsByType(mTargets);
        mTargets.RemoveAll(o => o is DevicePoseObserver or AnchorObserver);
    }

    protected override void LateUpdate()
    {
        var conditions = Conditions.None;
        var device = TrackingCamera.Instance?.DevicePoseObserver;
        if (device is { IsActiveAndEnabled: true }) conditions |= Read(device.TargetStatus);
        else if (NeedsDeviceTracking) conditions |= Conditions.DeviceOff;
        bool seen = false;
        foreach (var target in mTargets)
        {
            if (target == null || !target.IsActiveAndEnabled) continue;
            var status = target.TargetStatus;
            conditions |= Read(status);
            if (status.Status is Status.TRACKED or Status.EXTENDED_TRACKED or Status.LIMITED) seen = true;
        }
        mUnseenSeconds = seen ? 0f : mUnseenSeconds + Time.DeltaTime;
        mHint.Show(
            Has(conditions, Conditions.DeviceOff) ? DEVICE_TRACKING_OFF
            : Has(conditions, Conditions.Motion) ? MOVE_SLOWER
            : Has(conditions, Conditions.Dark) ? (FlashOffered ? MORE_LIGHT_OR_FLASH : MORE_LIGHT)
            : Has(conditions, Conditions.Limited) ? LimitedHint
            : mUnseenSeconds >= POINT_AT_TARGET_DELAY ? PointAtTargetHint
            : string.Empty);
    }

    [Flags]
    private enum Conditions
    {
        None = 0,
        DeviceOff = 1,
        Motion = 2,
        Dark = 4,
        Limited = 8,
    }

    // Enum.HasFlag boxes both values where the runtime has not compiled it away, every frame.
    private static bool Has(Conditions conditions, Conditions one) => (conditions & one) != 0;

    private static Conditions Read(TargetStatus status) => status.StatusInfo switch
    {
        StatusInfo.EXCESSIVE_MOTION => Conditions.Motion,
        StatusInfo.INSUFFICIENT_LIGHT => Conditions.Dark,
        StatusInfo.UNKNOWN or StatusInfo.INSUFFICIENT_FEATURES when status.Status == Status.LIMITED => Conditions.Limited,
        _ => Conditions.None,
    };
}
