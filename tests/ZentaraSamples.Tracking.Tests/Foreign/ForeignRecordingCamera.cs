namespace ZentaraSamples.Tracking.Tests.Foreign;

/// <summary>A camera record: the camera image's size, vertical field of view in degrees, clip planes.</summary>
public sealed record ForeignRecordingCamera(int ImageWidth, int ImageHeight, float VerticalFovDegrees, float Near, float Far);
