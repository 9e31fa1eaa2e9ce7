namespace ZentaraSamples.Tracking;

/// <summary>A decoded barcode: its text and its outline as points in the observer's own frame.</summary>
public sealed record BarcodeInstanceData(string Text, Vector3[] OutlineVertices)
{
    /// <summary>
    /// The bytes of the code's byte segments as printed, before any character set made them text,
    /// so binary data survives where the text cannot show it. The QR and Data Matrix readers give
    /// them; empty for a code without byte segments and for the other symbologies.
    /// </summary>
    public byte[] Bytes { get; init; } = [];
}
