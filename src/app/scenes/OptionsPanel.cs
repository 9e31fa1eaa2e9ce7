using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The camera and device-tracking settings of a sample scene: the components behind them and,
/// when the scene offers any of its toggles, the options panel with an options button in the
/// top bar. One builder, so every sample's panel looks and behaves the same.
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
    public const int SORTING_ORDER = 60;

    private const float CARD_WIDTH = 720f;
    private const float HEADER_HEIGHT = 120f;
    private const float ROW_HEIGHT = 112f;
    private const float FOOTER_HEIGHT = 150f;
    private const float SWITCH_WIDTH = 116f;
    private const float SWITCH_HEIGHT = 60f;
    private const float KNOB_INSET = 6f;

    private static readonly Color sSwitchOff = Color.FromBytes(0xC4, 0xC9, 0xD0);

    /// <summary>What each sample offers, by catalogue key; a key not listed offers nothing.</summary>
    public static SampleOptions For(string key) => key switch
    {
        "ImageTargets" or "InstantImageTargets" => SampleOptions.DeviceTracking | SampleOptions.Autofocus | SampleOptions.Flash,
        "ModelTargetsStandard" or "ModelTargetsAdvanced" => SampleOptions.PanelToggles,
        "ModelTargetsTest" => SampleOptions.PanelToggles | SampleOptions.ModelTargetReset,
        "GroundPlane" or "MidAir" or "AreaTargets" => SampleOptions.DeviceTracking | SampleOptions.Autofocus | SampleOptions.Flash,
        "Glyphcodes" or "CylinderTargets" or "MultiTargets" or "CloudReco" => SampleOptions.DoubleTapFocus,
        "Barcodes" => SampleOptions.SmallObjectCamera,
        _ => SampleOptions.None,
    };

    /// <summary>
    /// Adds what <paramref name="offered"/> asks for to the scene being built; the options button
    /// goes on the right of <paramref name="topBar"/>. Returns the panel, or null when the scene has none.
    /// </summary>
    public static MenuOptions? Build(SampleOptions offered, Component? topBar)
    {
        var settings = new SceneObject("CameraAndTrackingSettings");
        if ((offered & SampleOptions.SmallObjectCamera) != 0)
        {
            settings.AddComponent<CameraModeOverride>();
            settings.AddComponent<FocusModeOverride>();
        }
        bool offersCamera = (offered & (SampleOptions.Autofocus | SampleOptions.Flash | SampleOptions.DoubleTapFocus)) != 0;
        var camera = offersCamera ? settings.AddComponent<CameraSettings>() : null;
        bool offersTracking = (offered & (SampleOptions.DeviceTracking | SampleOptions.StaticDeviceTracking | SampleOptions.ModelTargetReset)) != 0;
        var device = offersTracking ? settings.AddComponent<DeviceObserverSettings>() : null;
        ModelTargetSettings? models = null;
        if ((offered & (SampleOptions.StaticDeviceTracking | SampleOptions.ModelTargetReset)) != 0)
        {
            models = settings.AddComponent<ModelTargetSettings>();
            models.DeviceObserverSettings = device;
        }
        if ((offered & SampleOptions.PanelToggles) == 0) return null;

        var canvas = UiKit.Canvas("OptionsCanvas", SORTING_ORDER);
        var panelObject = canvas.SceneObject;
        panelObject.AddComponent<CanvasGroup>();
        var menu = panelObject.AddComponent<MenuOptions>();
        menu.CameraSettings = camera;
        menu.deviceObserverSettings = device;

        var scrim = UiKit.FillPanel("Scrim", canvas, Theme.Scrim);
        scrim.SceneObject.AddComponent<Button>().OnClick.AddListener(() => menu.ShowOptionsMenu(false));

        var rows = new List<(string Text, SampleOptions Option, Action<bool> Changed)>(4);
        if (device is not null && (offered & SampleOptions.DeviceTracking) != 0)
            rows.Add((DEVICE_TRACKING_TEXT, SampleOptions.DeviceTracking, device.ToggleDeviceObserver));
        if (models is not null && (offered & SampleOptions.StaticDeviceTracking) != 0)
            rows.Add((STATIC_DT_TEXT, SampleOptions.StaticDeviceTracking, models.ToggleStaticDT));
        if (camera is not null && (offered & SampleOptions.Autofocus) != 0)
            rows.Add((AUTOFOCUS_TEXT, SampleOptions.Autofocus, camera.SwitchAutofocus));
        if (camera is not null && (offered & SampleOptions.Flash) != 0)
            rows.Add((FLASH_TEXT, SampleOptions.Flash, camera.SwitchFlashTorch));
        bool offersReset = models is not null && (offered & SampleOptions.ModelTargetReset) != 0;

        float height = HEADER_HEIGHT + rows.Count * ROW_HEIGHT + (offersReset ? ROW_HEIGHT : 0f) + FOOTER_HEIGHT;
        var card = UiKit.Panel("Card", canvas, Theme.Surface, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero,
            new Vector2(CARD_WIDTH, height));
        UiKit.Label("Title", UiKit.Rect("TitleArea", card, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero,
            new Vector2(-2 * Theme.MARGIN, HEADER_HEIGHT)), TITLE_TEXT, Theme.TITLE_SIZE, Theme.TextPrimary, bold: true);

        var options = new OptionsConfig.Option[rows.Count];
        float top = HEADER_HEIGHT;
        for (int i = 0; i < rows.Count; i++)
        {
            var (text, option, changed) = rows[i];
            var toggle = AddRow(card, text, top, on =>
            {
                changed(on);
                // A request the camera or the engine refused shows at once as the state it left.
                menu.UpdateUI();
            });
            switch (option)
            {
                case SampleOptions.DeviceTracking: menu.DeviceObserverToggle = toggle; break;
                case SampleOptions.StaticDeviceTracking: menu.StaticDTToggle = toggle; break;
                case SampleOptions.Autofocus: menu.AutofocusToggle = toggle; break;
                case SampleOptions.Flash:
                    menu.FlashToggle = toggle;
                    var dimmer = toggle.SceneObject.AddComponent<UnavailableDimmer>();
                    dimmer.Control = toggle;
                    break;
            }
            options[i] = new OptionsConfig.Option { name = text, enabled = true, m_Object = toggle.SceneObject };
            top += ROW_HEIGHT;
        }
        if (offersReset)
        {
            UiKit.Button("ResetModelTargetsButton", card, RESET_MODEL_TARGETS_TEXT, models!.ResetModelTargets, new Vector2(0f, 1f), Vector2.One,
                new Vector2(0.5f, 1f), new Vector2(0f, -top - 12f), new Vector2(-2 * Theme.MARGIN, ROW_HEIGHT - 24f), primary: false);
        }
        UiKit.Button("CloseButton", card, CLOSE_TEXT, () => menu.ShowOptionsMenu(false), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f),
            new Vector2(-Theme.MARGIN, Theme.MARGIN), new Vector2(240f, Theme.BUTTON_HEIGHT));

        var config = panelObject.AddComponent<OptionsConfig>();
        config.options = options;
        menu.OptionsConfig = config;

        if (topBar is not null)
        {
            UiKit.Button("OptionsButton", topBar, OPTIONS_CAPTION, () => menu.ShowOptionsMenu(true), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f),
                new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(190f, 76f));
        }
        return menu;
    }

    /// <summary>A full-width row, <paramref name="top"/> units below the card's top: the label on the left, a switch on the right.</summary>
    private static Toggle AddRow(Component card, string text, float top, Action<bool> changed)
    {
        var row = UiKit.Rect(text + "Toggle", card, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -top),
            new Vector2(0f, ROW_HEIGHT));
        // The whole row takes the click, so the label toggles too.
        row.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var divider = UiKit.Panel("Divider", row, Theme.Divider, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero,
            new Vector2(-2 * Theme.MARGIN, 2f));
        divider.RaycastTarget = false;
        UiKit.Label("Label", UiKit.Rect("LabelArea", row, Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), new Vector2(Theme.MARGIN, 0f),
            new Vector2(-3 * Theme.MARGIN - SWITCH_WIDTH, 0f)), text, Theme.BODY_SIZE + 4f, Theme.TextPrimary, TextAlignment.Left);

        var track = UiKit.Panel("Switch", row, sSwitchOff, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f),
            new Vector2(-Theme.MARGIN, 0f), new Vector2(SWITCH_WIDTH, SWITCH_HEIGHT));
        track.RaycastTarget = false;
        var on = UiKit.FillPanel("On", track, Theme.Accent);
        on.RaycastTarget = false;
        float size = SWITCH_HEIGHT - 2 * KNOB_INSET;
        var knob = UiKit.Panel("Knob", track, Color.White, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
            new Vector2(KNOB_INSET, 0f), new Vector2(size, size));
        knob.RaycastTarget = false;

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
            var side = new Vector2(Toggle.IsOn ? 1f : 0f, 0.5f);
            Knob.SetAnchors(side, side);
            Knob.Pivot = side;
            Knob.AnchoredPosition = new Vector2(Toggle.IsOn ? -KNOB_INSET : KNOB_INSET, 0f);
        }
    }
}
