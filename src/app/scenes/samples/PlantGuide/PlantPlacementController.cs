/*
 * Runs the plant guide's placement mode around the placementModeActive flag. Awake collects the
 * plane finder's components, OnEnable and OnDisable attach and detach the two listeners, and
 * EnterPlacementMode swaps the image targets for the one ground-plane model that
 * targetController.CurrentPlant selects. While the mode is on, hit tests drive
 * UpdateSurfacePrompt, and a placed anchor drives OnPlantPlaced, which hands the plant over to
 * plantInteraction. BackToScan returns to scanning. Both this component and targetController have
 * slots for the scan prompt, name label and buttons, so targetController is disabled for as long
 * as the mode lasts.
 */
using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using PlantType = ZentaraSamples.App.Plants.PlantTargetUIController.PlantType;

namespace ZentaraSamples.App.Plants;

/// <summary>
/// Switches the plant guide between scanning the plant pictures and placing the chosen plant in
/// the room: placement mode turns the pictures and the recognition off, shows the plant's floor
/// model and lets the plane finder look for the floor; a tap anchors the plant there, after which
/// it can be moved and turned, until the back-to-scan button returns to scanning.
/// </summary>
public sealed class PlantPlacementController : Component
{
    public const string PLANE_FINDER_MISSING = "Plane Finder Object is missing!";
    public const string GROUND_PLANE_COMPONENTS_MISSING = "Missing Ground Plane components on Plane Finder!";
    public const string NO_PLANT_SELECTED = "No plant selected!";
    public const string SELECTED_PLANT_MISSING = "Selected Ground Plane plant is missing!";
    public const string PLACEMENT_MODE_ACTIVATED = "Ground Plane placement mode activated.";
    public const string PLANT_PLACED = "Plant successfully placed on Ground Plane.";
    public const string RETURNED_TO_SCAN = "Returned to Image Target scanning mode.";

    public GroundPlanePlantInteraction? plantInteraction;
    public PlantTargetUIController? targetController;
    public SceneObject? planeFinderObject;
    /// <summary>
    /// Awake fills this and the next two fields from planeFinderObject, replacing whatever was
    /// assigned before. After a successful Awake they are non-null, which the null-forgiving uses
    /// below rely on.
    /// </summary>
    public PlaneFinder? planeFinder;
    public AnchorInputListener? anchorInput;
    public ContentPositioning? contentPositioning;
    public SceneObject? monsteraImageTarget;
    public SceneObject? snakePlantImageTarget;
    public SceneObject? ficusImageTarget;
    public SceneObject? monsteraGroundPlane;
    public SceneObject? snakePlantGroundPlane;
    public SceneObject? ficusGroundPlane;
    public SceneObject? scanPrompt;
    public TextLabel? plantNameText;
    public SceneObject? infoButton;
    public SceneObject? placeInRoomButton;
    public SceneObject? infoPanel;
    public SceneObject? findSurfacePrompt;
    public SceneObject? tapToPlacePrompt;
    public SceneObject? backToScanButton;
    public SceneObject? plantControlsPanel;
    /// <summary>
    /// The ground-plane model chosen by the last EnterPlacementMode; null after BackToScan, and
    /// also when the chosen plant's model slot is empty.
    /// </summary>
    public SceneObject? selectedPlant;
    /// <summary>
    /// Stays true after the plant is placed and falls only in BackToScan; both listeners ignore
    /// events while it is false.
    /// </summary>
    public bool placementModeActive;

    /// <summary>
    /// Built once in the constructor, so that RemoveListener gets the very delegate instance that
    /// AddListener got.
    /// </summary>
    private readonly Action<HitTestResult?> mUpdateSurfacePrompt;
    private readonly Action<SceneObject> mOnPlantPlaced;

    // Set when the wake check failed: the buttons bound to this component must not act then.
    private bool mWakeFailed;

    public PlantPlacementController()
    {
        mUpdateSurfacePrompt = UpdateSurfacePrompt;
        mOnPlantPlaced = OnPlantPlaced;
    }

    public void EnterPlacementMode()
    {
        if (mWakeFailed || targetController == null) return;
        // After this check the last arm of the switch can only mean Ficus. With None, or a value
        // outside the enum, the method warns and leaves the scan view as it was.
        if (targetController.CurrentPlant is not (PlantType.Monstera or PlantType.SnakePlant or PlantType.Ficus))
        {
            Log.Warning(NO_PLANT_SELECTED);
            return;
        }
        var model = targetController.CurrentPlant switch
        {
            PlantType.Monstera => monsteraGroundPlane,
            PlantType.SnakePlant => snakePlantGroundPlane,
            _ => ficusGroundPlane,
        };
        selectedPlant = model;
        if (model == null)
        {
            Log.Error(SELECTED_PLANT_MISSING);
            return;
        }

        placementModeActive = true;
        // Disabling runs its OnDisable, which unsubscribes from the targets; otherwise a status
        // change during placement would reach RefreshSelection and bring the scan prompt or the
        // plant buttons back. CurrentPlant has already been read by now.
        targetController.Enabled = false;
        SetShown(plantControlsPanel, false);
        SetShown(infoPanel, false);
        SetShown(scanPrompt, false);
        if (plantNameText != null) plantNameText.SceneObject.SetActive(false);
        SetShown(infoButton, false);
        SetShown(placeInRoomButton, false);

        SetImageTargetsShown(false);
        // Hides all three models before showing the chosen one, so a model left over from an
        // earlier choice can't stay visible; the other way round would hide the chosen one too.
        SetGroundPlanesShown(false);
        model.SetActive(true);

        if (plantInteraction != null)
        {
            plantInteraction.SetActivePlant(model);
            // The plant is known to plantInteraction from here on, but stays locked until
            // OnPlantPlaced enables the interaction.
            plantInteraction.SetInteractionEnabled(false);
        }
        SetShown(findSurfacePrompt, true);
        SetShown(tapToPlacePrompt, false);
        SetShown(backToScanButton, false);

        planeFinderObject!.SetActive(true);
        planeFinder!.Enabled = true;
        anchorInput!.Enabled = true;
        Log.Info(PLACEMENT_MODE_ACTIVATED);
    }

    public void BackToScan()
    {
        if (mWakeFailed) return;
        // Cleared first, so a hit test or placement event raised during the steps below is ignored
        // by both listeners.
        placementModeActive = false;
        anchorInput!.Enabled = false;
        planeFinder!.Enabled = false;
        planeFinderObject!.SetActive(false);
        SetShown(plantControlsPanel, false);
        SetGroundPlanesShown(false);
        if (contentPositioning!.AnchorStage is { } stage) stage.UnconfigureAnchor();
        SetImageTargetsShown(true);
        SetShown(findSurfacePrompt, false);
        SetShown(tapToPlacePrompt, false);
        SetShown(backToScanButton, false);

        if (targetController != null)
        {
            // The reset comes before enabling: OnEnable runs RefreshSelection, which may at once
            // select a target that is already tracked, and a later reset would wipe that
            // selection.
            targetController.ResetToScan();
            targetController.Enabled = true;
        }
        if (plantInteraction != null)
        {
            plantInteraction.SetInteractionEnabled(false);
            plantInteraction.SetActivePlant(null);
        }
        selectedPlant = null;
        Log.Info(RETURNED_TO_SCAN);
    }

    public void UpdateSurfacePrompt(HitTestResult? result)
    {
        if (!placementModeActive) return;
        SetShown(findSurfacePrompt, result is null);
        SetShown(tapToPlacePrompt, result is not null);
    }

    public void OnPlantPlaced(SceneObject placed)
    {
        if (!placementModeActive) return;
        Log.Info(PLANT_PLACED);
        // A drag moved the plant on its stage; the new stage stands at the tap, so the plant goes back to its middle.
        if (selectedPlant != null) selectedPlant.Transform.LocalPosition = Vector3.Zero;
        SetShown(findSurfacePrompt, false);
        SetShown(tapToPlacePrompt, false);
        anchorInput!.Enabled = false;
        // placementModeActive is still true here, so a hit result arriving later would pass the
        // check in UpdateSurfacePrompt and show a prompt again.
        planeFinder!.Enabled = false;
        SetShown(backToScanButton, true);
        if (plantInteraction != null) plantInteraction.SetInteractionEnabled(true);
        SetShown(plantControlsPanel, true);
    }

    protected override void Awake()
    {
        if (planeFinderObject == null)
        {
            Fail(PLANE_FINDER_MISSING);
            return;
        }
        planeFinder = planeFinderObject.GetComponent<PlaneFinder>();
        anchorInput = planeFinderObject.GetComponent<AnchorInputListener>();
        contentPositioning = planeFinderObject.GetComponent<ContentPositioning>();
        if (planeFinder == null || anchorInput == null || contentPositioning == null)
        {
            Fail(GROUND_PLANE_COMPONENTS_MISSING);
            return;
        }
        planeFinderObject.SetActive(false);
        SetShown(plantControlsPanel, false);
        contentPositioning.DuplicateStage = false;
    }

    protected override void OnEnable()
    {
        // The null checks cover an Awake that failed with some or all of the components unfound.
        if (planeFinder != null) planeFinder.OnAutomaticHitTest.AddListener(mUpdateSurfacePrompt);
        if (contentPositioning != null) contentPositioning.OnContentPlaced.AddListener(mOnPlantPlaced);
    }

    protected override void OnDisable()
    {
        if (planeFinder != null) planeFinder.OnAutomaticHitTest.RemoveListener(mUpdateSurfacePrompt);
        if (contentPositioning != null) contentPositioning.OnContentPlaced.RemoveListener(mOnPlantPlaced);
    }

    private void Fail(string message)
    {
        Log.Error(message);
        mWakeFailed = true;
        Enabled = false;
    }

    private void SetImageTargetsShown(bool shown)
    {
        SetShown(monsteraImageTarget, shown);
        SetShown(snakePlantImageTarget, shown);
        SetShown(ficusImageTarget, shown);
    }

    private void SetGroundPlanesShown(bool shown)
    {
        SetShown(monsteraGroundPlane, shown);
        SetShown(snakePlantGroundPlane, shown);
        SetShown(ficusGroundPlane, shown);
    }

    /// <summary>
    /// A null object is skipped, so a scene can leave such slots unbound without an error.
    /// </summary>
    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj != null) obj.SetActive(shown);
    }
}
