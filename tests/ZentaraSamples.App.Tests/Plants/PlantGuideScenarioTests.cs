using System.Numerics;
using ZentaraSamples.App.Plants;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Tests.Plants.PlantGuideFixture;

namespace ZentaraSamples.App.Tests.Plants;

public class PlantGuideScenarioTests
{
    [Fact]
    public void A_user_finds_the_monstera_reads_its_care_places_it_on_the_floor_moves_and_turns_it_and_goes_back_to_scanning()
    {
        // The user starts facing the wall behind the table's side of the room: nothing to recognise yet.
        var f = new PlantGuideFixture(alter: scene =>
        {
            var device = PlantGuideFixture.Find(scene, "ARCamera").Transform;
            device.LookAt(device.Position - Vector3.UnitZ);
        });
        var input = f.Input;
        Assert.True(f.Shown("ScanPrompt"));
        Assert.False(f.Shown("PlantName"));

        // (1, 2) The Monstera picture comes into view and is recognised.
        input.PressKey(Key.Digit1);
        Assert.True(f.Host.StepUntil(() => f.Shown("PlantName"), 60), "the plant's name appears");
        Assert.Equal("Monstera deliciosa", f.Label("PlantName").Text);
        Assert.True(f.Shown("InfoButton") && f.Shown("PlaceInRoomButton"));
        Assert.False(f.Shown("ScanPrompt"));
        Assert.True(f.Object("Monstera Image Target").GetComponentInChildren<MeshRenderer>()!.Enabled);

        // (3) Its care information, scrolled through and closed.
        input.Click(f.Button("InfoButton"));
        Assert.True(f.Shown("InfoPanel"));
        Assert.Equal("Monstera deliciosa", f.Label("InfoTitle").Text);
        Assert.StartsWith("SCIENTIFIC NAME\nMonstera deliciosa\n\nDESCRIPTION\nTropical climbing plant", f.Label("InfoContent").Text);
        Assert.EndsWith("DIFFICULTY\nEasy - Moderate\n\nBEGINNER FRIENDLY\nYes", f.Label("InfoContent").Text);
        var scroll = f.Find<ScrollView>("InfoScroll");
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
        input.Scroll(f.Find<RectLayout>("InfoScroll").ScreenRect.Center, new Vector2(0f, -20f));
        Assert.True(scroll.VerticalNormalizedPosition < 0.01f, "the care text scrolls to its end");
        input.Click(f.Button("CloseButton"));
        Assert.False(f.Shown("InfoPanel"));

        // (4) Into the room: the pictures go, the plant waits for the floor.
        input.Click(f.Button("PlaceInRoomButton"));
        Assert.False(f.Shown("Monstera Image Target"));
        Assert.True(f.Shown("FindSurfacePrompt"));
        Assert.Equal(PlantGuideScene.FIND_SURFACE_PROMPT, f.Label("FindSurfacePrompt").Text);
        var plant = f.Object("Monstera Ground Plane");
        Assert.True(plant.ActiveInHierarchy);
        Assert.False(plant.GetComponentInChildren<MeshRenderer>()!.Enabled);

        // (5) Turned round to the floor behind: the ring shows where the plant would go.
        input.HoldKeys(2f, Key.RightArrow);
        f.Shell.Step(3);
        Assert.True(f.Shown("TapToPlacePrompt"));
        Assert.Equal(PlantGuideScene.TAP_TO_PLACE_PROMPT, f.Label("TapToPlacePrompt").Text);
        var ring = f.Find<MeshRenderer>("Plane Indicator");
        Assert.True(ring.Enabled);
        Assert.Equal(0f, ring.Transform.Position.Y, 4);

        // (6) A tap on the floor: the plant stands where the ring was.
        var ringAt = ring.Transform.Position;
        input.Tap(f.ScreenCentre);
        AssertNear(ringAt, plant.Transform.Position, 0.02f);
        Assert.True(plant.GetComponentInChildren<MeshRenderer>()!.Enabled);
        Assert.False(ring.Enabled);
        Assert.False(f.Shown("TapToPlacePrompt") || f.Shown("FindSurfacePrompt"));
        Assert.True(f.Shown("BackToScanButton") && f.Shown("PlantControlsPanel"));
        Assert.Equal(PlantGuideScene.MOVE_HINT, f.Label("MoveHint").Text);

        // (7) Dragged across the floor, then turned a quarter with the rotate button.
        var pot = f.Find<MeshRenderer>("Pot");
        var grabbed = input.ScreenPointOf(pot);
        var dropAt = grabbed + new Vector2(-200f, 40f);
        var expected = plant.Transform.Position + f.FloorPointAt(dropAt) - f.FloorPointAt(grabbed);
        input.Drag(pot, dropAt);
        AssertNear(expected, plant.Transform.Position);
        Assert.Equal(0f, plant.Transform.Position.Y, 3);

        var before = plant.Transform.Rotation;
        input.Hold(f.Button("RotateRightButton"), 1f);
        Assert.InRange(Quaternions.Angle(before, plant.Transform.Rotation), 89f, 92f);

        // (8) Back to scanning: the plant and its anchor go, the Monstera is found again.
        input.Click(f.Button("BackToScanButton"));
        Assert.False(plant.ActiveInHierarchy);
        Assert.False(f.Stage.IsConfigured);
        Assert.True(f.Shown("ScanPrompt"));
        Assert.False(f.Shown("BackToScanButton") || f.Shown("PlantControlsPanel"));
        input.PressKey(Key.Digit1);
        Assert.True(f.Host.StepUntil(() => f.Shown("PlantName"), 60), "the plant is recognised again");
        Assert.Equal(PlantTargetUIController.PlantType.Monstera, f.Selection.CurrentPlant);
        Assert.Empty(f.Log.Messages(LogLevel.Error));
    }
}
