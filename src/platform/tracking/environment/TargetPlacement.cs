namespace ZentaraSamples.Tracking;

/// <summary>
/// One target to put into a room, whatever its kind: where it stands, its size (a flat print
/// (width, 0, height); a cylinder (diameter, side length, diameter); anything else its box) and
/// look, and the text a code kind prints on it. Its kind's descriptor places it
/// (<see cref="TrackingKinds.Place"/>).
/// </summary>
public readonly record struct TargetPlacement(ObserverKind Kind, string Name, Vector3 Position, Quaternion Rotation, Vector3 Size,
    TrackableAppearance? Appearance = null, string? Text = null, BarcodeSymbology Symbology = BarcodeSymbology.NONE)
{
    /// <summary>What a code kind prints: the text given, else the target's name.</summary>
    public string PrintedText => Text ?? Name;
}
