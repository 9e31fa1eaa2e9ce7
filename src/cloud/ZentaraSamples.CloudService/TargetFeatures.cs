using OpenCvSharp;

namespace ZentaraSamples.CloudService;

/// <summary>
/// A target's features ready for checking a frame against: its points, its descriptors as 64-bit
/// words, and its features grouped by the vocabulary's first-level bucket, so a frame's feature
/// is compared only with the target's features that start down the same branch.
/// </summary>
internal sealed class TargetFeatures
{
    public TargetFeatures(StoredTarget stored)
    {
        int count = Math.Min(stored.Points.Length / 2, stored.Descriptors.Length / ImageFeatures.DESCRIPTOR_BYTES);
        Points = new Point2d[count];
        for (int i = 0; i < count; i++) Points[i] = new Point2d(stored.Points[2 * i], stored.Points[2 * i + 1]);
        Descriptors = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(stored.Descriptors.AsSpan(0, count * ImageFeatures.DESCRIPTOR_BYTES)).ToArray();
        var words = BinaryVocabulary.Shared.Words(stored.Descriptors.AsSpan(0, count * ImageFeatures.DESCRIPTOR_BYTES));
        var buckets = Enumerable.Range(0, BinaryVocabulary.BUCKETS).Select(_ => new List<int>()).ToArray();
        for (int i = 0; i < count; i++) buckets[BinaryVocabulary.Bucket(words[i])].Add(i);
        Buckets = buckets.Select(b => b.ToArray()).ToArray();
        if (count > 0)
            Extent = new Size2d(Points.Max(p => p.X) - Points.Min(p => p.X), Points.Max(p => p.Y) - Points.Min(p => p.Y));
    }

    /// <summary>How far the features reach across the target, in the points' units.</summary>
    public Size2d Extent { get; }

    public Point2d[] Points { get; }

    /// <summary>Four 64-bit words per feature.</summary>
    public ulong[] Descriptors { get; }

    /// <summary>For each first-level bucket, the features in it.</summary>
    public int[][] Buckets { get; }
}
