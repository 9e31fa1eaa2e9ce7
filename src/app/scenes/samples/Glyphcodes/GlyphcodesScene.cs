using System.Numerics;
using ZentaraSamples.App.Glyphcode;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The scene of the Glyphcodes sample: four markers with numeric ids on the table and two on the
/// back wall (a string id and a bytes id), each with an augmentation of its own; one observer per
/// marker with its outline and information canvas, the handler with the id table, and the screen
/// panel of the nearest marker that slides in from the left and is dismissed by a tap.
/// </summary>
public static class GlyphcodesScene
{
    /// <summary>The target name every marker of the sample is printed with.</summary>
    public const string TARGET_NAME = "Glyphcode";

    public const string POINT_AT_MARKER = "Point the camera at a Glyphcode marker";

    public const float TABLE_MARKER_SIZE = 0.12f;
    public const float WALL_MARKER_SIZE = 0.18f;

    /// <summary>Where the markers hang on the back wall: its face, and their height.</summary>
    public const float WALL_FACE = 2.949f;
    public const float WALL_HEIGHT = 1.35f;

    private const int UI_SORTING_ORDER = 20;
    private static readonly Vector2 sCanvasSize = new(380f, 250f);
    private static readonly Vector2 sPanelSize = new(660f, 260f);
    private const float PANEL_INSET = 24f;
    // Above the simulator's help line.
    private const float PANEL_BOTTOM = 72f;
    private const float SLIDE_SECONDS = 0.3f;

    private static readonly Quaternion sOnWall = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
    // Turns a model built upright so that it stands on a wall marker's lower edge, facing the room.
    private static readonly Quaternion sUprightOnWall = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    private static readonly Color sPanelColor = new(0.08f, 0.09f, 0.11f, 0.86f);
    private static readonly Color sAccent = Color.FromBytes(0xF2, 0xC1, 0x2E);

    /// <summary>The markers: their id, where they lie, and the augmentation shown on them.</summary>
    public static readonly (GlyphcodeDataType Type, string Id, Vector3 At, bool OnWall, string Augmentation)[] Markers =
    [
        (GlyphcodeDataType.NUMERIC, "5", SampleRoom.OnTable(-0.45f), false, "Astronaut"),
        (GlyphcodeDataType.NUMERIC, "8", SampleRoom.OnTable(-0.15f), false, "Oxygen Tank"),
        (GlyphcodeDataType.NUMERIC, "27", SampleRoom.OnTable(0.15f), false, "Fissure"),
        (GlyphcodeDataType.NUMERIC, "14", SampleRoom.OnTable(0.45f), false, "Drone"),
        (GlyphcodeDataType.STRING, "ZENTARA", new Vector3(-0.35f, WALL_HEIGHT, WALL_FACE), true, "Lander"),
        (GlyphcodeDataType.BYTES, "c0ffee", new Vector3(0.35f, WALL_HEIGHT, WALL_FACE), true, "Beacon"),
    ];

    public static void Build(SampleScene scene)
    {
        var table = new List<AugmentationObject>();
        for (int i = 0; i < Markers.Length; i++)
        {
            var (type, id, at, onWall, augmentation) = Markers[i];
            float size = onWall ? WALL_MARKER_SIZE : TABLE_MARKER_SIZE;
            if (!GlyphcodeEncoder.TryEncode(type, id, out var print, out string reason))
            {
                Log.Error($"Glyphcode {id} is left out of the room: {reason}.");
                continue;
            }
            var template = Augmentation(augmentation, onWall, size);
            // The model and the card come once the marker is read; its viewpoint frames both from the start.
            var reach = GlyphcodeContentUI.CardBounds(size, sCanvasSize);
            if (ViewFraming.OfTemplate(template) is { } model) reach.Encapsulate(model);
            scene.Environment.AddGlyphcode(TARGET_NAME, at, onWall ? sOnWall : Quaternion.Identity, size, print!).ViewBounds = reach;
            table.Add(new AugmentationObject { GlyphcodeID = id, Augmentation = template });
        }

        var handler = new SceneObject("GlyphcodeHandler").AddComponent<GlyphcodeHandler>();
        handler.AugmentationObjects = [.. table];
        for (int i = 0; i < Markers.Length; i++) Observer(i, handler, scene.ArCamera);

        new SceneObject("GlyphcodeUI").AddComponent<GlyphcodeUI>();
        BuildPanel();
        TargetAugmentation.GuideTracking(pointAtTarget: POINT_AT_MARKER);
        OptionsPanel.Build(scene, SampleOptions.DoubleTapFocus);
    }

    /// <summary>A marker's observer: its outline (child 0) and information canvas (child 1), bound to the handler's found and lost steps.</summary>
    private static void Observer(int index, GlyphcodeHandler handler, SceneObject arCamera)
    {
        var obj = new SceneObject($"Glyphcode Observer {index + 1}");
        var observer = obj.AddComponent<GlyphcodeObserver>();
        observer.TargetName = TARGET_NAME;
        var events = obj.AddComponent<ObserverEventHandler>();

        var outlineObject = new SceneObject("Outline", obj.Transform);
        outlineObject.AddComponent<LineRenderer>();
        var outline = outlineObject.AddComponent<GlyphcodeOutline>();

        var content = InfoCanvas(obj.Transform, arCamera);

        events.OnTargetFound.AddListener(() =>
        {
            handler.OnGlyphcodeFound(observer);
            outline.OnGlyphcodeFound(observer);
            content.SetGlyphcodeInfoCanvas(observer);
        });
        events.OnTargetLost.AddListener(() =>
        {
            handler.OnGlyphcodeLost(observer);
            outline.OnGlyphcodeLost(observer);
        });
    }

    /// <summary>The canvas beside a marker, turned to face the device: a card, its accent bar, the instance image and the marker's text.</summary>
    private static GlyphcodeContentUI InfoCanvas(Transform marker, SceneObject arCamera)
    {
        var ui = Theme.Ui;
        var obj = new SceneObject("Info Canvas", marker) { Layer = RenderLayers.UI };
        // Until a marker is found and the card takes its size: a table marker's.
        obj.Transform.LocalPosition = GlyphcodeContentUI.CardBounds(TABLE_MARKER_SIZE, sCanvasSize).Center;
        obj.Transform.LocalScale = new Vector3(TABLE_MARKER_SIZE / sCanvasSize.X);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Layout.SizeDelta = sCanvasSize;
        obj.AddComponent<CanvasGroup>();
        obj.AddComponent<LookAtObject>().LookAtTargetTransform = arCamera;

        var card = ui.Image("Card", canvas, Place.Fill(), sPanelColor);
        ui.Image("Accent", card, Place.TopStrip(8f), sAccent);
        ui.Image("InstanceImage", card, Place.Left(16f, 150f, 150f), Color.White);
        ui.Label("Info", card, Place.Fill(184f, 24f, 12f, 16f), string.Empty, Theme.SMALL_SIZE, Color.White);
        return obj.AddComponent<GlyphcodeContentUI>();
    }

    /// <summary>The nearest marker's screen panel, hidden to the left until its animator slides it in; a tap on it slides it out.</summary>
    private static void BuildPanel()
    {
        var ui = Theme.Ui;
        var canvas = ui.Canvas("Glyphcode UI", UI_SORTING_ORDER);
        var holder = ui.Rect("NearestGlyphcodePanel", canvas, Place.Fill());
        var panel = ui.Panel("Panel", holder, Place.BottomLeft(PANEL_INSET, PANEL_BOTTOM, sPanelSize.X, sPanelSize.Y), sPanelColor);
        ui.Image("Accent", panel, Place.TopStrip(8f), sAccent);
        var image = ui.Image("InstanceImage", panel, Place.Left(24f, 200f, 200f), Color.White);
        var info = ui.Label("Info", panel, Place.Fill(248f, 28f, 20f, 20f), string.Empty, Theme.BODY_SIZE, Color.White);
        ui.Label("Dismiss", panel, Place.BottomRight(16f, 10f, 200f, 30f), "Tap to dismiss", Theme.SMALL_SIZE - 4f, new Color(1f, 1f, 1f, 0.6f), TextAlignment.Right);

        var show = holder.SceneObject.AddComponent<PanelShowHide>();
        show.PanelImage = image;
        show.PanelInfo = info;
        show.PanelAnimator = holder.SceneObject.AddComponent<Animator>();
        show.PanelAnimator.Controller = PanelController();
        var dismiss = panel.SceneObject.AddComponent<Button>();
        dismiss.TargetGraphic = panel;
        dismiss.OnClick.AddListener(show.Hide);
    }

    private static AnimatorController PanelController()
    {
        var shown = new Vector2(PANEL_INSET, PANEL_BOTTOM);
        var hidden = new Vector2(-sPanelSize.X - PANEL_INSET, PANEL_BOTTOM);
        var rest = new AnimationClip("Panel Hidden");
        rest.AnimateAnchoredPosition("Panel", CurveInterpolation.Linear, (0f, hidden));
        var slideIn = new AnimationClip(PanelShowHide.ANIMATION_SHOW_ANIM_NAME);
        slideIn.AnimateAnchoredPosition("Panel", CurveInterpolation.Smooth, (0f, hidden), (SLIDE_SECONDS, shown));
        var slideOut = new AnimationClip("HideAnim");
        slideOut.AnimateAnchoredPosition("Panel", CurveInterpolation.Smooth, (0f, shown), (SLIDE_SECONDS, hidden));

        var controller = new AnimatorController("Nearest Glyphcode Panel")
            .AddTrigger(PanelShowHide.ANIMATION_SHOW_PANEL)
            .AddTrigger(PanelShowHide.ANIMATION_HIDE_PANEL);
        var idle = controller.AddState("Hidden", rest);
        var showState = controller.AddState(PanelShowHide.ANIMATION_SHOW_ANIM_NAME, slideIn);
        var hideState = controller.AddState("HideAnim", slideOut);
        idle.AddTransition(showState).If(PanelShowHide.ANIMATION_SHOW_PANEL);
        hideState.AddTransition(showState).If(PanelShowHide.ANIMATION_SHOW_PANEL);
        showState.AddTransition(hideState).If(PanelShowHide.ANIMATION_HIDE_PANEL);
        return controller;
    }

    /// <summary>The template of a marker's augmentation; on a wall marker the model stands on the marker's lower edge.</summary>
    private static ObjectTemplate Augmentation(string model, bool onWall, float markerSize) => new(model, () =>
    {
        var root = new SceneObject(model + " Augmentation");
        if (onWall)
        {
            root.Transform.LocalRotation = sUprightOnWall;
            root.Transform.LocalPosition = new Vector3(0f, 0.04f, -markerSize / 2f);
        }
        var t = root.Transform;
        switch (model)
        {
            case "Astronaut": AstronautModel.Build(t, 0.1f); break;
            case "Oxygen Tank": OxygenTankModel.Build(t, 0.09f); break;
            case "Fissure": FissureModel.Build(t, 0.11f); break;
            case "Drone": DroneModel.Build(t, 0.1f); break;
            case "Lander": LanderModel.Build(t, new Vector3(0.14f, 0.09f, 0.14f)); break;
            default: BeaconModel.Build(t, 0.12f); break;
        }
        return root;
    });
}
