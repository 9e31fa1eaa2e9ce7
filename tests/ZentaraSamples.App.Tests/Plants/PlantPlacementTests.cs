/*
 * Walks the plant guide through placement: choosing a plant, finding the floor, tapping to place
 * it and going back to scanning. At each stage the tests compare which prompts, buttons, models
 * and image targets are shown, since the placement controller works largely by switching these on
 * and off. Buttons are clicked where the interface offers them; where it would hide them, the
 * controller's methods are called directly. The last test breaks the controller's set-up before it
 * wakes and checks that the buttons bound to it then do nothing.
 */
using ZentaraSamples.App.Plants;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Tests.Plants.PlantGuideFixture;

namespace ZentaraSamples.App.Tests.Plants;

public class PlantPlacementTests
{
    /// <summary>
    /// The order matters where visibility is compared as a list: the Snake Plant is second, so
    /// [false, true, false] means that it alone is shown.
    /// </summary>
    private static readonly string[] sModels = ["Monstera Ground Plane", "Snake Plant Ground Plane", "Ficus Ground Plane"];
    private static readonly string[] sTargets = ["Monstera Image Target", "SnakePlant Image Target", "Ficus Image Target"];

    [Fact]
    public void Placement_mode_shows_only_the_chosen_model_and_looks_for_the_floor()
    {
        var f = new PlantGuideFixture();
        // With both in view the Snake Plant is selected, as it comes before the Ficus in priority.
        f.See(PlantGuideSample.SnakePlant.Name, PlantGuideSample.Ficus.Name);
        // Switched on by hand so that placement mode has to hide it; otherwise the check would
        // pass just because the model was off already.
        f.Object("Monstera Ground Plane").SetActive(true);

        f.Input.Click(f.Button("PlaceInRoomButton"));

        Assert.Equal([false, true, false], sModels.Select(f.Shown));
        Assert.All(sTargets, target => Assert.False(f.Shown(target)));
        // Selection is off during placement, while the targets it would follow are hidden.
        Assert.False(f.Selection.Enabled);
        Assert.All(new[] { "ScanPrompt", "PlantName", "InfoButton", "PlaceInRoomButton", "BackToScanButton", "PlantControlsPanel" },
            name => Assert.False(f.Shown(name)));
        Assert.True(f.Shown("FindSurfacePrompt"));
        Assert.Equal(PlantGuideScene.FIND_SURFACE_PROMPT, f.Label("FindSurfacePrompt").Text);
        Assert.Contains(PlantPlacementController.PLACEMENT_MODE_ACTIVATED, f.Log.Messages(LogLevel.Info));

        f.LookAtFloor();
        // One frame lets the plane finder meet the floor now in view, which swaps the prompt and
        // shows the indicator.
        f.Shell.Step();
        Assert.False(f.Shown("FindSurfacePrompt"));
        Assert.True(f.Shown("TapToPlacePrompt"));
        Assert.True(f.Find<PlaneFinder>().IsIndicatorShown);
    }

    [Fact]
    public void A_tap_on_the_floor_places_the_plant_there_and_hands_it_to_the_controls()
    {
        var f = new PlantGuideFixture();
        f.StartPlacingMonstera();
        // Taken before the tap, as the place where the stage is expected to be anchored.
        var floor = f.FloorPointAt(f.ScreenCentre);

        f.Input.Tap(f.ScreenCentre);

        AssertNear(floor, f.Stage.Transform.Position);
        Assert.Equal(Status.TRACKED, f.Stage.TargetStatus.Status);
        // An active object can still have its renderer disabled, so the renderer is checked as
        // well.
        Assert.True(f.Object("Monstera Ground Plane").GetComponentInChildren<MeshRenderer>()!.Enabled);
        Assert.False(f.Shown("FindSurfacePrompt"));
        Assert.False(f.Shown("TapToPlacePrompt"));
        Assert.True(f.Shown("BackToScanButton"));
        Assert.True(f.Shown("PlantControlsPanel"));
        Assert.True(f.Interaction.interactionEnabled);
        Assert.False(f.Find<PlaneFinder>().IsIndicatorShown);

        // The anchor input is off now: a tap elsewhere does not move the plant.
        f.Input.Tap(f.ScreenCentre + new System.Numerics.Vector2(250f, -80f));
        // Still the first floor point, although the second tap was 250 pixels to the side.
        AssertNear(floor, f.Stage.Transform.Position);
    }

    [Fact]
    public void Back_to_scan_removes_the_anchor_and_a_second_placement_anchors_the_one_stage_afresh()
    {
        var f = new PlantGuideFixture();
        // Teleport takes a position and a point to look at, so the forward direction is added to
        // the position. The pair is saved before placing begins, because placing turns the view to
        // the floor.
        var start = (f.Device.Position, f.Device.Position + f.Device.Forward);
        f.StartPlacingMonstera();
        f.Input.Tap(f.ScreenCentre);

        f.Input.Click(f.Button("BackToScanButton"));

        // A stage that is no longer configured has lost its anchor, while the stage object itself
        // stays for the next placement.
        Assert.False(f.Stage.IsConfigured);
        Assert.All(sModels, model => Assert.False(f.Shown(model)));
        Assert.All(sTargets, target => Assert.True(f.Shown(target)));
        Assert.All(new[] { "FindSurfacePrompt", "TapToPlacePrompt", "BackToScanButton", "PlantControlsPanel", "Plane Finder" },
            name => Assert.False(f.Shown(name)));
        Assert.True(f.Shown("ScanPrompt"));
        Assert.False(f.Interaction.interactionEnabled);
        Assert.Null(f.Interaction.activePlant);

        // Back at the first view the Monstera is in sight again, and its being selected shows that
        // recognition works once more after placement.
        f.Teleport(start.Item1, start.Item2);
        f.Shell.Step();
        Assert.Equal(PlantTargetUIController.PlantType.Monstera, f.Selection.CurrentPlant);

        // A different plant goes second, so the one stage must now show the Ficus.
        f.See(PlantGuideSample.Ficus.Name);
        f.Input.Click(f.Button("PlaceInRoomButton"));
        f.LookAtFloor();
        f.Input.Tap(f.ScreenCentre);
        Assert.True(f.Shown("Ficus Ground Plane"));
        Assert.True(f.Stage.IsConfigured);
        var anchors = new List<AnchorObserver>();
        // Inactive objects are included, so an anchor left over but hidden would be counted too.
        f.Shell.Runtime.FindObjectsByType(anchors, includeInactive: true);
        Assert.Single(anchors);
    }

    [Fact]
    public void Without_a_plant_selected_or_outside_placement_the_flow_does_not_move()
    {
        var f = new PlantGuideFixture();
        f.See();

        // Called directly, since the place button is hidden when no plant is selected. The first
        // call is refused with a warning; the second finds placement mode off, so it neither logs
        // a placement nor shows the back button.
        f.Placement.EnterPlacementMode();
        f.Placement.OnPlantPlaced(f.Stage.SceneObject);

        Assert.Contains(PlantPlacementController.NO_PLANT_SELECTED, f.Log.Messages(LogLevel.Warning));
        Assert.False(f.Placement.placementModeActive);
        Assert.All(sTargets, target => Assert.True(f.Shown(target)));
        Assert.False(f.Shown("BackToScanButton"));
        Assert.DoesNotContain(PlantPlacementController.PLANT_PLACED, f.Log.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData("no plane finder object", PlantPlacementController.PLANE_FINDER_MISSING)]
    [InlineData("no ground plane components", PlantPlacementController.GROUND_PLANE_COMPONENTS_MISSING)]
    public void After_a_failed_wake_the_bound_buttons_change_nothing(string fault, string error)
    {
        // The fault is put into the scene before the controller wakes. A null reference and an
        // object without the needed components are separate cases, each with its own error.
        var f = new PlantGuideFixture(alter: scene =>
        {
            var placement = PlantGuideFixture.Find(scene, "Plant Placement").GetComponent<PlantPlacementController>()!;
            placement.planeFinderObject = fault == "no plane finder object" ? null : new SceneObject("Empty Plane Finder");
        });
        f.See(PlantGuideSample.Monstera.Name);
        Assert.False(f.Placement.Enabled);

        // The button is still bound to the disabled controller, so the click reaches it and has to
        // be ignored there.
        f.Input.Click(f.Button("PlaceInRoomButton"));
        f.Placement.BackToScan();

        // The whole list is compared: the one error comes from waking, and neither the click nor
        // BackToScan may add another.
        Assert.Equal([error], f.Log.Messages(LogLevel.Error));
        Assert.All(sTargets, target => Assert.True(f.Shown(target)));
        Assert.True(f.Shown("PlantName"));
        Assert.True(f.Shown("PlaceInRoomButton"));
        Assert.False(f.Placement.placementModeActive);
        Assert.Equal(PlantTargetUIController.PlantType.Monstera, f.Selection.CurrentPlant);
    }
}
