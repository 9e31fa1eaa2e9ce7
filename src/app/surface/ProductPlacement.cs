using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Surface;

/// <summary>
/// The chair of the ground-plane sample, in two phases. In preview it follows the plane finder's
/// floor hit at the screen centre, faces the camera, is drawn see-through and is shown only in
/// frames with a hit and good-enough device tracking. Once its anchor stage is placed it is
/// opaque, sits at the anchor, and one finger (or the held mouse) drags it to the floor point
/// under it; the indicators show which gesture is on. An invisible floor collider is what the
/// drag ray meets.
/// </summary>
public sealed class ProductPlacement : Component
{
    public const string RESOURCES_CHAIR_BODY = "ChairBody";
    public const string RESOURCES_CHAIR_FRAME = "ChairFrame";
    public const string RESOURCES_CHAIR_SHADOW = "ChairShadow";
    public const string RESOURCES_CHAIR_BODY_TRANSPARENT = "ChairBodyTransparent";
    public const string RESOURCES_CHAIR_FRAME_TRANSPARENT = "ChairFrameTransparent";
    public const string RESOURCES_CHAIR_SHADOW_TRANSPARENT = "ChairShadowTransparent";
    public const string GROUND_PLANE_NAME = "Emulator Ground Plane";
    public const string FLOOR_NAME = "Floor";

    private const float EDITOR_PRODUCT_SCALE = 0.1f;
    private static readonly Vector3 sFloorSize = new(100f, 0f, 100f);

    /// <summary>The chair model; its mesh renderer has two material slots, body then frame.</summary>
    public SceneObject? Chair;

    /// <summary>The chair's shadow; its mesh renderer has one material.</summary>
    public SceneObject? ChairShadow;

    /// <summary>Shown while one finger touches the screen after placement.</summary>
    public SceneObject? TranslationIndicator;

    /// <summary>Shown while exactly two fingers touch the screen after placement.</summary>
    public SceneObject? RotationIndicator;

    /// <summary>The uniform scale the chair gets on a device.</summary>
    public float ProductSize = 0.65f;

    private MeshRenderer? mChairRenderer;
    private MeshRenderer? mChairShadowRenderer;
    private Material?[] mChairMaterials = [];
    private Material?[] mChairMaterialsTransparent = [];
    private Material? mChairShadowMaterial;
    private Material? mChairShadowMaterialTransparent;
    private Camera? mMainCamera;
    private string mFloorName = FLOOR_NAME;
    private Vector3 mOriginalChairScale = Vector3.One;
    private bool mIsPlaced;
    private int mAutomaticHitTestFrameCount = -1;
    private TouchHandler? mTouchHandler;
    private bool mStarted;

    /// <summary>Whether an automatic hit test result arrived in this frame.</summary>
    public bool GroundPlaneHitReceived { get; private set; }

    private Vector3 ProductScale => Application.IsEditor ? new Vector3(EDITOR_PRODUCT_SCALE) : new Vector3(ProductSize);

    /// <summary>Bound to the plane finder's automatic hit test: notes the frame and, in preview, puts the chair at the hit.</summary>
    public void OnAutomaticHitTest(HitTestResult? result)
    {
        mAutomaticHitTestFrameCount = Time.FrameCount;
        if (!mIsPlaced && Chair != null && result is { } hit) Chair.Transform.Position = hit.Position;
    }

    /// <summary>Bound to the content positioning's content placed event: the chair sits at its anchor, faced to the camera.</summary>
    public void OnContentPlaced()
    {
        Log.Info("OnContentPlaced() called.");
        if (Chair == null) return;
        Chair.Transform.LocalPosition = Vector3.Zero;
        RotateTowardsCamera(Chair);
        mIsPlaced = true;
    }

    /// <summary>Back to preview with the authored pose and scale.</summary>
    public void Reset()
    {
        if (Chair == null) return;
        var chair = Chair.Transform;
        chair.LocalPosition = Vector3.Zero;
        chair.LocalEulerAngles = Vector3.Zero;
        chair.LocalScale = mOriginalChairScale * ProductScale;
        mIsPlaced = false;
    }

    protected override void Start()
    {
        mMainCamera = TrackingCamera.Instance?.GetComponent<Camera>();
        if (Chair == null || ChairShadow == null || mMainCamera is null)
        {
            Log.Error($"{Name} needs its chair, the chair's shadow and the AR camera; the chair is not placed.");
            return;
        }
        mChairRenderer = Chair.GetComponent<MeshRenderer>();
        mChairShadowRenderer = ChairShadow.GetComponent<MeshRenderer>();
        mTouchHandler = FindFirstObjectByType<TouchHandler>();
        if (mChairRenderer is null || mChairShadowRenderer is null || mTouchHandler is null)
        {
            Log.Error($"{Name} needs the chair's and the shadow's renderers and a touch handler in the scene; the chair is not placed.");
            return;
        }
        SetupMaterials();
        SetupFloor();
        mOriginalChairScale = Chair.Transform.LocalScale;
        mStarted = true;
        Reset();
    }

    protected override void Update()
    {
        if (!mStarted) return;
        EnablePreviewModeTransparency(!mIsPlaced);
        if (!mIsPlaced)
        {
            RotateTowardsCamera(Chair!);
            TranslationIndicator?.SetActive(false);
            RotationIndicator?.SetActive(false);
            return;
        }
        var touch = mTouchHandler!;
        RotationIndicator?.SetActive(touch.TouchCount == 2);
        TranslationIndicator?.SetActive((touch.IsSingleFingerDragging || touch.IsSingleFingerStationary) && !IsUiElementSelected());
        SnapProductToMousePosition();
    }

    protected override void LateUpdate()
    {
        GroundPlaneHitReceived = mAutomaticHitTestFrameCount == Time.FrameCount;
        if (!mStarted || mIsPlaced) return;
        bool visible = GroundPlaneHitReceived && (TrackingCamera.Instance?.DevicePoseObserver?.TargetStatus ?? TargetStatus.NotObserved).IsTrackedOrLimited();
        mChairShadowRenderer!.Enabled = visible;
        mChairRenderer!.Enabled = visible;
    }

    private void SetupMaterials()
    {
        mChairMaterials = [Resources.Load<Material>(RESOURCES_CHAIR_BODY), Resources.Load<Material>(RESOURCES_CHAIR_FRAME)];
        mChairMaterialsTransparent = [Resources.Load<Material>(RESOURCES_CHAIR_BODY_TRANSPARENT), Resources.Load<Material>(RESOURCES_CHAIR_FRAME_TRANSPARENT)];
        mChairShadowMaterial = Resources.Load<Material>(RESOURCES_CHAIR_SHADOW);
        mChairShadowMaterialTransparent = Resources.Load<Material>(RESOURCES_CHAIR_SHADOW_TRANSPARENT);
    }

    /// <summary>The floor the drag ray meets: the engine emulator's own in the editor, a wide flat collider at the world's origin on a device.</summary>
    private void SetupFloor()
    {
        if (Application.IsEditor)
        {
            mFloorName = GROUND_PLANE_NAME;
            return;
        }
        mFloorName = FLOOR_NAME;
        var floor = new SceneObject(FLOOR_NAME);
        var collider = floor.AddComponent<BoxCollider>();
        floor.Transform.SetParent(Chair!.Transform.Parent, worldPositionStays: true);
        floor.Transform.Position = Vector3.Zero;
        floor.Transform.Rotation = Quaternion.Identity;
        floor.Transform.LocalScale = Vector3.One;
        collider.Size = sFloorSize;
    }

    private void EnablePreviewModeTransparency(bool previewEnabled)
    {
        mChairRenderer!.SharedMaterials = previewEnabled ? mChairMaterialsTransparent : mChairMaterials;
        mChairShadowRenderer!.SharedMaterial = previewEnabled ? mChairShadowMaterialTransparent : mChairShadowMaterial;
    }

    /// <summary>Turns the object about the vertical so that its forward axis points horizontally at the camera.</summary>
    private void RotateTowardsCamera(SceneObject obj)
    {
        var direction = mMainCamera!.Transform.Position - obj.Transform.Position;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-10f) return;
        obj.Transform.Rotation = Quaternions.LookRotation(direction, Vector3.UnitY);
    }

    /// <summary>A dragging finger, or the held mouse, moves the chair to the floor point under it.</summary>
    private void SnapProductToMousePosition()
    {
        var touch = mTouchHandler!;
        bool dragging = touch.IsSingleFingerDragging;
        // With two fingers down the mouse is one of them (the window's Ctrl gesture): it turns the chair, it does not move it.
        var mouse = Mouse.Current;
        bool mouseHeld = mouse is { LeftButton.IsPressed: true } && touch.TouchCount < 2;
        if (!dragging && !mouseHeld) return;
        if (IsUiElementSelected()) return;

        var screenPoint = dragging ? touch.SingleTouchPosition : mouse!.Position.Value;
        var ray = mMainCamera!.ScreenPointToRay(screenPoint);
        if (Runtime.Physics.Raycast(ray, out var hit) && hit.SceneObject.Name == mFloorName)
            Chair!.Transform.Position = hit.Point;
    }

    private static bool IsUiElementSelected() => EventSystem.Current is { IsAnyObjectSelected: true };
}
