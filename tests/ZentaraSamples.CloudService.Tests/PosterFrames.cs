using OpenCvSharp;
using ZentaraSamples.App.Cloud;

namespace ZentaraSamples.CloudService.Tests;

/// <summary>Camera frames made in the test: the sample's prints warped into a 640 × 360 picture of a table, encoded as PNG.</summary>
internal static class PosterFrames
{
    public const int WIDTH = 640;
    public const int HEIGHT = 360;
    private const byte TABLE_GREY = 226;

    public static Mat Grey(CloudTargetImage image) => Mat.FromPixelData(image.Height, image.Width, MatType.CV_8UC1, image.Grey);

    public static byte[] Png(Mat image)
    {
        Cv2.ImEncode(".png", image, out byte[] png);
        return png;
    }

    public static byte[] PngFile(CloudTargetImage image)
    {
        using var grey = Grey(image);
        return Png(grey);
    }

    /// <summary>
    /// The print seen from in front (<paramref name="tiltDegrees"/> 0) or with its top edge turned
    /// away by that angle, <paramref name="heightPixels"/> tall, centred at (<paramref name="cx"/>, <paramref name="cy"/>).
    /// </summary>
    public static byte[] Seen(CloudTargetImage image, float tiltDegrees = 0f, float heightPixels = 240f, float cx = WIDTH / 2f, float cy = HEIGHT / 2f)
    {
        float aspect = image.Width / (float)image.Height;
        float h = heightPixels, w = h * aspect;
        // Turning the top away shortens the picture and narrows its far edge.
        float cos = MathF.Cos(tiltDegrees * MathF.PI / 180f);
        float far = 1f - 0.35f * MathF.Sin(tiltDegrees * MathF.PI / 180f);
        float top = cy - h * cos / 2f, bottom = cy + h * cos / 2f;
        var corners = new[]
        {
            new Point2f(cx - w * far / 2f, top), new Point2f(cx + w * far / 2f, top),
            new Point2f(cx + w / 2f, bottom), new Point2f(cx - w / 2f, bottom),
        };
        var source = new[] { new Point2f(0, 0), new Point2f(image.Width, 0), new Point2f(image.Width, image.Height), new Point2f(0, image.Height) };
        using var grey = Grey(image);
        using var homography = Cv2.GetPerspectiveTransform(source, corners);
        using var frame = new Mat(HEIGHT, WIDTH, MatType.CV_8UC1, new Scalar(TABLE_GREY));
        Cv2.WarpPerspective(grey, frame, homography, new Size(WIDTH, HEIGHT), InterpolationFlags.Linear, BorderTypes.Transparent);
        return Png(frame);
    }

    /// <summary>The table with nothing on it.</summary>
    public static byte[] EmptyTable(byte grey = TABLE_GREY)
    {
        using var frame = new Mat(HEIGHT, WIDTH, MatType.CV_8UC1, new Scalar(grey));
        return Png(frame);
    }
}
