namespace ZentaraSamples.Tracking;

/// <summary>
/// The simulator's frame: after all late per-frame steps it starts the engine when a scene's
/// engine camera component is ready, then evaluates device tracking and every observer from the
/// AR camera's pose. Statuses change, and events fire, only on change.
/// </summary>
internal sealed class TrackingSimulator
{
    private enum Quality { None, Marginal, Good }

    private readonly EngineApplication mApplication;
    private readonly List<Observer> mObservers = new(64);
    private readonly List<AnchorObserver> mAnchors = new(4);
    private readonly List<Trackable> mTrackables = new(64);
    private readonly List<VirtualEnvironment> mEnvironments = new(1);
    private readonly List<Observer> mTracked = new(32);
    private bool mBindingsDirty;
    private int mMaxImageTargets = TrackingThresholds.DEFAULT_MAX_SIMULTANEOUS_IMAGE_TARGETS;
    private bool mWarnedNoCamera;
    private Mesh? mUnitPlane;

    // The AR camera of this frame.
    private Vector3 mCameraPosition;
    private Matrix4x4 mView;
    private float mFocalX;
    private float mFocalY;
    private float mAspect;
    private float mNear;
    private bool mDeviceHasPose;
    private bool mDeviceNormal;
    private StatusInfo mDeviceStatusInfo;
    private bool mLacksLight;

    public TrackingSimulator(EngineApplication application) => mApplication = application;

    public EngineCamera? ActiveCameraRaw { get; private set; }

    public EngineCamera? ActiveCamera
    {
        get => ActiveCameraRaw == null ? null : ActiveCameraRaw;
        set => ActiveCameraRaw = value;
    }

    public IReadOnlyList<Observer> Observers => mObservers;

    public IReadOnlyList<Observer> TrackedObservers => mTracked;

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

    public void MarkBindingsDirty() => mBindingsDirty = true;

    /// <summary>Bumped whenever an observer's status changes or an observer comes or goes; views of the statuses compare it.</summary>
    public int StatusVersion { get; private set; }

    public void OnStatusChanged() => StatusVersion++;

    /// <summary>A 1 x 1 rectangle in the X–Z plane facing +Y; texture u runs along +X and v along +Z.</summary>
    public Mesh UnitPlaneMesh
    {
        get
        {
            if (mUnitPlane is { IsDestroyed: false } mesh) return mesh;
            var builder = new MeshBuilder();
            builder.AddQuad(new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f), Vector3.UnitY);
            return mUnitPlane = builder.Build("Trackable Surface");
        }
    }

    // ----- registration -----

    public void Register(Observer observer)
    {
        mObservers.Add(observer);
        StatusVersion++;
        if (observer is AnchorObserver anchor) mAnchors.Add(anchor);
        mBindingsDirty = true;
        mApplication.World.RaiseCreated(observer);
    }

    public void Unregister(Observer observer)
    {
        mObservers.Remove(observer);
        StatusVersion++;
        mTracked.Remove(observer);
        if (observer is AnchorObserver anchor) mAnchors.Remove(anchor);
        if (observer.mTrackable is { } trackable) trackable.mObserver = null;
        observer.mTrackable = null;
        mBindingsDirty = true;
        mApplication.World.RaiseDestroyed(observer);
    }

    public void Register(Trackable trackable)
    {
        if (trackable.Kind is ObserverKind.Anchor or ObserverKind.DevicePose)
            Log.Warning($"Trackable {trackable.Name} is of kind {trackable.Kind}, which nothing in the environment can be; it is never seen.");
        mTrackables.Add(trackable);
        mBindingsDirty = true;
    }

    public void Unregister(Trackable trackable)
    {
        mTrackables.Remove(trackable);
        if (trackable.mObserver is { } observer) observer.mTrackable = null;
        trackable.mObserver = null;
        mBindingsDirty = true;
    }

    public void Register(VirtualEnvironment environment) => mEnvironments.Add(environment);

    public void Unregister(VirtualEnvironment environment) => mEnvironments.Remove(environment);

    /// <summary>The first live environment of the loaded scenes, if any.</summary>
    public VirtualEnvironment? Environment
    {
        get
        {
            for (int i = 0; i < mEnvironments.Count; i++)
                if (mEnvironments[i] != null) return mEnvironments[i];
            return null;
        }
    }

    public IReadOnlyList<Trackable> Trackables => mTrackables;

    // ----- life cycle -----

    public void OnEngineStarted()
    {
        StatusVersion++;
        ActiveCamera?.DevicePoseObserver?.OnEngineStarted();
        mWarnedNoCamera = false;
    }

    public void OnEngineStopped() => mApplication.World.IlluminationEstimate.AmbientIntensity = null;

    /// <summary>Raised at the end of every frame's step, after all statuses are up to date.</summary>
    public event Action? Stepped;

    /// <summary>Runs after the late per-frame steps of every frame.</summary>
    public void Step()
    {
        StepEngine();
        Stepped?.Invoke();
    }

    private void StepEngine()
    {
        var camera = ActiveCamera;
        if (camera is null)
        {
            if (mApplication.IsRunning) mApplication.Stop();
            return;
        }
        if (!mApplication.IsRunning)
        {
            if (!mApplication.IsInitialized || !camera.mHasStarted || !camera.IsActiveAndEnabled) return;
            mApplication.Start();
            if (!mApplication.IsRunning) return;
        }
        if (!camera.IsActiveAndEnabled) return;
        Evaluate(camera);
    }

    // ----- evaluation -----

    private void Evaluate(EngineCamera engineCamera)
    {
        var arCamera = engineCamera.Camera;
        if (arCamera is null)
        {
            if (!mWarnedNoCamera) Log.Warning($"The engine camera component on {engineCamera.Name} has no camera; nothing is tracked.");
            mWarnedNoCamera = true;
            return;
        }

        float deltaTime = mApplication.Runtime.Clock.UnscaledDeltaTime;
        var faults = mApplication.Faults;
        var cameraTransform = arCamera.Transform;
        var rotation = cameraTransform.Rotation;
        mCameraPosition = cameraTransform.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);

        float light = faults.LightLevel ?? Environment?.LightLevel ?? 1f;
        bool lacksLight = light < TrackingThresholds.INSUFFICIENT_LIGHT_LEVEL && !mApplication.CameraDevice.IsFlashTorchOn;
        mLacksLight = lacksLight;
        mApplication.World.IlluminationEstimate.AmbientIntensity = faults.AmbientIntensity ?? light * TrackingThresholds.AMBIENT_INTENSITY_AT_FULL_LIGHT;

        var device = engineCamera.DevicePoseObserver;
        if (device is not null)
        {
            device.Evaluate(mCameraPosition, rotation, forward, deltaTime, lacksLight, faults);
            mDeviceHasPose = device.IsActiveAndEnabled && device.TargetStatus.Status != Status.NO_POSE;
            mDeviceNormal = device.IsActiveAndEnabled && device.IsTrackingNormally;
            mDeviceStatusInfo = device.TargetStatus.StatusInfo;
        }
        else
        {
            faults.RelocalizationRequested = false;
            mDeviceHasPose = mDeviceNormal = false;
            mDeviceStatusInfo = StatusInfo.NOT_OBSERVED;
        }

        if (mBindingsDirty) Rebind();

        mView = arCamera.WorldToCameraMatrix;
        mFocalY = 1f / MathF.Tan(arCamera.FieldOfView * Quaternions.Deg2Rad * 0.5f);
        mAspect = arCamera.Aspect;
        mFocalX = mFocalY / mAspect;
        mNear = arCamera.NearClipPlane;

        int imagesSeen = 0;
        for (int i = 0; i < mTrackables.Count; i++)
        {
            var trackable = mTrackables[i];
            var observer = trackable.mObserver;
            if (observer is null || observer.IsDestroyed) continue;
            EvaluateTarget(trackable, observer, faults, ref imagesSeen);
        }

        for (int i = 0; i < mAnchors.Count; i++)
            EvaluateAnchor(mAnchors[i]);

        mTracked.Clear();
        for (int i = 0; i < mObservers.Count; i++)
        {
            var observer = mObservers[i];
            if (!observer.IsDestroyed && observer.Kind != ObserverKind.DevicePose && observer.TargetStatus.Status != Status.NO_POSE)
                mTracked.Add(observer);
        }
    }

    private void EvaluateTarget(Trackable trackable, Observer observer, FaultInjection faults, ref int imagesSeen)
    {
        if (!observer.IsActiveAndEnabled || (faults.AnyTargetLost && faults.IsTargetLost(observer.TargetName)))
        {
            Lose(observer);
            return;
        }
        if (observer is AreaTargetObserver area)
        {
            EvaluateArea(trackable, area);
            return;
        }

        var quality = trackable.IsActiveAndEnabled ? Measure(trackable) : Quality.None;
        // In a dim room without the torch a target is made out at best vaguely.
        if (quality == Quality.Good && mLacksLight) quality = Quality.Marginal;

        if (quality != Quality.None && IsImageLike(observer.Kind))
        {
            if (imagesSeen >= mMaxImageTargets) quality = Quality.None;
            else imagesSeen++;
        }

        if (observer is ModelTargetObserver model)
        {
            if (!model.mRecognized)
            {
                if (quality == Quality.Good && FacesGuideView(model, trackable)) model.mRecognized = true;
                else
                {
                    observer.mWasTracked = false;
                    observer.SetTargetStatus(quality == Quality.None
                        ? TargetStatus.NotObserved
                        : new TargetStatus(Status.NO_POSE, StatusInfo.RECOMMENDING_GUIDANCE));
                    return;
                }
            }
            if (quality != Quality.None && IsWrongScale(model, trackable))
            {
                FollowPose(observer, trackable);
                observer.SetTargetStatus(new TargetStatus(Status.LIMITED, StatusInfo.WRONG_SCALE));
                return;
            }
        }

        switch (quality)
        {
            case Quality.Good:
                FollowPose(observer, trackable);
                observer.mWasTracked = true;
                if (observer is BarcodeObserver barcode) barcode.Decode(trackable);
                observer.SetTargetStatus(new TargetStatus(Status.TRACKED, StatusInfo.NORMAL));
                break;
            case Quality.Marginal:
                FollowPose(observer, trackable);
                observer.SetTargetStatus(new TargetStatus(Status.LIMITED, mLacksLight ? StatusInfo.INSUFFICIENT_LIGHT : StatusInfo.UNKNOWN));
                break;
            default:
                if (observer.mWasTracked && mDeviceNormal && observer.Kind != ObserverKind.Barcode)
                {
                    FollowPose(observer, trackable);
                    observer.SetTargetStatus(new TargetStatus(Status.EXTENDED_TRACKED, StatusInfo.NORMAL));
                }
                else Lose(observer);
                break;
        }
    }

    /// <summary>How well the AR camera sees a trackable's outline this frame.</summary>
    private Quality Measure(Trackable trackable)
    {
        trackable.RefreshWorldOutline();
        var toCamera = mCameraPosition - trackable.mWorldCenter;
        float distance = toCamera.Length();
        if (distance < 1e-4f) return Quality.None;

        // Even facing the camera squarely the outline cannot cover more than this on screen.
        if (2f * trackable.mWorldRadius * mFocalY / distance < TrackingThresholds.MIN_SCREEN_SIZE_LIMITED) return Quality.None;

        float facing = 1f;
        if (trackable.IsPlanar)
        {
            facing = Vector3.Dot(trackable.mWorldNormal, toCamera / distance);
            if (facing < TrackingThresholds.COS_MAX_VIEW_ANGLE_LIMITED) return Quality.None;
        }

        int count = trackable.mSampleCount, inFront = 0, inside = 0;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var samples = trackable.mWorldSamples;
        for (int i = 0; i < count; i++)
        {
            var c = Vector3.Transform(samples[i], mView);
            if (c.Z <= mNear) continue;
            inFront++;
            float x = c.X * mFocalX / c.Z;
            float y = c.Y * mFocalY / c.Z;
            if (x < minX) minX = x;
            if (x > maxX) maxX = x;
            if (y < minY) minY = y;
            if (y > maxY) maxY = y;
            if (x >= -1f && x <= 1f && y >= -1f && y <= 1f) inside++;
        }
        if (inFront < 2) return Quality.None;

        float inView = (float)inside / count;
        float screenSize = MathF.Max((maxX - minX) * 0.5f * mAspect, (maxY - minY) * 0.5f);

        if (inView < TrackingThresholds.IN_VIEW_FRACTION_LIMITED || screenSize < TrackingThresholds.MIN_SCREEN_SIZE_LIMITED)
            return Quality.None;
        if (IsHidden(trackable, distance)) return Quality.None;
        if (inView >= TrackingThresholds.IN_VIEW_FRACTION_TRACKED
            && screenSize >= TrackingThresholds.MIN_SCREEN_SIZE_TRACKED
            && facing >= TrackingThresholds.COS_MAX_VIEW_ANGLE_TRACKED)
            return Quality.Good;
        return Quality.Marginal;
    }

    /// <summary>Whether room geometry lies between the device and the trackable's centre (for a box, its near side).</summary>
    private bool IsHidden(Trackable trackable, float distance)
    {
        float reach = distance - TrackingThresholds.OCCLUSION_TOLERANCE - (trackable.IsPlanar ? 0f : trackable.mWorldRadius);
        if (reach <= 0f) return false;
        var ray = new Ray(mCameraPosition, trackable.mWorldCenter - mCameraPosition);
        return mApplication.Runtime.Physics.Raycast(ray, out _, reach, 1 << VirtualEnvironment.ENVIRONMENT_LAYER);
    }

    private void EvaluateArea(Trackable trackable, AreaTargetObserver area)
    {
        var local = trackable.Transform.InverseTransformPoint(mCameraPosition);
        bool inside = trackable.IsActiveAndEnabled && area.BoundingBox.Contains(local, TrackingThresholds.AREA_TARGET_MARGIN);
        if (inside && mDeviceHasPose)
        {
            FollowPose(area, trackable);
            if (mDeviceNormal)
            {
                area.mWasTracked = true;
                area.SetTargetStatus(new TargetStatus(Status.TRACKED, StatusInfo.NORMAL));
            }
            else area.SetTargetStatus(new TargetStatus(Status.LIMITED, mDeviceStatusInfo));
        }
        else if (area.mWasTracked && mDeviceNormal)
            area.SetTargetStatus(new TargetStatus(Status.EXTENDED_TRACKED, StatusInfo.NORMAL));
        else Lose(area);
    }

    private void EvaluateAnchor(AnchorObserver anchor)
    {
        if (!anchor.IsActiveAndEnabled || !anchor.IsConfigured || !mDeviceHasPose)
            anchor.SetTargetStatus(TargetStatus.NotObserved);
        else if (mDeviceNormal)
            anchor.SetTargetStatus(new TargetStatus(Status.TRACKED, StatusInfo.NORMAL));
        else
            anchor.SetTargetStatus(new TargetStatus(Status.LIMITED, mDeviceStatusInfo));
    }

    private bool FacesGuideView(ModelTargetObserver model, Trackable trackable)
    {
        var guideView = model.ActiveGuideView;
        if (guideView is null) return true;
        var viewDirection = guideView.ViewPosition - trackable.Center;
        if (viewDirection.LengthSquared() < 1e-8f) return true;
        var toCamera = trackable.Transform.InverseTransformDirection(mCameraPosition - trackable.mWorldCenter);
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

    private static bool IsImageLike(ObserverKind kind) =>
        kind is ObserverKind.ImageTarget or ObserverKind.CloudImageTarget or ObserverKind.Glyphcode;

    private static void Lose(Observer observer)
    {
        observer.mWasTracked = false;
        observer.SetTargetStatus(TargetStatus.NotObserved);
    }

    /// <summary>Puts the observer where its trackable is; skipped when neither has moved since.</summary>
    private static void FollowPose(Observer observer, Trackable trackable)
    {
        var target = trackable.Transform;
        var own = observer.Transform;
        if (target.Version == observer.mPoseTrackableVersion && own.Version == observer.mPoseOwnVersion) return;
        own.SetPositionAndRotation(target.Position, target.Rotation);
        observer.mPoseTrackableVersion = target.Version;
        observer.mPoseOwnVersion = own.Version;
    }

    // ----- binding -----

    /// <summary>
    /// Keeps every binding that still holds, then binds each free trackable, in order, to the
    /// first free observer of its kind and target name (in the order the observers woke).
    /// </summary>
    private void Rebind()
    {
        mBindingsDirty = false;
        for (int i = 0; i < mObservers.Count; i++)
        {
            var observer = mObservers[i];
            observer.mPreviousTrackable = observer.mTrackable;
            if (observer.mTrackable is { } bound && !Matches(observer, bound))
            {
                bound.mObserver = null;
                observer.mTrackable = null;
            }
        }
        for (int t = 0; t < mTrackables.Count; t++)
        {
            var trackable = mTrackables[t];
            if (trackable.mObserver is not null || trackable.Kind is ObserverKind.Anchor or ObserverKind.DevicePose) continue;
            for (int o = 0; o < mObservers.Count; o++)
            {
                var observer = mObservers[o];
                if (observer.mTrackable is not null || !Matches(observer, trackable)) continue;
                observer.mTrackable = trackable;
                trackable.mObserver = observer;
                break;
            }
        }
        for (int i = 0; i < mObservers.Count; i++)
        {
            var observer = mObservers[i];
            var previous = observer.mPreviousTrackable;
            observer.mPreviousTrackable = null;
            if (ReferenceEquals(previous, observer.mTrackable)) continue;
            observer.mPoseTrackableVersion = -1;
            observer.OnBindingChanged();
            if (observer.mTrackable is null && observer.Kind is not (ObserverKind.Anchor or ObserverKind.DevicePose))
                Lose(observer);
        }
    }

    private static bool Matches(Observer observer, Trackable trackable) =>
        !observer.IsDestroyed && !trackable.IsDestroyed && observer.Kind == trackable.Kind
        && string.Equals(observer.TargetName, trackable.TargetName, StringComparison.Ordinal);
}
