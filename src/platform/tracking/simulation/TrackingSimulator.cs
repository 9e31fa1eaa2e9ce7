namespace ZentaraSamples.Tracking;

/// <summary>
/// The simulated tracking of one runtime. Each frame that tracking is live it makes the frame's
/// view of device and camera, decides device tracking, runs the rules of observers that follow
/// device tracking alone (anchors), reports the device's status, then runs the rule of every bound
/// observer in the order of the trackables (<see cref="TrackingKinds"/>). It owns the bindings and what each rule remembers; statuses
/// change, and events fire, only on change.
/// </summary>
internal sealed class TrackingSimulator : IRuntimeService<TrackingSimulator>
{
    private readonly TrackingEngine mApplication;
    private readonly TrackingWorld mWorld;
    private readonly EnvironmentRegistry mEnvironment;
    private readonly CameraPictures mPictures;
    private readonly PrintedFaces mPrintedFaces = new();
    // By reference: a destroyed engine object equals every other destroyed one.
    private readonly Dictionary<Observer, ObserverState> mStateOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<ObserverState> mStates = new(64);
    private readonly Dictionary<Trackable, ObserverState> mBoundTo = new(ReferenceEqualityComparer.Instance);
    private readonly List<ObserverState> mBoundInTrackableOrder = new(64);
    private readonly List<ObserverState> mFollowers = new(4);
    private readonly List<Trackable?> mPreviousTrackables = new(64);
    private readonly HashSet<ObserverKind> mWarnedKinds = new();
    private DeviceTrackingState? mDevice;
    private int mWorldVersion = -1;
    private int mEnvironmentVersion = -1;
    private Quaternion mPreviousRotation;
    private int mPreviousRotationFrame = int.MinValue;
    private int mMaxImageTargets = TrackingThresholds.DEFAULT_MAX_SIMULTANEOUS_IMAGE_TARGETS;

    private TrackingSimulator(EngineRuntime runtime)
    {
        mApplication = runtime.Services.Get<TrackingEngine>();
        mWorld = runtime.Services.Get<TrackingWorld>();
        mEnvironment = runtime.Services.Get<EnvironmentRegistry>();
        mPictures = runtime.Services.Get<CameraPictures>();
        foreach (var problem in TrackingKinds.Problems()) runtime.Log.Error(problem);
    }

    static TrackingSimulator IRuntimeService<TrackingSimulator>.Create(EngineRuntime runtime) => new(runtime);

    public IReadOnlyList<Observer> Observers => mWorld.Observers;

    /// <summary>Bumped whenever an observer's status changes, an observer comes or goes, or the engine starts.</summary>
    public int StatusVersion => mWorld.StatusVersion;

    public int MaxSimultaneousImageTargets
    {
        get => mMaxImageTargets;
        set
        {
            if (value < 0)
            {
                Log.Error($"The number of simultaneously tracked images cannot be {value}; it stays {mMaxImageTargets}.");
                return;
            }
            mMaxImageTargets = value;
        }
    }

    /// <summary>The observer a trackable is bound to, if any.</summary>
    public Observer? BoundObserver(Trackable trackable) =>
        mBoundTo.TryGetValue(trackable, out var state) && state.Observer != null ? state.Observer : null;

    /// <summary>The engine is about to start: device tracking starts over.</summary>
    public void OnEngineStarting(DevicePoseObserver? device)
    {
        mWorld.OnStatusChanged();
        if (device is not null) DeviceStateOf(device).NeedsRestart = true;
    }

    /// <summary>
    /// One frame of tracking from the AR camera's pose, for device tracking on <paramref name="device"/>:
    /// device tracking is decided first, the observers that follow it (anchors) take their status,
    /// then the device's own status is reported, then every target's.
    /// </summary>
    public void Evaluate(Camera arCamera, DevicePoseObserver? device)
    {
        var frame = ViewOf(arCamera, device is { IsIgnoreMotionRequested: true });
        mApplication.IlluminationEstimate.AmbientIntensity = frame.Faults.AmbientIntensity
            ?? RoomExposure.SeenLightLevel(frame.LightLevel, frame.TorchOn) * TrackingThresholds.AMBIENT_INTENSITY_AT_FULL_LIGHT;
        frame = WithDeviceTracking(frame, device, out var deviceStatus);

        if (mWorld.Version != mWorldVersion || mEnvironment.Version != mEnvironmentVersion) Rebind();

        var images = new SimultaneousImages(mMaxImageTargets);
        for (int i = 0; i < mFollowers.Count; i++)
        {
            var state = mFollowers[i];
            state.Rule.Evaluate(state, frame, ref images);
        }
        device?.ReportStatus(deviceStatus);
        for (int i = 0; i < mBoundInTrackableOrder.Count; i++)
        {
            var state = mBoundInTrackableOrder[i];
            state.Rule.Evaluate(state, frame, ref images);
        }

        mWorld.RefreshTracked();
        mPictures.TakeIfRequested(frame);
        frame.ImageTracker?.EndFrame(frame.DeltaTime);
    }

    /// <summary>The frame's camera, light and faults; device tracking is added once it has run. A device put somewhere (a viewpoint) did not turn there.</summary>
    private TrackingFrame ViewOf(Camera arCamera, bool jumped)
    {
        var faults = mApplication.Faults;
        var transform = arCamera.Transform;
        var rotation = transform.Rotation;
        float focalY = 1f / MathF.Tan(arCamera.FieldOfView * Quaternions.DEG_TO_RAD * 0.5f);
        float light = RoomExposure.LightLevel(mApplication.Runtime);
        float deltaTime = mApplication.Runtime.Clock.UnscaledDeltaTime;
        int frameNumber = mApplication.Runtime.Clock.FrameCount;
        return new TrackingFrame
        {
            AngularVelocity = AngularVelocity(rotation, deltaTime, frameNumber, jumped),
            TorchOn = mApplication.CameraDevice.IsFlashTorchOn,
            ImageTracker = mApplication.Configuration.ActiveImageTracker,
            PictureRating = mApplication.Configuration.PictureRating,
            CameraPosition = transform.Position,
            CameraRotation = rotation,
            CameraForward = Vector3.Transform(Vector3.UnitZ, rotation),
            View = arCamera.WorldToCameraMatrix,
            FocalX = focalY / arCamera.Aspect,
            FocalY = focalY,
            Aspect = arCamera.Aspect,
            NearClipPlane = arCamera.NearClipPlane,
            DeltaTime = deltaTime,
            LightLevel = light,
            LacksLight = light < TrackingThresholds.INSUFFICIENT_LIGHT_LEVEL && !mApplication.CameraDevice.IsFlashTorchOn,
            Faults = faults,
            Physics = mApplication.Runtime.Physics,
            FrameNumber = frameNumber,
            Trackables = mEnvironment.Trackables,
            Pictures = mPictures,
        };
    }

    /// <summary>The turn since the last frame's camera, about the camera's own axes, over the frame's time; none after a frame without tracking.</summary>
    private Vector3 AngularVelocity(Quaternion rotation, float deltaTime, int frameNumber, bool jumped)
    {
        var velocity = Vector3.Zero;
        if (mPreviousRotationFrame == frameNumber - 1 && deltaTime > 0f && !jumped)
        {
            var turn = Quaternion.Normalize(Quaternion.Inverse(mPreviousRotation) * rotation);
            if (turn.W < 0f) turn = -turn;
            float sine = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
            if (sine > 1e-7f)
            {
                float angle = 2f * MathF.Atan2(sine, turn.W);
                velocity = new Vector3(turn.X, turn.Y, turn.Z) / sine * (angle / deltaTime);
            }
        }
        if (mPreviousRotationFrame != frameNumber)
        {
            mPreviousRotation = rotation;
            mPreviousRotationFrame = frameNumber;
        }
        return velocity;
    }

    private TrackingFrame WithDeviceTracking(in TrackingFrame frame, DevicePoseObserver? device, out TargetStatus status)
    {
        bool relocalize = frame.Faults.TakeRelocalizationRequest();
        if (device is null)
        {
            status = TargetStatus.NotObserved;
            return frame with { DeviceHasPose = false, DeviceTrackedNormally = false, DeviceStatusInfo = StatusInfo.NOT_OBSERVED };
        }

        status = DeviceTrackingRule.Evaluate(DeviceStateOf(device), frame, relocalize);
        bool on = device.IsActiveAndEnabled;
        return frame with
        {
            DeviceHasPose = on && status.Status != Status.NO_POSE,
            DeviceTrackedNormally = on && status == new TargetStatus(Status.TRACKED, StatusInfo.NORMAL),
            DeviceStatusInfo = status.StatusInfo,
        };
    }

    private DeviceTrackingState DeviceStateOf(DevicePoseObserver device)
    {
        if (mDevice is null || !ReferenceEquals(mDevice.Observer, device)) mDevice = new DeviceTrackingState(device);
        return mDevice;
    }

    // ----- binding -----

    /// <summary>
    /// Takes the observers and trackables as they are now, keeps every binding that still holds,
    /// then binds each free trackable, in order, to the first free observer of its kind and target
    /// name (in the order the observers woke). An image target created from a file matches by
    /// picture instead of by name.
    /// </summary>
    private void Rebind()
    {
        mWorldVersion = mWorld.Version;
        mEnvironmentVersion = mEnvironment.Version;
        TakeObservers();
        mPrintedFaces.ForgetDestroyed();

        int count = mStates.Count;
        mPreviousTrackables.Clear();
        for (int i = 0; i < count; i++)
        {
            var state = mStates[i];
            mPreviousTrackables.Add(state.Trackable);
            if (state.Trackable is { } bound && !Matches(state.Observer, bound))
            {
                mBoundTo.Remove(bound);
                state.Bind(null);
            }
        }

        mBoundInTrackableOrder.Clear();
        var trackables = mEnvironment.Trackables;
        for (int t = 0; t < trackables.Count; t++)
        {
            var trackable = trackables[t];
            if (mBoundTo.TryGetValue(trackable, out var kept))
            {
                mBoundInTrackableOrder.Add(kept);
                continue;
            }
            if (TrackingKinds.RuleOf(trackable.Kind) is not { SeesTrackables: true }) continue;
            for (int o = 0; o < count; o++)
            {
                var state = mStates[o];
                if (state.Trackable is not null || !state.Rule.SeesTrackables || !Matches(state.Observer, trackable)) continue;
                state.Bind(trackable);
                mBoundTo[trackable] = state;
                mBoundInTrackableOrder.Add(state);
                break;
            }
        }

        for (int i = 0; i < count; i++)
        {
            var state = mStates[i];
            if (ReferenceEquals(mPreviousTrackables[i], state.Trackable)) continue;
            state.Rule.OnBindingChanged(state);
            if (state.Trackable is null && state.Rule.SeesTrackables) state.Lose();
        }
    }

    /// <summary>Brings the states up to the world's observers: new ones get a state, gone ones lose theirs and free their trackable.</summary>
    private void TakeObservers()
    {
        var observers = mWorld.Observers;
        mStates.Clear();
        mFollowers.Clear();
        for (int i = 0; i < observers.Count; i++)
        {
            var observer = observers[i];
            if (!mStateOf.TryGetValue(observer, out var state))
            {
                if (TrackingKinds.RuleOf(observer.Kind) is not { } rule)
                {
                    if (observer.Kind != ObserverKind.DevicePose && mWarnedKinds.Add(observer.Kind))
                        Log.Error($"No tracking rule decides observers of kind {observer.Kind}; they are never tracked.");
                    continue;
                }
                state = rule.CreateState(observer);
                mStateOf[observer] = state;
            }
            mStates.Add(state);
            if (!state.Rule.SeesTrackables) mFollowers.Add(state);
        }
        if (mStateOf.Count == mStates.Count) return;

        var present = new HashSet<ObserverState>(mStates);
        var gone = new List<Observer>();
        foreach (var (observer, state) in mStateOf)
            if (!present.Contains(state)) gone.Add(observer);
        foreach (var observer in gone)
        {
            if (mStateOf.Remove(observer, out var state) && state.Trackable is { } trackable && mBoundTo.TryGetValue(trackable, out var holder) && holder == state)
                mBoundTo.Remove(trackable);
        }
    }

    private bool Matches(Observer observer, Trackable trackable)
    {
        if (observer.IsDestroyed || trackable.IsDestroyed || observer.Kind != trackable.Kind) return false;
        if (observer is ImageTargetObserver { Image: { } image }) return mPrintedFaces.Shows(trackable, image);
        return string.Equals(observer.TargetName, trackable.TargetName, StringComparison.Ordinal);
    }
}
