using System.Diagnostics;
using System.Numerics;
using OpenCvSharp;

namespace ZentaraSamples.CloudService;

/// <summary>
/// Finds which stored target a camera frame shows: ORB features of the frame, turned into visual
/// words; the index ranks the targets by the words they share with the frame, and only the
/// <see cref="SHORTLIST"/> best are checked: each frame feature is matched by Hamming distance,
/// with a ratio test, against that target's features of the same first-level word, and the
/// matches get a homography (USAC, accurate); when none is the print, the next ones down to
/// <see cref="WIDE_SHORTLIST"/> (<see cref="DOUBLED_SHORTLIST"/> at double size). The target with the most inliers wins if it has at
/// least <see cref="MIN_INLIERS"/>; below that a wrong target can win by chance. A frame that
/// finds nothing at its own size is searched again at double size, where a small or far print
/// shows the detail its stored image has.
/// </summary>
internal sealed class Recognizer : IRecognizer
{
    public const int QUERY_FEATURES = 1500;
    public const int MIN_INLIERS = 25;
    public const float RATIO = 0.8f;
    public const double REPROJECTION_PIXELS = 3.0;

    /// <summary>How many of the best ranked targets are checked geometrically.</summary>
    public const int SHORTLIST = 8;

    /// <summary>
    /// How many are checked when none of the first <see cref="SHORTLIST"/> is the print: a
    /// blurred frame's words agree less, so among many targets its print can rank lower.
    /// </summary>
    public const int WIDE_SHORTLIST = 32;

    /// <summary>The same at double size, where each check costs more: blurred frames still gain from it.</summary>
    public const int DOUBLED_SHORTLIST = 16;

    // A frame this dark and flat carries no picture: the camera sees almost nothing.
    public const double DARK_MEAN = 20;
    public const double FLAT_DEVIATION = 6;
    public const int MIN_FRAME_SIDE = 64;
    public const double DIM_MEAN = 70;
    public const double TARGET_MEAN = 128;
    public const double MAX_GAIN = 6;

    // Doubled, a frame has four times the pixels: more features keep the print's share of them.
    public const int DOUBLED_FEATURES = 2 * QUERY_FEATURES;

    // Past this the doubled pass would cost more than a frame is worth.
    public const int DOUBLE_UP_TO_SIDE = 1024;

    private readonly TargetIndex mIndex;

    public Recognizer(TargetIndex index) => mIndex = index;

    private readonly record struct Candidate(int Slot, int Inliers);

    public Recognition Recognize(Mat grey, CancellationToken cancellation)
    {
        var watch = Stopwatch.StartNew();
        if (grey.Width < MIN_FRAME_SIDE || grey.Height < MIN_FRAME_SIDE)
            return new Recognition(Recognition.Outcomes.BadFrame, null, 0, 0, $"a frame of {grey.Width}x{grey.Height} pixels is too small (at least {MIN_FRAME_SIDE} on each side)");
        Cv2.MeanStdDev(grey, out var mean, out var deviation);
        if (mean.Val0 < DARK_MEAN && deviation.Val0 < FLAT_DEVIATION)
            return new Recognition(Recognition.Outcomes.BadFrame, null, 0, watch.Elapsed.TotalMilliseconds, "the frame is too dark to show anything");

        if (mIndex.Current() is not { } index)
            return new Recognition(Recognition.Outcomes.Unavailable, null, 0, watch.Elapsed.TotalMilliseconds, "the target database cannot be read");
        cancellation.ThrowIfCancellationRequested();
        // A dim frame is brightened first: the corner detector's threshold is in grey levels, so
        // a print in a dark room would show only its starkest edges.
        using var brightened = mean.Val0 < DIM_MEAN ? new Mat() : null;
        if (brightened is not null)
        {
            grey.ConvertTo(brightened, MatType.CV_8UC1, Math.Min(MAX_GAIN, TARGET_MEAN / Math.Max(1, mean.Val0)));
            grey = brightened;
        }
        var best = Search(grey, index, cancellation, QUERY_FEATURES, WIDE_SHORTLIST);
        if (best.Inliers < MIN_INLIERS && Math.Max(grey.Width, grey.Height) <= DOUBLE_UP_TO_SIDE)
        {
            using var larger = new Mat();
            Cv2.Resize(grey, larger, new Size(grey.Width * 2, grey.Height * 2), interpolation: InterpolationFlags.Linear);
            cancellation.ThrowIfCancellationRequested();
            var doubled = Search(larger, index, cancellation, DOUBLED_FEATURES, DOUBLED_SHORTLIST);
            if (doubled.Inliers > best.Inliers) best = doubled;
        }
        double ms = watch.Elapsed.TotalMilliseconds;
        return best.Inliers >= MIN_INLIERS
            ? new Recognition(Recognition.Outcomes.Matched, index.SlotAt(best.Slot).Result, best.Inliers, ms)
            : new Recognition(Recognition.Outcomes.NoMatch, null, best.Inliers, ms);
    }

    /// <summary>The shortlisted target whose matches agree on the most inliers; (-1, 0) when none has enough.</summary>
    private static Candidate Search(Mat grey, TargetIndex.View index, CancellationToken cancellation, int maxFeatures, int candidates)
    {
        var none = new Candidate(-1, 0);
        if (index.ActiveCount == 0) return none;
        var features = ImageFeatures.Extract(grey, maxFeatures);
        if (features.Count < MIN_INLIERS) return none;
        cancellation.ThrowIfCancellationRequested();
        var words = BinaryVocabulary.Shared.Words(features.Descriptors);
        var frameDescriptors = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(features.Descriptors.AsSpan());

        var best = none;
        var shortlist = index.Shortlist(words, candidates);
        for (int rank = 0; rank < shortlist.Count; rank++)
        {
            // Past the first few, only while nothing has been found.
            if (rank >= SHORTLIST && best.Inliers >= MIN_INLIERS) break;
            int slot = shortlist[rank];
            cancellation.ThrowIfCancellationRequested();
            if (index.Features(slot) is not { } target) continue;
            var targetPoints = new List<Point2d>();
            var framePoints = new List<Point2d>();
            for (int q = 0; q < words.Length; q++)
            {
                int row = Nearest(frameDescriptors.Slice(q * 4, 4), target, BinaryVocabulary.Bucket(words[q]));
                if (row < 0) continue;
                targetPoints.Add(target.Points[row]);
                framePoints.Add(new Point2d(features.Points[2 * q], features.Points[2 * q + 1]));
            }
            if (targetPoints.Count < MIN_INLIERS) continue;
            int inliers = Inliers(targetPoints, framePoints, target);
            if (inliers > best.Inliers) best = new Candidate(slot, inliers);
        }
        return best;
    }

    /// <summary>The target's feature in the bucket nearest the frame's, when clearly nearer than the next (ratio test); else -1.</summary>
    private static int Nearest(ReadOnlySpan<ulong> d, TargetFeatures target, int bucket)
    {
        int best = int.MaxValue, second = int.MaxValue, bestRow = -1;
        var stored = target.Descriptors;
        foreach (int row in target.Buckets[bucket])
        {
            int w = row * 4;
            int distance = BitOperations.PopCount(d[0] ^ stored[w]) + BitOperations.PopCount(d[1] ^ stored[w + 1])
                + BitOperations.PopCount(d[2] ^ stored[w + 2]) + BitOperations.PopCount(d[3] ^ stored[w + 3]);
            if (distance < best)
            {
                second = best;
                best = distance;
                bestRow = row;
            }
            else if (distance < second) second = distance;
        }
        if (bestRow < 0 || best > MAX_MATCH_BITS) return -1;
        return second == int.MaxValue || best < RATIO * second ? bestRow : -1;
    }

    // Descriptors further apart than this are not the same corner, whatever the ratio says.
    private const int MAX_MATCH_BITS = 80;

    /// <summary>
    /// The matches that agree on one homography, or 0 when they cover too little of the target:
    /// prints that share a strip of lettering agree there, but only the print in view agrees across
    /// its picture.
    /// </summary>
    private static int Inliers(List<Point2d> targetPoints, List<Point2d> framePoints, TargetFeatures target)
    {
        using var mask = new Mat();
        using var homography = Cv2.FindHomography(targetPoints, framePoints, HomographyMethods.USAC_ACCURATE, REPROJECTION_PIXELS, mask);
        if (homography.Empty() || !PreservesOrientation(homography) || mask.Rows != targetPoints.Count) return 0;
        var xs = new List<double>();
        var ys = new List<double>();
        for (int i = 0; i < targetPoints.Count; i++)
        {
            if (mask.At<byte>(i) == 0) continue;
            xs.Add(targetPoints[i].X);
            ys.Add(targetPoints[i].Y);
        }
        var extent = target.Extent;
        // Spans between the 10th and 90th percentiles: a few chance inliers elsewhere do not widen them.
        bool spread = Span(xs) >= MIN_SPREAD * extent.Width && Span(ys) >= MIN_SPREAD * extent.Height;
        return spread ? xs.Count : 0;
    }

    private static double Span(List<double> values)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        return values[values.Count * 9 / 10] - values[values.Count / 10];
    }

    // The share of the target's width and of its height that most inliers must span.
    private const double MIN_SPREAD = 0.25;

    /// <summary>A print seen from its front keeps its handedness; a mirrored or collapsed mapping is a false match.</summary>
    private static bool PreservesOrientation(Mat homography)
    {
        double a = homography.At<double>(0, 0), b = homography.At<double>(0, 1);
        double c = homography.At<double>(1, 0), d = homography.At<double>(1, 1);
        return a * d - b * c > 1e-4;
    }
}
