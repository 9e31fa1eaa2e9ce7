using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Surface;

/// <summary>
/// The ground-plane sample's guidance, polled after every frame's steps: the instruction line,
/// the on-screen reticle while the floor is not found, and the plane finder's floor indicator,
/// shown only while the floor is hit with good-enough tracking and no finger is down.
/// </summary>
public sealed class GroundPlaneUI : Component
{
    public const string CHAIR_PLACEMENT_HINT = "Tap to place Chair";
    public const string CHAIR_CONTROLS_WITH_PINCH = "\u2022 Touch and drag to move Chair\n\u2022 Two fingers to rotate or pinch to scale";
    public const string CHAIR_CONTROLS_WITHOUT_PINCH = "\u2022 Touch and drag to move Chair\n\u2022 Two fingers to rotate";
    public const string POINT_DEVICE_TO_GROUND_HINT = "Point device towards ground";
    public const string MOVE_TO_ANOTHER_PLACE_HINT = "Move to get better tracking for placing an anchor";

    /// <summary>The instruction line.</summary>
    public TextLabel? Instructions;

    /// <summary>The on-screen reticle; only its opacity is changed.</summary>
    public CanvasGroup? ScreenReticle;

    private readonly List<Renderer> mRenderers = new(8);
    private readonly List<Canvas> mCanvases = new(2);
    private DevicePoseManager? mDevicePoseManager;
    private ProductPlacement? mProductPlacement;
    private TouchHandler? mTouchHandler;
    private PlaneFinder? mPlaneFinder;
    private bool mIsAnchorTracking;

    /// <summary>Bound to the placed anchor's tracking found notification.</summary>
    public void OnAnchorFound() => mIsAnchorTracking = true;

    /// <summary>Bound to the placed anchor's tracking lost notification.</summary>
    public void OnAnchorLost() => mIsAnchorTracking = false;

    protected override void Start()
    {
        mDevicePoseManager = FindFirstObjectByType<DevicePoseManager>();
        mPlaneFinder = FindFirstObjectByType<PlaneFinder>();
        mProductPlacement = FindFirstObjectByType<ProductPlacement>();
        mTouchHandler = FindFirstObjectByType<TouchHandler>();
        if (mDevicePoseManager is null || mPlaneFinder is null || mProductPlacement is null || mTouchHandler is null)
            Log.Error($"{Name} needs a device pose manager, a plane finder, a product placement and a touch handler in its scene; it shows no guidance.");
    }

    protected override void LateUpdate()
    {
        if (mDevicePoseManager is null || mPlaneFinder is null || mProductPlacement is null || mTouchHandler is null) return;
        bool hit = mProductPlacement.GroundPlaneHitReceived;
        var status = mDevicePoseManager.TargetStatus;
        if (hit && status.IsTrackedAndNormal())
        {
            SetReticleOpacity(0f);
            SetInstructions(!mIsAnchorTracking ? CHAIR_PLACEMENT_HINT
                : mTouchHandler.EnablePinchScaling ? CHAIR_CONTROLS_WITH_PINCH : CHAIR_CONTROLS_WITHOUT_PINCH);
        }
        else if (hit)
        {
            SetInstructions(MOVE_TO_ANOTHER_PLACE_HINT);
        }
        else
        {
            SetReticleOpacity(1f);
            SetInstructions(POINT_DEVICE_TO_GROUND_HINT);
        }
        SetFloorIndicatorVisible(status.IsTrackedOrLimited() && hit && mTouchHandler.TouchCount == 0);
    }

    private void SetInstructions(string text)
    {
        if (Instructions != null) Instructions.Text = text;
    }

    private void SetReticleOpacity(float alpha)
    {
        if (ScreenReticle != null) ScreenReticle.Alpha = alpha;
    }

    /// <summary>Every canvas and then every renderer below the floor indicator, inactive ones included; this overrides what the plane finder did this frame.</summary>
    private void SetFloorIndicatorVisible(bool visible)
    {
        if (mPlaneFinder!.PlaneIndicator is not { } indicator) return;
        mCanvases.Clear();
        indicator.GetComponentsInChildren(mCanvases, includeInactive: true);
        for (int i = 0; i < mCanvases.Count; i++) mCanvases[i].Enabled = visible;
        mRenderers.Clear();
        indicator.GetComponentsInChildren(mRenderers, includeInactive: true);
        for (int i = 0; i < mRenderers.Count; i++) mRenderers[i].Enabled = visible;
    }
}
