namespace ZentaraSamples.Tracking;

/// <summary>A cuboid made of several printed faces, centred on the observer's origin.</summary>
public sealed class MultiTargetObserver : Observer
{
    private Vector3 mSize;

    public override ObserverKind Kind => ObserverKind.MultiTarget;

    public override Vector3 PhysicalSize => Size;

    /// <summary>Width, height and depth in metres; zero takes the bound trackable's.</summary>
    public Vector3 Size
    {
        get => mSize != Vector3.Zero ? mSize : BoundTrackable?.Size ?? Vector3.Zero;
        set => mSize = Vector3.Max(Vector3.Zero, value);
    }
}
