using System.Diagnostics;
using OpenCvSharp;

namespace ZentaraSamples.CloudService;

/// <summary>
/// Finds which stored target a camera frame shows: ORB features of the frame, each target's
/// descriptors matched by Hamming distance with a ratio test, then a homography (USAC, accurate)
/// from the target's points to the frame's. The target with the most inliers wins if it has at
/// least <see cref="MIN_INLIERS"/>; below that a wrong target can win by chance.
/// </summary>
internal sealed class Recognizer
{
    public const int QUERY_FEATURES = 1500;
    public const int MIN_INLIERS = 25;
    public const float RATIO = 0.75f;
    public const double REPROJECTION_PIXELS = 3.0;

    // A frame this dark and flat carries no picture: the camera sees almost nothing.
    public const double DARK_MEAN = 20;
    public const double FLAT_DEVIATION = 6;
    public const int MIN_FRAME_SIDE = 64;

    // A phone's frame is small; doubled, a print far away shows the detail its stored image has.
    public const int DOUBLE_BELOW_SIDE = 480;

    private readonly TargetIndex mIndex;

    public Recognizer(TargetIndex index) => mIndex = index;

    public enum Outcome { Matched, NoMatch, BadFrame }

    public sealed record Recognition(Outcome Outcome, SearchResult? Result, int Inliers, double Milliseconds, string? Problem = null);

    public Recognition Recognize(Mat grey, CancellationToken cancellation)
    {
        var watch = Stopwatch.StartNew();
        if (grey.Width < MIN_FRAME_SIDE || grey.Height < MIN_FRAME_SIDE)
            return new Recognition(Outcome.BadFrame, null, 0, 0, $"a frame of {grey.Width}x{grey.Height} pixels is too small (at least {MIN_FRAME_SIDE} on each side)");
        Cv2.MeanStdDev(grey, out var mean, out var deviation);
        if (mean.Val0 < DARK_MEAN && deviation.Val0 < FLAT_DEVIATION)
            return new Recognition(Outcome.BadFrame, null, 0, watch.Elapsed.TotalMilliseconds, "the frame is too dark to show anything");

        bool doubled = Math.Min(grey.Width, grey.Height) < DOUBLE_BELOW_SIDE;
        ImageFeatures features;
        if (doubled)
        {
            using var larger = new Mat();
            Cv2.Resize(grey, larger, new Size(grey.Width * 2, grey.Height * 2), interpolation: InterpolationFlags.Linear);
            features = ImageFeatures.Extract(larger, QUERY_FEATURES * 2);
        }
        else features = ImageFeatures.Extract(grey, QUERY_FEATURES);
        if (features.Count < MIN_INLIERS) return new Recognition(Outcome.NoMatch, null, 0, watch.Elapsed.TotalMilliseconds);

        using var queryDescriptors = ImageFeatures.DescriptorMatrix(features.Descriptors);
        using var matcher = new BFMatcher(NormTypes.Hamming);
        SearchResult? best = null;
        int bestInliers = 0;
        var targetPoints = new List<Point2d>();
        var framePoints = new List<Point2d>();
        foreach (var entry in mIndex.Current().Entries)
        {
            cancellation.ThrowIfCancellationRequested();
            var matches = matcher.KnnMatch(queryDescriptors, entry.Descriptors, 2);
            targetPoints.Clear();
            framePoints.Clear();
            foreach (var pair in matches)
            {
                if (pair.Length < 2 || pair[0].Distance >= RATIO * pair[1].Distance) continue;
                targetPoints.Add(entry.Points[pair[0].TrainIdx]);
                int q = pair[0].QueryIdx;
                framePoints.Add(new Point2d(features.Points[2 * q], features.Points[2 * q + 1]));
            }
            if (targetPoints.Count < MIN_INLIERS) continue;
            int inliers = Inliers(targetPoints, framePoints);
            if (inliers > bestInliers)
            {
                bestInliers = inliers;
                best = entry.Result;
            }
        }
        double ms = watch.Elapsed.TotalMilliseconds;
        return bestInliers >= MIN_INLIERS
            ? new Recognition(Outcome.Matched, best, bestInliers, ms)
            : new Recognition(Outcome.NoMatch, null, bestInliers, ms);
    }

    private static int Inliers(List<Point2d> targetPoints, List<Point2d> framePoints)
    {
        using var mask = new Mat();
        using var homography = Cv2.FindHomography(targetPoints, framePoints, HomographyMethods.USAC_ACCURATE, REPROJECTION_PIXELS, mask);
        if (homography.Empty() || !PreservesOrientation(homography)) return 0;
        return Cv2.CountNonZero(mask);
    }

    /// <summary>A print seen from its front keeps its handedness; a mirrored or collapsed mapping is a false match.</summary>
    private static bool PreservesOrientation(Mat homography)
    {
        double a = homography.At<double>(0, 0), b = homography.At<double>(0, 1);
        double c = homography.At<double>(1, 0), d = homography.At<double>(1, 1);
        return a * d - b * c > 1e-4;
    }
}
