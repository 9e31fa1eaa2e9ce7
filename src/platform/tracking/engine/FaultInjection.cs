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
    private int mLostInstances;
    private bool mAnchorsUnsupported;
    private bool mGroundUndetected;
    private bool mTorchAbsent;
    private FusionProvider mFusionProvider = FusionProvider.PLATFORM_SENSOR_FUSION;
    private bool mExcessiveMotion;
    private float? mLightLevel;
    private float? mAmbientIntensity;
    private bool mRelocalizationRequested;

    internal FaultInjection() { }

    /// <summary>Bumped by every change of a fault that tracking reads, so a session recording keeps each change once.</summary>
    internal int Version { get; private set; }

    /// <summary>The result of the next initialization: NONE, or any engine error code.</summary>
    public InitError InitializationResult { get; private set; }

    /// <summary>The entry point of the command line's initialization error option.</summary>
    public void SetInitializationResult(InitError code)
    {
        InitializationResult = code;
    }

    public bool AnchorsUnsupported
    {
        get => mAnchorsUnsupported;
        set => Change(ref mAnchorsUnsupported, value);
    }

    /// <summary>Ground is not detected while this is set: every hit test misses, as on a bare, featureless floor.</summary>
    public bool GroundUndetected
    {
        get => mGroundUndetected;
        set => Change(ref mGroundUndetected, value);
    }

    /// <summary>A device without a torch: torch requests are refused and a lit torch goes out.</summary>
    public bool TorchAbsent
    {
        get => mTorchAbsent;
        set
        {
            if (!Change(ref mTorchAbsent, value)) return;
            if (value) TorchRemoved?.Invoke();
        }
    }

    internal event Action? TorchRemoved;

    /// <summary>The sensor-fusion provider the device reports once the engine runs.</summary>
    public FusionProvider FusionProvider
    {
        get => mFusionProvider;
        set => Change(ref mFusionProvider, value);
    }

    /// <summary>Device tracking reports excessive motion while this is set.</summary>
    public bool ExcessiveMotion
    {
        get => mExcessiveMotion;
        set => Change(ref mExcessiveMotion, value);
    }

    /// <summary>Replaces the environment's light level (0 dark to 1 bright) while set.</summary>
    public float? LightLevel
    {
        get => mLightLevel;
        set => Change(ref mLightLevel, value is { } v ? Math.Clamp(v, 0f, 1f) : null);
    }

    /// <summary>Replaces the ambient light estimate the engine reports (any value, as a device may) while set.</summary>
    public float? AmbientIntensity
    {
        get => mAmbientIntensity;
        set => Change(ref mAmbientIntensity, value);
    }

    public bool IsFocusModeRefused(FocusMode mode) => mRefusedFocusModes.Contains(mode);

    public void RefuseFocusMode(FocusMode mode, bool refuse = true)
    {
        if (refuse ? mRefusedFocusModes.Add(mode) : mRefusedFocusModes.Remove(mode)) Version++;
    }

    public bool IsCameraModeRefused(CameraMode mode) => mRefusedCameraModes.Contains(mode);

    public void RefuseCameraMode(CameraMode mode, bool refuse = true)
    {
        if (refuse ? mRefusedCameraModes.Add(mode) : mRefusedCameraModes.Remove(mode)) Version++;
    }

    /// <summary>Device tracking loses its map at the next frame and relocalizes until the device looks again at an area it mapped.</summary>
    public void RelocalizeNow()
    {
        mRelocalizationRequested = true;
    }

    /// <summary>Whether a relocalization is asked for and not yet used up; a replay sets it as recorded.</summary>
    internal bool IsRelocalizationRequested
    {
        get => mRelocalizationRequested;
        set => mRelocalizationRequested = value;
    }

    /// <summary>Whether a relocalization was asked for since the last frame; the asking is used up.</summary>
    internal bool TakeRelocalizationRequest()
    {
        bool requested = mRelocalizationRequested;
        mRelocalizationRequested = false;
        return requested;
    }

    /// <summary>
    /// Observers with this target name see nothing while the fault holds. Where several observers
    /// share a name, "name#n" names the n-th of them alone (counted from 1 in the order they woke),
    /// as the simulator panel's rows do.
    /// </summary>
    public void LoseTarget(string targetName, bool lost = true)
    {
        if (string.IsNullOrEmpty(targetName))
        {
            Log.Warning("LoseTarget needs a target name; nothing changed.");
            return;
        }
        if (!(lost ? mLostTargets.Add(targetName) : mLostTargets.Remove(targetName))) return;
        CountLostInstances();
        Version++;
    }

    public bool IsTargetLost(string targetName) => mLostTargets.Count > 0 && mLostTargets.Contains(targetName);

    /// <summary>How many names are lost, whole names and single observers' alike.</summary>
    public int LostTargetCount => mLostTargets.Count;

    /// <summary>Whether a lost name is one observer's among several ("name#n"); only then need an observer's own name be asked.</summary>
    internal bool HasLostInstances => mLostInstances > 0;

    // How many lost names are one observer's among several ("name#n"): only then is an observer's own name looked up.
    private void CountLostInstances()
    {
        mLostInstances = 0;
        foreach (var name in mLostTargets)
            if (name.Contains('#')) mLostInstances++;
    }

    /// <summary>The recognition service cannot be reached: cloud recognition fails to start, and each query, with the network error.</summary>
    public bool CloudOffline { get; set; }

    /// <summary>While set, cloud recognition fails to start with this code.</summary>
    public CloudRecoInitError? CloudInitError { get; set; }

    /// <summary>While set, every cloud recognition query fails with this code.</summary>
    public CloudRecoQueryError? CloudQueryError { get; set; }

    // ----- the session recorder -----

    /// <summary>While set, every request to start a recording fails with this error.</summary>
    public RecordingStartError? RecordingStartFailure { get; set; }

    /// <summary>While set, a running recording stops at the next frame with this status info, unsaved.</summary>
    public RecordingStatusInfo? RecordingFailure { get; set; }

    /// <summary>While set, deleting the stored recordings and sharing them fail.</summary>
    public bool RecordingStorageFails { get; set; }

    /// <summary>Clears every fault; the initialization result goes back to NONE.</summary>
    public void Clear()
    {
        InitializationResult = InitError.NONE;
        Restore(FaultSnapshot.None);
        mRelocalizationRequested = false;
        CloudOffline = false;
        CloudInitError = null;
        CloudQueryError = null;
        RecordingStartFailure = null;
        RecordingFailure = null;
        RecordingStorageFails = false;
    }

    /// <summary>The faults tracking reads, as they are now, in a fixed order so equal faults write equal files.</summary>
    internal FaultSnapshot Capture() => new(mAnchorsUnsupported, mGroundUndetected, mTorchAbsent, mFusionProvider, mExcessiveMotion, mLightLevel, mAmbientIntensity,
        [.. mRefusedFocusModes.Order()], [.. mRefusedCameraModes.Order()], [.. mLostTargets.Order(StringComparer.Ordinal)]);

    /// <summary>Puts the faults tracking reads back as <paramref name="snapshot"/> holds them; a replay does this.</summary>
    internal void Restore(FaultSnapshot snapshot)
    {
        AnchorsUnsupported = snapshot.AnchorsUnsupported;
        GroundUndetected = snapshot.GroundUndetected;
        TorchAbsent = snapshot.TorchAbsent;
        FusionProvider = snapshot.FusionProvider;
        ExcessiveMotion = snapshot.ExcessiveMotion;
        LightLevel = snapshot.LightLevel;
        AmbientIntensity = snapshot.AmbientIntensity;
        if (!mRefusedFocusModes.SetEquals(snapshot.RefusedFocusModes))
        {
            mRefusedFocusModes.Clear();
            mRefusedFocusModes.UnionWith(snapshot.RefusedFocusModes);
            Version++;
        }
        if (!mRefusedCameraModes.SetEquals(snapshot.RefusedCameraModes))
        {
            mRefusedCameraModes.Clear();
            mRefusedCameraModes.UnionWith(snapshot.RefusedCameraModes);
            Version++;
        }
        if (!mLostTargets.SetEquals(snapshot.LostTargets))
        {
            mLostTargets.Clear();
            mLostTargets.UnionWith(snapshot.LostTargets);
            CountLostInstances();
            Version++;
        }
    }

    private bool Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return false;
        field = value;
        Version++;
        return true;
    }
}
