namespace ZentaraSamples.Tracking;

/// <summary>A decoded barcode: its text and its outline as points in the observer's own frame.</summary>
public sealed record BarcodeInstanceData(string Text, Vector3[] OutlineVertices);
