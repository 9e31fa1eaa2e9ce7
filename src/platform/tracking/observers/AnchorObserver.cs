namespace ZentaraSamples.Tracking;

/// <summary>
/// A point fixed in the world by device tracking. Once configured it keeps its pose; its status
/// follows device tracking: tracked while device tracking is normal, limited while device tracking
/// is limited, no pose while it is off or the anchor is unconfigured.
/// </summary>
public sealed class AnchorObserver : Observer
{
    public override ObserverKind Kind => ObserverKind.Anchor;

    public override Vector3 PhysicalSize => Vector3.One;

    public bool IsConfigured { get; private set; }

    /// <summary>Places the anchor; refused (false) on a device without anchors or while the engine is not running.</summary>
    public bool ConfigureAnchor(string anchorName, Vector3 position, Quaternion rotation)
    {
        if (!Runtime.Services.Get<EngineWorld>().AnchorsSupported)
        {
            Log.Warning($"Anchor {anchorName} was not placed: this device does not support anchors.");
            return false;
        }
        if (!Runtime.Services.Get<EngineApplication>().IsRunning)
        {
            Log.Warning($"Anchor {anchorName} was not placed: the engine is not running.");
            return false;
        }
        TargetName = anchorName;
        Transform.SetPositionAndRotation(position, rotation);
        IsConfigured = true;
        return true;
    }

    /// <summary>Removes the anchor; the content on it loses its pose at the next frame.</summary>
    public void UnconfigureAnchor() => IsConfigured = false;
}
