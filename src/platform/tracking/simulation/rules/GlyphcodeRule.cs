namespace ZentaraSamples.Tracking;

/// <summary>
/// Glyphcode markers are seen like images, but an observer is not reported until its marker's id
/// has been read from the camera image (a marker that does not read is tried again a few frames
/// later). Once read, the marker is tracked, limited or extended tracked by how well it is seen,
/// and keeps its id until it is lost; then the id is forgotten and must be read again.
/// </summary>
internal sealed class GlyphcodeRule : TargetRule
{
    public override ObserverState CreateState(Observer observer) => new GlyphcodeState(observer, this);

    public override void OnBindingChanged(ObserverState state) => Forget(state);

    public override void Evaluate(ObserverState state, in TrackingFrame frame, ref SimultaneousImages images)
    {
        var marker = (GlyphcodeObserver)state.Observer;
        if (IsBlind(state, frame))
        {
            Lose(state);
            return;
        }
        // A marker beyond the limit of simultaneously tracked images is not looked at, let alone read.
        var visibility = images.Take(Measure(state, frame));
        if (marker.InstanceId is null && !TryRead((GlyphcodeState)state, marker, visibility, frame))
        {
            Lose(state);
            return;
        }
        ReportSeen(state, visibility, frame, extendedTracking: true);
        if (marker.TargetStatus.Status == Status.NO_POSE) Forget(state);
    }

    private static bool TryRead(GlyphcodeState state, GlyphcodeObserver marker, Visibility visibility, in TrackingFrame frame)
    {
        if (visibility == Visibility.None || state.Trackable is not { } trackable || frame.FrameNumber < state.NextAttempt) return false;
        var id = state.Decoder.Decode(frame.Pictures, frame, trackable);
        if (id is null)
        {
            state.NextAttempt = frame.FrameNumber + TrackingThresholds.GLYPHCODE_RETRY_FRAMES;
            return false;
        }
        marker.ReportInstance(id, state.PatternOf(id));
        return true;
    }

    /// <summary>Lost, and then its id forgotten: those told of the loss still see which marker it was.</summary>
    private static void Lose(ObserverState state)
    {
        state.Lose();
        Forget(state);
    }

    private static void Forget(ObserverState state) => ((GlyphcodeObserver)state.Observer).ReportInstance(null, null);
}
