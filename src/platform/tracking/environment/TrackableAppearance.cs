namespace ZentaraSamples.Tracking;

/// <summary>
/// How a trackable looks in the camera image: a colour, and optionally the name of a texture
/// resource printed on it. A caption helps a viewer tell plain trackables apart.
/// </summary>
public sealed record TrackableAppearance(Color Color, string? TextureName = null, string? Caption = null)
{
    public static TrackableAppearance Default { get; } = new(new Color(0.85f, 0.85f, 0.85f));
}
