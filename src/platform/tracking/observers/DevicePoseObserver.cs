namespace ZentaraSamples.Tracking;

/// <summary>
/// Device tracking: the pose of the device itself, on the engine camera component's object.
/// After start, enabling or <see cref="Reset"/> it initializes for a short time, then tracks
/// normally; fast turning gives excessive motion, a dim room without torch insufficient light, and
/// a lost map (an injected relocalization) relocalizing until the device looks again at an area it
/// mapped before, having first looked away. Thresholds: <see cref="TrackingThresholds"/>.
/// </summary>
public sealed class DevicePoseObserver : Observer
{
    private enum Phase { Initializing, Tracking, Relocalizing }

    private readonly SeenAreaMap mSeenAreas = new();
    private Phase mPhase;
    private float mPhaseTime;
    private bool mNeedsRestart = true;
    private bool mResetRequested;
    private bool mHasPreviousRotation;
    private bool mSkipMotionOnce;
    private Quaternion mPreviousRotation;
    private float mMotionHold;
    private Vector3 mFaultPosition;
    private Vector3 mFaultForward;
    private bool mLeftFaultView;

    public override ObserverKind Kind => ObserverKind.DevicePose;

    /// <summary>Static mode: tracking assumes a device that does not move. The engine only stores it.</summary>
    public bool StaticMode { get; private set; }

    /// <summary>
    /// Changes static mode. Accepted only while tracking is not live (the engine camera component
    /// disabled, or the engine stopped), as the engine needs it; true when accepted.
    /// </summary>
    public bool SetStaticMode(bool enable)
    {
        var application = EngineApplication.For(Runtime);
        var camera = application.Simulator.ActiveCamera;
        if (application.IsRunning && camera is not null && camera.IsActiveAndEnabled)
        {
            Log.Warning($"Static device tracking cannot change to {enable} while the engine camera component is enabled.");
            return false;
        }
        StaticMode = enable;
        return true;
    }

    /// <summary>Starts device tracking over from initializing at the next frame. False when it is off or the engine is not running.</summary>
    public bool Reset()
    {
        if (!IsActiveAndEnabled || !EngineApplication.For(Runtime).IsRunning) return false;
        mResetRequested = true;
        return true;
    }

    /// <summary>The device jumped (a viewpoint key, a replay seek): the jump is not motion.</summary>
    public void IgnoreNextMotion() => mSkipMotionOnce = true;

    internal bool IsTrackingNormally => TargetStatus.Status == Status.TRACKED && TargetStatus.StatusInfo == StatusInfo.NORMAL;

    internal void OnEngineStarted() => mNeedsRestart = true;

    protected override void OnDisable() => mNeedsRestart = true;

    internal void Evaluate(Vector3 position, Quaternion rotation, Vector3 forward, float deltaTime, bool lacksLight, FaultInjection faults)
    {
        bool relocalize = faults.RelocalizationRequested;
        faults.RelocalizationRequested = false;

        if (!IsActiveAndEnabled)
        {
            mNeedsRestart = true;
            SetTargetStatus(TargetStatus.NotObserved);
            return;
        }

        if (mNeedsRestart || mResetRequested)
        {
            mNeedsRestart = mResetRequested = false;
            mPhase = Phase.Initializing;
            mPhaseTime = 0f;
            mMotionHold = 0f;
            mHasPreviousRotation = false;
            mSeenAreas.Clear();
        }

        if (relocalize)
        {
            mPhase = Phase.Relocalizing;
            mFaultPosition = position;
            mFaultForward = forward;
            mLeftFaultView = false;
        }

        UpdateMotion(rotation, deltaTime, faults.ExcessiveMotion);

        switch (mPhase)
        {
            case Phase.Initializing:
                mPhaseTime += deltaTime;
                if (mPhaseTime + 1e-5f >= TrackingThresholds.INITIALIZING_SECONDS) mPhase = Phase.Tracking;
                break;
            case Phase.Relocalizing:
                if (!mLeftFaultView)
                    mLeftFaultView = !SeenAreaMap.SameView(position, forward, mFaultPosition, mFaultForward);
                if (mLeftFaultView && mSeenAreas.Contains(position, forward)) mPhase = Phase.Tracking;
                break;
        }

        if (mPhase == Phase.Initializing)
            SetTargetStatus(new TargetStatus(Status.LIMITED, StatusInfo.INITIALIZING));
        else if (mPhase == Phase.Relocalizing)
            SetTargetStatus(new TargetStatus(Status.LIMITED, StatusInfo.RELOCALIZING));
        else if (mMotionHold > 0f)
            SetTargetStatus(new TargetStatus(Status.LIMITED, StatusInfo.EXCESSIVE_MOTION));
        else if (lacksLight)
            SetTargetStatus(new TargetStatus(Status.LIMITED, StatusInfo.INSUFFICIENT_LIGHT));
        else
        {
            SetTargetStatus(new TargetStatus(Status.TRACKED, StatusInfo.NORMAL));
            mSeenAreas.Record(position, forward, deltaTime);
        }
    }

    private void UpdateMotion(Quaternion rotation, float deltaTime, bool forced)
    {
        bool fast = false;
        if (mHasPreviousRotation && !mSkipMotionOnce && deltaTime > 0f)
            fast = Quaternions.Angle(mPreviousRotation, rotation) / deltaTime > TrackingThresholds.EXCESSIVE_ROTATION_SPEED;
        mPreviousRotation = rotation;
        mHasPreviousRotation = true;
        mSkipMotionOnce = false;
        mMotionHold = fast || forced ? TrackingThresholds.EXCESSIVE_MOTION_HOLD_SECONDS : MathF.Max(0f, mMotionHold - deltaTime);
    }
}
