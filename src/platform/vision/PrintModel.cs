using OpenCvSharp;
using ZentaraSamples.Tracking;
using ZentaraSamples.Vision.Rating;

namespace ZentaraSamples.Vision;

/// <summary>What is found once per picture of a print: its features, their descriptors as a matcher takes them, its corners and its rating.</summary>
internal sealed class PrintModel
{
    /// <summary>
    /// The features a print is found by are taken at the picture's own size and smaller, as the
    /// camera sees a print (a few hundred pixels across at most), from the picture padded by
    /// <see cref="SEARCH_PADDING"/> pixels so its edges keep theirs.
    /// </summary>
    public const int SEARCH_LEVELS = 8;

    public const int SEARCH_FEATURES = 1000;

    public const int SEARCH_PADDING = 32;

    /// <summary>
    /// A far print is also looked for by the features of its picture squeezed to this height, as
    /// a print lying on a table or hanging on a wall shows, tilted some 60° about its horizontal
    /// axis, to a device held above or below it: features of the upright picture do not match those.
    /// </summary>
    public const float SQUEEZE = 0.5f;

    public const int SQUEEZED_FEATURES = 500;

    /// <summary>Turns of the squeeze's axis from the picture's vertical, for prints off to either side, whose tilt the picture shows turned.</summary>
    private static readonly float[] sSqueezeTurns = [0f, 25f, -25f];

    private PrintModel(int printId, int pictureVersion, PictureFeatures features, PictureFeatures farFeatures, TrackabilityRating rating, Mat picture)
    {
        PrintId = printId;
        PictureVersion = pictureVersion;
        Features = features;
        FarFeatures = farFeatures;
        Rating = rating;
        Descriptors = MatrixOf(features);
        FarDescriptors = MatrixOf(farFeatures);
        Picture = picture;
        Corners = features.Count == 0 ? [] : FindCorners(picture);
    }

    /// <summary>Corners the pose is followed by: found once, to a fraction of a pixel.</summary>
    public const int MAX_CORNERS = 160;

    public Mat Picture { get; }

    /// <summary>Sharp corners of the picture, in its pixels: what the found print is followed by.</summary>
    public Point2f[] Corners { get; }

    private static Point2f[] FindCorners(Mat picture)
    {
        using var everywhere = new Mat();
        var corners = Cv2.GoodFeaturesToTrack(picture, MAX_CORNERS, 0.01, 6, everywhere, 5, false, 0.04);
        if (corners.Length == 0) return corners;
        return Cv2.CornerSubPix(picture, corners, new Size(3, 3), new Size(-1, -1), new TermCriteria(CriteriaTypes.Count | CriteriaTypes.Eps, 20, 0.01));
    }

    public int PrintId { get; }

    public int PictureVersion { get; }

    public PictureFeatures Features { get; }

    public TrackabilityRating Rating { get; }

    /// <summary>One row per feature (one empty row when there are none; <see cref="HasFeatures"/> says so).</summary>
    public Mat Descriptors { get; }

    /// <summary>The features a far print is looked for by in the detail picture: those of the picture upright and squeezed.</summary>
    public PictureFeatures FarFeatures { get; }

    public Mat FarDescriptors { get; }

    private static Mat MatrixOf(PictureFeatures features)
    {
        var matrix = new Mat(Math.Max(1, features.Count), PictureFeatures.DESCRIPTOR_BYTES, MatType.CV_8UC1);
        if (features.Count > 0) matrix.SetArray(features.Descriptors);
        return matrix;
    }

    public bool HasFeatures => Features.Count > 0;

    public static PrintModel Of(ImagePrint print)
    {
        var picture = new Mat(Math.Max(1, print.Height), Math.Max(1, print.Width), MatType.CV_8UC1, Scalar.All(255));
        if (print.Grey.Length == print.Width * print.Height && print.Grey.Length > 0) picture.SetArray(print.Grey);
        var rating = TrackabilityRating.Of(PictureFeatures.Extract(picture));
        var features = SearchFeatures(picture);
        return new(print.Id, print.PictureVersion, features, FarSearchFeatures(picture, features), rating, picture);
    }

    private static PictureFeatures SearchFeatures(Mat picture)
    {
        using var padded = new Mat();
        Cv2.CopyMakeBorder(picture, padded, SEARCH_PADDING, SEARCH_PADDING, SEARCH_PADDING, SEARCH_PADDING, BorderTypes.Replicate);
        var found = PictureFeatures.ExtractAtOwnSize(padded, SEARCH_LEVELS, SEARCH_FEATURES);
        return new PictureFeatures(picture.Cols, picture.Rows, found.Points.Select(p => p - SEARCH_PADDING).ToArray(), found.Descriptors);
    }

    /// <summary>The upright features and those of the picture squeezed, as a far print across a table shows, which the upright ones do not match.</summary>
    private static PictureFeatures FarSearchFeatures(Mat picture, PictureFeatures upright)
    {
        var points = upright.Points.ToList();
        var descriptors = upright.Descriptors.ToList();
        foreach (float degrees in sSqueezeTurns)
        {
            var squeezed = Squeezed(picture, degrees, out var back);
            using (squeezed)
            {
                var more = PictureFeatures.ExtractAtOwnSize(squeezed, SEARCH_LEVELS, SQUEEZED_FEATURES);
                for (int k = 0; k < more.Count; k++)
                {
                    float x = more.Points[2 * k], y = more.Points[2 * k + 1];
                    points.Add((float)(back[0, 0] * x + back[0, 1] * y + back[0, 2]));
                    points.Add((float)(back[1, 0] * x + back[1, 1] * y + back[1, 2]));
                }
                descriptors.AddRange(more.Descriptors);
            }
        }
        return new PictureFeatures(picture.Cols, picture.Rows, points.ToArray(), descriptors.ToArray());
    }

    /// <summary>
    /// The picture squeezed to <see cref="SQUEEZE"/> across an axis turned <paramref name="degrees"/>
    /// from its vertical, padded by <see cref="SEARCH_PADDING"/>, and the affine map from its pixels
    /// back to the picture's (pixel centres at whole numbers).
    /// </summary>
    private static Mat Squeezed(Mat picture, float degrees, out double[,] back)
    {
        double a = degrees * Math.PI / 180.0, c = Math.Cos(a), s = Math.Sin(a), k = SQUEEZE;
        // R(a) · diag(1, k) · R(-a), about the picture's centre.
        double m00 = c * c + k * s * s, m01 = (1 - k) * c * s, m11 = s * s + k * c * c;
        double cx = (picture.Cols - 1) * 0.5, cy = (picture.Rows - 1) * 0.5;
        double halfW = 0.5 * (Math.Abs(m00) * picture.Cols + Math.Abs(m01) * picture.Rows), halfH = 0.5 * (Math.Abs(m01) * picture.Cols + Math.Abs(m11) * picture.Rows);
        int width = (int)Math.Ceiling(2 * halfW) + 2 * SEARCH_PADDING, height = (int)Math.Ceiling(2 * halfH) + 2 * SEARCH_PADDING;
        double tx = (width - 1) * 0.5 - (m00 * cx + m01 * cy), ty = (height - 1) * 0.5 - (m01 * cx + m11 * cy);
        using var forward = new Mat(2, 3, MatType.CV_64FC1);
        forward.SetArray(new[] { m00, m01, tx, m01, m11, ty });
        var squeezed = new Mat();
        Cv2.WarpAffine(picture, squeezed, forward, new Size(width, height), InterpolationFlags.Area, BorderTypes.Replicate);
        double det = m00 * m11 - m01 * m01;
        double i00 = m11 / det, i01 = -m01 / det, i11 = m00 / det;
        back = new[,] { { i00, i01, -(i00 * tx + i01 * ty) }, { i01, i11, -(i01 * tx + i11 * ty) } };
        return squeezed;
    }
}
