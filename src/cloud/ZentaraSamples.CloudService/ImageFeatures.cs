using System.Runtime.InteropServices;
using OpenCvSharp;

namespace ZentaraSamples.CloudService;

/// <summary>ORB keypoints of a grey image: their positions (x, y pairs) and their 32-byte binary descriptors.</summary>
internal sealed class ImageFeatures
{
    public const int DESCRIPTOR_BYTES = 32;

    // Generated prints have soft edges; a lower corner threshold than the default finds enough of them.
    private const int FAST_THRESHOLD = 12;
    private const float SCALE_FACTOR = 1.2f;
    private const int LEVELS = 8;

    private ImageFeatures(float[] points, byte[] descriptors)
    {
        Points = points;
        Descriptors = descriptors;
    }

    public float[] Points { get; }

    public byte[] Descriptors { get; }

    public int Count => Points.Length / 2;

    public static ImageFeatures Extract(Mat grey, int maxFeatures)
    {
        using var orb = ORB.Create(maxFeatures, SCALE_FACTOR, LEVELS, fastThreshold: FAST_THRESHOLD);
        using var descriptors = new Mat();
        orb.DetectAndCompute(grey, null, out var keypoints, descriptors);
        if (keypoints.Length == 0 || descriptors.Rows != keypoints.Length) return new ImageFeatures([], []);
        var points = new float[keypoints.Length * 2];
        for (int i = 0; i < keypoints.Length; i++)
        {
            points[2 * i] = keypoints[i].Pt.X;
            points[2 * i + 1] = keypoints[i].Pt.Y;
        }
        var bytes = new byte[descriptors.Rows * DESCRIPTOR_BYTES];
        using (var continuous = descriptors.IsContinuous() ? null : descriptors.Clone())
            Marshal.Copy((continuous ?? descriptors).Data, bytes, 0, bytes.Length);
        return new ImageFeatures(points, bytes);
    }
}
