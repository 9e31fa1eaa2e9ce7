using System.Numerics;
using ZentaraSamples.App.Augmentations;
using ZentaraSamples.App.Cloud;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The scene of the Cloud Reco sample: five prints on the table that only the recognition service
/// knows. The cloud recognition component scans, a line sweeps the screen meanwhile, and a
/// recognised print gets tracked through the template observer, with its information and the
/// model that belongs to its name. A gallery along the bottom shows what the service can find.
/// </summary>
public static class CloudRecoScene
{
    public const float INFO_WIDTH = 620f;
    private const float ICON_SIZE = 76f;
    private const float GALLERY_HEIGHT = 230f;
    private const float THUMBNAIL_HEIGHT = 136f;
    // Below the scene's bar and the simulator's badge under it, which would cover the card's first line.
    private const float INFO_TOP = 180f;

    private static readonly Color sScanLineColor = new(0.3f, 0.85f, 1f, 1f);

    public static void Build(SampleScene scene)
    {
        var ui = Theme.Ui;
        // Augmentations wait on the UI layer, which the AR camera does not draw, until a print is recognised.
        if (scene.ArCamera.GetComponent<Camera>() is { } camera) camera.CullingMask &= ~(1 << RenderLayers.UI);

        var template = new SceneObject("CloudImageTarget");
        var observer = template.AddComponent<CloudImageTargetObserver>();
        var observerHandler = template.AddComponent<CloudObserverEventHandler>();
        observerHandler.StatusFilter = ObserverEventHandler.TrackingStatusFilter.Tracked_ExtendedTracked;

        var content = new SceneObject("CloudContentManager");
        var manager = content.AddComponent<CloudContentManager>();
        manager.CloudTarget = template;
        manager.AugmentationObjects = CloudRecoTargets.Prints.Select((print, i) => new CloudContentManager.AugmentationObject
        {
            TargetName = print.Name,
            Augmentation = Character(print, i, content.Transform),
        }).ToArray();

        var canvas = ui.Canvas("CloudRecoCanvas", 20);
        // The line sweeps the whole screen; the rest keeps inside the safe area, below the top bar.
        var scanLine = ui.Image("ScanLine", canvas, Place.BottomStrip(8f), sScanLineColor);
        scanLine.Enabled = false;
        var safe = SafeContent(scene, ui, canvas);
        var idle = ui.Panel("CloudIdleIcon", safe, Place.TopRight(Theme.MARGIN * 0.75f, 134f, ICON_SIZE, ICON_SIZE), Color.White);
        ui.Label("Cloud", idle, Place.Fill(), "☁", 46f, Theme.TextPrimary, TextAlignment.Center);
        // A badge on the cloud while a frame is on its way to the service.
        var activity = ui.Image("CloudActivityIcon", idle, Place.TopRight(-8f, -8f, 26f, 26f), Theme.Accent);
        EnterOnFound(observerHandler);
        var gallery = BuildGallery(ui, safe);
        // The gallery makes way for the augmentation while a print is tracked.
        observerHandler.OnTargetFound.AddListener(() => gallery.SceneObject.SetActive(false));
        observerHandler.OnTargetLost.AddListener(() => gallery.SceneObject.SetActive(true));

        var cloud = new SceneObject("CloudRecognition");
        var recognition = cloud.AddComponent<CloudRecoBehaviour>();
        var events = cloud.AddComponent<CloudRecoEventHandler>();
        events.ImageTargetBehaviour = observer;
        events.CloudActivityIcon = activity;
        events.CloudIdleIcon = idle;
        events.OnTargetCreated.AddListener(observerHandler.TargetCreated);
        cloud.AddComponent<CloudErrorHandler>();
        var sweep = cloud.AddComponent<CloudRecoScanLine>();
        sweep.CloudRecognitionBehaviour = recognition;
        sweep.ScanLine = scanLine;

        manager.CloudTargetInfo = BuildTargetInfo(scene, ui);
        OptionsPanel.Build(scene, SampleOptions.DoubleTapFocus);
    }

    /// <summary>A rectangle over the canvas that the scene's safe-area manager keeps clear of a notch and a home bar.</summary>
    private static RectLayout SafeContent(SampleScene scene, UiBuilder ui, Canvas canvas)
    {
        var safe = ui.Rect("SafeContent", canvas, Place.Fill());
        scene.SafeArea.safeAreaRects = [.. scene.SafeArea.safeAreaRects, new SafeAreaManager.SafeAreaRect { rectTransform = safe, top = true, bottom = true }];
        return safe;
    }

    /// <summary>The prints the service knows, side by side along the bottom: what to point the camera at.</summary>
    private static Image BuildGallery(UiBuilder ui, RectLayout canvas)
    {
        // Above the simulator's hint line in the bottom corner.
        var gallery = ui.Panel("Gallery", canvas, Place.BottomStrip(GALLERY_HEIGHT, 84f), Theme.StatusStrip);
        ui.Label("GalleryTitle", gallery, Place.TopStrip(44f, 10f), "Prints in the cloud database: point the camera at one",
            Theme.SMALL_SIZE, Color.White, TextAlignment.Center);
        var prints = CloudRecoTargets.Prints;
        var grid = ui.Grid("Prints", gallery, Place.Fill(Theme.MARGIN * 0.5f, 56f, Theme.MARGIN * 0.5f, 10f), Math.Max(1, prints.Count), 180f, new Vector2(12f, 0f));
        foreach (var print in prints)
        {
            var cell = ui.Rect(print.Name, grid, Place.Fill());
            var frame = ui.Rect("Frame", cell, Place.Fill(0f, 0f, 0f, 38f));
            var thumbnail = ui.Add<RawImage>("Thumbnail", frame, Place.Center(THUMBNAIL_HEIGHT * print.Size.X / print.Size.Z, THUMBNAIL_HEIGHT));
            thumbnail.Texture = Resources.Load<Texture2D>(PosterTextures.ResourceName(print));
            ui.Label("Name", cell, Place.BottomStrip(34f), print.Name, Theme.SMALL_SIZE - 2f, Color.White, TextAlignment.Center);
        }
        return gallery;
    }

    /// <summary>The recognised print's information, on a canvas of its own that shows only while the print is tracked.</summary>
    private static TextLabel BuildTargetInfo(SampleScene scene, UiBuilder ui)
    {
        var canvas = ui.Canvas("TargetInfoCanvas", 30);
        var safe = SafeContent(scene, ui, canvas);
        float units = Screen.Height > 0 ? Screen.Width * Theme.REFERENCE / Screen.Height : INFO_WIDTH;
        float width = MathF.Min(INFO_WIDTH, units - 2f * Theme.MARGIN * 0.75f);
        var panel = ui.Panel("TargetInfoPanel", safe, Place.TopLeft(Theme.MARGIN * 0.75f, INFO_TOP, width, 230f), Theme.Surface);
        var info = ui.Label("CloudTargetInfo", panel, Place.Fill(22f), string.Empty, Theme.BODY_SIZE - 2f, Theme.TextPrimary, TextAlignment.TopLeft);
        canvas.Enabled = false;
        return info;
    }

    /// <summary>
    /// The character of a print, on a root that the content manager moves onto the recognised
    /// target; until then it waits on the UI layer. Each print has its own: the astronaut, the
    /// drone, the oxygen tank, the fissure and the lander.
    /// </summary>
    private static SceneObject Character(SampleTarget print, int index, Transform parent)
    {
        var root = new SceneObject(print.Name + " Augmentation", parent);
        // The characters face −Z: the device that looks at the print from its bottom edge.
        var turn = root.Transform;
        switch (index % 5)
        {
            case 0: AstronautModel.Build(turn); break;
            case 1: DroneModel.Build(turn); break;
            case 2: OxygenTankModel.Build(turn); break;
            case 3: FissureModel.Build(turn); break;
            default: LanderModel.Build(turn, new Vector3(0.14f, 0.09f, 0.14f)); break;
        }
        // The parts shown now wait on the UI layer; attaching moves the shown parts back, so parts that
        // show up later (the astronaut's drill, say) keep the default layer.
        var renderers = new List<Renderer>();
        root.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers) renderer.SceneObject.Layer = RenderLayers.UI;
        return root;
    }

    /// <summary>A character enters a second after its print is found, as on the image targets; losing the print cancels a pending entry.</summary>
    private static void EnterOnFound(CloudObserverEventHandler handler)
    {
        handler.OnTargetFound.AddListener(() =>
        {
            if (handler.GetComponentInChildren<Augmentation>() is not { } character) return;
            character.Restore();
            character.Invoke(nameof(Augmentation.OnEnter), Augmentation.ENTER_DELAY);
        });
        handler.OnTargetLost.AddListener(() => handler.GetComponentInChildren<Augmentation>()?.CancelInvoke(nameof(Augmentation.OnEnter)));
    }
}
