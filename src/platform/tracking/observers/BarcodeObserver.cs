namespace ZentaraSamples.Tracking;

/// <summary>
/// A barcode. It has no instance data until the engine has decoded its barcode, which happens the
/// first time it is seen well enough to be tracked. Barcodes are never extended tracked.
/// </summary>
public sealed class BarcodeObserver : Observer
{
    public override ObserverKind Kind => ObserverKind.Barcode;

    public BarcodeInstanceData? InstanceData { get; private set; }

    /// <summary>The engine's decoded data; null when the observer's binding changed.</summary>
    internal void ReportInstanceData(BarcodeInstanceData? data) => InstanceData = data;
}
