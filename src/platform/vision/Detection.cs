using OpenCvSharp;

namespace ZentaraSamples.Vision;

/// <summary>
/// One search of a camera picture for every print followed in its frame, on a worker: the
/// picture's features matched against all prints' at once (a ratio test keeps only clear
/// matches), then per print a RANSAC homography; a print is found with enough inliers and a
/// homography that neither mirrors nor collapses it. The prints not found are then looked for
/// in the sensor's own pixels (the detail picture, twice the size), where a far print shows the
/// features the picture's smaller pixels lose. A print being followed that its features
/// did not find (too little of it in view, say, at the picture's edge) is looked for where its
/// followed points put it: its corners are placed again from the picture itself, so what is still
/// in view of it keeps being followed.
/// </summary>
internal sealed class Detection
{
    public const int MAX_FEATURES = 1000;
    public const int LEVELS = 4;

    /// <summary>Pyramid levels searched in the detail picture: its own size, for prints too small in the picture, which the picture's levels cover from there down.</summary>
    public const int DETAIL_LEVELS = 1;
    public const float RATIO = 0.75f;

    /// <summary>Nearest features asked of the matcher for each of the picture's: the best, and rivals that are not the same corner.</summary>
    private const int NEIGHBOURS = 3;

    /// <summary>Features of one print this close, in its pixels, are one corner (seen upright and squeezed).</summary>
    private const float SAME_CORNER_PIXELS = 4f;
    public const int MIN_MATCHES = 10;

    /// <summary>
    /// A print placed in the detail picture larger than this, in its pixels, is a chance match:
    /// one that large shows its features in the picture, which was searched first.
    /// </summary>
    public const float DETAIL_MAX_SIDE = 320f;

    /// <summary>A followed print whose points span less than this, in the picture's pixels, is placed again in the detail picture.</summary>
    private const float SMALL_PIXELS = DETAIL_MAX_SIDE / Tracking.CameraImage.DETAIL_SCALE;

    private const int RANSAC_ITERATIONS = 2000;

    /// <summary>
    /// Homography trials in the detail picture: a far print found there shows most of its few
    /// matches agreeing, and what a picture full of a near print's features offers the others
    /// would otherwise take the full count of trials.
    /// </summary>
    private const int DETAIL_RANSAC_ITERATIONS = 100;

    /// <summary>
    /// Features are taken this close to the picture's edge (ORB mirrors the picture beyond it for
    /// their descriptors): a print partly out of view keeps the features of its visible strip.
    /// </summary>
    public const int EDGE_PIXELS = 8;

    /// <summary>Matches agreeing on the first homography: few are enough to place the print, as its corners then confirm it.</summary>
    public const int MIN_INLIERS = 8;

    /// <summary>Corners of the print found where the placed picture puts them, to a pixel and a half, for it to count as found.</summary>
    public const int MIN_CORNERS = 12;
    public const double RANSAC_PIXELS = 4.0;

    private const int REFINE_MARGIN = 8;
    private const int REFINE_WINDOW = 11;
    private const float REFINE_MAX_SHIFT = 4f;
    private const double REFINED_RANSAC_PIXELS = 1.5;

    private readonly Task mWork;

    /// <summary>Points a followed print's placement is taken from at least.</summary>
    public const int MIN_FOLLOWED_POINTS = 4;

    /// <summary>Corners that place a followed print again: fewer than a search needs, as where it is was known.</summary>
    public const int MIN_FOLLOWED_CORNERS = 6;

    private readonly IReadOnlyDictionary<int, (Point2f[] Model, Point2f[] Image)> mFollowed;

    /// <summary>
    /// Starts searching <paramref name="picture"/> (which it then owns) for <paramref name="models"/>;
    /// <paramref name="followed"/> holds, per print id, the points followed into this picture (arrays the caller no longer changes).
    /// </summary>
    public Detection(int frameNumber, int applyAt, Mat picture, Mat? detail, PrintModel[] models, IReadOnlyDictionary<int, (Point2f[] Model, Point2f[] Image)> followed)
    {
        FrameNumber = frameNumber;
        ApplyAt = applyAt;
        Picture = picture;
        Detail = detail;
        Models = models;
        mFollowed = followed;
        mWork = Task.Run(Run);
    }

    public int FrameNumber { get; }

    /// <summary>The frame whose tracking takes the result, whenever the worker finished.</summary>
    public int ApplyAt { get; }

    public Mat Picture { get; }

    /// <summary>The sensor's pixels at twice the picture's size, which the search owns too; null when the picture has none.</summary>
    public Mat? Detail { get; }

    public PrintModel[] Models { get; }

    /// <summary>Per print id: the print's corners that were found, in its picture and in the camera picture.</summary>
    public Dictionary<int, (Point2f[] Model, Point2f[] Image)> Found { get; } = new();

    /// <summary>Worker time the search took, in milliseconds.</summary>
    public double WorkerMilliseconds { get; private set; }

    /// <summary>The part of it spent in the detail picture.</summary>
    public double DetailMilliseconds { get; private set; }

    /// <summary>Waits for the worker; the result is then complete.</summary>
    public void Finish()
    {
        // The frame that takes the result cannot go on without it; the search itself always ends.
#pragma warning disable RS0030
        mWork.Wait();
#pragma warning restore RS0030
    }

    private void Run()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var searched = Models.Where(m => m.HasFeatures).ToArray();
        Search(Picture, 1, LEVELS, searched, far: false);
        foreach (var model in searched)
            if (!Found.ContainsKey(model.PrintId) && mFollowed.TryGetValue(model.PrintId, out var followed)) PlaceFollowed(model, followed.Model, followed.Image);
        // A print too small in the picture for its features may show them in the sensor's own pixels.
        if (Detail is not null && searched.Where(m => !Found.ContainsKey(m.PrintId)).ToArray() is { Length: > 0 } missed)
        {
            long detailStart = System.Diagnostics.Stopwatch.GetTimestamp();
            using var elsewhere = Elsewhere(Detail, Tracking.CameraImage.DETAIL_SCALE);
            Search(Detail, Tracking.CameraImage.DETAIL_SCALE, DETAIL_LEVELS, missed, far: true, elsewhere);
            DetailMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(detailStart).TotalMilliseconds;
        }
        Detail?.Dispose();
        WorkerMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Finds <paramref name="models"/> in <paramref name="picture"/>, <paramref name="scale"/> times the size of <see cref="Picture"/>, whose pixels the found corners are given in.</summary>
    private void Search(Mat picture, int scale, int levels, PrintModel[] models, bool far, Mat? mask = null)
    {
        using var orb = ORB.Create(MAX_FEATURES, Rating.PictureFeatures.SCALE_FACTOR, levels, EDGE_PIXELS, fastThreshold: Rating.PictureFeatures.FAST_THRESHOLD);
        using var descriptors = new Mat();
        KeyPoint[] keypoints;
        if (mask is null) orb.DetectAndCompute(picture, null, out keypoints, descriptors);
        else orb.DetectAndCompute(picture, mask, out keypoints, descriptors);
        if (keypoints.Length < MIN_MATCHES || models.Length == 0) return;
        using var matcher = new BFMatcher(NormTypes.Hamming);
        matcher.Add(models.Select(m => far ? m.FarDescriptors : m.Descriptors));
        var matches = matcher.KnnMatch(descriptors, far ? NEIGHBOURS : 2);
        var byModel = new List<(Point2f Model, Point2f Image)>[models.Length];
        for (int i = 0; i < matches.Length; i++)
        {
            var near = matches[i];
            if (near.Length < 2) continue;
            var best = near[0];
            var points = (far ? models[best.ImgIdx].FarFeatures : models[best.ImgIdx].Features).Points;
            var at = new Point2f(points[2 * best.TrainIdx], points[2 * best.TrainIdx + 1]);
            // The ratio test compares with the nearest feature elsewhere: among the far features the same corner of the print squeezed is no rival.
            int rival = far ? Array.FindIndex(near, 1, n => n.ImgIdx != best.ImgIdx || Distance(models[n.ImgIdx].FarFeatures.Points, n.TrainIdx, at) > SAME_CORNER_PIXELS) : 1;
            if (best.Distance >= RATIO * near[rival > 0 ? rival : near.Length - 1].Distance) continue;
            (byModel[best.ImgIdx] ??= new()).Add((at, keypoints[best.QueryIdx].Pt));
        }
        for (int m = 0; m < models.Length; m++)
            if (byModel[m] is { Count: >= MIN_MATCHES } pairs && Verify(models[m], pairs, picture, scale == 1 ? float.MaxValue : DETAIL_MAX_SIDE, scale == 1 ? RANSAC_ITERATIONS : DETAIL_RANSAC_ITERATIONS) is { } found)
                Found[models[m].PrintId] = FromDetail(found, scale);
    }

    /// <summary>
    /// Where in <paramref name="picture"/> (<paramref name="scale"/> times the size of <see cref="Picture"/>)
    /// no print found so far lies, its whole outline where its corners put it: other prints'
    /// features are not there (a look-alike there, the same letters of another print's name, say, only costs time).
    /// </summary>
    private Mat Elsewhere(Mat picture, int scale)
    {
        var mask = new Mat(picture.Size(), MatType.CV_8UC1, Scalar.All(255));
        foreach (var model in Models)
        {
            if (!Found.TryGetValue(model.PrintId, out var found)) continue;
            using var homography = Cv2.FindHomography(InputArray.Create(found.Model), InputArray.Create(found.Image));
            if (homography.Empty()) continue;
            float w = model.Picture.Cols, h = model.Picture.Rows;
            var outline = Cv2.PerspectiveTransform([new Point2f(0, 0), new Point2f(w, 0), new Point2f(w, h), new Point2f(0, h)], homography);
            Cv2.FillConvexPoly(mask, outline.Select(p => new Point((int)MathF.Round((p.X + 0.5f) * scale - 0.5f), (int)MathF.Round((p.Y + 0.5f) * scale - 0.5f))).ToArray(), Scalar.All(0));
        }
        return mask;
    }

    private static float Distance(float[] points, int index, Point2f to)
    {
        float dx = points[2 * index] - to.X, dy = points[2 * index + 1] - to.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static (Point2f[] Model, Point2f[] Image)? Verify(PrintModel model, List<(Point2f Model, Point2f Image)> pairs, Mat picture, float maxSide, int maxIters)
    {
        var from = pairs.Select(p => p.Model).ToArray();
        var to = pairs.Select(p => p.Image).ToArray();
        using var mask = new Mat();
        using var homography = Cv2.FindHomography(InputArray.Create(from), InputArray.Create(to), HomographyMethods.Ransac, RANSAC_PIXELS, mask, maxIters);
        if (homography.Empty() || !Keeps(homography, model, maxSide)) return null;
        int inliers = 0;
        for (int i = 0; i < pairs.Count; i++)
            if (mask.At<byte>(i) != 0) inliers++;
        return inliers < MIN_INLIERS ? null : Refine(model, homography, MIN_CORNERS, picture);
    }

    /// <summary>
    /// A followed print placed by its followed points; a small one's corners found in the detail
    /// picture, where they are sharper (and placing it there costs little).
    /// </summary>
    private void PlaceFollowed(PrintModel model, Point2f[] from, Point2f[] to)
    {
        if (from.Length < MIN_FOLLOWED_POINTS) return;
        bool small = to.Max(p => p.X) - to.Min(p => p.X) < SMALL_PIXELS && to.Max(p => p.Y) - to.Min(p => p.Y) < SMALL_PIXELS;
        int scale = Detail is not null && small ? Tracking.CameraImage.DETAIL_SCALE : 1;
        var at = scale == 1 ? to : to.Select(p => new Point2f((p.X + 0.5f) * scale - 0.5f, (p.Y + 0.5f) * scale - 0.5f)).ToArray();
        using var homography = Cv2.FindHomography(InputArray.Create(from), InputArray.Create(at), HomographyMethods.Ransac, RANSAC_PIXELS * scale);
        if (homography.Empty() || !Keeps(homography, model, float.MaxValue)) return;
        if (Refine(model, homography, MIN_FOLLOWED_CORNERS, scale == 1 ? Picture : Detail!) is { } refined) Found[model.PrintId] = FromDetail(refined, scale);
    }

    /// <summary>Corners found in a picture <paramref name="scale"/> times the size of <see cref="Picture"/>, in the picture's pixels.</summary>
    private static (Point2f[] Model, Point2f[] Image) FromDetail((Point2f[] Model, Point2f[] Image) found, int scale) =>
        scale == 1 ? found : (found.Model, found.Image.Select(p => new Point2f((p.X + 0.5f) / scale - 0.5f, (p.Y + 0.5f) / scale - 0.5f)).ToArray());

    /// <summary>
    /// The picture's corners where the camera picture shows them, to a fraction of a pixel: the
    /// picture is warped by the found homography into the camera picture's frame, levelled to
    /// its brightness, and each corner flowed from the warped picture into the camera's. The
    /// matched keypoints only place the print; these corners are what it is followed by.
    /// </summary>
    private static (Point2f[] Model, Point2f[] Image)? Refine(PrintModel model, Mat homography, int minCorners, Mat picture)
    {
        if (model.Corners.Length < minCorners) return null;
        var predicted = Cv2.PerspectiveTransform(model.Corners, homography);
        var model2 = new List<Point2f>();
        var start = new List<Point2f>();
        for (int i = 0; i < predicted.Length; i++)
        {
            var p = predicted[i];
            if (p.X < REFINE_MARGIN || p.Y < REFINE_MARGIN || p.X >= picture.Cols - REFINE_MARGIN || p.Y >= picture.Rows - REFINE_MARGIN) continue;
            model2.Add(model.Corners[i]);
            start.Add(p);
        }
        if (start.Count < minCorners) return null;

        // Only the print's part of the picture: its corners' box, with room for the flow's window.
        float w = model.Picture.Cols, h = model.Picture.Rows;
        var outline = Cv2.PerspectiveTransform([new Point2f(0, 0), new Point2f(w, 0), new Point2f(w, h), new Point2f(0, h)], homography);
        int x0 = Math.Max(0, (int)outline.Min(p => p.X) - REFINE_WINDOW), y0 = Math.Max(0, (int)outline.Min(p => p.Y) - REFINE_WINDOW);
        int x1 = Math.Min(picture.Cols, (int)outline.Max(p => p.X) + REFINE_WINDOW + 1), y1 = Math.Min(picture.Rows, (int)outline.Max(p => p.Y) + REFINE_WINDOW + 1);
        if (x1 - x0 < 2 * REFINE_WINDOW || y1 - y0 < 2 * REFINE_WINDOW) return null;
        var box = new Rect(x0, y0, x1 - x0, y1 - y0);
        using var shift = new Mat(3, 3, MatType.CV_64FC1);
        shift.SetArray(new double[] { 1, 0, -x0, 0, 1, -y0, 0, 0, 1 });
        using var toBox = shift * homography;
        using var boxed = toBox.ToMat();

        using var warped = new Mat();
        Cv2.WarpPerspective(model.Picture, warped, boxed, box.Size, InterpolationFlags.Linear, BorderTypes.Constant, Scalar.All(0));
        using var coverage = new Mat(box.Size, MatType.CV_8UC1, Scalar.All(0));
        Cv2.FillConvexPoly(coverage, outline.Select(p => new Point((int)MathF.Round(p.X) - x0, (int)MathF.Round(p.Y) - y0)).ToArray(), Scalar.All(255));
        using var seen = new Mat(picture, box);
        Cv2.MeanStdDev(warped, out var templateMean, out var templateDeviation, coverage);
        Cv2.MeanStdDev(seen, out var pictureMean, out var pictureDeviation, coverage);
        double gain = templateDeviation.Val0 > 1e-3 ? pictureDeviation.Val0 / templateDeviation.Val0 : 1.0;
        using var levelled = new Mat();
        warped.ConvertTo(levelled, MatType.CV_8UC1, gain, pictureMean.Val0 - gain * templateMean.Val0);

        var from = start.Select(p => new Point2f(p.X - x0, p.Y - y0)).ToArray();
        var to = from.ToArray();
        Cv2.CalcOpticalFlowPyrLK(levelled, seen, from, ref to, out var status, out var error, new Size(REFINE_WINDOW, REFINE_WINDOW), 1,
            new TermCriteria(CriteriaTypes.Count | CriteriaTypes.Eps, 30, 0.01), OpticalFlowFlags.UseInitialFlow);
        var inModel = new List<Point2f>();
        var inImage = new List<Point2f>();
        for (int i = 0; i < from.Length; i++)
        {
            float dx = to[i].X - from[i].X, dy = to[i].Y - from[i].Y;
            if (status[i] == 0 || dx * dx + dy * dy > REFINE_MAX_SHIFT * REFINE_MAX_SHIFT) continue;
            inModel.Add(model2[i]);
            inImage.Add(new Point2f(to[i].X + x0, to[i].Y + y0));
        }
        if (inModel.Count < minCorners) return null;
        using var mask = new Mat();
        using var refined = Cv2.FindHomography(InputArray.Create(inModel), InputArray.Create(inImage), HomographyMethods.Ransac, REFINED_RANSAC_PIXELS, mask);
        if (refined.Empty()) return null;
        var keptModel = new List<Point2f>();
        var keptImage = new List<Point2f>();
        for (int i = 0; i < inModel.Count; i++)
            if (mask.At<byte>(i) != 0)
            {
                keptModel.Add(inModel[i]);
                keptImage.Add(inImage[i]);
            }
        return keptModel.Count >= minCorners ? (keptModel.ToArray(), keptImage.ToArray()) : null;
    }

    /// <summary>Whether the homography shows the picture as a print would look: its corners in the same turn and not squeezed to nothing.</summary>
    private static bool Keeps(Mat homography, PrintModel model, float maxSide)
    {
        float w = model.Features.Width, h = model.Features.Height;
        var corners = Cv2.PerspectiveTransform([new Point2f(0, 0), new Point2f(w, 0), new Point2f(w, h), new Point2f(0, h)], homography);
        if (corners.Max(c => c.X) - corners.Min(c => c.X) > maxSide || corners.Max(c => c.Y) - corners.Min(c => c.Y) > maxSide) return false;
        double area = 0;
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            var c = corners[(i + 2) % 4];
            double turn = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (turn <= 0) return false;
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5 >= 64.0;
    }
}
