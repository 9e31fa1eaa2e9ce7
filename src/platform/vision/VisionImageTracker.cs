using OpenCvSharp;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Vision;

/// <summary>
/// Finds the engine's image prints in its camera image and follows them. Each print's features
/// are found once per picture. Every <see cref="DETECTION_INTERVAL_FRAMES"/>th frame the picture
/// is searched for every print followed in it, on a worker; the result is taken in the frame
/// <see cref="DETECTION_LATENCY_FRAMES"/> later, waiting for the worker if it is not done, so
/// what is found when depends on frame numbers alone. In between, the found points are followed
/// from picture to picture by pyramidal optical flow, each frame's points re-checked by a RANSAC
/// homography, and the print's pose solved from the camera's intrinsics (planar PnP, refined by
/// Levenberg–Marquardt).
/// </summary>
public sealed class VisionImageTracker : IImageTracker, IDisposable
{
    /// <summary>Fifteen searches a second at 60 frames a second.</summary>
    public const int DETECTION_INTERVAL_FRAMES = 4;

    public const int DETECTION_LATENCY_FRAMES = 2;

    /// <summary>Fewer points than this left after a frame's check and the print is lost.</summary>
    public const int MIN_FOLLOW_POINTS = 8;

    /// <summary>Points followed per print at most, the strongest matches first: more cost time and add little.</summary>
    public const int MAX_FOLLOW_POINTS = 80;

    /// <summary>A result older than this many frames is not taken: the picture has moved on.</summary>
    private const int MAX_RESULT_AGE_FRAMES = 8;

    private const double FLOW_RANSAC_PIXELS = 3.0;
    private const float FLOW_MAX_ERROR = 30f;
    private static readonly Size sFlowWindow = new(21, 21);
    private const int FLOW_LEVELS = 3;
    private static readonly TermCriteria sFlowCriteria = new(CriteriaTypes.Count | CriteriaTypes.Eps, 20, 0.03);

    private readonly Dictionary<int, PrintModel> mModels = new();
    private readonly Dictionary<int, PrintTrack> mTracks = new();
    private readonly Dictionary<int, ImageSighting> mSightings = new();
    private readonly List<PrintModel> mFollowed = new();
    private Mat mPrevious = new();
    private Mat mCurrent = new();
    private int mCurrentFrame = int.MinValue;
    private int mPreviousFrame = int.MinValue;
    private SightingLoss mLoss = SightingLoss.NONE;
    private CameraIntrinsics mIntrinsics;
    private Detection? mPending;

    /// <summary>Worker milliseconds of the searches taken so far, and how many; for the bench.</summary>
    public double WorkerMilliseconds { get; private set; }

    public int Detections { get; private set; }

    /// <summary>Main-thread milliseconds spent in this tracker so far, apart from finding each picture's features once; for the bench.</summary>
    public double MainMilliseconds { get; private set; }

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
        MainMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return sighting;
    }

    public void EndFrame()
    {
        if (mFollowed.Count == 0 || mPending is not null || mCurrentFrame % DETECTION_INTERVAL_FRAMES != 0) return;
        mPending = new Detection(mCurrentFrame, mCurrentFrame + DETECTION_LATENCY_FRAMES, mCurrent.Clone(), mFollowed.ToArray());
        mFollowed.Clear();
    }

    public void Dispose()
    {
        mPending?.Finish();
        mPending?.Picture.Dispose();
        mPending = null;
        mPrevious.Dispose();
        mCurrent.Dispose();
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

        if (mPending is { } pending && mCurrentFrame >= pending.ApplyAt)
        {
            mPending = null;
            pending.Finish();
            WorkerMilliseconds += pending.WorkerMilliseconds;
            Detections++;
            if (mCurrentFrame - pending.FrameNumber <= MAX_RESULT_AGE_FRAMES && mLoss != SightingLoss.MOTION_BLUR) TakeDetection(pending);
            pending.Picture.Dispose();
        }
    }

    private void CopyPicture(CameraImage image)
    {
        int w = image.Width, h = image.Height;
        if (mCurrent.Cols != w || mCurrent.Rows != h || mCurrent.Type() != MatType.CV_8UC1)
        {
            mCurrent.Dispose();
            mCurrent = new Mat(h, w, MatType.CV_8UC1);
        }
        unsafe
        {
            fixed (byte* source = image.Pixels)
                System.Buffer.MemoryCopy(source, (void*)mCurrent.Data, (long)w * h, (long)w * h);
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
            if (keptModel.Count >= MIN_FOLLOW_POINTS) mTracks[printId] = new PrintTrack(keptModel.ToArray(), keptImage.ToArray());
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

    /// <summary>This frame's pose of a followed print: its points checked by a homography, then the planar pose from the inliers.</summary>
    private ImageSighting Solve(ImagePrint print, PrintTrack track)
    {
        if (track.Count < MIN_FOLLOW_POINTS) return ImageSighting.NotFound(mLoss);
        using var mask = new Mat();
        using (var homography = Cv2.FindHomography(InputArray.Create(track.Model), InputArray.Create(track.Image), HomographyMethods.Ransac, FLOW_RANSAC_PIXELS, mask))
            if (homography.Empty()) return ImageSighting.NotFound(mLoss);
        var model = new List<Point2f>(track.Count);
        var image = new List<Point2f>(track.Count);
        for (int i = 0; i < track.Count; i++)
            if (mask.At<byte>(i) != 0)
            {
                model.Add(track.Model[i]);
                image.Add(track.Image[i]);
            }
        track.Model = model.ToArray();
        track.Image = image.ToArray();
        if (track.Count < MIN_FOLLOW_POINTS) return ImageSighting.NotFound(mLoss);
        return PlanarPose.Solve(print, track, mIntrinsics) is { } pose
            ? new ImageSighting(true, track.Count, pose, SightingLoss.NONE)
            : ImageSighting.NotFound(mLoss);
    }
}
