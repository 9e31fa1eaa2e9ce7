namespace ZentaraSamples.CloudService;

/// <summary>A target as the database holds it: its record, the keypoints' positions (x, y pairs) and their 32-byte descriptors.</summary>
internal sealed record StoredTarget(TargetRecord Record, float[] Points, byte[] Descriptors);
