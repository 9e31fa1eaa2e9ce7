namespace ZentaraSamples.Tracking;

/// <summary>
/// Model targets: until recognised, only a good view (a vague one too when tuned for low-feature
/// objects) from near the active guide view's pose counts (its direction and distance from the
/// model, aimed at the model; the target reports no pose, recommending guidance, while seen from
/// elsewhere); once recognised it tracks from any side, extended while out of view, until it is
/// lost, reset or rebound: a lost model needs its guide view again. A model whose stated size
/// differs from the real one is limited at the wrong scale.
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
            modelState.Recognized = false;
            state.Lose();
            return;
        }

        var trackable = state.Trackable!;
        var visibility = Measure(state, frame);
        if (!modelState.Recognized)
        {
            if (model.SnapsToNearestGuideView) model.SnapGuideView(NearestGuideView(model, trackable, frame));
            if (SeenWellEnough(model, visibility) && IsNearGuideView(model, trackable, frame)) modelState.Recognized = true;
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
        if (model.TargetStatus.Status == Status.NO_POSE) modelState.Recognized = false;
    }

    /// <summary>A good view recognises any model; tuned for low-feature objects, a vague one does too.</summary>
    private static bool SeenWellEnough(ModelTargetObserver model, Visibility visibility) =>
        visibility == Visibility.Good || (visibility == Visibility.Marginal && model.TrackingOptimization == TrackingOptimization.LOW_FEATURE_OBJECTS);

    private static bool IsNearGuideView(ModelTargetObserver model, Trackable trackable, in TrackingFrame frame)
    {
        var guideView = model.ActiveGuideView;
        if (guideView is null) return true;
        var viewOffset = guideView.ViewPosition - trackable.Center;
        float viewDistance = viewOffset.Length();
        if (viewDistance < 1e-4f) return true;
        var toCamera = DeviceOffset(trackable, frame);
        float distance = toCamera.Length();
        if (distance < 1e-4f) return false;
        if (Vector3.Dot(viewOffset / viewDistance, toCamera / distance) < TrackingThresholds.COS_GUIDE_VIEW_MAX_ANGLE) return false;
        float ratio = distance / viewDistance;
        if (ratio > TrackingThresholds.GUIDE_VIEW_MAX_DISTANCE_RATIO || ratio * TrackingThresholds.GUIDE_VIEW_MAX_DISTANCE_RATIO < 1f) return false;
        var toModel = trackable.WorldCenter - frame.CameraPosition;
        return toModel.LengthSquared() > 1e-8f
            && Vector3.Dot(Vector3.Normalize(toModel), frame.CameraForward) >= TrackingThresholds.COS_GUIDE_VIEW_MAX_AIM_ANGLE;
    }

    /// <summary>The guide view whose direction from the model is nearest the device's; −1 when there is none.</summary>
    private static int NearestGuideView(ModelTargetObserver model, Trackable trackable, in TrackingFrame frame)
    {
        var toCamera = DeviceOffset(trackable, frame);
        if (toCamera.LengthSquared() < 1e-8f) return -1;
        toCamera = Vector3.Normalize(toCamera);
        int best = -1;
        float bestDot = float.NegativeInfinity;
        var views = model.GuideViews;
        for (int i = 0; i < views.Count; i++)
        {
            var offset = views[i].ViewPosition - trackable.Center;
            if (offset.LengthSquared() < 1e-8f) continue;
            float dot = Vector3.Dot(Vector3.Normalize(offset), toCamera);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The device's position from the model's centre, in the model's own frame (where guide views are stated).</summary>
    private static Vector3 DeviceOffset(Trackable trackable, in TrackingFrame frame) =>
        trackable.Transform.InverseTransformPoint(frame.CameraPosition) - trackable.Center;

    private static bool IsWrongScale(ModelTargetObserver model, Trackable trackable)
    {
        var stated = model.StatedBoundingBox;
        if (stated.IsEmpty) return false;
        float real = trackable.Size.Length();
        if (real < 1e-6f) return false;
        return MathF.Abs(stated.Size.Length() / real - 1f) > TrackingThresholds.WRONG_SCALE_TOLERANCE;
    }
}
