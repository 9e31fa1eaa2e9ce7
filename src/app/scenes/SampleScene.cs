using System.Numerics;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// What every sample scene has before its own builder adds to it: the shell's per-scene
/// components (event system, init errors, frame rate, navigation back to the menu), the entry's
/// room with its targets, a light, the AR camera with the engine camera component (which brings
/// the simulated device and the simulator panel) and a top bar with the sample's title.
/// </summary>
public sealed class SampleScene
{
    /// <summary>How far the bar's buttons sit from its ends, and how tall they are.</summary>
    public const float BAR_BUTTON_INSET = 24f;
    public const float BAR_BUTTON_HEIGHT = 76f;

    /// <summary>How tall the top bar is, below a notch.</summary>
    public const float TOP_BAR_HEIGHT = 110f;

    private const float BACK_BUTTON_WIDTH = 190f;
    private const float TITLE_GAP = 16f;
    // A bottom bar reaches this far below the safe area, so a phone's home bar does not show the room.
    private const float BAR_OVERHANG = 120f;

    private SampleScene(SampleEntry entry)
    {
        Entry = entry;
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        new SceneObject("InitErrorHandler").AddComponent<InitErrorHandler>();
        new SceneObject("FrameRateSettings").AddComponent<FrameRateSettings>();
        Navigation = new SceneObject("NavigationHandler").AddComponent<NavigationHandler>();
        Navigation.BackButtonNavigation = AppScenes.MAIN_MENU;

        var room = entry.Room;
        Environment = VirtualEnvironment.Create();
        Environment.LightLevel = room.LightLevel;
        foreach (var box in room.Boxes)
        {
            if (box.IsGround) Environment.AddGround(box.Name, box.Center, box.Size, Quaternion.Identity, box.Color);
            else Environment.AddBox(box.Name, box.Center, box.Size, Quaternion.Identity, box.Color);
        }
        foreach (var target in room.Targets)
            AddTarget(target);

        // Lit as the engine's light estimate of this room will light it: the first frame, drawn
        // before the engine has started, then looks as the next ones do.
        var light = new SceneObject("Directional Light");
        light.Transform.Rotation = Quaternions.Euler(50f, -30f, 0f);
        light.AddComponent<Light>().Intensity = room.LightLevel;
        light.AddComponent<AmbientLightManager>();
        RenderSettings.AmbientIntensity = room.LightLevel;

        ArCamera = new SceneObject("ARCamera") { Tag = Camera.MAIN_CAMERA_TAG };
        ArCamera.Transform.Position = room.DeviceStart;
        ArCamera.Transform.LookAt(room.DeviceLookAt);
        var camera = ArCamera.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.02f;
        camera.FarClipPlane = 50f;
        TrackingCamera = ArCamera.AddComponent<TrackingCamera>();

        TopBar = BuildTopBar();
        TrackingCamera.SceneTopBar = TopBar.Layout;
    }

    public SampleEntry Entry { get; }

    public VirtualEnvironment Environment { get; }

    /// <summary>The AR camera: the device the user moves through the room.</summary>
    public SceneObject ArCamera { get; }

    public TrackingCamera TrackingCamera { get; }

    public NavigationHandler Navigation { get; }

    /// <summary>The bar across the top: the back button on the left, the title, room on the right for a sample's own button.</summary>
    public Image TopBar { get; }

    /// <summary>Keeps the top bar below a notch; a builder adds its own UI's rectangles to it.</summary>
    public SafeAreaManager SafeArea { get; private set; } = null!;

    /// <summary>The shared base, then the entry's own builder; then each target's viewpoint takes in its augmentation.</summary>
    public static void Build(SampleEntry entry)
    {
        var scene = new SampleScene(entry);
        entry.Build(scene);
        ViewFraming.FrameAugmentations(scene);
    }

    private void AddTarget(SampleTarget target)
    {
        var look = PosterTextures.HasPoster(target)
            ? new TrackableAppearance(Color.White, PosterTextures.ResourceName(target), target.Name)
            : new TrackableAppearance(target.Color, Caption: target.Name);
        TrackingKinds.Place(Environment, target.Placement(look));
    }

    /// <summary>
    /// A rectangle over the whole of <paramref name="canvas"/> but a phone's home bar, for a sample's
    /// own UI along the bottom of the screen.
    /// </summary>
    public RectLayout AddSafeBottom(Canvas canvas)
    {
        var safe = Theme.Ui.Rect("SafeBottom", canvas, Place.Fill());
        SafeArea.safeAreaRects = [.. SafeArea.safeAreaRects, new SafeAreaManager.SafeAreaRect { rectTransform = safe, top = false, bottom = true }];
        return safe;
    }

    /// <summary>
    /// The sample's bar across the bottom of <paramref name="safe"/>, in the top bar's colour and
    /// reaching on below it under a home bar; returns its part above the home bar,
    /// <paramref name="height"/> tall, for the bar's controls. The simulator's camera picture stays above it.
    /// </summary>
    public RectLayout AddBottomBar(RectLayout safe, float height)
    {
        var ui = Theme.Ui;
        var bar = ui.Panel("BottomBar", safe, Place.BottomStrip(height + BAR_OVERHANG, -BAR_OVERHANG), Theme.Bar);
        TrackingCamera.SceneBottomBar = bar.Layout;
        return ui.Rect("BottomBarContent", bar, Place.Fill(0f, 0f, 0f, BAR_OVERHANG));
    }

    /// <summary>The top bar, kept below a notch by the scene's safe-area manager, whose top strip continues the bar.</summary>
    private Image BuildTopBar()
    {
        var ui = Theme.Ui;
        var canvas = ui.Canvas("TopBar", 50);
        var safe = ui.Rect("SafeContent", canvas, Place.Fill());
        var bar = ui.Panel("Bar", safe, Place.TopStrip(TOP_BAR_HEIGHT), Theme.Bar);
        ui.Button("BackButton", bar, Place.Left(BAR_BUTTON_INSET, BACK_BUTTON_WIDTH, BAR_BUTTON_HEIGHT), "‹ Menu", Navigation.HandleBackButtonPressed);
        // Between the back button and a sample's own button on the right, wrapping on a narrow screen.
        float left = BAR_BUTTON_INSET + BACK_BUTTON_WIDTH + TITLE_GAP, right = BAR_BUTTON_INSET + OptionsPanel.OPTIONS_BUTTON_WIDTH + TITLE_GAP;
        ui.Label("Title", bar, Place.Fill(left, 0f, right, 0f), Entry.Title, Theme.TITLE_SIZE - 6f, Color.White, TextAlignment.Center, bold: true);

        var areas = ui.Canvas("SafeArea", 100, takesInput: false);
        var manager = SafeArea = areas.SceneObject.AddComponent<SafeAreaManager>();
        var top = ui.Image("TopArea", areas, Place.Fill(), Theme.Bar);
        var bottom = ui.Image("BottomArea", areas, Place.Fill(), Color.Clear);
        manager.topArea = top.Layout;
        manager.bottomArea = bottom.Layout;
        manager.topAreaColor = Theme.Bar;
        manager.bottomAreaColor = Color.Clear;
        manager.safeAreaRects = [new SafeAreaManager.SafeAreaRect { rectTransform = safe, top = true, bottom = false }];
        return bar;
    }
}
