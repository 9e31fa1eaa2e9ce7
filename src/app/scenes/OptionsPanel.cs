using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The camera and device-tracking settings of a sample scene: the components behind them and,
/// when the scene offers any of the panel's toggles, the options panel with an options button on
/// the right of the top bar. One builder, so every sample's panel looks and behaves the same.
/// </summary>
public static class OptionsPanel
{
    public const string OPTIONS_CAPTION = "Options";
    public const string TITLE_TEXT = "Options";
    public const string DEVICE_TRACKING_TEXT = "Device Tracking";
    public const string STATIC_DT_TEXT = "Static DT";
    public const string AUTOFOCUS_TEXT = "Autofocus";
    public const string FLASH_TEXT = "Flash";
    public const string RESET_MODEL_TARGETS_TEXT = "Reset Model Targets";
    public const string CLOSE_TEXT = "Close";

    /// <summary>Above the top bar, below the status line and message boxes.</summary>
    public const int SORTING_ORDER = 60;

    private const float CARD_WIDTH = 720f;
    private const float HEADER_HEIGHT = 100f;
    private const float ROW_HEIGHT = 96f;
    private const float RESET_BUTTON_WIDTH = 360f;
    private const float CLOSE_BUTTON_WIDTH = 240f;

    /// <summary>The options button's width on the top bar; the bar's title keeps clear of it.</summary>
    public const float OPTIONS_BUTTON_WIDTH = 150f;
    private const float SWITCH_WIDTH = 116f;
    private const float SWITCH_HEIGHT = 60f;
    private const float KNOB_INSET = 6f;

    private static readonly Color sSwitchOff = Color.FromBytes(0xC4, 0xC9, 0xD0);

    /// <summary>Adds what <paramref name="offered"/> asks for to the scene being built. Returns the panel, or null when the scene has none.</summary>
    public static MenuOptions? Build(SampleScene scene, SampleOptions offered)
    {
        var settings = new SceneObject("CameraAndTrackingSettings");
        if (offered.HasFlag(SampleOptions.SmallObjectCamera))
        {
            settings.AddComponent<CameraModeOverride>();
            settings.AddComponent<FocusModeOverride>();
        }
        var camera = (offered & (SampleOptions.Autofocus | SampleOptions.Flash | SampleOptions.DoubleTapFocus)) != 0
            ? settings.AddComponent<CameraSettings>() : null;
        var device = (offered & (SampleOptions.DeviceTracking | SampleOptions.StaticDeviceTracking | SampleOptions.ModelTargetReset)) != 0
            ? settings.AddComponent<DeviceObserverSettings>() : null;
        ModelTargetSettings? models = null;
        if ((offered & (SampleOptions.StaticDeviceTracking | SampleOptions.ModelTargetReset)) != 0)
        {
            models = settings.AddComponent<ModelTargetSettings>();
            models.DeviceObserverSettings = device;
        }
        if ((offered & SampleOptions.PanelToggles) == 0) return null;

        var ui = Theme.Ui;
        var canvas = ui.Canvas("OptionsCanvas", SORTING_ORDER);
        var panel = canvas.SceneObject;
        panel.AddComponent<CanvasGroup>();
        var menu = panel.AddComponent<MenuOptions>();
        menu.CameraSettings = camera;
        menu.deviceObserverSettings = device;

        // A click beside the card closes the panel, as people expect of a sheet over the view.
        var scrim = ui.Panel("Scrim", canvas, Place.Fill(), Theme.Scrim);
        scrim.SceneObject.AddComponent<Button>().OnClick.AddListener(() => menu.ShowOptionsMenu(false));

        var card = ui.Stack("Card", canvas, Place.Center(CARD_WIDTH, 0f), fitHeight: true);
        card.SceneObject.AddComponent<Image>().Color = Theme.Surface;
        ui.Label("Title", card, Place.TopStrip(HEADER_HEIGHT).Inset(Theme.MARGIN, 0f), TITLE_TEXT, Theme.TITLE_SIZE, bold: true);

        var options = new List<OptionsConfig.Option>(4);
        void Row(SampleOptions option, string text, Action<bool> changed, Action<Toggle> bind)
        {
            if (!offered.HasFlag(option)) return;
            var toggle = AddRow(ui, card, text, on =>
            {
                changed(on);
                // A request the camera or the engine refused shows at once as the state it left.
                menu.UpdateUI();
            });
            bind(toggle);
            options.Add(new OptionsConfig.Option { name = text, enabled = true, m_Object = toggle.SceneObject });
        }
        if (device is not null) Row(SampleOptions.DeviceTracking, DEVICE_TRACKING_TEXT, device.ToggleDeviceObserver, t => menu.DeviceObserverToggle = t);
        if (models is not null) Row(SampleOptions.StaticDeviceTracking, STATIC_DT_TEXT, models.ToggleStaticDT, t => menu.StaticDTToggle = t);
        if (camera is not null)
        {
            Row(SampleOptions.Autofocus, AUTOFOCUS_TEXT, camera.SwitchAutofocus, t => menu.AutofocusToggle = t);
            Row(SampleOptions.Flash, FLASH_TEXT, camera.SwitchFlashTorch, t =>
            {
                menu.FlashToggle = t;
                t.SceneObject.AddComponent<UnavailableDimmer>().Control = t;
            });
        }

        var footer = ui.Rect("Footer", card, Place.TopStrip(Theme.BUTTON_HEIGHT + 2 * Theme.MARGIN));
        if (models is not null && offered.HasFlag(SampleOptions.ModelTargetReset))
            ui.Button("ResetModelTargetsButton", footer, Place.Left(Theme.MARGIN, RESET_BUTTON_WIDTH, Theme.BUTTON_HEIGHT), RESET_MODEL_TARGETS_TEXT,
                models.ResetModelTargets, primary: false);
        ui.Button("CloseButton", footer, Place.Right(Theme.MARGIN, CLOSE_BUTTON_WIDTH, Theme.BUTTON_HEIGHT), CLOSE_TEXT, () => menu.ShowOptionsMenu(false));

        var config = panel.AddComponent<OptionsConfig>();
        config.options = options.ToArray();
        menu.OptionsConfig = config;

        ui.Button("OptionsButton", scene.TopBar, Place.Right(SampleScene.BAR_BUTTON_INSET, OPTIONS_BUTTON_WIDTH, SampleScene.BAR_BUTTON_HEIGHT), OPTIONS_CAPTION, () => menu.ShowOptionsMenu(true));
        return menu;
    }

    /// <summary>A full-width row of the card: the label on the left, a switch on the right; the whole row takes the click.</summary>
    private static Toggle AddRow(UiBuilder ui, VerticalStack card, string text, Action<bool> changed)
    {
        var row = ui.Panel(text + "Toggle", card, Place.TopStrip(ROW_HEIGHT), Color.Clear);
        ui.Image("Divider", row, Place.BottomStrip(2f).Inset(Theme.MARGIN, 0f), Theme.Divider);
        ui.Label("Label", row, Place.Fill(Theme.MARGIN, 0f, 2 * Theme.MARGIN + SWITCH_WIDTH, 0f), text, Theme.BODY_SIZE + 4f);

        var track = ui.Image("Switch", row, Place.Right(Theme.MARGIN, SWITCH_WIDTH, SWITCH_HEIGHT), sSwitchOff);
        var on = ui.Image("On", track, Place.Fill(), Theme.Accent);
        float size = SWITCH_HEIGHT - 2 * KNOB_INSET;
        var knob = ui.Image("Knob", track, Place.Left(KNOB_INSET, size, size), Color.White);

        var toggle = row.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.Checkmark = on;
        on.Enabled = false;
        toggle.OnValueChanged.AddListener(value => changed(value));
        var look = row.SceneObject.AddComponent<SwitchLook>();
        look.Toggle = toggle;
        look.Knob = knob.Layout;
        return toggle;
    }

    /// <summary>Keeps a switch's knob on the side of its state, however the state was set.</summary>
    private sealed class SwitchLook : Component
    {
        public Toggle? Toggle;
        public RectLayout? Knob;
        private bool? mShown;

        protected override void LateUpdate()
        {
            if (Toggle == null || Knob == null || mShown == Toggle.IsOn) return;
            mShown = Toggle.IsOn;
            float size = SWITCH_HEIGHT - 2 * KNOB_INSET;
            (Toggle.IsOn ? Place.Right(KNOB_INSET, size, size) : Place.Left(KNOB_INSET, size, size)).ApplyTo(Knob);
        }
    }
}
