namespace ZentaraSamples.Tracking;

/// <summary>
/// The device camera behind the engine: focus and capture modes and the torch. Every request
/// answers whether the engine accepted it; a refused request changes nothing.
/// </summary>
public sealed class CameraDevice
{
    /// <summary>The frame rate the camera delivers, which the app should draw at.</summary>
    public const int RECOMMENDED_FRAME_RATE = 60;

    private readonly FaultInjection mFaults;

    internal CameraDevice(FaultInjection faults)
    {
        mFaults = faults;
        faults.TorchRemoved += () => IsFlashTorchOn = false;
    }

    public FocusMode FocusMode { get; private set; } = FocusMode.FOCUS_MODE_FIXED;

    public CameraMode CameraMode { get; private set; } = CameraMode.MODE_DEFAULT;

    public bool HasFlashTorch => !mFaults.TorchAbsent;

    public bool IsFlashTorchOn { get; private set; }

    public int RecommendedFrameRate => RECOMMENDED_FRAME_RATE;

    public bool SetFocusMode(FocusMode mode)
    {
        if (!Enum.IsDefined(mode) || mFaults.IsFocusModeRefused(mode)) return false;
        FocusMode = mode;
        return true;
    }

    public bool SetCameraMode(CameraMode mode)
    {
        if (!Enum.IsDefined(mode) || mFaults.IsCameraModeRefused(mode)) return false;
        CameraMode = mode;
        return true;
    }

    /// <summary>Switches the torch on or off; refused on a device without one.</summary>
    public bool SetFlashTorchMode(bool on)
    {
        if (!HasFlashTorch)
        {
            IsFlashTorchOn = false;
            return false;
        }
        IsFlashTorchOn = on;
        return true;
    }

    /// <summary>The torch goes out when the camera stops with the engine.</summary>
    internal void OnEngineStopped() => IsFlashTorchOn = false;
}
