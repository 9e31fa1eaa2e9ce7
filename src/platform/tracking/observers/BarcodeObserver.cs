namespace ZentaraSamples.Tracking;

/// <summary>
/// A barcode. It has no instance data until the engine has decoded its barcode, which happens the
/// first time it is seen well enough to be tracked. Barcodes are never extended tracked.
/// </summary>
public sealed class BarcodeObserver : Observer
{
    public override ObserverKind Kind => ObserverKind.Barcode;

    public BarcodeInstanceData? InstanceData { get; private set; }

    internal void Decode(Trackable trackable)
    {
        if (InstanceData is not null || trackable.BarcodeText is null) return;
        var half = trackable.Size * 0.5f;
        var c = trackable.Center;
        InstanceData = new BarcodeInstanceData(trackable.BarcodeText,
        [
            c + new Vector3(-half.X, 0f, -half.Z),
            c + new Vector3(half.X, 0f, -half.Z),
            c + new Vector3(half.X, 0f, half.Z),
            c + new Vector3(-half.X, 0f, half.Z),
        ]);
    }

    internal override void OnBindingChanged() => InstanceData = null;
}
