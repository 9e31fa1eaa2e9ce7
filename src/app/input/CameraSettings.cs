using System.Collections;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App;

/// <summary>
/// The camera as the samples want it: continuous autofocus once the engine has started, one
/// focus pass on a double tap in the camera view (not on the UI), and the torch on request. Every camera request goes to the
/// engine's camera device, which may refuse it.
/// </summary>
public class CameraSettings : AZentaraSamplesActionsWrapper
{
    public const string MANUAL_FOCUS_TEXT = "Manual Focus Triggered";

    /// <summary>How long the one focus pass of a double tap runs before the remembered mode returns.</summary>
    public const float FOCUS_PASS_SECONDS = 1.5f;

    private readonly WaitForSeconds mFocusPassWait = new(FOCUS_PASS_SECONDS);
    private bool mHasZentaraStarted;
    private bool mIsAutofocusEnabled = true;
    private bool mIsFlashTorchEnabled;
    private bool mIsFocusing;
    private Routine? mFocusRoutine;
    private EngineApplication? mEngine;

    private CameraDevice Device => (mEngine ??= Runtime.Services.Get<EngineApplication>()).CameraDevice;

    protected override void Start()
    {
        mEngine ??= Runtime.Services.Get<EngineApplication>();
        mEngine.Started += OnZentaraStarted;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Leaving mid-pass must not strand the camera in trigger-auto or keep later double taps out.
        if (!mIsFocusing) return;
        StopRoutine(mFocusRoutine);
        EndFocusPass();
    }

    protected override void OnDestroy()
    {
        if (mEngine is not null) mEngine.Started -= OnZentaraStarted;
        base.OnDestroy();
    }

    // A device reopens its camera after a resume: the remembered focus and torch are asked for again.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !mHasZentaraStarted || mIsFocusing) return;
        Device.SetFocusMode(RememberedFocusMode);
        if (mIsFlashTorchEnabled) SwitchFlashTorch(true);
    }

    public bool IsFlashTorchEnabled()
    {
        // A torch that went out under us (the device lost it) is no longer believed to be on.
        if (mIsFlashTorchEnabled && !Device.IsFlashTorchOn) mIsFlashTorchEnabled = false;
        return mIsFlashTorchEnabled;
    }

    public bool IsAutofocusEnabled() => mIsAutofocusEnabled;

    public void SwitchFlashTorch(bool on)
    {
        if (Device.SetFlashTorchMode(on))
        {
            Log.Info("Successfully turned flash " + on);
            mIsFlashTorchEnabled = on;
        }
        else
        {
            Log.Info("Failed to set the flash torch " + on);
            mIsFlashTorchEnabled = false;
        }
    }

    public void SwitchAutofocus(bool on)
    {
        if (on)
        {
            if (Device.SetFocusMode(FocusMode.FOCUS_MODE_CONTINUOUSAUTO))
            {
                Log.Info("Successfully enabled continuous autofocus.");
                mIsAutofocusEnabled = true;
                return;
            }
            Log.Info("Failed to enable continuous autofocus, switching to fixed focus mode");
        }
        else Log.Info("Disabling continuous autofocus (enabling fixed focus mode).");
        mIsAutofocusEnabled = false;
        Device.SetFocusMode(FocusMode.FOCUS_MODE_FIXED);
    }

    public void TriggerAutofocusEvent()
    {
        StatusMessage.Display(MANUAL_FOCUS_TEXT, true);
        Device.SetFocusMode(FocusMode.FOCUS_MODE_TRIGGERAUTO);
        StopRoutine(mFocusRoutine);
        mFocusRoutine = StartRoutine(RestoreFocusMode());
    }

    public override void OnDoubleTap(CallbackContext context)
    {
        if (context.Phase != InputActionPhase.Performed || mIsFocusing || IsOverUi(context)) return;
        mIsFocusing = true;
        TriggerAutofocusEvent();
    }

    // Two quick taps on the panel's switches work the switches; they are no request to focus.
    private static bool IsOverUi(CallbackContext context) =>
        context.Control?.Device is Pointer pointer && EventSystem.Current?.RaycastFirst(pointer.Position.Value) is not null;

    private void OnZentaraStarted()
    {
        mHasZentaraStarted = true;
        SwitchAutofocus(true);
    }

    private FocusMode RememberedFocusMode => mIsAutofocusEnabled ? FocusMode.FOCUS_MODE_CONTINUOUSAUTO : FocusMode.FOCUS_MODE_FIXED;

    private IEnumerator RestoreFocusMode()
    {
        yield return mFocusPassWait;
        mFocusRoutine = null;
        EndFocusPass();
    }

    private void EndFocusPass()
    {
        Device.SetFocusMode(RememberedFocusMode);
        mIsFocusing = false;
    }
}
