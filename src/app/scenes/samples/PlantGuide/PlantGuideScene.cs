/*
 * Assembles the plant guide's objects and connects them; the behaviour afterwards lives in the
 * components it creates. Build makes the image targets, the plane finder chain, the anchor stage
 * with its plant models and the drag-and-turn component, then the interface, and last the three
 * controllers that work on all of these. The controllers are given many of the same interface
 * objects, so a change to one of those affects several of them. Buttons are created without click
 * actions and get their listeners at the end, once the controllers exist.
 */
using System.Numerics;
using ZentaraSamples.App.Plants;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The plant guide: three plant pictures on the table, recognised by their image targets, with
/// the name, care information and place-in-room buttons of the found plant; and room placement,
/// where the plane finder's ring shows the floor, a tap anchors the plant's model there, and the
/// placed plant is dragged and turned with hold-to-rotate buttons until the user goes back to scanning.
/// </summary>
public static class PlantGuideScene
{
    public const string SCAN_PROMPT = "Point the camera at a plant picture";
    public const string FIND_SURFACE_PROMPT = "Point the device at the floor to find a surface";
    public const string TAP_TO_PLACE_PROMPT = "Tap the floor to place the plant";
    public const string MOVE_HINT = "Drag the plant to move it. Hold a rotate button to turn it.";
    public const string INFO_CAPTION = "Care info";
    public const string PLACE_CAPTION = "Place in room";
    public const string CLOSE_CAPTION = "Close";
    public const string BACK_TO_SCAN_CAPTION = "Back to scan";
    public const string ROTATE_LEFT_CAPTION = "‹ Rotate";
    public const string ROTATE_RIGHT_CAPTION = "Rotate ›";

    /// <summary>
    /// The bar holds one row of buttons at its bottom and a text strip above it. BuildUi derives
    /// the strip from these three values, so a change here moves text and buttons together.
    /// </summary>
    private const float BAR_HEIGHT = 242f;
    private const float ROW_BUTTON_HEIGHT = 88f;
    private const float BOTTOM_MARGIN = Theme.MARGIN;

    private static readonly Color sHighlight = Color.FromBytes(0x4C, 0xD1, 0x7A);

    public static void Build(SampleScene scene)
    {
        var camera = scene.ArCamera.GetComponent<Camera>()!;
        var monsteraTarget = AddPlantTarget(PlantGuideSample.Monstera);
        var snakePlantTarget = AddPlantTarget(PlantGuideSample.SnakePlant);
        var ficusTarget = AddPlantTarget(PlantGuideSample.Ficus);

        // Finder, tap listener and positioning sit on one object, with the ring as its child, so
        // the placement controller can be given the whole chain as a single object.
        var planeFinderObject = new SceneObject("Plane Finder");
        var planeFinder = planeFinderObject.AddComponent<PlaneFinder>();
        var anchorInput = planeFinderObject.AddComponent<AnchorInputListener>();
        var positioning = planeFinderObject.AddComponent<ContentPositioning>();
        var ring = new SceneObject("Plane Indicator", planeFinderObject.Transform);
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.Mesh = PlantModels.Ring(0.22f, 0.18f);
        ringRenderer.SharedMaterial = new Material(Shader.Find(ShaderRegistry.STANDARD), "Plane Indicator") { Color = Theme.Accent };
        planeFinder.PlaneIndicator = ring;
        // A tap travels through three links: the listener passes the screen point to the hit test,
        // the hit test's event passes its result to the positioning, and that anchors the stage.
        // Without any one of them a tap places nothing.
        anchorInput.OnInputReceivedEvent.AddListener(point => planeFinder.PerformHitTest(point));
        planeFinder.OnInteractiveHitTest.AddListener(positioning.PositionContentAtPlaneAnchor);

        // The plants live on the anchor stage and are seen only while it is anchored.
        var stage = new SceneObject("Ground Plane Stage");
        positioning.AnchorStage = stage.AddComponent<AnchorObserver>();
        stage.AddComponent<ObserverEventHandler>();
        // All three models share the stage as parent, so anchoring it carries whichever plant is
        // shown. Dragging later moves the plant itself and leaves the stage where it is.
        var monstera = PlantModels.Monstera("Monstera Ground Plane", stage.Transform);
        var snakePlant = PlantModels.SnakePlant("Snake Plant Ground Plane", stage.Transform);
        var ficus = PlantModels.Ficus("Ficus Ground Plane", stage.Transform);
        foreach (var model in new[] { monstera, snakePlant, ficus })
        {
            model.AddComponent<MeasureModel>();
            // Each model starts inactive, as only the chosen plant should appear; the placement
            // controller receives all three below.
            model.SetActive(false);
        }

        // Does nothing yet: its Update returns early until interaction is enabled and an active
        // plant is set. The stage gives it the floor plane for dragging, through its position and
        // up direction, and the axis for turning.
        var interaction = new SceneObject("Plant Interaction").AddComponent<GroundPlanePlantInteraction>();
        interaction.groundPlaneStage = stage.Transform;
        interaction.arCamera = camera;

        // Comes after the interaction component, because BuildUi binds the rotate buttons directly
        // to its methods.
        var ui = BuildUi(scene, interaction);
        var selection = new SceneObject("Plant Target UI").AddComponent<PlantTargetUIController>();
        // The selection gets the observer components, while the placement controller below gets
        // the whole target objects.
        selection.monsteraTarget = monsteraTarget.GetComponent<ImageTargetObserver>();
        selection.snakePlantTarget = snakePlantTarget.GetComponent<ImageTargetObserver>();
        selection.ficusTarget = ficusTarget.GetComponent<ImageTargetObserver>();
        selection.scanPrompt = ui.ScanPrompt;
        selection.plantNameText = ui.PlantName;
        selection.infoButton = ui.InfoButton.SceneObject;
        selection.placeInRoomButton = ui.PlaceButton.SceneObject;

        var info = new SceneObject("Plant Info UI").AddComponent<PlantInfoUIController>();
        info.targetController = selection;
        info.infoPanel = ui.InfoPanel;
        info.infoTitle = ui.InfoTitle;
        info.infoContent = ui.InfoContent;
        info.infoButton = ui.InfoButton.SceneObject;
        info.placeInRoomButton = ui.PlaceButton.SceneObject;

        var placement = new SceneObject("Plant Placement").AddComponent<PlantPlacementController>();
        placement.plantInteraction = interaction;
        placement.targetController = selection;
        placement.planeFinderObject = planeFinderObject;
        placement.monsteraImageTarget = monsteraTarget;
        placement.snakePlantImageTarget = snakePlantTarget;
        placement.ficusImageTarget = ficusTarget;
        placement.monsteraGroundPlane = monstera;
        placement.snakePlantGroundPlane = snakePlant;
        placement.ficusGroundPlane = ficus;
        placement.scanPrompt = ui.ScanPrompt;
        placement.plantNameText = ui.PlantName;
        placement.infoButton = ui.InfoButton.SceneObject;
        placement.placeInRoomButton = ui.PlaceButton.SceneObject;
        placement.infoPanel = ui.InfoPanel;
        placement.findSurfacePrompt = ui.FindSurfacePrompt;
        placement.tapToPlacePrompt = ui.TapToPlacePrompt;
        placement.backToScanButton = ui.BackButton.SceneObject;
        placement.plantControlsPanel = ui.ControlsPanel;

        ui.InfoButton.OnClick.AddListener(info.ShowInfo);
        // Sets the scroll offset back to zero on each press, so a text scrolled down earlier opens
        // at its beginning again.
        ui.InfoButton.OnClick.AddListener(ui.ScrollInfoToTop);
        ui.CloseButton.OnClick.AddListener(info.CloseInfo);
        ui.PlaceButton.OnClick.AddListener(placement.EnterPlacementMode);
        ui.BackButton.OnClick.AddListener(placement.BackToScan);
    }

    /// <summary>The image target of one plant picture: its observer, the standard handler, and a green frame round the picture while it is tracked.</summary>
    private static SceneObject AddPlantTarget(SampleTarget target)
    {
        var obj = new SceneObject(target.Name + " Image Target");
        // The observer is tied to its picture by this name, so it must stay the name that the
        // sample's target carries.
        obj.AddComponent<ImageTargetObserver>().TargetName = target.Name;
        obj.AddComponent<ObserverEventHandler>();
        float w = target.Size.X, h = target.Size.Z, t = 0.008f;
        var frame = new MeshBuilder();
        // Each bar is centred on an edge of the picture. With w 0.2, h 0.28 and t 0.008, the bars
        // at z ±0.14 are 0.216 long and close the corners where the side bars, 0.28 long at x
        // ±0.1, end.
        AddFrameEdge(frame, new Vector3(0f, 0f, h / 2f), new Vector3(w + 2f * t, 0.002f, t));
        AddFrameEdge(frame, new Vector3(0f, 0f, -h / 2f), new Vector3(w + 2f * t, 0.002f, t));
        AddFrameEdge(frame, new Vector3(w / 2f, 0f, 0f), new Vector3(t, 0.002f, h));
        AddFrameEdge(frame, new Vector3(-w / 2f, 0f, 0f), new Vector3(t, 0.002f, h));
        var augmentation = new SceneObject("Augmentation", obj.Transform);
        var renderer = augmentation.AddComponent<MeshRenderer>();
        renderer.Mesh = frame.Build(target.Name + " Frame");
        renderer.SharedMaterial = new Material(Shader.Find(ShaderRegistry.STANDARD), "Found Frame") { Color = sHighlight };
        return obj;
    }

    /// <summary>
    /// Scale has to come first: System.Numerics applies the left matrix first, and the other order
    /// would shrink the offset too, turning an x of 0.1 into 0.0008 for a side bar 0.008 wide. The
    /// added 0.003 lifts the bar off the picture's plane.
    /// </summary>
    private static void AddFrameEdge(MeshBuilder frame, Vector3 position, Vector3 size) =>
        frame.AddMesh(Primitives.Cube(), Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position + new Vector3(0f, 0.003f, 0f)));

    /// <summary>
    /// Carries what Build has to connect out of BuildUi: scene objects for parts shown and hidden
    /// as a whole, labels where the text changes, and buttons where listeners are added.
    /// </summary>
    private sealed record PlantGuideUi(
        SceneObject ScanPrompt, TextLabel PlantName, Button InfoButton, Button PlaceButton,
        SceneObject InfoPanel, TextLabel InfoTitle, TextLabel InfoContent, Button CloseButton, RectLayout InfoScrollContent,
        SceneObject FindSurfacePrompt, SceneObject TapToPlacePrompt, Button BackButton, SceneObject ControlsPanel)
    {
        public void ScrollInfoToTop() => InfoScrollContent.AnchoredPosition = Vector2.Zero;
    }

    private static PlantGuideUi BuildUi(SampleScene scene, GroundPlanePlantInteraction interaction)
    {
        var ui = Theme.Ui;
        var canvas = ui.Canvas("PlantGuideUI", 40);
        var safe = ui.Rect("SafeContent", canvas, Place.Fill());
        // Appends to the rectangles already registered; assigning a new array with this one alone
        // would take the others out of the safe area handling.
        scene.SafeArea.safeAreaRects = [.. scene.SafeArea.safeAreaRects, new SafeAreaManager.SafeAreaRect { rectTransform = safe, top = true, bottom = true }];

        var bar = scene.AddBottomBar(safe, BAR_HEIGHT);
        // The strip begins 8 above the button row and ends 16 below the bar's top, whatever the
        // margin: 242 - 24 + 8 = 226. That matches the top inset of the prompts that fill the
        // whole bar.
        var upper = Place.BottomStrip(BAR_HEIGHT - ROW_BUTTON_HEIGHT - BOTTOM_MARGIN - 24f, ROW_BUTTON_HEIGHT + BOTTOM_MARGIN + 8f).Inset(Theme.MARGIN, 0f);
        var whole = Place.Fill(Theme.MARGIN, 16f, Theme.MARGIN, BOTTOM_MARGIN * 0.5f);

        // Scan mode: the prompt, or the found plant's name over its two buttons.
        var scanPrompt = ui.Label("ScanPrompt", bar, whole, SCAN_PROMPT, Theme.TITLE_SIZE - 6f, Color.White, TextAlignment.Center, bold: true);
        var plantName = ui.Label("PlantName", bar, upper, string.Empty, Theme.TITLE_SIZE, Color.White, TextAlignment.Center, bold: true);
        var infoButton = ui.Button("InfoButton", bar, RowButton(2, 0, 330f), INFO_CAPTION, null, primary: false);
        var placeButton = ui.Button("PlaceInRoomButton", bar, RowButton(2, 1, 330f), PLACE_CAPTION, null);

        // Placement: the prompts, then the plant's controls with the way back.
        var findSurface = ui.Label("FindSurfacePrompt", bar, whole, FIND_SURFACE_PROMPT, Theme.TITLE_SIZE - 6f, Color.White, TextAlignment.Center, bold: true);
        var tapToPlace = ui.Label("TapToPlacePrompt", bar, whole, TAP_TO_PLACE_PROMPT, Theme.TITLE_SIZE - 6f, Color.White, TextAlignment.Center, bold: true);
        // The hint and both rotate buttons are children of this rectangle, so one SetActive call
        // switches them together.
        var controls = ui.Rect("PlantControlsPanel", bar, Place.Fill());
        ui.Label("MoveHint", controls, upper, MOVE_HINT, Theme.BODY_SIZE, Color.White, TextAlignment.Center);
        var left = ui.Button("RotateLeftButton", controls, RowButton(3, 0, 216f), ROTATE_LEFT_CAPTION, null, primary: false);
        var right = ui.Button("RotateRightButton", controls, RowButton(3, 2, 216f), ROTATE_RIGHT_CAPTION, null, primary: false);
        // Press and release are used instead of a click because turning lasts as long as the
        // button is held: a press sets the direction, which Update applies every frame, and a
        // release sets it to zero.
        left.OnPress.AddListener(interaction.StartRotateLeft);
        left.OnRelease.AddListener(interaction.StopRotation);
        right.OnPress.AddListener(interaction.StartRotateRight);
        right.OnRelease.AddListener(interaction.StopRotation);
        // Fills the middle slot between the rotate buttons but belongs to the bar, not to the
        // controls panel, so it can be shown while those controls are hidden.
        var back = ui.Button("BackToScanButton", bar, RowButton(3, 1, 216f), BACK_TO_SCAN_CAPTION, null);
        // Of the bar's items made here only the scan prompt stays visible, so the guide opens in
        // scan mode.
        foreach (var hidden in new[] { plantName.SceneObject, infoButton.SceneObject, placeButton.SceneObject, findSurface.SceneObject, tapToPlace.SceneObject, back.SceneObject, controls.SceneObject })
            hidden.SetActive(false);

        // The care information: a card under the top bar, its text scrolling below the title.
        var panel = ui.Panel("InfoPanel", safe, Place.Fill(Theme.MARGIN, 140f, Theme.MARGIN, BOTTOM_MARGIN), Theme.Surface);
        // The right inset of 220 reserves room for the close button, which is 170 wide. Downwards
        // the title ends at 112, the divider lies at 120 to 122 and the scrolling text starts at
        // 136.
        var title = ui.Label("InfoTitle", panel, Place.TopStrip(96f, 16f).Inset(Theme.MARGIN, 0f, 220f, 0f), string.Empty, Theme.TITLE_SIZE,
            Theme.TextPrimary, TextAlignment.Left, bold: true);
        var close = ui.Button("CloseButton", panel, Place.TopRight(Theme.MARGIN, 24f, 170f, 80f), CLOSE_CAPTION, null);
        ui.Image("Divider", panel, Place.TopStrip(2f, 120f).Inset(Theme.MARGIN, 0f), Theme.Divider);
        var viewport = ui.Rect("InfoScroll", panel, Place.Fill(Theme.MARGIN, 136f, Theme.MARGIN, 16f));
        viewport.SceneObject.AddComponent<RectMask>();
        var hit = viewport.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        // The stack and the label both start with zero height and grow with their content. Both
        // need the fitting, as the label takes its height from the text and the stack takes its
        // own from the label, which gives the scroll view its length.
        var content = ui.Stack("Content", viewport, Place.TopStrip(0f), spacing: 0f, fitHeight: true);
        scroll.Content = content.Layout;
        scroll.Viewport = viewport;
        var text = ui.Label("InfoContent", content, Place.TopStrip(0f), string.Empty, Theme.BODY_SIZE, Theme.TextPrimary, TextAlignment.TopLeft);
        text.FitHeight = true;

        return new PlantGuideUi(scanPrompt.SceneObject, plantName, infoButton, placeButton, panel.SceneObject, title, text, close, content.Layout,
            findSurface.SceneObject, tapToPlace.SceneObject, back, controls.SceneObject);
    }

    /// <summary>Button <paramref name="index"/> of a row of <paramref name="count"/> along the bar's bottom, centred as a group.</summary>
    private static Place RowButton(int count, int index, float width)
    {
        const float GAP = 16f;
        // Steps by width plus gap, shifted by half the row so its middle lies at zero: three
        // buttons of 216 get x = -232, 0 and 232, and two of 330 get -173 and 173.
        float x = (index - (count - 1) * 0.5f) * (width + GAP);
        var anchor = new Vector2(0.5f, 0f);
        return new Place(anchor, anchor, new Vector2(0.5f, 0f), new Vector2(x, BOTTOM_MARGIN), new Vector2(width, ROW_BUTTON_HEIGHT));
    }
}
