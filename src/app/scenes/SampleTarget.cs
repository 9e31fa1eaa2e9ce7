using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// One physical target of a sample's room: what it is, where it lies and how it looks; a barcode's
/// text (with its symbology) as its payload. A sample declares its targets as fields, and its
/// builder and handlers take those handles, so a target's name is written once.
/// </summary>
public sealed record SampleTarget(ObserverKind Kind, string Name, Vector3 Position, Vector3 Size, Game.Color Color, float YawDegrees = 0f, string? Payload = null,
    BarcodeSymbology Symbology = BarcodeSymbology.NONE)
{
    /// <summary>
    /// Paints the print's face (given its texture's resource name) in place of the generic poster
    /// that a picture print otherwise gets (<see cref="PosterTextures"/>).
    /// </summary>
    public Func<string, Texture2D>? Picture { get; init; }

    /// <summary>The target as its kind's descriptor places it, standing turned by its yaw.</summary>
    public TargetPlacement Placement(TrackableAppearance? appearance = null) =>
        new(Kind, Name, Position, Quaternions.Euler(0f, YawDegrees, 0f), Size, appearance, Payload, Symbology);
}
