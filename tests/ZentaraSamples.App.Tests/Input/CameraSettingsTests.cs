/*
 * Checks how the camera settings drive focus and torch, from the first mode set at start to the
 * double tap, the options panel and the simulator panel. OptionsSceneHost loads a named sample
 * scene, and its optional callback sets engine faults so that a refusal is in force when the scene
 * first asks for a mode. Tests act through scripted clicks or the CameraSettings component and
 * compare the engine camera's state with the status line and the log. Focus passes take scene
 * time, so the lengths of the Run calls matter.
 */
using System.Numerics;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Input;

public class CameraSettingsTests
{
    // In the camera view, clear of the top bar.
    private static readonly Vector2 sViewPoint = new(640f, 300f);

    [Theory]
    [InlineData(false, FocusMode.FOCUS_MODE_CONTINUOUSAUTO, true, "Successfully enabled continuous autofocus.")]
    [InlineData(true, FocusMode.FOCUS_MODE_FIXED, false, "Failed to enable continuous autofocus, switching to fixed focus mode")]
    public void Once_the_engine_runs_the_camera_is_in_continuous_autofocus_or_falls_back_to_fixed(bool refused, FocusMode mode, bool autofocus, string line)
    {
        // The refusal is set in the callback because the mode is requested during start; set after
        // Run, it would come too late for the fallback to be seen.
        var scene = new OptionsSceneHost("ImageTargets", e => e.Faults.RefuseFocusMode(FocusMode.FOCUS_MODE_CONTINUOUSAUTO, refused));
        scene.Run(0.2f);

        Assert.True(scene.Engine.IsRunning);
        Assert.Equal(mode, scene.Camera.FocusMode);
        Assert.Equal(autofocus, scene.Find<CameraSettings>().IsAutofocusEnabled());
        // Exactly one line, so repeated attempts or a second report would fail as well.
        Assert.Equal(1, scene.Count(line));
    }

    [Theory]
    [InlineData(true, FocusMode.FOCUS_MODE_CONTINUOUSAUTO)]
    [InlineData(false, FocusMode.FOCUS_MODE_FIXED)]
    public void A_double_click_focuses_once_with_a_notice_then_returns_to_the_chosen_mode(bool autofocus, FocusMode after)
    {
        var scene = new OptionsSceneHost("ImageTargets");
        scene.Run(0.2f);
        // Autofocus is switched off the way a user does it, through the panel, which is closed
        // again so that the double click goes to the camera view.
        if (!autofocus)
        {
            scene.Input.Click(scene.Find<Button>("OptionsButton"));
            scene.Input.Click(scene.Toggle(OptionsPanel.AUTOFOCUS_TEXT));
            scene.Input.Click(scene.Find<Button>("CloseButton"));
            Assert.Equal(FocusMode.FOCUS_MODE_FIXED, scene.Camera.FocusMode);
        }

        DoubleClick(scene);
        Assert.Equal(CameraSettings.MANUAL_FOCUS_TEXT, OptionsSceneHost.StatusLine);
        Assert.Equal(FocusMode.FOCUS_MODE_TRIGGERAUTO, scene.Camera.FocusMode);

        // A second double tap inside the pass starts no pass of its own: the first one ends on time.
        scene.Run(0.5f);
        DoubleClick(scene);
        // At least 1.5 s have now passed since the first double click but 1.0 s since the second.
        // A pass restarted by the second one would not have run its time yet, and the camera would
        // still be in FOCUS_MODE_TRIGGERAUTO.
        scene.Run(1.0f);
        Assert.Equal(after, scene.Camera.FocusMode);
        Assert.Empty(scene.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Two_quick_clicks_on_the_panel_work_its_switches_and_do_not_focus()
    {
        var scene = new OptionsSceneHost("ImageTargets");
        scene.Run(0.2f);
        scene.Input.Click(scene.Find<Button>("OptionsButton"));
        var flash = scene.Toggle(OptionsPanel.FLASH_TEXT);
        // The two clicks are as far apart as a double tap, the case in which the panel and the
        // focus gesture could both react. The torch ends up off because it was switched on and off
        // again, and the empty status line shows that no focus pass was announced.
        scene.Input.Click(flash);
        scene.Host.StepSeconds(ScriptedInput.DOUBLE_TAP_GAP_SECONDS);
        scene.Input.Click(flash);

        Assert.False(scene.Camera.IsFlashTorchOn);
        Assert.Equal(FocusMode.FOCUS_MODE_CONTINUOUSAUTO, scene.Camera.FocusMode);
        Assert.Equal(string.Empty, OptionsSceneHost.StatusLine);
    }

    [Fact]
    public void Leaving_mid_focus_restores_the_mode_and_the_next_double_tap_focuses_again()
    {
        var scene = new OptionsSceneHost("CylinderTargets");
        scene.Run(0.2f);
        var settings = scene.Find<CameraSettings>();
        DoubleClick(scene);
        Assert.Equal(FocusMode.FOCUS_MODE_TRIGGERAUTO, scene.Camera.FocusMode);

        // Deactivating the object interrupts the pass before it can end by itself, so the mode has
        // to be restored on the way out, within one step.
        settings.SceneObject.SetActive(false);
        scene.Host.Step();
        Assert.Equal(FocusMode.FOCUS_MODE_CONTINUOUSAUTO, scene.Camera.FocusMode);

        // Reactivated to show that no trace of the interrupted pass is left: a remembered running
        // pass would make the next double click do nothing.
        settings.SceneObject.SetActive(true);
        scene.Run(0.2f);
        DoubleClick(scene);
        Assert.Equal(FocusMode.FOCUS_MODE_TRIGGERAUTO, scene.Camera.FocusMode);
    }

    [Theory]
    [InlineData(false, true, "Successfully turned flash True")]
    [InlineData(true, false, "Failed to set the flash torch True")]
    public void The_torch_flag_follows_what_the_camera_accepted(bool torchAbsent, bool lit, string line)
    {
        var scene = new OptionsSceneHost("ImageTargets", e => e.Faults.TorchAbsent = torchAbsent);
        scene.Run(0.2f);
        var settings = scene.Find<CameraSettings>();

        // On is requested in both cases. With the torch absent the flag must stay false, while the
        // log line still names the value that was asked for.
        settings.SwitchFlashTorch(true);

        Assert.Equal(lit, settings.IsFlashTorchEnabled());
        Assert.Equal(lit, scene.Camera.IsFlashTorchOn);
        Assert.Equal(1, scene.Count(line));
    }

    [Fact]
    public void Flash_rescues_a_dim_room()
    {
        var scene = new OptionsSceneHost("ImageTargets", e => e.Faults.LightLevel = 0.1f);
        // The place in the trackable list doubles as the viewpoint number, so the device ends up
        // in front of the Astronaut target.
        int index = VirtualEnvironment.Current!.Trackables.ToList().FindIndex(t => t.TargetName == "Astronaut");
        Assert.True(EngineCamera.Instance!.GetComponent<SimulatedDevice>()!.GoToViewpoint(index));
        scene.Run(2f);
        var astronaut = scene.Find<ImageTargetObserver>("Astronaut Observer");
        // Both the device pose and the target are limited first; without this check the recovery
        // below would prove nothing.
        Assert.Equal(new TargetStatus(Status.LIMITED, StatusInfo.INSUFFICIENT_LIGHT), scene.DevicePose.TargetStatus);
        Assert.Equal(new TargetStatus(Status.LIMITED, StatusInfo.INSUFFICIENT_LIGHT), astronaut.TargetStatus);

        scene.Input.Click(scene.Find<Button>("OptionsButton"));
        scene.Input.Click(scene.Toggle(OptionsPanel.FLASH_TEXT));
        // One step is enough for the torch light to reach both statuses.
        scene.Host.Step();

        Assert.True(scene.Camera.IsFlashTorchOn);
        Assert.Equal(new TargetStatus(Status.TRACKED, StatusInfo.NORMAL), scene.DevicePose.TargetStatus);
        Assert.Equal(Status.TRACKED, astronaut.TargetStatus.Status);
    }

    [Fact]
    public void The_simulator_panel_shows_the_focus_mode_and_the_torch()
    {
        var scene = new OptionsSceneHost("ImageTargets");
        scene.Run(0.2f);
        var panel = scene.Find<SimulatorPanel>();
        panel.SetOpen(true);
        Assert.Equal("Camera: continuous autofocus · torch off", panel.CameraText);

        // The double click comes first and the torch second, so a single line of the panel has to
        // show both changes after one step.
        DoubleClick(scene);
        scene.Find<CameraSettings>().SwitchFlashTorch(true);
        scene.Host.Step();
        Assert.Equal("Camera: focusing once · torch on", panel.CameraText);

        scene.Engine.Faults.TorchAbsent = true;
        // Long enough for the focus pass to end, so the text changes in both halves: back to
        // continuous autofocus, and no torch instead of torch on.
        scene.Run(1.6f);
        Assert.Equal("Camera: continuous autofocus · no torch", panel.CameraText);
    }

    [Fact]
    public void The_small_object_camera_of_the_barcode_sample_is_macro_focus_and_quality_mode_or_a_warning()
    {
        // Quality mode is refused from the start, so the camera must stay in its default mode with
        // a warning, while the macro focus is set regardless. Both are in place once the host is
        // built, hence no Run.
        var scene = new OptionsSceneHost("Barcodes", e => e.Faults.RefuseCameraMode(CameraMode.MODE_OPTIMIZE_QUALITY));

        Assert.Equal(FocusMode.FOCUS_MODE_MACRO, scene.Camera.FocusMode);
        Assert.Equal(CameraMode.MODE_DEFAULT, scene.Camera.CameraMode);
        Assert.Contains("Failed to set Camera Mode to MODE_OPTIMIZE_QUALITY!", scene.Log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Clicks twice at one point, with scene time passing in between, as the app needs to see two
    /// separate taps. The wait uses the gap constant of ScriptedInput, so the clicks stay close
    /// enough to count as a pair.
    /// </summary>
    private static void DoubleClick(OptionsSceneHost scene)
    {
        scene.Input.Click(sViewPoint);
        scene.Host.StepSeconds(ScriptedInput.DOUBLE_TAP_GAP_SECONDS);
        scene.Input.Click(sViewPoint);
    }
}
