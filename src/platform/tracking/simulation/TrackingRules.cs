namespace ZentaraSamples.Tracking;

/// <summary>
/// The rule of each kind of target observer. A new kind adds its rule here; device tracking is
/// not among them, as it runs first and every rule reads its result (<see cref="DeviceTrackingRule"/>).
/// </summary>
internal static class TrackingRules
{
    private static readonly TargetRule sImages = new VisibleTargetRule(countsAsImage: true);
    private static readonly TargetRule sObjects = new VisibleTargetRule(countsAsImage: false);
    private static readonly TargetRule sModels = new ModelTargetRule();
    private static readonly TargetRule sAreas = new AreaTargetRule();
    private static readonly TargetRule sGlyphcodes = new GlyphcodeRule();
    private static readonly TargetRule sBarcodes = new BarcodeRule();
    private static readonly TargetRule sAnchors = new AnchorRule();

    /// <summary>The rule for observers of <paramref name="kind"/>; null for device tracking and for a kind without a rule.</summary>
    public static TargetRule? For(ObserverKind kind) => kind switch
    {
        ObserverKind.ImageTarget => sImages,
        ObserverKind.CloudImageTarget => sImages,
        ObserverKind.Glyphcode => sGlyphcodes,
        ObserverKind.CylinderTarget => sObjects,
        ObserverKind.MultiTarget => sObjects,
        ObserverKind.ModelTarget => sModels,
        ObserverKind.AreaTarget => sAreas,
        ObserverKind.Barcode => sBarcodes,
        ObserverKind.Anchor => sAnchors,
        _ => null,
    };
}
