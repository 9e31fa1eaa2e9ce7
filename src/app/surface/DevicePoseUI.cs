using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Surface;

/// <summary>Puts a short hint about device tracking on the shared status line, chosen by the status info alone, and clears it when tracking is fine.</summary>
public sealed class DevicePoseUI : Component
{
    public const string LIMITED_STATUS = "Limited Status";
    public const string MOVE_TO_SCAN = "Move to scan";
    public const string RELOCALIZING = "Point back to previously seen area and rescan to relocalize.";
    public const string MOVE_SLOWER = "Move slower";
    public const string INSUFFICIENT_FEATURES = "Not enough visual features in the scene";
    public const string INSUFFICIENT_LIGHT = "Not enough light in the scene";

    private readonly List<AnchorObserver> mAnchors = new(4);
    private DevicePoseObserver? mDevicePoseObserver;

    /// <summary>Handler of the device pose observer's status changes.</summary>
    public void OnTargetStatusChanged(Observer observer, TargetStatus status)
    {
        string message = status.StatusInfo switch
        {
            StatusInfo.UNKNOWN => LIMITED_STATUS,
            StatusInfo.INITIALIZING => MOVE_TO_SCAN,
            // A tracked anchor means the content is still where it was: nothing to ask of the user.
            StatusInfo.RELOCALIZING => IsAnyAnchorTracked() ? string.Empty : RELOCALIZING,
            StatusInfo.EXCESSIVE_MOTION => MOVE_SLOWER,
            StatusInfo.INSUFFICIENT_FEATURES => INSUFFICIENT_FEATURES,
            StatusInfo.INSUFFICIENT_LIGHT => INSUFFICIENT_LIGHT,
            _ => string.Empty,
        };
        StatusMessage.Display(message, false);
    }

    protected override void Start()
    {
        mDevicePoseObserver = TrackingCamera.Instance?.DevicePoseObserver;
        if (mDevicePoseObserver is null)
        {
            Log.Error($"{Name} found no device tracking in the scene; it shows no tracking hints.");
            return;
        }
        mDevicePoseObserver.TargetStatusChanged += OnTargetStatusChanged;
    }

    protected override void OnDestroy()
    {
        if (mDevicePoseObserver is not null && TrackingCamera.Instance is not null) mDevicePoseObserver.TargetStatusChanged -= OnTargetStatusChanged;
    }

    private bool IsAnyAnchorTracked()
    {
        mAnchors.Clear();
        Runtime.FindObjectsByType(mAnchors);
        bool tracked = false;
        for (int i = 0; i < mAnchors.Count && !tracked; i++) tracked = mAnchors[i].TargetStatus.Status == Status.TRACKED;
        mAnchors.Clear();
        return tracked;
    }
}
