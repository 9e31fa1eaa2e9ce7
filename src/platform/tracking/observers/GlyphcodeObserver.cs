namespace ZentaraSamples.Tracking;

/// <summary>
/// An encoded marker: a printed design that carries its own code. Each observer serves one marker
/// of its target name in the environment; its instance id is what the engine read from the camera
/// image of that marker, and its instance image the engine's picture of that id's pattern. Both
/// are null until the marker has been read, and again once it is lost.
/// The marker lies in the observer's X–Z plane facing +Y, like an image target.
/// </summary>
public sealed class GlyphcodeObserver : Observer
{
    private float mWidth;
    private float mHeight;

    public override ObserverKind Kind => ObserverKind.Glyphcode;

    public override Vector3 PhysicalSize => new(Width, Height, 0f);

    public float Width
    {
        get => mWidth > 0f ? mWidth : BoundTrackable?.Size.X ?? 0f;
        set => mWidth = MathF.Max(0f, value);
    }

    public float Height
    {
        get => mHeight > 0f ? mHeight : BoundTrackable?.Size.Z ?? 0f;
        set => mHeight = MathF.Max(0f, value);
    }

    /// <summary>The marker's code as read, or null while no marker has been read.</summary>
    public GlyphcodeInstanceId? InstanceId { get; private set; }

    /// <summary>The pattern of the code read, or null while no marker has been read.</summary>
    public GlyphcodeInstanceImage? InstanceImage { get; private set; }

    /// <summary>The engine read a marker's code (or forgot it: null).</summary>
    internal void ReportInstance(GlyphcodeInstanceId? id, GlyphcodeInstanceImage? image)
    {
        InstanceId = id;
        InstanceImage = id is null ? null : image;
    }
}
