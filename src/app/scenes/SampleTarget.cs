using System.Numerics;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// One physical target of a sample's room: what it is, where it lies and how it looks; a barcode's
/// text (with its symbology) as its payload.
/// </summary>
public sealed record SampleTarget(ObserverKind Kind, string Name, Vector3 Position, Vector3 Size, Game.Color Color, float YawDegrees = 0f, string? Payload = null,
    BarcodeSymbology Symbology = BarcodeSymbology.NONE);
