using System.Numerics;
using ZentaraSamples.App.Surface;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The Mid-Air sample: a reticle hangs a metre and a half ahead of the device; a tap anchors the
/// drone there, and it flies in. Each later tap moves its anchor. Device tracking is supervised as
/// in the ground-plane sample.
/// </summary>
public static class MidAirScene
{
    public const float DRONE_WIDTH = 0.32f;

    private const float BAR_HEIGHT = 150f;
    private const float RETICLE_SIZE = 0.2f;


    public static void Build(SampleScene scene)
    {
        var positionerObject = new SceneObject("Mid Air Positioner");
        var positioner = positionerObject.AddComponent<MidAirPositioner>();
        var anchorInput = positionerObject.AddComponent<AnchorInputListener>();
        var positioning = positionerObject.AddComponent<ContentPositioning>();
        positioning.DuplicateStage = false;
        positioner.Distance = MidAirPositioner.DEFAULT_DISTANCE;
        positioner.Reticle = Reticle(positionerObject.Transform);
        anchorInput.OnInputReceivedEvent.AddListener(_ => positioner.ConfirmAnchorPosition());
        positioner.OnAnchorPositionConfirmed.AddListener(positioning.PositionContentAtMidAirAnchor);

        // The drone waits on the anchor stage and flies in when the anchor is first tracked.
        var stageObject = new SceneObject("Mid Air Stage");
        var stage = stageObject.AddComponent<AnchorObserver>();
        var anchorHandler = stageObject.AddComponent<ObserverEventHandler>();
        positioning.AnchorStage = stage;
        var drone = DroneModel.Build(stageObject.Transform, DRONE_WIDTH);
        // Its body, not its feet, at the anchor.
        if (drone.Transform.Find("Body") is { } body) drone.Transform.LocalPosition = -body.LocalPosition * DRONE_WIDTH;
        TargetAugmentation.EnterOnFound(anchorHandler, drone);

        var supervision = new SceneObject("Device Pose");
        var poseManager = supervision.AddComponent<DevicePoseManager>();
        poseManager.AnchorBehaviour = stage;
        supervision.AddComponent<DevicePoseUI>();

        var guidance = new SceneObject("Mid Air UI").AddComponent<MidAirUI>();
        guidance.Instructions = InstructionsBar.Build(scene, "MidAirCanvas", BAR_HEIGHT, MidAirUI.BETTER_TRACKING_IS_NEEDED).Instructions;
        positioner.OnAnchorPositionConfirmed.AddListener(_ => guidance.OnDronePlaced());
        poseManager.DevicePoseReset.AddListener(guidance.OnDronePlacementReset);

        OptionsPanel.Build(scene, SampleOptions.DeviceTracking | SampleOptions.Autofocus | SampleOptions.Flash);
    }

    /// <summary>The reticle as a sight standing upright where the drone would go, facing the device.</summary>
    private static SceneObject Reticle(Transform positioner)
    {
        var reticle = new SceneObject("Mid Air Reticle", positioner);
        reticle.Transform.LocalScale = new Vector3(RETICLE_SIZE);
        var renderer = reticle.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Quad();
        var material = new Material(Shader.Find(ShaderRegistry.UNLIT_TEXTURE), "Mid Air Reticle") { Color = Color.White, MainTexture = ReticleTexture.Create() };
        material.SetInt(MaterialProperties.SRC_BLEND, (int)BlendFactor.SrcAlpha);
        material.SetInt(MaterialProperties.DST_BLEND, (int)BlendFactor.OneMinusSrcAlpha);
        material.SetInt(MaterialProperties.Z_WRITE, 0);
        material.EnableKeyword(ShaderRegistry.KEYWORD_ALPHA_BLEND);
        material.RenderQueue = RenderQueues.TRANSPARENT;
        renderer.SharedMaterial = material;
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        return reticle;
    }
}
