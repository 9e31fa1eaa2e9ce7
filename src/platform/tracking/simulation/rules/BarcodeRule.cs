namespace ZentaraSamples.Tracking;

/// <summary>
/// Barcodes: seen like other targets but never extended tracked; the barcode is decoded the first
/// time it is seen well enough to be tracked, and forgotten when the binding changes.
/// </summary>
internal sealed class BarcodeRule : TargetRule
{
    public override void OnBindingChanged(ObserverState state) => ((BarcodeObserver)state.Observer).ReportInstanceData(null);

    public override void Evaluate(ObserverState state, in TrackingFrame frame, ref SimultaneousImages images)
    {
        if (IsBlind(state, frame))
        {
            state.Lose();
            return;
        }
        var visibility = Measure(state, frame);
        if (visibility == Visibility.Good) Decode((BarcodeObserver)state.Observer, state.Trackable!);
        ReportSeen(state, visibility, frame, extendedTracking: false);
    }

    private static void Decode(BarcodeObserver barcode, Trackable trackable)
    {
        if (barcode.InstanceData is not null || trackable.BarcodeText is null) return;
        var half = trackable.Size * 0.5f;
        var c = trackable.Center;
        barcode.ReportInstanceData(new BarcodeInstanceData(trackable.BarcodeText,
        [
            c + new Vector3(-half.X, 0f, -half.Z),
            c + new Vector3(half.X, 0f, -half.Z),
            c + new Vector3(half.X, 0f, half.Z),
            c + new Vector3(-half.X, 0f, half.Z),
        ]));
    }
}
