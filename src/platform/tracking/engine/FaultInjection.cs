namespace ZentaraSamples.Tracking;

/// <summary>
/// Every fault the simulator can play, in one place: tests, the command line and the simulator
/// panel all go through here. Faults hold until they are cleared, except <see cref="RelocalizeNow"/>,
/// which starts one relocalization.
/// </summary>
public sealed class FaultInjection
{
    private readonly HashSet<FocusMode> mRefusedFocusModes = new();
    private readonly HashSet<CameraMode> mRefusedCameraModes = new();
    private readonly HashSet<string> mLostTargets = new(StringComparer.Ordinal);
    private bool mTorchAbsent;
    private float? mLightLevel;
    private bool mRelocalizationRequested;

    internal FaultInjection() { }

    /// <summary>The result of the next initialization: NONE, or any engine error code.</summary>
    public InitError InitializationResult { get; private set; }

    /// <summary>The entry point of the command line's initialization error option.</summary>
    public void SetInitializationResult(InitError code)
    {
        InitializationResult = code;
    }

    public bool AnchorsUnsupported { get; set; }

    /// <summary>Ground is not detected while this is set: every hit test misses, as on a bare, featureless floor.</summary>
    public bool GroundUndetected { get; set; }

    /// <summary>A device without a torch: torch requests are refused and a lit torch goes out.</summary>
    public bool TorchAbsent
    {
        get => mTorchAbsent;
        set
        {
            if (mTorchAbsent == value) return;
            mTorchAbsent = value;
            if (value) TorchRemoved?.Invoke();
        }
    }

    internal event Action? TorchRemoved;

    /// <summary>The sensor-fusion provider the device reports once the engine runs.</summary>
    public FusionProvider FusionProvider { get; set; } = FusionProvider.PLATFORM_SENSOR_FUSION;

    /// <summary>Device tracking reports excessive motion while this is set.</summary>
    public bool ExcessiveMotion { get; set; }

    /// <summary>Replaces the environment's light level (0 dark to 1 bright) while set.</summary>
    public float? LightLevel
    {
        get => mLightLevel;
        set => mLightLevel = value is { } v ? Math.Clamp(v, 0f, 1f) : null;
    }

    /// <summary>Replaces the ambient light estimate the engine reports (any value, as a device may) while set.</summary>
    public float? AmbientIntensity { get; set; }

    public bool IsFocusModeRefused(FocusMode mode) => mRefusedFocusModes.Contains(mode);

    public void RefuseFocusMode(FocusMode mode, bool refuse = true)
    {
        if (refuse) mRefusedFocusModes.Add(mode);
        else mRefusedFocusModes.Remove(mode);
    }

    public bool IsCameraModeRefused(CameraMode mode) => mRefusedCameraModes.Contains(mode);

    public void RefuseCameraMode(CameraMode mode, bool refuse = true)
    {
        if (refuse) mRefusedCameraModes.Add(mode);
        else mRefusedCameraModes.Remove(mode);
    }

    /// <summary>Device tracking loses its map at the next frame and relocalizes until the device looks again at an area it mapped.</summary>
    public void RelocalizeNow()
    {
        mRelocalizationRequested = true;
    }

    /// <summary>Whether a relocalization was asked for since the last frame; the asking is used up.</summary>
    internal bool TakeRelocalizationRequest()
    {
        bool requested = mRelocalizationRequested;
        mRelocalizationRequested = false;
        return requested;
    }

    /// <summary>Observers with this target name see nothing while the fault holds.</summary>
    public void LoseTarget(string targetName, bool lost = true)
    {
        if (string.IsNullOrEmpty(targetName))
        {
            Log.Warning("LoseTarget needs a target name; nothing changed.");
            return;
        }
        if (lost) mLostTargets.Add(targetName);
        else mLostTargets.Remove(targetName);
    }

    public bool IsTargetLost(string targetName) => mLostTargets.Count > 0 && mLostTargets.Contains(targetName);

    /// <summary>The recognition service cannot be reached: cloud recognition fails to start, and each query, with the network error.</summary>
    public bool CloudOffline { get; set; }

    /// <summary>While set, cloud recognition fails to start with this code.</summary>
    public CloudRecoInitError? CloudInitError { get; set; }

    /// <summary>While set, every cloud recognition query fails with this code.</summary>
    public CloudRecoQueryError? CloudQueryError { get; set; }

    /// <summary>Clears every fault; the initialization result goes back to NONE.</summary>
    public void Clear()
    {
        InitializationResult = InitError.NONE;
        AnchorsUnsupported = false;
        GroundUndetected = false;
        mTorchAbsent = false;
        FusionProvider = FusionProvider.PLATFORM_SENSOR_FUSION;
        ExcessiveMotion = false;
        mLightLevel = null;
        AmbientIntensity = null;
        mRefusedFocusModes.Clear();
        mRefusedCameraModes.Clear();
        mLostTargets.Clear();
        mRelocalizationRequested = false;
        CloudOffline = false;
        CloudInitError = null;
        CloudQueryError = null;
    }
}
