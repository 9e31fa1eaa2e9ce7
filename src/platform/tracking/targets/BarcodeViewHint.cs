namespace ZentaraSamples.Tracking;

/// <summary>What a barcode template's reads need from the user: a barcode in view is too small, or too dense, to read.</summary>
public enum BarcodeViewHint
{
    NONE = 0,

    /// <summary>A barcode in view shows its modules too small to read; nearer, they grow.</summary>
    MOVE_CLOSER = 1,

    /// <summary>A barcode in view has too many modules for the camera picture: it cannot show them large enough from any distance.</summary>
    TOO_DENSE = 2,
}
