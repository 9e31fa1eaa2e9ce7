/*
 * Opens a dialog in a running sample, presses Escape and checks both the dialog and the active
 * scene. Sample loads the scene directly and steps it, so the tests start with a sample already on
 * screen. A dialog that takes the key must leave the scene name unchanged; otherwise the key
 * reaches the sample, which returns to the main menu.
 */
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Shell;

/// <summary>Back (Escape) in a sample with a dialog open closes the dialog first, as a phone's back button does; the next Back leaves.</summary>
public class BackClosesDialogsTests
{
    /// <summary>
    /// Takes the catalogue key without the "3-" prefix. The three steps let the scene's objects
    /// start before a test looks for them.
    /// </summary>
    private static ShellHost Sample(string key)
    {
        var shell = new ShellHost(buildOrder: AppScenes.CreateBuildOrder());
        AppScenes.Configure(shell.Runtime);
        shell.Host.LoadScene("3-" + key);
        shell.Step(3);
        return shell;
    }

    [Fact]
    public void Back_closes_the_options_before_it_leaves_ground_plane()
    {
        var shell = Sample("GroundPlane");
        var options = shell.Find<MenuOptions>();
        shell.Input.Click(shell.Find<Button>("OptionsButton"));
        Assert.True(options.IsDisplayed);

        shell.Input.PressKey(Key.Escape);
        Assert.False(options.IsDisplayed);
        Assert.Equal("3-GroundPlane", SceneManager.ActiveScene.Name);

        shell.Input.PressKey(Key.Escape);
        shell.Step();
        Assert.Equal("1-MainMenu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Back_closes_the_care_info_before_it_leaves_the_plant_guide()
    {
        var shell = Sample("PlantGuide");
        var index = VirtualEnvironment.Current!.Trackables.ToList().FindIndex(t => t.TargetName == "Monstera");
        // The info button becomes active only after a plant is recognised, so the device has to be
        // taken to one before there is anything to click.
        Assert.True(TrackingCamera.Instance!.GetComponent<SimulatedDevice>()!.GoToViewpoint(index));
        var info = shell.Find<Button>("InfoButton");
        Assert.True(shell.Host.StepUntil(() => info.SceneObject.ActiveInHierarchy, 240), "the plant is recognised");
        shell.Step(2);
        shell.Input.Click(info);
        var panel = shell.Find<RectLayout>("InfoPanel").SceneObject;
        Assert.True(panel.ActiveInHierarchy);

        shell.Input.PressKey(Key.Escape);
        Assert.False(panel.ActiveInHierarchy);
        // Closing the panel must bring the user back to the recognised plant, with its button
        // still there to open the panel again.
        Assert.True(info.SceneObject.ActiveInHierarchy);
        Assert.Equal("3-PlantGuide", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Back_cancels_a_message_box_that_can_be_closed_and_passes_one_that_cannot()
    {
        var shell = Sample("ImageTargets");
        // Counts calls of the box's action. It must stay at 0, because closing with Escape is a
        // cancel and not a confirmation.
        int actions = 0;
        App.Shell.MessageBox.DisplayMessageBox("Title", "Body", true, () => actions++);
        shell.Step();
        shell.Input.PressKey(Key.Escape);
        shell.Step();
        Assert.Empty(FindBoxes(shell));
        Assert.Equal(0, actions);
        Assert.Equal("3-ImageTargets", SceneManager.ActiveScene.Name);

        // With false the box can't be closed, so it must let Escape through to the sample, which
        // then leaves for the menu.
        App.Shell.MessageBox.DisplayMessageBox("Title", "Body", false, null);
        shell.Step();
        shell.Input.PressKey(Key.Escape);
        shell.Step();
        Assert.Equal("1-MainMenu", SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// Collects the boxes in a list so that having none can be asserted as an empty result.
    /// </summary>
    private static List<App.Shell.MessageBox> FindBoxes(ShellHost shell)
    {
        var boxes = new List<App.Shell.MessageBox>();
        shell.Runtime.FindObjectsByType(boxes);
        return boxes;
    }
}
