using System.Diagnostics;
using OpenCvSharp;

namespace ZentaraSamples.CloudService;

/// <summary>
/// Finds which stored target a camera frame shows: ORB features of the frame, matched once by
/// Hamming distance against every target's descriptors together with a ratio test, so each
/// surviving match votes for one target. Only the targets with the most votes get a homography
/// (USAC, accurate) from their points to the frame's; the one with the most inliers wins if it
/// has at least <see cref="MIN_INLIERS"/>; below that a wrong target can win by chance.
/// </summary>
internal sealed class Recognizer : IRecognizer
{
    public const int QUERY_FEATURES = 1500;
    public const int MIN_INLIERS = 25;
    public const float RATIO = 0.75f;
    public const double REPROJECTION_PIXELS = 3.0;

    // Prints that share lettering split votes: a runner-up with at least half the leader's votes is
    // checked too, so a target with many loose votes cannot hide the one whose votes agree on a
    // homography.
    public const int CANDIDATES = 2;

    // A frame this dark and flat carries no picture: the camera sees almost nothing.
    public const double DARK_MEAN = 20;
    public const double FLAT_DEVIATION = 6;
    public const int MIN_FRAME_SIDE = 64;

    // A phone's frame is small; doubled, a print far away shows the detail its stored image has.
    // Searching it at its own size first finds nothing there, so it only costs time. Fewer
    // features at double size let a neighbouring print crowd out the one in the middle.
    public const int DOUBLE_BELOW_SIDE = 480;
    public const int DOUBLED_FEATURES = 2 * QUERY_FEATURES;

    private readonly TargetIndex mIndex;

    public Recognizer(TargetIndex index) => mIndex = index;

    private readonly record struct Candidate(int Target, int Inliers);

    public Recognition Recognize(Mat grey, CancellationToken cancellation)
    {
        var watch = Stopwatch.StartNew();
        if (grey.Width < MIN_FRAME_SIDE || grey.Height < MIN_FRAME_SIDE)
            return new Recognition(Recognition.Outcomes.BadFrame, null, 0, 0, $"a frame of {grey.Width}x{grey.Height} pixels is too small (at least {MIN_FRAME_SIDE} on each side)");
        Cv2.MeanStdDev(grey, out var mean, out var deviation);
        if (mean.Val0 < DARK_MEAN && deviation.Val0 < FLAT_DEVIATION)
            return new Recognition(Recognition.Outcomes.BadFrame, null, 0, watch.Elapsed.TotalMilliseconds, "the frame is too dark to show anything");

        if (mIndex.Current() is not { } snapshot)
            return new Recognition(Recognition.Outcomes.Unavailable, null, 0, watch.Elapsed.TotalMilliseconds, "the target database cannot be read");
        cancellation.ThrowIfCancellationRequested();
        Candidate best;
        if (Math.Min(grey.Width, grey.Height) < DOUBLE_BELOW_SIDE)
        {
            using var larger = new Mat();
            Cv2.Resize(grey, larger, new Size(grey.Width * 2, grey.Height * 2), interpolation: InterpolationFlags.Linear);
            cancellation.ThrowIfCancellationRequested();
            best = Search(larger, snapshot, cancellation, DOUBLED_FEATURES);
        }
        else best = Search(grey, snapshot, cancellation, QUERY_FEATURES);
        double ms = watch.Elapsed.TotalMilliseconds;
        return best.Inliers >= MIN_INLIERS
            ? new Recognition(Recognition.Outcomes.Matched, snapshot.Targets[best.Target], best.Inliers, ms)
            : new Recognition(Recognition.Outcomes.NoMatch, null, best.Inliers, ms);
    }

    /// <summary>The target among the best voted whose matches agree on the most inliers; (-1, 0) when none has enough votes.</summary>
    private static Candidate Search(Mat grey, TargetIndex.Snapshot snapshot, CancellationToken cancellation, int maxFeatures)
    {
        var none = new Candidate(-1, 0);
        if (snapshot.Targets.Count == 0) return none;
        var features = ImageFeatures.Extract(grey, maxFeatures);
        if (features.Count < MIN_INLIERS) return none;
        cancellation.ThrowIfCancellationRequested();

        var nearest = HammingMatcher.Match(features.Descriptors, snapshot.Descriptors, cancellation);
        // Each vote is a frame feature whose nearest stored feature is clearly nearer than any other.
        var votes = new List<int>[snapshot.Targets.Count];
        for (int q = 0; q < nearest.Length; q++)
        {
            var match = nearest[q];
            if (match.Row < 0 || match.Second == int.MaxValue || match.Distance >= RATIO * match.Second) continue;
            (votes[snapshot.Owners[match.Row]] ??= []).Add(q);
        }

        var best = none;
        var ranked = Enumerable.Range(0, votes.Length)
            .Where(t => votes[t] is { Count: >= MIN_INLIERS })
            .OrderByDescending(t => votes[t].Count)
            .Take(CANDIDATES)
            .ToList();
        if (ranked.Count > 1 && votes[ranked[1]].Count < votes[ranked[0]].Count / 2) ranked.RemoveRange(1, ranked.Count - 1);
        foreach (int target in ranked)
        {
            cancellation.ThrowIfCancellationRequested();
            var targetPoints = new List<Point2d>(votes[target].Count);
            var framePoints = new List<Point2d>(votes[target].Count);
            foreach (int q in votes[target])
            {
                targetPoints.Add(snapshot.Points[nearest[q].Row]);
                framePoints.Add(new Point2d(features.Points[2 * q], features.Points[2 * q + 1]));
            }
            int inliers = Inliers(targetPoints, framePoints);
            if (inliers > best.Inliers) best = new Candidate(target, inliers);
        }
        return best;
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
