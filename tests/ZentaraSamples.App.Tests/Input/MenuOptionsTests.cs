/*
 * Drives the options panel inside whole sample scenes, the way a user would. Most tests build an
 * OptionsSceneHost for a scene key, run it for 0.2 seconds, then click buttons and toggles and
 * compare the panel with the camera and device tracking behind it. States turns the toggles into
 * an array of flags in the order of sToggles, so expected arrays have to follow that order. The
 * remaining tests cover when the panel stays shut and which toggles a scene offers.
 */
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Input;

public class MenuOptionsTests
{
    /// <summary>
    /// The order matters: States returns its flags in this order, so [true, false, true, false]
    /// means device tracking and autofocus on, static mode and flash off.
    /// </summary>
    private static readonly string[] sToggles =
        [OptionsPanel.DEVICE_TRACKING_TEXT, OptionsPanel.STATIC_DT_TEXT, OptionsPanel.AUTOFOCUS_TEXT, OptionsPanel.FLASH_TEXT];

    [Fact]
    public void The_panel_opens_from_the_top_bar_mirroring_the_state_each_time_and_closes()
    {
        var scene = new OptionsSceneHost("ModelTargetsTest");
        scene.Run(0.2f);
        var menu = scene.Find<MenuOptions>();
        var group = menu.GetComponent<CanvasGroup>()!;
        // A closed panel is still found in the scene. It is hidden through its CanvasGroup, so
        // transparency, interaction and raycast blocking are checked along with IsDisplayed.
        Assert.Equal((false, 0f, false, false), (menu.IsDisplayed, group.Alpha, group.Interactable, group.BlocksRaycasts));

        scene.Input.Click(scene.Find<Button>("OptionsButton"));
        Assert.Equal((true, 1f, true, true), (menu.IsDisplayed, group.Alpha, group.Interactable, group.BlocksRaycasts));
        Assert.Equal([true, false, true, false], States(scene));
        scene.Input.Click(scene.Find<Button>("CloseButton"));
        Assert.False(menu.IsDisplayed);

        // Changed behind the panel's back: the next opening shows it, and sends nothing back.
        var camera = scene.Find<CameraSettings>();
        // The four calls below turn each setting to the opposite of what the first opening showed,
        // so a toggle that was not refreshed would stand out.
        var device = scene.Find<DeviceObserverSettings>();
        camera.SwitchAutofocus(false);
        camera.SwitchFlashTorch(true);
        Assert.True(device.ToggleStaticDeviceTracker(true));
        device.ToggleDeviceObserver(false);
        // Counted after the direct changes, so only a message logged by the opening itself could
        // raise the number.
        int logged = scene.Log.Messages().Count;

        scene.Input.Click(scene.Find<Button>("OptionsButton"));
        Assert.Equal([false, true, false, true], States(scene));
        Assert.Equal(logged, scene.Log.Messages().Count);
        Assert.Equal(FocusMode.FOCUS_MODE_FIXED, scene.Camera.FocusMode);
    }

    [Fact]
    public void Each_toggle_switches_what_it_names()
    {
        var scene = new OptionsSceneHost("ModelTargetsTest");
        scene.Run(0.2f);
        scene.Input.Click(scene.Find<Button>("OptionsButton"));

        // One click per toggle flips the starting flags [true, false, true, false] to [false,
        // true, false, true].
        foreach (var text in sToggles) scene.Input.Click(scene.Toggle(text));

        Assert.False(scene.DevicePose.Enabled);
        Assert.True(scene.DevicePose.StaticMode);
        // Switching device tracking off disables the pose observer only; the engine camera has to
        // stay enabled.
        Assert.True(EngineCamera.Instance!.Enabled);
        Assert.Equal(FocusMode.FOCUS_MODE_FIXED, scene.Camera.FocusMode);
        Assert.True(scene.Camera.IsFlashTorchOn);
        Assert.Equal([false, true, false, true], States(scene));
    }

    [Fact]
    public void Clicking_beside_the_card_closes_the_panel()
    {
        var scene = new OptionsSceneHost("GroundPlane");
        scene.Run(0.2f);
        scene.Input.Click(scene.Find<Button>("OptionsButton"));
        var menu = scene.Find<MenuOptions>();
        Assert.True(menu.IsDisplayed);

        // A point near a corner of the 1280 by 720 screen, which lies outside the card.
        scene.Input.Click(new System.Numerics.Vector2(20f, 20f));
        Assert.False(menu.IsDisplayed);
    }

    /// <summary>
    /// Three ways to offer nothing: no array, an empty array, and options that set a name but
    /// switch nothing on.
    /// </summary>
    public static TheoryData<OptionsConfig.Option[]?> NothingOffered => new()
    {
        null,
        Array.Empty<OptionsConfig.Option>(),
        new[] { new OptionsConfig.Option { name = "Flash" }, new OptionsConfig.Option { name = "Autofocus" } },
    };

    [Theory]
    [MemberData(nameof(NothingOffered))]
    public void A_scene_that_offers_no_option_keeps_the_panel_closed(OptionsConfig.Option[]? options)
    {
        var scene = new OptionsSceneHost("ImageTargets");
        scene.Run(0.2f);
        var menu = scene.Find<MenuOptions>();
        // Replaced after the scene has loaded, so ShowOptionsMenu has to judge the options as they
        // are when it is called.
        menu.OptionsConfig!.options = options!;

        menu.ShowOptionsMenu(true);

        Assert.False(menu.IsDisplayed);
        Assert.Equal(0f, menu.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Without_a_torch_the_flash_toggle_is_greyed_and_a_torch_lost_later_greys_it_at_the_next_opening()
    {
        // The fault is set before the scene loads, so the toggle is already greyed without the
        // panel having been opened.
        var scene = new OptionsSceneHost("ImageTargets", e => e.Faults.TorchAbsent = true);
        scene.Run(0.2f);
        var flash = scene.Toggle(OptionsPanel.FLASH_TEXT);
        Assert.False(flash.Interactable);
        Assert.Equal(UnavailableDimmer.UNAVAILABLE_ALPHA, flash.GetComponent<CanvasGroup>()!.Alpha);

        // A second host starts with a torch, so that the flash can be switched on before the torch
        // is lost.
        var lit = new OptionsSceneHost("ImageTargets");
        lit.Run(0.2f);
        lit.Input.Click(lit.Find<Button>("OptionsButton"));
        var litFlash = lit.Toggle(OptionsPanel.FLASH_TEXT);
        lit.Input.Click(litFlash);
        Assert.True(litFlash.IsOn);
        lit.Input.Click(lit.Find<Button>("CloseButton"));

        // Set while the panel is closed. The next opening has to turn the toggle off as well as
        // grey it, although it was on when the panel closed.
        lit.Engine.Faults.TorchAbsent = true;
        lit.Input.Click(lit.Find<Button>("OptionsButton"));
        Assert.Equal((false, false), (litFlash.IsOn, litFlash.Interactable));
        Assert.Equal(UnavailableDimmer.UNAVAILABLE_ALPHA, litFlash.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Theory]
    [InlineData("ImageTargets", "Device Tracking,Autofocus,Flash")]
    [InlineData("ModelTargetsStandard", "Device Tracking,Static DT,Autofocus,Flash")]
    [InlineData("GroundPlane", "Device Tracking,Autofocus,Flash")]
    [InlineData("AreaTargets", "Device Tracking,Autofocus,Flash")]
    [InlineData("CylinderTargets", "")]
    public void Samples_with_camera_functions_or_device_tracking_offer_the_panel(string key, string toggles)
    {
        var scene = new OptionsSceneHost(key);
        var rows = new List<Toggle>();
        scene.Host.Runtime.FindObjectsByType(rows);
        // Toggle objects are named after their text plus "Toggle", so "FlashToggle" becomes
        // "Flash". The names are joined in the order found, so the comparison checks order too.
        var offered = rows.Where(t => t.Name.EndsWith("Toggle", StringComparison.Ordinal)).Select(t => t.Name[..^"Toggle".Length]);

        Assert.Equal(toggles, string.Join(',', offered));
        // An empty list also means that the scene holds no MenuOptions, not even an inactive one.
        Assert.Equal(toggles.Length > 0, scene.FindOrNull<MenuOptions>() is not null);
    }

    private static bool[] States(OptionsSceneHost scene) => sToggles.Select(t => scene.Toggle(t).IsOn).ToArray();
}
