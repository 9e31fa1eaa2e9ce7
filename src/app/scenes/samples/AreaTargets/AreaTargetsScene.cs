using System.Numerics;
using ZentaraSamples.App.Area;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The scene of the Area Targets sample: the scanned hall as the built-in area target, with
/// labels over its machines that open as the user walks up, a guide line on the floor to the
/// machine the user asks for, the list of data sets from storage, device tracking watched
/// over (a countdown while it relocalizes, a reset after ten seconds), and session recording.
/// </summary>
public static class AreaTargetsScene
{
    public const string GO_TO_PREFIX = "Go to ";
    public const string DATASETS_CAPTION = "Datasets";
    public const string ADD_SAMPLE_DATASET_CAPTION = "Add sample dataset";
    public const string DATASETS_TITLE = "Datasets";
    public const string DATASETS_HINT = "Copy area-target data sets into the app's AreaTargetData folder, or add the sample.";
    public const string RELOCALIZING_TITLE = "Relocalizing";
    public const string RELOCALIZING_HINT = "Point the device at an area you have seen before.";
    public const string SAMPLE_DATASET_NAME = "SampleHall";
    public const string DATASET_BUTTON_TEMPLATE = "DatasetButton";

    /// <summary>The scene's own recording for the editor's recording play mode.</summary>
    public const string RECORDING_NAME = "AreaTargets.zsr";

    /// <summary>Below the options panel and the top bar's safe-area strips.</summary>
    public const int BOTTOM_BAR_SORTING_ORDER = 40;
    public const int DATASETS_SORTING_ORDER = 55;
    public const int RESET_POPUP_SORTING_ORDER = 70;

    private const float BAR_HEIGHT = 132f;
    private const float PANEL_WIDTH = 560f;
    private const float ROW_HEIGHT = 88f;

    public static void Build(SampleScene scene)
    {
        OptionsPanel.Build(scene, SampleOptions.DeviceTracking | SampleOptions.Autofocus | SampleOptions.Flash);
        var camera = scene.ArCamera.Transform;

        // Authored where the engine will find it, the hall's pose at wake is what the navigation mesh was baked for.
        var hall = new SceneObject(HallRoom.Target.Name);
        hall.Transform.Position = HallRoom.Bounds.Center;
        hall.AddComponent<AreaTargetObserver>().TargetName = HallRoom.Target.Name;
        var handler = hall.AddComponent<AreaObserverEventHandler>();
        // The target's pose is its bounds' centre; what stands in the hall is placed in the hall's own frame, from its floor.
        var space = new SceneObject("Space", hall.Transform);
        space.Transform.LocalPosition = -HallRoom.Bounds.Center;
        AddOcclusion(space.Transform);

        var ring = Sprite.Create(HallTextures.Ring(), new Rect(0f, 0f, 64f, 64f), new Vector2(0.5f, 0.5f))!;
        var disc = Sprite.Create(HallTextures.Disc(), new Rect(0f, 0f, 64f, 64f), new Vector2(0.5f, 0.5f))!;
        foreach (var machine in HallRoom.Machines) MachineBillboard.Build(machine, space.Transform, camera, ring, disc);

        var navigation = BuildNavigation(hall.Transform, camera);
        handler.OnTargetFound.AddListener(navigation.OnAreaTargetFound);
        handler.OnTargetLost.AddListener(navigation.OnAreaTargetLost);
        var stations = new Transform[HallRoom.Machines.Length];
        for (int i = 0; i < stations.Length; i++)
        {
            var station = new SceneObject(HallRoom.Machines[i].Title + " Station", space.Transform);
            station.Transform.LocalPosition = HallRoom.Machines[i].Station;
            stations[i] = station.Transform;
        }

        var datasets = BuildDatasetsPanel(scene);
        BuildBottomBar(scene, navigation, stations, datasets);
        BuildSupervision(scene);
        RecordingControls.Build(scene, BAR_HEIGHT + 16f, RECORDING_NAME, HallRoom.DeviceStart, HallRoom.DeviceLookAt);
    }

    /// <summary>The hall's surfaces write depth, so labels and the guide line hide behind pillars and machines.</summary>
    private static void AddOcclusion(Transform hall)
    {
        var occlusion = new Material(Shader.Find(ShaderRegistry.OCCLUSION), "Hall occlusion");
        var rendering = hall.SceneObject.Scene.Runtime.Rendering;
        var root = new SceneObject("Occlusion", hall);
        foreach (var box in HallRoom.Room.Boxes)
        {
            var obj = new SceneObject(box.Name, root.Transform);
            obj.Transform.LocalPosition = box.Center;
            obj.Transform.LocalScale = box.Size;
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = rendering.GetPrimitiveMesh(PrimitiveType.Cube);
            renderer.SharedMaterial = occlusion;
            renderer.ShadowCastingMode = ShadowCastingMode.Off;
        }
    }

    /// <summary>The agent in navigation space (the scene's root frame), the arrows' line and the manager between them.</summary>
    private static NavMeshManager BuildNavigation(Transform hall, Transform camera)
    {
        var agent = new SceneObject("NavigationAgent").AddComponent<NavMeshAgent>();
        agent.Mesh = HallRoom.BakeNavMesh();
        // The agent stands in for the device, held at eye height above the mesh.
        agent.SnapDistance = HallRoom.EYE_HEIGHT + 1f;

        var line = new SceneObject("NavigationLine").AddComponent<LineRenderer>();
        line.WidthMultiplier = 0.3f;
        line.TextureMode = LineTextureMode.Tile;
        var arrows = new Material(Shader.Find(ShaderRegistry.UNLIT_TEXTURE), "Arrows")
        {
            MainTexture = HallTextures.Arrows(),
            Color = Color.FromBytes(0x35, 0xC8, 0xFF),
        };
        MakeTransparent(arrows);
        line.SharedMaterial = arrows;
        line.Enabled = false;
        line.SceneObject.AddComponent<LineRendererPatternShifter>().Direction = FlowDirection.NEGATIVE;

        var manager = new SceneObject("NavMeshManager").AddComponent<NavMeshManager>();
        manager.AreaTargetTransform = hall;
        manager.ArCameraTransform = camera;
        manager.NavigationAgent = agent;
        manager.NavigationLine = line;
        return manager;
    }

    private static DatasetLoaderUI BuildDatasetsPanel(SampleScene scene)
    {
        var ui = Theme.Ui;
        var canvas = ui.Canvas("DatasetsCanvas", DATASETS_SORTING_ORDER);
        var loader = canvas.SceneObject.AddComponent<DatasetLoader>();
        loader.RenderingMaterial = ScanTint();
        loader.IsColliderOn = false;

        var card = ui.Panel("DatasetsPanel", canvas, Place.RightStrip(PANEL_WIDTH).Inset(0f, 140f, 0f, BAR_HEIGHT + 16f), Theme.Surface);
        var header = ui.Rect("Header", card, Place.TopStrip(96f));
        ui.Label("Title", header, Place.Fill(Theme.MARGIN, 0f, 150f, 0f), DATASETS_TITLE, Theme.TITLE_SIZE, bold: true);
        ui.Button("CloseDatasetsButton", header, Place.Right(Theme.MARGIN / 2f, 120f, 64f), "Close", () => card.SceneObject.SetActive(false), primary: false);
        ui.Label("Hint", card, Place.TopStrip(72f, 96f).Inset(Theme.MARGIN, 0f), DATASETS_HINT, Theme.SMALL_SIZE, Theme.TextSecondary);
        // The list scrolls (drag or wheel) when it holds more data sets than the card shows.
        var viewport = ui.Rect("DatasetScroll", card, Place.Fill(Theme.MARGIN, 184f, Theme.MARGIN, Theme.BUTTON_HEIGHT + 2 * Theme.MARGIN));
        viewport.SceneObject.AddComponent<RectMask>();
        viewport.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        var list = ui.Stack("DatasetList", viewport, Place.TopStrip(0f), 12f, fitHeight: true);
        scroll.Content = list.Layout;
        scroll.Viewport = viewport;

        var datasetUi = canvas.SceneObject.AddComponent<DatasetLoaderUI>();
        datasetUi.Loader = loader;
        datasetUi.Panel = list.Transform;
        datasetUi.DatasetButtonPrefab = new ObjectTemplate(DATASET_BUTTON_TEMPLATE, () =>
        {
            var button = ui.Button(DATASET_BUTTON_TEMPLATE, canvas, Place.TopStrip(ROW_HEIGHT), "", null);
            button.SceneObject.GetComponent<Image>()!.Color = DatasetLoaderUI.UNSELECTED_COLOR;
            return button.SceneObject;
        });

        var writer = canvas.SceneObject.AddComponent<SampleDatasetWriter>();
        writer.DatasetName = SAMPLE_DATASET_NAME;
        writer.Bounds = HallRoom.Bounds;
        writer.Model = HallRoom.ScanModel;
        writer.DatasetList = datasetUi;
        ui.Button("AddSampleDatasetButton", card, Place.BottomStrip(Theme.BUTTON_HEIGHT, Theme.MARGIN).Inset(Theme.MARGIN, 0f), ADD_SAMPLE_DATASET_CAPTION,
            writer.AddSampleDataset, primary: false);

        card.SceneObject.AddComponent<HideMenu>();
        return datasetUi;
    }

    private static void BuildBottomBar(SampleScene scene, NavMeshManager navigation, Transform[] stations, DatasetLoaderUI datasets)
    {
        var ui = Theme.Ui;
        var canvas = ui.Canvas("BottomBar", BOTTOM_BAR_SORTING_ORDER);
        var bar = scene.AddBottomBar(scene.AddSafeBottom(canvas), BAR_HEIGHT);
        // As far from the screen's sides as the top bar's buttons.
        const float GAP = 16f;
        var row = ui.Rect("Buttons", bar, Place.Fill(SampleScene.BAR_BUTTON_INSET - GAP / 2f, 0f, SampleScene.BAR_BUTTON_INSET - GAP / 2f, 0f));
        // Four buttons across a portrait screen are narrow: their captions take the small size.
        float? captionSize = Screen.Width < Screen.Height ? Theme.SMALL_SIZE : null;
        int count = stations.Length + 1;
        for (int i = 0; i < count; i++)
        {
            var place = Place.Fill(GAP / 2f, 20f, GAP / 2f, 20f).SpanX(i / (float)count, (i + 1) / (float)count);
            Button button;
            if (i < stations.Length)
            {
                var station = stations[i];
                string title = HallRoom.Machines[i].Title;
                button = ui.Button(GO_TO_PREFIX + title, row, place, GO_TO_PREFIX + title, () => navigation.NavigateTo(station));
            }
            else
            {
                var panel = datasets.SceneObject.Transform.Find("DatasetsPanel")!.SceneObject;
                button = ui.Button("DatasetsButton", row, place, DATASETS_CAPTION, () =>
                {
                    bool open = !panel.ActiveSelf;
                    panel.SetActive(open);
                    if (open) datasets.LoadDataSetsAndCreateButtons();
                }, primary: false);
            }
            if (captionSize is float size) button.GetComponentInChildren<TextLabel>()!.FontSize = size;
        }
    }

    private static void BuildSupervision(SampleScene scene)
    {
        var ui = Theme.Ui;
        var checks = new SceneObject("DeviceTrackingSupervision");
        checks.AddComponent<AreaTargetsFeatureCheck>().NavigationHandler = scene.Navigation;
        checks.AddComponent<DeviceObserverHelper>();

        var canvas = ui.Canvas("ResetPopupCanvas", RESET_POPUP_SORTING_ORDER, takesInput: false);
        var popup = ui.Panel("ResetPopup", canvas, Place.Center(760f, 250f), new Color(0.08f, 0.09f, 0.11f, 0.88f));
        ui.Label("Title", popup, Place.TopStrip(60f, 28f).Inset(Theme.MARGIN, 0f), RELOCALIZING_TITLE, Theme.TITLE_SIZE, Color.White, TextAlignment.Center, bold: true);
        ui.Label("Hint", popup, Place.TopStrip(40f, 96f).Inset(Theme.MARGIN, 0f), RELOCALIZING_HINT, Theme.BODY_SIZE, new Color(0.8f, 0.85f, 0.9f), TextAlignment.Center);
        var timer = ui.Label("TimerText", popup, Place.TopStrip(40f, 160f).Inset(Theme.MARGIN, 0f), "", Theme.BODY_SIZE, Color.FromBytes(0xF2, 0xA5, 0x1D), TextAlignment.Center, bold: true);
        var reset = popup.SceneObject.AddComponent<DeviceObserverResetPopup>();
        reset.TimerText = timer;
        popup.SceneObject.AddComponent<HideMenu>();

        checks.AddComponent<DeviceObserverEventHandler>().ResetPopup = reset;
    }

    /// <summary>A loaded data set's model shows as a faint tint over the space it covers.</summary>
    private static Material ScanTint()
    {
        var tint = new Material(Shader.Find(ShaderRegistry.STANDARD), "Scan tint") { Color = new Color(0.2f, 0.62f, 1f, 0.22f) };
        MakeTransparent(tint);
        return tint;
    }

    private static void MakeTransparent(Material m)
    {
        m.SetInt(MaterialProperties.SRC_BLEND, (int)BlendFactor.SrcAlpha);
        m.SetInt(MaterialProperties.DST_BLEND, (int)BlendFactor.OneMinusSrcAlpha);
        m.SetInt(MaterialProperties.Z_WRITE, 0);
        m.EnableKeyword(ShaderRegistry.KEYWORD_ALPHA_BLEND);
        m.RenderQueue = RenderQueues.TRANSPARENT;
    }
}
