namespace ZentaraSamples.CloudService;

/// <summary>A target as the database holds it: its record, the keypoints' positions (x, y pairs), their 32-byte descriptors and, when known, their visual words.</summary>
internal sealed record StoredTarget(TargetRecord Record, float[] Points, byte[] Descriptors, int[]? Words = null);
