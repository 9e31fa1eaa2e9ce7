using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Augmentations;

/// <summary>
/// Tells the user in the status line what keeps a target sample from tracking and what to do:
/// move slower while the camera moves too fast, add light (or turn on the Flash, where the sample
/// offers it) while the room is too dark, and point at a target once none has been seen for a
/// moment. It reads what the engine reports of the device and of the scene's targets, and clears
/// the line once nothing is in the way. A message someone else put on the line is left alone,
/// and the hint waits until the line is free.
/// </summary>
public sealed class TrackingGuidance : Component
{
    public const string MOVE_SLOWER = "Move slower: the camera moves too fast to track";
    public const string MORE_LIGHT = "Not enough light: turn on more light";
    public const string MORE_LIGHT_OR_FLASH = "Not enough light: turn on more light or the Flash";
    public const string POINT_AT_TARGET = "Point the camera at a target";

    /// <summary>How long no target may be seen before the user is asked to point at one.</summary>
    public const float POINT_AT_TARGET_DELAY = 2f;

    /// <summary>Whether the sample's options offer the Flash, so the light hint can name it.</summary>
    public bool FlashOffered;

    private readonly List<Observer> mTargets = new();
    private string mShown = string.Empty;
    private float mUnseenSeconds;

    /// <summary>The hint the line shows for this sample now; empty when tracking needs nothing of the user.</summary>
    public string Hint => mShown;

    protected override void Start()
    {
        Runtime.FindObjectsByType(mTargets);
        mTargets.RemoveAll(o => o is DevicePoseObserver or AnchorObserver);
    }

    protected override void LateUpdate()
    {
        bool motion = false, dark = false, seen = false;
        if (EngineCamera.Instance?.DevicePoseObserver is { IsActiveAndEnabled: true } device) Read(device.TargetStatus, ref motion, ref dark);
        foreach (var target in mTargets)
        {
            if (target == null || !target.IsActiveAndEnabled) continue;
            var status = target.TargetStatus;
            Read(status, ref motion, ref dark);
            if (status.Status is Status.TRACKED or Status.EXTENDED_TRACKED or Status.LIMITED) seen = true;
        }
        mUnseenSeconds = seen ? 0f : mUnseenSeconds + Time.DeltaTime;
        Show(motion ? MOVE_SLOWER
            : dark ? (FlashOffered ? MORE_LIGHT_OR_FLASH : MORE_LIGHT)
            : mUnseenSeconds >= POINT_AT_TARGET_DELAY ? POINT_AT_TARGET
            : string.Empty);
    }

    private static void Read(TargetStatus status, ref bool motion, ref bool dark)
    {
        if (status.StatusInfo == StatusInfo.EXCESSIVE_MOTION) motion = true;
        else if (status.StatusInfo == StatusInfo.INSUFFICIENT_LIGHT) dark = true;
    }

    private void Show(string hint)
    {
        if (hint == mShown) return;
        // The line is ours while it is empty or shows our last hint; what another part of the app wrote there stays.
        string line = StatusMessage.CurrentText;
        if (line.Length > 0 && line != mShown) return;
        mShown = hint;
        StatusMessage.Display(hint, false);
    }
}
