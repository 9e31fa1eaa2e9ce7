using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App;

/// <summary>
/// The options panel: opens and closes on its canvas group and, each time it opens, mirrors
/// device tracking, static device tracking, autofocus and the torch in its toggles. It opens
/// only in a scene whose <see cref="OptionsConfig"/> offers at least one option.
/// </summary>
public class MenuOptions : Component
{
    public CameraSettings? CameraSettings;
    public DeviceObserverSettings? deviceObserverSettings;
    public Toggle? DeviceObserverToggle;
    public Toggle? AutofocusToggle;
    public Toggle? FlashToggle;
    public Toggle? StaticDTToggle;
    public OptionsConfig? OptionsConfig;

    private CanvasGroup? mCanvasGroup;
    private EngineApplication? mEngine;

    public bool IsDisplayed { get; private set; }

    protected override void Awake()
    {
        mCanvasGroup = GetComponent<CanvasGroup>();
        ApplyDisplayed(false);
    }

    protected override void Start()
    {
        mEngine = Runtime.Services.Get<EngineApplication>();
        mEngine.Started += OnZentaraStarted;
    }

    protected override void OnDestroy()
    {
        if (mEngine is not null) mEngine.Started -= OnZentaraStarted;
    }

    public void ShowOptionsMenu(bool show)
    {
        if (OptionsConfig == null || !OptionsConfig.AnyOptionsEnabled()) return;
        if (show) UpdateUI();
        ApplyDisplayed(show);
        IsDisplayed = show;
    }

    /// <summary>Sets every toggle from its source without notifying, so a refresh sends no requests.</summary>
    public void UpdateUI()
    {
        if (DeviceObserverToggle != null && deviceObserverSettings != null)
            DeviceObserverToggle.SetIsOnWithoutNotify(deviceObserverSettings.IsDeviceObserverEnabled());
        if (FlashToggle != null && CameraSettings != null)
        {
            FlashToggle.SetIsOnWithoutNotify(CameraSettings.IsFlashTorchEnabled());
            // A torch can go away while the scene runs; the toggle follows it.
            if (mEngine is not null && mEngine.IsRunning) FlashToggle.Interactable = mEngine.CameraDevice.HasFlashTorch;
        }
        if (AutofocusToggle != null && CameraSettings != null)
            AutofocusToggle.SetIsOnWithoutNotify(CameraSettings.IsAutofocusEnabled());
        if (StaticDTToggle != null && deviceObserverSettings != null)
            StaticDTToggle.SetIsOnWithoutNotify(deviceObserverSettings.IsStaticDeviceTrackerEnabled());
    }

    private void OnZentaraStarted()
    {
        if (DeviceObserverToggle != null)
            DeviceObserverToggle.SetIsOnWithoutNotify(EngineCamera.Instance?.DevicePoseObserver is { Enabled: true });
        if (FlashToggle != null && mEngine is not null)
            FlashToggle.Interactable = mEngine.CameraDevice.HasFlashTorch;
        UpdateUI();
    }

    private void ApplyDisplayed(bool show)
    {
        if (mCanvasGroup == null) return;
        mCanvasGroup.Interactable = show;
        mCanvasGroup.BlocksRaycasts = show;
        mCanvasGroup.Alpha = show ? 1f : 0f;
    }
}
