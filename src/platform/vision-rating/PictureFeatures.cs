using System.Runtime.InteropServices;
using OpenCvSharp;

namespace ZentaraSamples.Vision.Rating;

/// <summary>
/// The ORB keypoints of a grey picture, in the picture's own pixels (x right, y down, a pixel's
/// centre at whole numbers), with their 32-byte binary descriptors. A picture below
/// <see cref="UPSCALE_BELOW"/> pixels on its longer side is searched at double size, as the
/// descriptor's border would otherwise take much of a small print; the points are given back at
/// the picture's own size either way.
/// </summary>
public sealed class PictureFeatures
{
    public const int DESCRIPTOR_BYTES = 32;
    public const int UPSCALE_BELOW = 512;
    public const int MAX_FEATURES = 800;

    // Generated prints have soft edges; a lower corner threshold than the default finds enough of them.
    public const int FAST_THRESHOLD = 12;
    public const float SCALE_FACTOR = 1.2f;
    public const int LEVELS = 8;

    public PictureFeatures(int width, int height, float[] points, byte[] descriptors)
    {
        Width = width;
        Height = height;
        Points = points;
        Descriptors = descriptors;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>x, y pairs, one per feature.</summary>
    public float[] Points { get; }

    /// <summary><see cref="DESCRIPTOR_BYTES"/> bytes per feature, in the order of the points.</summary>
    public byte[] Descriptors { get; }

    public int Count => Points.Length / 2;

    /// <summary>The features of a picture given as rows of grey levels from the top; none for an empty or mis-sized picture.</summary>
    public static PictureFeatures Extract(ReadOnlySpan<byte> grey, int width, int height, int levels = LEVELS, int maxFeatures = MAX_FEATURES)
    {
        if (width <= 0 || height <= 0 || grey.Length < width * height) return new PictureFeatures(Math.Max(0, width), Math.Max(0, height), [], []);
        using var picture = new Mat(height, width, MatType.CV_8UC1);
        unsafe
        {
            fixed (byte* source = grey)
                Buffer.MemoryCopy(source, (void*)picture.Data, (long)width * height, (long)width * height);
        }
        return Extract(picture, levels, maxFeatures);
    }

    /// <summary>The features of a one-channel picture; a rating uses the default levels and count.</summary>
    public static PictureFeatures Extract(Mat grey, int levels = LEVELS, int maxFeatures = MAX_FEATURES) => Extract(grey, levels, maxFeatures, upscale: true);

    /// <summary>
    /// The features of a one-channel picture at its own size, however small: for a tracker that
    /// looks for the print at about that size or smaller (pad the picture first, as its border
    /// takes no features).
    /// </summary>
    public static PictureFeatures ExtractAtOwnSize(Mat grey, int levels, int maxFeatures) => Extract(grey, levels, maxFeatures, upscale: false);

    private static PictureFeatures Extract(Mat grey, int levels, int maxFeatures, bool upscale)
    {
        int width = grey.Cols, height = grey.Rows;
        if (width == 0 || height == 0 || grey.Type() != MatType.CV_8UC1) return new PictureFeatures(width, height, [], []);
        float scale = upscale && Math.Max(width, height) < UPSCALE_BELOW ? 2f : 1f;
        using var searched = scale == 1f ? grey.Clone() : grey.Resize(new Size(width * 2, height * 2), 0, 0, InterpolationFlags.Linear);
        using var orb = ORB.Create(maxFeatures, SCALE_FACTOR, levels, fastThreshold: FAST_THRESHOLD);
        using var descriptors = new Mat();
        orb.DetectAndCompute(searched, null, out var keypoints, descriptors);
        if (keypoints.Length == 0 || descriptors.Rows != keypoints.Length) return new PictureFeatures(width, height, [], []);
        var points = new float[keypoints.Length * 2];
        for (int i = 0; i < keypoints.Length; i++)
        {
            // Pixel centres at whole numbers at both sizes: x at double size is 2x + 0.5.
            points[2 * i] = (keypoints[i].Pt.X + 0.5f) / scale - 0.5f;
            points[2 * i + 1] = (keypoints[i].Pt.Y + 0.5f) / scale - 0.5f;
        }
        var bytes = new byte[descriptors.Rows * DESCRIPTOR_BYTES];
        using (var continuous = descriptors.IsContinuous() ? null : descriptors.Clone())
            Marshal.Copy((continuous ?? descriptors).Data, bytes, 0, bytes.Length);
        return new PictureFeatures(width, height, points, bytes);
    }

    /// <summary>The descriptors as a matrix for a matcher; the caller disposes it. Null when there are none.</summary>
    public Mat? DescriptorMatrix() =>
        Count == 0 ? null : Mat.FromPixelData(Count, DESCRIPTOR_BYTES, MatType.CV_8UC1, Descriptors);
}
