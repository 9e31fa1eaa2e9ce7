using OpenCvSharp;

namespace ZentaraSamples.CloudService;

/// <summary>
/// Decodes a PNG or JPEG whose header has been read and checked (<see cref="ImageHeader"/>) into
/// a grey matrix, at a half, a quarter or an eighth of its size when that keeps it within the
/// side asked for: a JPEG decoder then skips most of the work, and the feature search on a
/// smaller picture holds far less memory.
/// </summary>
internal static class GreyDecoder
{
    /// <summary>The grey picture, its larger side at most <paramref name="workingSide"/> where an eighth allows; null when the bytes do not decode.</summary>
    public static Mat? Decode(ReadOnlySpan<byte> encoded, ImageHeader header, int workingSide = int.MaxValue)
    {
        int side = Math.Max(header.Width, header.Height);
        var mode = side <= workingSide ? ImreadModes.Grayscale
            : side / 2 <= workingSide ? ImreadModes.ReducedGrayscale2
            : side / 4 <= workingSide ? ImreadModes.ReducedGrayscale4
            : ImreadModes.ReducedGrayscale8;
        Mat mat;
        try { mat = Cv2.ImDecode(encoded, mode); }
        catch (OpenCVException) { return null; }
        if (!mat.Empty()) return mat;
        mat.Dispose();
        return null;
    }
}
