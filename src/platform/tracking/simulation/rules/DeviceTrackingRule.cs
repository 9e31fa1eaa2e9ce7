namespace ZentaraSamples.Tracking;

/// <summary>
/// Device tracking, decided before any target: after start, enabling or a reset it initializes
/// for a short time, then tracks normally; fast turning gives excessive motion, a dim room
/// without torch insufficient light, and an injected relocalization lasts until the device looks
/// again at an area it mapped before, having first looked away.
/// </summary>
internal static class DeviceTrackingRule
{
    /// <summary>
    /// The device pose observer's status from the frame's camera pose, light and faults. The
    /// caller reports it, once the observers that follow device tracking have theirs, so that a
    /// handler of the device's event reads an anchor's status of the same frame.
    /// </summary>
    public static TargetStatus Evaluate(DeviceTrackingState state, in TrackingFrame frame, bool relocalize)
    {
        var observer = state.Observer;
        if (!observer.IsActiveAndEnabled)
        {
            state.NeedsRestart = true;
            return TargetStatus.NotObserved;
        }

        var position = frame.CameraPosition;
        var forward = frame.CameraForward;
        if (observer.TakeRestartRequest() | state.NeedsRestart)
        {
            state.NeedsRestart = false;
            state.Current = DeviceTrackingState.Phase.Initializing;
            state.PhaseTime = 0f;
            state.MotionHold = 0f;
            state.HasPreviousRotation = false;
            state.SeenAreas.Clear();
        }

        if (relocalize)
        {
            state.Current = DeviceTrackingState.Phase.Relocalizing;
            state.FaultPosition = position;
            state.FaultForward = forward;
            state.LeftFaultView = false;
        }

        UpdateMotion(state, frame.CameraRotation, frame.DeltaTime, observer.TakeIgnoreMotionRequest(), frame.Faults.ExcessiveMotion);

        switch (state.Current)
        {
            case DeviceTrackingState.Phase.Initializing:
                state.PhaseTime += frame.DeltaTime;
                if (state.PhaseTime + 1e-5f >= TrackingThresholds.INITIALIZING_SECONDS) state.Current = DeviceTrackingState.Phase.Tracking;
                break;
            case DeviceTrackingState.Phase.Relocalizing:
                if (!state.LeftFaultView)
                    state.LeftFaultView = !SeenAreaMap.SameView(position, forward, state.FaultPosition, state.FaultForward);
                if (state.LeftFaultView && state.SeenAreas.Contains(position, forward)) state.Current = DeviceTrackingState.Phase.Tracking;
                break;
        }

        if (state.Current == DeviceTrackingState.Phase.Initializing) return new TargetStatus(Status.LIMITED, StatusInfo.INITIALIZING);
        if (state.Current == DeviceTrackingState.Phase.Relocalizing) return new TargetStatus(Status.LIMITED, StatusInfo.RELOCALIZING);
        if (state.MotionHold > 0f) return new TargetStatus(Status.LIMITED, StatusInfo.EXCESSIVE_MOTION);
        if (frame.LacksLight) return new TargetStatus(Status.LIMITED, StatusInfo.INSUFFICIENT_LIGHT);
        state.SeenAreas.Record(position, forward, frame.DeltaTime);
        return new TargetStatus(Status.TRACKED, StatusInfo.NORMAL);
    }

    private static void UpdateMotion(DeviceTrackingState state, Quaternion rotation, float deltaTime, bool ignoreMotion, bool forced)
    {
        bool fast = false;
        if (state.HasPreviousRotation && !ignoreMotion && deltaTime > 0f)
            fast = Quaternions.Angle(state.PreviousRotation, rotation) / deltaTime > TrackingThresholds.EXCESSIVE_ROTATION_SPEED;
        state.PreviousRotation = rotation;
        state.HasPreviousRotation = true;
        state.MotionHold = fast || forced ? TrackingThresholds.EXCESSIVE_MOTION_HOLD_SECONDS : MathF.Max(0f, state.MotionHold - deltaTime);
    }
}
