namespace ZentaraSamples.Tracking;

/// <summary>
/// A cylinder or cone (a can, a cup) standing along the observer's +Y axis, centred on its origin.
/// Dimensions left at 0 are taken from the bound trackable.
/// </summary>
public sealed class CylinderTargetObserver : Observer
{
    private float mTopDiameter;
    private float mBottomDiameter;
    private float mSideLength;

    public override ObserverKind Kind => ObserverKind.CylinderTarget;

    public override Vector3 PhysicalSize
    {
        get
        {
            float diameter = MathF.Max(BottomDiameter, TopDiameter);
            return new Vector3(diameter, SideLength, diameter);
        }
    }

    public float TopDiameter
    {
        get => mTopDiameter > 0f ? mTopDiameter : BoundTrackable?.Cylinder?.TopDiameter ?? 0f;
        set => mTopDiameter = MathF.Max(0f, value);
    }

    public float BottomDiameter
    {
        get => mBottomDiameter > 0f ? mBottomDiameter : BoundTrackable?.Cylinder?.BottomDiameter ?? 0f;
        set => mBottomDiameter = MathF.Max(0f, value);
    }

    public float SideLength
    {
        get => mSideLength > 0f ? mSideLength : BoundTrackable?.Cylinder?.SideLength ?? 0f;
        set => mSideLength = MathF.Max(0f, value);
    }
}
