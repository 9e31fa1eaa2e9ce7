namespace ZentaraSamples.Tracking;

/// <summary>
/// Image prints (image targets, the prints cloud recognition found). In geometric mode they are
/// seen by their outline as every visible target is; in vision mode the image tracker finds the
/// picture in the camera image and its pose is where the pixels put it. Found with many agreeing
/// features, wholly in view and not too oblique: tracked; found otherwise: limited (with
/// insufficient light in a picture too dark). Lost after
/// being tracked: limited with the reason when the picture is blurred or too dark (the device
/// still has its pose), else extended tracked from the device's pose, where it was last seen.
/// </summary>
internal sealed class PrintedImageRule : VisibleTargetRule
{
    private static readonly Vector2[] sOutline =
    [
        new(0f, 0f), new(0.5f, 0f), new(1f, 0f), new(0f, 0.5f), new(0.5f, 0.5f), new(1f, 0.5f), new(0f, 1f), new(0.5f, 1f), new(1f, 1f),
    ];

    public PrintedImageRule() : base(countsAsImage: true) { }

    public override ObserverState CreateState(Observer observer) => new PrintedImageState(observer, this);

    public override void Evaluate(ObserverState state, in TrackingFrame frame, ref SimultaneousImages images)
    {
        if (frame.ImageTracker is not { } tracker || state is not PrintedImageState printed)
        {
            if (frame.PictureRating is { } rating && state is PrintedImageState unrated && state.Trackable is { } bound) unrated.RateInBackground(bound, rating);
            // A print is found only with most of it in view; one being followed stays limited down to a strip of it.
            bool followed = state.Observer.TargetStatus.Status is Status.TRACKED or Status.LIMITED;
            EvaluateByOutline(state, frame, ref images, followed ? TrackingThresholds.IN_VIEW_FRACTION_LIMITED : TrackingThresholds.IN_VIEW_FRACTION_FOUND);
            return;
        }
        if (IsBlind(state, frame) || state.Trackable is not { IsActiveAndEnabled: true } trackable)
        {
            state.Lose();
            return;
        }

        var image = frame.Pictures.Take(frame);
        var print = printed.PrintOf(trackable, tracker);
        var sighting = print is null ? ImageSighting.NotFound(SightingLoss.NONE) : tracker.Follow(print, image);
        var visibility = sighting.Found ? images.Take(Judge(sighting, print!, image)) : Visibility.None;
        if (visibility != Visibility.None)
        {
            Matrix4x4.Invert(image.WorldToCamera, out var cameraToWorld);
            var targetToWorld = sighting.TargetToCamera * cameraToWorld;
            var rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(targetToWorld));
            state.PlaceAt(targetToWorld.Translation, rotation);
            if (visibility == Visibility.Good)
            {
                state.WasTracked = true;
                state.Report(new TargetStatus(Status.TRACKED, StatusInfo.NORMAL));
            }
            else state.Report(new TargetStatus(Status.LIMITED, image.Gain >= TrackingThresholds.VISION_DARK_GAIN ? StatusInfo.INSUFFICIENT_LIGHT : StatusInfo.UNKNOWN));
            return;
        }

        ReportPrintLost(state, sighting.Loss, frame);
    }

    /// <summary>Good with enough agreeing features in a picture not too dark, and the picture, where the pose puts it, wholly in view, large enough and facing the camera well enough.</summary>
    private static Visibility Judge(in ImageSighting sighting, ImagePrint print, CameraImage image)
    {
        if (sighting.Inliers < TrackingThresholds.VISION_TRACKED_INLIERS || image.Gain >= TrackingThresholds.VISION_DARK_GAIN) return Visibility.Marginal;
        Span<Vector3> outline = stackalloc Vector3[sOutline.Length];
        for (int i = 0; i < outline.Length; i++) outline[i] = print.Origin + print.Across * sOutline[i].X + print.Down * sOutline[i].Y;
        var (inside, size) = InPicture(outline, sighting.TargetToCamera, image.Intrinsics);
        var center = Vector3.Transform(print.Origin + 0.5f * (print.Across + print.Down), sighting.TargetToCamera);
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.Cross(print.Down, print.Across), sighting.TargetToCamera));
        float facing = center.LengthSquared() > 1e-12f ? Vector3.Dot(normal, -Vector3.Normalize(center)) : 0f;
        bool good = inside >= TrackingThresholds.IN_VIEW_FRACTION_TRACKED * sOutline.Length
            && size >= TrackingThresholds.MIN_SCREEN_SIZE_TRACKED
            && MathF.Abs(facing) >= TrackingThresholds.COS_MAX_VIEW_ANGLE_TRACKED;
        return good ? Visibility.Good : Visibility.Marginal;
    }
}
