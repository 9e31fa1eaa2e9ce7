namespace ZentaraSamples.Tracking;

/// <summary>
/// A flat printed image. The image lies in the observer's X–Z plane facing +Y, its width along X
/// and its height along Z. A size left at 0 is taken from the bound trackable. One created from
/// an image file (<see cref="ObserverFactory.CreateImageTarget"/>) is found by what its image
/// shows, whatever its target name.
/// </summary>
public class ImageTargetObserver : Observer
{
    private float mWidth;
    private float mHeight;

    public override ObserverKind Kind => ObserverKind.ImageTarget;

    // Flat: the height lies along Z though it comes second (a shader reads _Scale.y along _AxisZ).
    public override Vector3 PhysicalSize => new(Width, Height, 0f);

    /// <summary>Width in metres.</summary>
    public float Width
    {
        get => mWidth > 0f ? mWidth : BoundTrackable?.Size.X ?? 0f;
        set => mWidth = MathF.Max(0f, value);
    }

    /// <summary>Height in metres.</summary>
    public float Height
    {
        get => mHeight > 0f ? mHeight : BoundTrackable?.Size.Z ?? 0f;
        set => mHeight = MathF.Max(0f, value);
    }

    /// <summary>How well the picture tracks, 0 to 5 stars, from its features; −1 until it is rated (by the image tracker in vision mode, by the host's picture rating on a worker in geometric mode, a few frames after binding).</summary>
    public int TrackingRating { get; internal set; } = -1;

    /// <summary>The picture a target created from an image file looks for; null for one that binds by its target name.</summary>
    internal ImageFingerprint? Image { get; set; }
}
