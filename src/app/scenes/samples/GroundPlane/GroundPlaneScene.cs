using System.Numerics;
using ZentaraSamples.App.Surface;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The Ground Plane sample: a see-through chair follows the floor at the screen centre over the
/// plane finder's ring; a tap anchors it there, opaque; then one finger drags it over the floor
/// and two turn and pinch-scale it. Device tracking is supervised: hints on the status line, and
/// after ten seconds of relocalizing the anchor goes and the chair is back in preview.
/// </summary>
public static class GroundPlaneScene
{
    private const float BAR_HEIGHT = 190f;
    private const float RETICLE_SIZE = 150f;
    private const float RING_OUTER_RADIUS = 0.36f;
    private const float RING_INNER_RADIUS = 0.33f;

    private static readonly Color sRingColor = new(1f, 1f, 1f, 0.8f);

    public static void Build(SampleScene scene)
    {
        var planeFinderObject = new SceneObject("Plane Finder");
        var planeFinder = planeFinderObject.AddComponent<PlaneFinder>();
        var anchorInput = planeFinderObject.AddComponent<AnchorInputListener>();
        var positioning = planeFinderObject.AddComponent<ContentPositioning>();
        positioning.DuplicateStage = false;
        planeFinder.PlaneIndicator = FloorIndicator(planeFinderObject.Transform);
        anchorInput.OnInputReceivedEvent.AddListener(point => planeFinder.PerformHitTest(point));
        planeFinder.OnInteractiveHitTest.AddListener(positioning.PositionContentAtPlaneAnchor);

        // The chair lives on the anchor stage, which shows it while the anchor is tracked.
        var stageObject = new SceneObject("Ground Plane Stage");
        var stage = stageObject.AddComponent<AnchorObserver>();
        var anchorHandler = stageObject.AddComponent<ObserverEventHandler>();
        positioning.AnchorStage = stage;
        var chair = ChairModel.Build(stageObject.Transform);

        var touch = new SceneObject("Touch Handler").AddComponent<TouchHandler>();
        touch.AugmentationObject = chair.Chair.Transform;
        touch.EnablePinchScaling = true;

        // Before the guidance: its late step reads the hit flag this one sets in its own.
        var placement = new SceneObject("Product Placement").AddComponent<ProductPlacement>();
        placement.Chair = chair.Chair;
        placement.ChairShadow = chair.Shadow;
        placement.TranslationIndicator = chair.TranslationIndicator;
        placement.RotationIndicator = chair.RotationIndicator;
        placement.ProductSize = ChairModel.DEVICE_SCALE;

        var supervision = new SceneObject("Device Pose");
        var manager = supervision.AddComponent<DevicePoseManager>();
        manager.AnchorBehaviour = stage;
        supervision.AddComponent<DevicePoseUI>();

        var (instructions, reticle) = BuildUi(scene);
        var guidance = new SceneObject("Ground Plane UI").AddComponent<GroundPlaneUI>();
        guidance.Instructions = instructions;
        guidance.ScreenReticle = reticle;

        planeFinder.OnAutomaticHitTest.AddListener(placement.OnAutomaticHitTest);
        positioning.OnContentPlaced.AddListener(_ => placement.OnContentPlaced());
        positioning.OnContentPlaced.AddListener(_ => touch.EnableRotation());
        manager.DevicePoseReset.AddListener(placement.Reset);
        manager.DevicePoseReset.AddListener(touch.DisableRotation);
        anchorHandler.OnTargetFound.AddListener(guidance.OnAnchorFound);
        anchorHandler.OnTargetLost.AddListener(guidance.OnAnchorLost);

        OptionsPanel.Build(scene, SampleOptions.DeviceTracking | SampleOptions.Autofocus | SampleOptions.Flash);
    }

    /// <summary>A thin ring on the floor where the plane finder hits it, the chair standing in it.</summary>
    private static SceneObject FloorIndicator(Transform parent)
    {
        var ring = new SceneObject("Floor Indicator", parent);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Lathe([new Vector2(RING_OUTER_RADIUS, 0.003f), new Vector2(RING_INNER_RADIUS, 0.003f)], 64, "Floor Indicator Ring");
        renderer.SharedMaterial = ModelKit.Glow("Floor Indicator", sRingColor);
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        return ring;
    }

    /// <summary>The instruction line at the bottom, and the reticle at the screen centre that asks for the floor.</summary>
    private static (TextLabel Instructions, CanvasGroup Reticle) BuildUi(SampleScene scene)
    {
        var (canvas, instructions) = InstructionsBar.Build(scene, "GroundPlaneCanvas", BAR_HEIGHT, GroundPlaneUI.POINT_DEVICE_TO_GROUND_HINT);
        // On the canvas, not the safe area: it marks the screen centre, where the plane finder looks.
        var reticle = Theme.Ui.Add<RawImage>("ScreenReticle", canvas, Place.Center(RETICLE_SIZE, RETICLE_SIZE));
        reticle.Texture = ReticleTexture.Create();
        reticle.Color = Color.White;
        reticle.RaycastTarget = false;
        var group = reticle.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        return (instructions, group);
    }
}
