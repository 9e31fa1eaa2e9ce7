namespace ZentaraSamples.Tracking;

/// <summary>
/// An encoded marker: a printed design that carries its own code. Each observer serves one marker
/// of its target name in the environment; its instance id and image are those of that marker.
/// The marker lies in the observer's X–Z plane facing +Y, like an image target.
/// </summary>
public sealed class GlyphcodeObserver : Observer
{
    private float mWidth;
    private float mHeight;

    public override ObserverKind Kind => ObserverKind.Glyphcode;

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

    /// <summary>The marker's code, or null while the observer serves no marker.</summary>
    public GlyphcodeInstanceId? InstanceId => BoundTrackable?.Glyphcode?.InstanceId;

    /// <summary>The marker's own pattern, or null when there is none.</summary>
    public GlyphcodeInstanceImage? InstanceImage => BoundTrackable?.Glyphcode?.InstanceImage;
}
