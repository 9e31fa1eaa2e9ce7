using OpenCvSharp;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Vision;

/// <summary>
/// Finds the engine's image prints in its camera image and follows them. Each print's features
/// are found once per picture. The picture is searched for every print followed in it, on a
/// worker, at least every <see cref="DETECTION_INTERVAL_SECONDS"/> of the frames' simulated time
/// (and every <see cref="DETECTION_INTERVAL_FRAMES"/>th frame at the latest); the result is
/// taken in the frame <see cref="DETECTION_LATENCY_FRAMES"/> later, waiting for the worker if it
/// is not done, so what is found when depends on frame numbers and frame times alone, both of
/// which a replay repeats. In between, the found points are followed
/// from picture to picture by pyramidal optical flow, and the print's pose solved from the
/// camera's intrinsics (from the last pose, IPPE's planar pose for a new print, refined by
/// Gauss–Newton on every point), dropping the points it does not fit.
/// </summary>
public sealed class VisionImageTracker : IImageTracker, IDisposable
{
    /// <summary>Fifteen searches a second at least, whatever the frame rate (up to one a frame).</summary>
    public const float DETECTION_INTERVAL_SECONDS = 1f / 15f;

    /// <summary>Frames between searches at most, however short the frames.</summary>
    public const int DETECTION_INTERVAL_FRAMES = 4;

    /// <summary>Searches on the worker at once at most: at low frame rates a search starts before the last one's result is taken.</summary>
    public const int MAX_SEARCHES_IN_FLIGHT = DETECTION_LATENCY_FRAMES + 1;

    // Frame times that sum to the interval but for rounding count as reaching it.
    private const float INTERVAL_TOLERANCE_SECONDS = 0.001f;

    public const int DETECTION_LATENCY_FRAMES = 2;

    /// <summary>Fewer points than this left after a frame's check and the print is lost: as many as place a followed print again (it is limited with fewer than <see cref="TrackingThresholds.VISION_TRACKED_INLIERS"/>).</summary>
    public const int MIN_FOLLOW_POINTS = Detection.MIN_FOLLOWED_CORNERS;

    /// <summary>Points followed per print at most, the strongest matches first: more cost time and add little.</summary>
    public const int MAX_FOLLOW_POINTS = 60;

    /// <summary>A result older than this many frames is not taken: the picture has moved on.</summary>
    private const int MAX_RESULT_AGE_FRAMES = 8;

    // A frame's motion at 60 frames a second is a few pixels: a small window and two levels follow it.
    private const float FLOW_MAX_ERROR = 30f;
    private static readonly Size sFlowWindow = new(15, 15);
    private const int FLOW_LEVELS = 2;
    private static readonly TermCriteria sFlowCriteria = new(CriteriaTypes.Count | CriteriaTypes.Eps, 10, 0.03);

    private readonly Dictionary<int, PrintModel> mModels = new();
    private readonly Dictionary<int, PrintTrack> mTracks = new();
    private readonly Dictionary<int, ImageSighting> mSightings = new();
    private readonly List<PrintModel> mFollowed = new();
    private Mat mPrevious = new();
    private Mat mCurrent = new();
    private readonly Mat mDetail = new();
    private bool mHasDetail;
    private int mCurrentFrame = int.MinValue;
    private int mPreviousFrame = int.MinValue;
    private SightingLoss mLoss = SightingLoss.NONE;
    private CameraIntrinsics mIntrinsics;
    private readonly Queue<Detection> mPending = new();
    private int mLastSearchFrame = int.MinValue;
    private float mSinceSearchSeconds;
    private double mWaitedThisCall;

    /// <summary>Worker milliseconds of the searches taken so far, and how many; for the bench.</summary>
    public double WorkerMilliseconds { get; private set; }

    public int Detections { get; private set; }

    /// <summary>The part of <see cref="WorkerMilliseconds"/> spent searching the detail picture for prints the picture did not show.</summary>
    public double DetailMilliseconds { get; private set; }

    /// <summary>Main-thread milliseconds spent in this tracker so far, apart from finding each picture's features once and waiting for the worker; for the bench.</summary>
    public double MainMilliseconds { get; private set; }

    /// <summary>Main-thread milliseconds spent waiting for a search the worker had not finished by its frame.</summary>
    public double WaitMilliseconds { get; private set; }

    public int RatingOf(ImagePrint print) => ModelOf(print).Rating.Stars;

    public ImageSighting Follow(ImagePrint print, CameraImage image)
    {
        var model = ModelOf(print);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (image.FrameNumber != mCurrentFrame) BeginFrame(image);
        if (!mSightings.TryGetValue(print.Id, out var sighting))
        {
            if (!mFollowed.Contains(model)) mFollowed.Add(model);
            sighting = mTracks.TryGetValue(print.Id, out var track) ? Solve(print, track) : ImageSighting.NotFound(mLoss);
            if (!sighting.Found) mTracks.Remove(print.Id);
            mSightings[print.Id] = sighting;
        }
        MainMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds - mWaitedThisCall;
        mWaitedThisCall = 0;
        return sighting;
    }

    public void EndFrame(float deltaSeconds)
    {
        if (mLastSearchFrame != int.MinValue) mSinceSearchSeconds += Math.Max(0f, deltaSeconds);
        if (mFollowed.Count == 0 || mPending.Count >= MAX_SEARCHES_IN_FLIGHT || !IsSearchDue(deltaSeconds)) return;
        var followed = new Dictionary<int, (Point2f[] Model, Point2f[] Image)>();
        foreach (var model in mFollowed)
            if (mTracks.TryGetValue(model.PrintId, out var track)) followed[model.PrintId] = (track.Model, track.Image);
        mPending.Enqueue(new Detection(mCurrentFrame, mCurrentFrame + DETECTION_LATENCY_FRAMES, mCurrent.Clone(), mHasDetail ? mDetail.Clone() : null, mFollowed.ToArray(), followed));
        mFollowed.Clear();
        mLastSearchFrame = mCurrentFrame;
        mSinceSearchSeconds = 0f;
    }

    /// <summary>
    /// A search is due when the last one is an interval old, or would be more than that by the
    /// next frame if this one's length repeats, or <see cref="DETECTION_INTERVAL_FRAMES"/> frames old.
    /// </summary>
    private bool IsSearchDue(float deltaSeconds) =>
        mLastSearchFrame == int.MinValue
        || mCurrentFrame - mLastSearchFrame >= DETECTION_INTERVAL_FRAMES
        || mCurrentFrame - mLastSearchFrame < 0
        || mSinceSearchSeconds >= DETECTION_INTERVAL_SECONDS - INTERVAL_TOLERANCE_SECONDS
        || mSinceSearchSeconds + deltaSeconds > DETECTION_INTERVAL_SECONDS + INTERVAL_TOLERANCE_SECONDS;

    public void Dispose()
    {
        while (mPending.TryDequeue(out var pending))
        {
            pending.Finish();
            pending.Picture.Dispose();
        }
        mPrevious.Dispose();
        mCurrent.Dispose();
        mDetail.Dispose();
    }

    private PrintModel ModelOf(ImagePrint print)
    {
        if (!mModels.TryGetValue(print.Id, out var model) || model.PictureVersion != print.PictureVersion)
        {
            mModels[print.Id] = model = PrintModel.Of(print);
            mTracks.Remove(print.Id);
        }
        return model;
    }

    /// <summary>A new picture: the followed points flow into it, and a search whose frame has come is taken.</summary>
    private void BeginFrame(CameraImage image)
    {
        (mPrevious, mCurrent) = (mCurrent, mPrevious);
        mPreviousFrame = mCurrentFrame;
        mCurrentFrame = image.FrameNumber;
        mIntrinsics = image.Intrinsics;
        mSightings.Clear();
        mFollowed.Clear();
        CopyPicture(image);
        mLoss = image.MotionBlurPixels > TrackingThresholds.VISION_BLUR_PIXELS ? SightingLoss.MOTION_BLUR
            : image.Gain >= TrackingThresholds.VISION_DARK_GAIN ? SightingLoss.DARKNESS
            : SightingLoss.NONE;

        // Corners smeared over more pixels than that cannot be placed: what was followed is lost.
        if (mPreviousFrame == mCurrentFrame - 1 && mLoss != SightingLoss.MOTION_BLUR) FlowTracks();
        else mTracks.Clear();

        while (mPending.TryPeek(out var pending) && mCurrentFrame >= pending.ApplyAt)
        {
            mPending.Dequeue();
            long waiting = System.Diagnostics.Stopwatch.GetTimestamp();
            pending.Finish();
            double waited = System.Diagnostics.Stopwatch.GetElapsedTime(waiting).TotalMilliseconds;
            WaitMilliseconds += waited;
            mWaitedThisCall += waited;
            WorkerMilliseconds += pending.WorkerMilliseconds;
            DetailMilliseconds += pending.DetailMilliseconds;
            Detections++;
            if (mCurrentFrame - pending.FrameNumber <= MAX_RESULT_AGE_FRAMES && mLoss != SightingLoss.MOTION_BLUR) TakeDetection(pending);
            pending.Picture.Dispose();
        }
    }

    private void CopyPicture(CameraImage image)
    {
        Copy(image.Pixels, image.Width, image.Height, ref mCurrent);
        mHasDetail = image.DetailWidth > 0;
        if (!mHasDetail) return;
        var detail = mDetail;
        Copy(image.DetailPixels, image.DetailWidth, image.DetailHeight, ref detail);
    }

    private static void Copy(ReadOnlySpan<byte> pixels, int w, int h, ref Mat into)
    {
        if (into.Cols != w || into.Rows != h || into.Type() != MatType.CV_8UC1) into.Create(h, w, MatType.CV_8UC1);
        unsafe
        {
            fixed (byte* source = pixels)
                System.Buffer.MemoryCopy(source, (void*)into.Data, (long)w * h, (long)w * h);
        }
    }

    /// <summary>Every followed point, of all prints in one call, from the last picture into this one; points the flow loses are dropped.</summary>
    private void FlowTracks()
    {
        if (mTracks.Count == 0 || mPrevious.Empty() || mPrevious.Size() != mCurrent.Size()) return;
        var all = new List<Point2f>();
        foreach (var track in mTracks.Values) all.AddRange(track.Image);
        var moved = Flow(mPrevious, all.ToArray(), out var kept);
        int at = 0;
        foreach (var track in mTracks.Values)
        {
            var model = new List<Point2f>(track.Count);
            var image = new List<Point2f>(track.Count);
            for (int i = 0; i < track.Count; i++, at++)
                if (kept[at])
                {
                    model.Add(track.Model[i]);
                    image.Add(moved[at]);
                }
            track.Model = model.ToArray();
            track.Image = image.ToArray();
        }
    }

    /// <summary>The search's inliers flowed from its picture into this one: they replace what was followed of those prints.</summary>
    private void TakeDetection(Detection detection)
    {
        foreach (var (printId, (model, image)) in detection.Found)
        {
            int count = Math.Min(model.Length, MAX_FOLLOW_POINTS);
            var moved = Flow(detection.Picture, image[..count], out var kept);
            var keptModel = new List<Point2f>(count);
            var keptImage = new List<Point2f>(count);
            for (int i = 0; i < count; i++)
                if (kept[i])
                {
                    keptModel.Add(model[i]);
                    keptImage.Add(moved[i]);
                }
            if (keptModel.Count < MIN_FOLLOW_POINTS) continue;
            // The pose followed so far is the best start for the found points' pose.
            var found = new PrintTrack(keptModel.ToArray(), keptImage.ToArray());
            if (mTracks.TryGetValue(printId, out var followed))
            {
                found.Rotation = followed.Rotation;
                found.Translation = followed.Translation;
            }
            mTracks[printId] = found;
        }
    }

    private Point2f[] Flow(Mat from, Point2f[] points, out bool[] kept)
    {
        kept = new bool[points.Length];
        if (points.Length == 0) return points;
        var moved = new Point2f[points.Length];
        Cv2.CalcOpticalFlowPyrLK(from, mCurrent, points, ref moved, out var status, out var error, sFlowWindow, FLOW_LEVELS, sFlowCriteria);
        for (int i = 0; i < points.Length; i++)
            kept[i] = status[i] != 0 && error[i] < FLOW_MAX_ERROR
                && moved[i].X >= 0 && moved[i].Y >= 0 && moved[i].X < mCurrent.Cols && moved[i].Y < mCurrent.Rows;
        return moved;
    }

    /// <summary>This frame's pose of a followed print: the planar pose from its points, which drops the points it does not fit.</summary>
    private ImageSighting Solve(ImagePrint print, PrintTrack track)
    {
        if (track.Count < MIN_FOLLOW_POINTS) return ImageSighting.NotFound(mLoss);
        return PlanarPose.Solve(print, track, mIntrinsics) is { } pose && track.Count >= MIN_FOLLOW_POINTS
            ? new ImageSighting(true, track.Count, pose, SightingLoss.NONE)
            : ImageSighting.NotFound(mLoss);
    }
}
