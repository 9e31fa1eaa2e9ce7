namespace ZentaraSamples.Tracking;

/// <summary>
/// Model targets: until recognised, only a good view (a vague one too when tuned for low-feature
/// objects) from near the active guide view counts (the target reports no pose, recommending
/// guidance, while seen from elsewhere); once recognised it
/// tracks from any side until it is reset or rebound. A model whose stated size differs from the
/// real one is limited at the wrong scale.
/// </summary>
internal sealed class ModelTargetRule : TargetRule
{
    public override ObserverState CreateState(Observer observer) => new ModelTargetState(observer, this);

    public override void OnBindingChanged(ObserverState state) => ((ModelTargetState)state).Recognized = false;

    public override void Evaluate(ObserverState state, in TrackingFrame frame, ref SimultaneousImages images)
    {
        var model = (ModelTargetObserver)state.Observer;
        var modelState = (ModelTargetState)state;
        if (model.TakeResetRequest())
        {
            modelState.Recognized = false;
            state.WasTracked = false;
        }
        if (IsBlind(state, frame))
        {
            state.Lose();
            return;
        }

        var trackable = state.Trackable!;
        var visibility = Measure(state, frame);
        if (!modelState.Recognized)
        {
            if (SeenWellEnough(model, visibility) && FacesGuideView(model, trackable, frame)) modelState.Recognized = true;
            else
            {
                state.WasTracked = false;
                state.Report(visibility == Visibility.None
                    ? TargetStatus.NotObserved
                    : new TargetStatus(Status.NO_POSE, StatusInfo.RECOMMENDING_GUIDANCE));
                return;
            }
        }
        if (visibility != Visibility.None && IsWrongScale(model, trackable))
        {
            state.FollowPose();
            state.Report(new TargetStatus(Status.LIMITED, StatusInfo.WRONG_SCALE));
            return;
        }
        ReportSeen(state, visibility, frame, extendedTracking: true);
    }

    /// <summary>A good view recognises any model; tuned for low-feature objects, a vague one does too.</summary>
    private static bool SeenWellEnough(ModelTargetObserver model, Visibility visibility) =>
        visibility == Visibility.Good || (visibility == Visibility.Marginal && model.TrackingOptimization == TrackingOptimization.LOW_FEATURE_OBJECTS);

    private static bool FacesGuideView(ModelTargetObserver model, Trackable trackable, in TrackingFrame frame)
    {
        var guideView = model.ActiveGuideView;
        if (guideView is null) return true;
        var viewDirection = guideView.ViewPosition - trackable.Center;
        if (viewDirection.LengthSquared() < 1e-8f) return true;
        var toCamera = trackable.Transform.InverseTransformDirection(frame.CameraPosition - trackable.WorldCenter);
        if (toCamera.LengthSquared() < 1e-8f) return false;
        return Vector3.Dot(Vector3.Normalize(viewDirection), Vector3.Normalize(toCamera)) >= TrackingThresholds.COS_GUIDE_VIEW_MAX_ANGLE;
    }

    private static bool IsWrongScale(ModelTargetObserver model, Trackable trackable)
    {
        var stated = model.StatedBoundingBox;
        if (stated.IsEmpty) return false;
        float real = trackable.Size.Length();
        if (real < 1e-6f) return false;
        return MathF.Abs(stated.Size.Length() / real - 1f) > TrackingThresholds.WRONG_SCALE_TOLERANCE;
    }
}
