using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// One physical target of a sample's room: what it is, where it lies and how it looks; a barcode's
/// text (with its symbology) as its payload.
/// </summary>
public sealed record SampleTarget(ObserverKind Kind, string Name, Vector3 Position, Vector3 Size, Game.Color Color, float YawDegrees = 0f, string? Payload = null,
    BarcodeSymbology Symbology = BarcodeSymbology.NONE)
{
    /// <summary>The target as its kind's descriptor places it, standing turned by its yaw.</summary>
    public TargetPlacement Placement(TrackableAppearance? appearance = null) =>
        new(Kind, Name, Position, Quaternions.Euler(0f, YawDegrees, 0f), Size, appearance, Payload, Symbology);
}
