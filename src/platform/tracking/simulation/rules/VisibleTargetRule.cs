namespace ZentaraSamples.Tracking;

/// <summary>
/// Targets tracked by sight alone (images, cylinders, multi-targets, markers): tracked, limited,
/// extended tracked or lost by how well the camera sees them. Images and markers count towards
/// the limit of simultaneously tracked images.
/// </summary>
internal class VisibleTargetRule : TargetRule
{
    private readonly bool mCountsAsImage;

    public VisibleTargetRule(bool countsAsImage) => mCountsAsImage = countsAsImage;

    public override void Evaluate(ObserverState state, in TrackingFrame frame, ref SimultaneousImages images) => EvaluateByOutline(state, frame, ref images);

    /// <summary>The status by the outline; limited from <paramref name="inViewLimited"/> of it inside the view.</summary>
    protected void EvaluateByOutline(ObserverState state, in TrackingFrame frame, ref SimultaneousImages images, float inViewLimited = TrackingThresholds.IN_VIEW_FRACTION_LIMITED)
    {
        if (IsBlind(state, frame))
        {
            state.Lose();
            return;
        }
        var visibility = Measure(state, frame, inViewLimited);
        if (mCountsAsImage) visibility = images.Take(visibility);
        ReportSeen(state, visibility, frame, extendedTracking: true);
    }

    /// <summary>A print the picture no longer shows (vision mode): limited with the reason while the device has its pose after tracking, extended tracked without one, not observed otherwise.</summary>
    protected static void ReportPrintLost(ObserverState state, SightingLoss sightingLoss, in TrackingFrame frame)
    {
        var loss = sightingLoss switch
        {
            SightingLoss.MOTION_BLUR => StatusInfo.EXCESSIVE_MOTION,
            SightingLoss.DARKNESS => StatusInfo.INSUFFICIENT_LIGHT,
            _ => StatusInfo.NORMAL,
        };
        if (state.WasTracked && frame.DeviceHasPose && loss != StatusInfo.NORMAL)
            state.Report(new TargetStatus(Status.LIMITED, loss));
        else if (state.WasTracked && frame.DeviceTrackedNormally)
            state.Report(new TargetStatus(Status.EXTENDED_TRACKED, StatusInfo.NORMAL));
        else if (loss != StatusInfo.NORMAL)
        {
            state.WasTracked = false;
            state.Report(new TargetStatus(Status.NO_POSE, loss));
        }
        else state.Lose();
    }

    /// <summary>
    /// How many of the points (in the target's frame, placed in the camera by <paramref name="toCamera"/>)
    /// fall inside the picture, and the span of those in front of it, in picture heights.
    /// </summary>
    protected static (int Inside, float Size) InPicture(ReadOnlySpan<Vector3> points, in Matrix4x4 toCamera, in CameraIntrinsics k)
    {
        int inside = 0;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var point in points)
        {
            if (!k.TryProject(Vector3.Transform(point, toCamera), out var pixel)) continue;
            if (pixel.X >= 0f && pixel.X <= k.Width && pixel.Y >= 0f && pixel.Y <= k.Height) inside++;
            minX = MathF.Min(minX, pixel.X);
            maxX = MathF.Max(maxX, pixel.X);
            minY = MathF.Min(minY, pixel.Y);
            maxY = MathF.Max(maxY, pixel.Y);
        }
        return (inside, MathF.Max(maxX - minX, maxY - minY) / k.Height);
    }
}
