/*
 * Assembles the capture screen in one call to Build, which creates the objects and leaves the
 * running to their components. AreaTargetCapture supplies the mesh the overlay draws, and
 * AreaTargetCaptureUI takes the button presses. That controls component is made before the
 * buttons, whose handlers are its methods, and gets its references to the capture, name field,
 * loader, buttons, popup and labels once they all exist. The overlay and the loader's model each
 * take their own see-through material from Transparent.
 */
using ZentaraSamples.App.Area;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The scene of the Area Target Capture sample: the room to capture, the capture's cells shown
/// growing over the camera image, the controls along the bottom (the target's name with a few
/// suggestions, record, pause, resume, stop, test generated target) and the question asked
/// before a saved target is replaced.
/// </summary>
public static class AreaTargetCaptureScene
{
    public const string RECORD_CAPTION = "● Record";
    public const string PAUSE_CAPTION = "Pause";
    public const string RESUME_CAPTION = "Resume";
    public const string STOP_CAPTION = "■ Stop";
    public const string TEST_CAPTION = "Test generated target";
    public const string REPLACE_CAPTION = "Replace";
    public const string CANCEL_CAPTION = "Cancel";
    public const string LIMITED_HINT = "Tracking is limited: move slowly and point the device at textured surfaces";
    public static IReadOnlyList<string> SuggestedNames { get; } = ["Room", "Office", "Workshop"];

    public const int BAR_SORTING_ORDER = 40;
    public const int POPUP_SORTING_ORDER = 70;

    private const float ROW_HEIGHT = 92f;
    private const float ROW_GAP = 14f;
    /// <summary>
    /// Two rows with a gap above, between and below them: 2 × 92 + 3 × 14 = 226. Top and Bottom in
    /// Build use the same constants, so the rows cannot overlap when one of them changes.
    /// </summary>
    private const float BAR_HEIGHT = 2 * ROW_HEIGHT + 3 * ROW_GAP;

    private static readonly Color sOverlay = new(0.2f, 0.62f, 1f, 0.38f);
    private static readonly Color sTestTint = new(0.3f, 0.9f, 0.5f, 0.3f);

    public static void Build(SampleScene scene)
    {
        OptionsPanel.Build(scene, SampleOptions.DeviceTracking | SampleOptions.Autofocus | SampleOptions.Flash);
        var ui = Theme.Ui;

        var capturing = new SceneObject("AreaTargetCapture");
        var capture = capturing.AddComponent<AreaTargetCapture>();
        var overlay = new SceneObject("CaptureOverlay");
        var renderer = overlay.AddComponent<MeshRenderer>();
        // The mesh is read once, here, so the capture component has to exist first, and Build does
        // not pass on a different mesh the property might return later.
        renderer.Mesh = capture.OverlayMesh;
        renderer.SharedMaterial = Transparent("Capture overlay", sOverlay);
        renderer.ShadowCastingMode = ShadowCastingMode.Off;

        var canvas = ui.Canvas("CaptureCanvas", BAR_SORTING_ORDER);
        var controls = canvas.SceneObject.AddComponent<AreaTargetCaptureUI>();
        var loader = canvas.SceneObject.AddComponent<DatasetLoader>();
        loader.RenderingMaterial = Transparent("Generated target", sTestTint);
        loader.IsColliderOn = false;

        // Two rows laid out by shares of the width, so they fit from a phone held upright to a wide window.
        var safe = scene.AddSafeBottom(canvas);
        var bar = scene.AddBottomBar(safe, BAR_HEIGHT);
        // Takes shares of the bar's width from 0 to 1; the inset at both sides keeps buttons apart
        // even where their shares touch, as the suggestions' do.
        Place Top(float from, float to) => Place.TopStrip(ROW_HEIGHT, ROW_GAP).SpanX(from, to).Inset(8f, 0f);
        Place Bottom(float from, float to) => Place.BottomStrip(ROW_HEIGHT, ROW_GAP).SpanX(from, to).Inset(8f, 0f);

        // The field is a component on the button's own object, so it cannot exist before the
        // button: the click handler starts as null and is added once the field has its label and
        // background.
        var nameButton = ui.Button("NameField", bar, Top(0.01f, 0.37f), "", null, primary: false);
        var field = nameButton.SceneObject.AddComponent<CaptureNameField>();
        field.Label = nameButton.SceneObject.GetComponentInChildren<TextLabel>();
        field.Background = nameButton.SceneObject.GetComponent<Image>();
        nameButton.OnClick.AddListener(field.ToggleEditing);
        for (int i = 0; i < SuggestedNames.Count; i++)
        {
            string name = SuggestedNames[i];
            // Three suggestions fill what the name field leaves: they start at 0.38, 0.5833 and
            // 0.7866, and the last ends at 0.9899, almost level with the test button below. A
            // fourth name would run past the edge unless the step shrinks.
            float from = 0.38f + i * 0.2033f;
            ui.Button("Suggest " + name, bar, Top(from, from + 0.2033f), name, () =>
            {
                // Editing ends before the suggestion is written, so the suggestion is the last
                // text set.
                field.EndEditing();
                field.Text = name;
            }, primary: false);
        }

        // Record, pause and resume share one place and would cover each other if shown together;
        // controls gets each one's object below, so they can be switched separately.
        var record = ui.Button("RecordButton", bar, Bottom(0.01f, 0.3f), RECORD_CAPTION, controls.StartCapture);
        var pause = ui.Button("PauseButton", bar, Bottom(0.01f, 0.3f), PAUSE_CAPTION, controls.PauseCapture);
        var resume = ui.Button("ResumeButton", bar, Bottom(0.01f, 0.3f), RESUME_CAPTION, controls.ResumeCapture);
        var stop = ui.Button("StopButton", bar, Bottom(0.31f, 0.55f), STOP_CAPTION, controls.StopCapture);
        var test = ui.Button("TestButton", bar, Bottom(0.56f, 0.99f), TEST_CAPTION, controls.TestGeneratedTarget, primary: false);
        // Across a portrait screen the buttons are narrow: their captions take the small size.
        if (Screen.Width < Screen.Height)
        {
            var captions = new List<TextLabel>();
            // Runs after the last button is added to the bar, and includes inactive objects so
            // that hidden captions shrink too. The cell text and the popup hang outside the bar
            // and keep their sizes.
            bar.GetComponentsInChildren(captions, includeInactive: true);
            foreach (var caption in captions) caption.FontSize = Theme.SMALL_SIZE;
        }
        var cells = ui.Label("CellsText", safe, Place.BottomStrip(64f, BAR_HEIGHT + 8f).Inset(24f, 0f), "", Theme.BODY_SIZE, Color.White, TextAlignment.Right, bold: true);

        var popupCanvas = ui.Canvas("ReplaceCanvas", POPUP_SORTING_ORDER);
        var popup = ui.Panel("ReplacePopup", popupCanvas, Place.Center(820f, 300f), Theme.Surface);
        // The bottom margin keeps the question clear of the buttons: one margin below them, their
        // height, and one margin above.
        var question = ui.Label("ReplaceText", popup, Place.Fill(Theme.MARGIN, Theme.MARGIN, Theme.MARGIN, Theme.BUTTON_HEIGHT + 2 * Theme.MARGIN), "",
            Theme.BODY_SIZE, Theme.TextPrimary, TextAlignment.Center);
        ui.Button("ReplaceButton", popup, Place.BottomLeft(Theme.MARGIN, Theme.MARGIN, 240f, Theme.BUTTON_HEIGHT), REPLACE_CAPTION, controls.ConfirmReplace);
        ui.Button("CancelReplaceButton", popup, Place.BottomRight(Theme.MARGIN, Theme.MARGIN, 240f, Theme.BUTTON_HEIGHT), CANCEL_CAPTION, controls.CancelReplace, primary: false);

        // The click handlers are already bound to this object, so these references must all be set
        // before a first press can use them.
        controls.Capture = capture;
        controls.NameField = field;
        controls.Loader = loader;
        controls.RecordButton = record.SceneObject;
        controls.PauseButton = pause.SceneObject;
        controls.ResumeButton = resume.SceneObject;
        controls.StopButton = stop.SceneObject;
        controls.TestButton = test.SceneObject;
        controls.ReplacePopup = popup.SceneObject;
        controls.ReplaceText = question;
        controls.CellsText = cells;
        controls.Overlay = overlay;

        var guidance = new SceneObject("Tracking Guidance").AddComponent<TrackingGuidance>();
        guidance.FlashOffered = true;
        guidance.NeedsDeviceTracking = true;
        guidance.LimitedHint = LIMITED_HINT;
        guidance.PointAtTargetHint = string.Empty;
    }

    /// <summary>
    /// Blends by the colour's alpha: at 0.38 the overlay gives 38% of a pixel and what lies behind
    /// gives 62%. Depth writing is off so the tint does not hide things drawn after it, and the
    /// transparent queue draws it after the opaque objects it must blend with.
    /// </summary>
    private static Material Transparent(string name, Color color)
    {
        var m = new Material(Shader.Find(ShaderRegistry.STANDARD), name) { Color = color };
        m.SetInt(MaterialProperties.SRC_BLEND, (int)BlendFactor.SrcAlpha);
        m.SetInt(MaterialProperties.DST_BLEND, (int)BlendFactor.OneMinusSrcAlpha);
        m.SetInt(MaterialProperties.Z_WRITE, 0);
        m.EnableKeyword(ShaderRegistry.KEYWORD_ALPHA_BLEND);
        m.RenderQueue = RenderQueues.TRANSPARENT;
        return m;
    }
}
