namespace ZentaraSamples.Tracking;

/// <summary>
/// A scanned space. It tracks while device tracking has a pose and the device stands inside the
/// space, or within a short margin of it.
/// </summary>
public sealed class AreaTargetObserver : Observer
{
    private BoundingBox mBoundingBox;

    public override ObserverKind Kind => ObserverKind.AreaTarget;

    public override Vector3 PhysicalSize => BoundingBox.Size;

    public BoundingBox BoundingBox
    {
        get => !mBoundingBox.IsEmpty ? mBoundingBox : BoundTrackable?.Bounds ?? default;
        set => mBoundingBox = value;
    }

    /// <summary>The description file this target was created from, if it came from the observer factory.</summary>
    public string DataSetPath { get; internal set; } = string.Empty;

    /// <summary>Whether the target takes its positions from outside the engine.</summary>
    public bool RequiresExternalPositions { get; internal set; }
}
