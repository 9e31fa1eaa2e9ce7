using System.Numerics;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// A sample scene as every sample starts: a room with a table holding the sample's printed
/// targets, the AR camera with the engine camera component (which brings the simulated device
/// and the simulator panel), a light, the shell's per-scene components and a top bar.
/// </summary>
public static class SampleScene
{
    /// <summary>Where the device starts: standing a metre before the table, looking down at it.</summary>
    public static readonly Vector3 START_POSITION = new(0f, 1.45f, 0.85f);
    public static readonly Vector3 START_LOOK_AT = new(0f, SampleTargets.TABLE_TOP, 1.9f);

    public static void Build(string key)
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        new SceneObject("InitErrorHandler").AddComponent<InitErrorHandler>();
        new SceneObject("FrameRateSettings").AddComponent<FrameRateSettings>();
        var navigation = new SceneObject("NavigationHandler").AddComponent<NavigationHandler>();
        navigation.BackButtonNavigation = AppScenes.MAIN_MENU;

        var environment = VirtualEnvironment.Create();
        environment.LightLevel = 0.9f;
        BuildRoom(environment);
        foreach (var target in SampleTargets.For(key))
            AddTarget(environment, target);

        var light = new SceneObject("Directional Light");
        light.Transform.Rotation = Quaternions.Euler(50f, -30f, 0f);
        light.AddComponent<Light>().Intensity = 1.1f;
        light.AddComponent<AmbientLightManager>();

        var device = new SceneObject("ARCamera") { Tag = Camera.MAIN_CAMERA_TAG };
        device.Transform.Position = START_POSITION;
        device.Transform.LookAt(START_LOOK_AT);
        var camera = device.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.02f;
        camera.FarClipPlane = 50f;
        device.AddComponent<EngineCamera>();

        BuildTopBar(SampleTargets.TitleFor(key), navigation);
    }

    private static void BuildRoom(VirtualEnvironment environment)
    {
        var wall = Color.FromBytes(0xE4, 0xE1, 0xDA);
        environment.AddBox("Floor", new Vector3(0f, -0.01f, 0f), new Vector3(6f, 0.02f, 6f), Quaternion.Identity, Color.FromBytes(0x9C, 0x7B, 0x5B));
        environment.AddBox("Back Wall", new Vector3(0f, 1.3f, 3f), new Vector3(6f, 2.6f, 0.1f), Quaternion.Identity, wall);
        environment.AddBox("Front Wall", new Vector3(0f, 1.3f, -3f), new Vector3(6f, 2.6f, 0.1f), Quaternion.Identity, wall);
        environment.AddBox("Left Wall", new Vector3(-3f, 1.3f, 0f), new Vector3(0.1f, 2.6f, 6f), Quaternion.Identity, Color.FromBytes(0xD8, 0xDD, 0xE2));
        environment.AddBox("Right Wall", new Vector3(3f, 1.3f, 0f), new Vector3(0.1f, 2.6f, 6f), Quaternion.Identity, Color.FromBytes(0xD8, 0xDD, 0xE2));
        environment.AddBox("Table", new Vector3(0f, SampleTargets.TABLE_TOP / 2f, 1.9f), new Vector3(1.6f, SampleTargets.TABLE_TOP, 0.9f), Quaternion.Identity,
            Color.FromBytes(0xF2, 0xEF, 0xEA));
    }

    private static void AddTarget(VirtualEnvironment environment, SampleTarget target)
    {
        var rotation = Quaternions.Euler(0f, target.YawDegrees, 0f);
        var look = PosterTextures.HasPoster(target)
            ? new TrackableAppearance(Color.White, PosterTextures.ResourceName(target), target.Name)
            : new TrackableAppearance(target.Color, Caption: target.Name);
        switch (target.Kind)
        {
            case ObserverKind.ImageTarget:
                environment.AddImageTarget(target.Name, target.Position, rotation, target.Size.X, target.Size.Z, look);
                Augment<ImageTargetObserver>(target);
                break;
            case ObserverKind.CloudImageTarget:
                environment.AddCloudImageTarget(target.Name, target.Position, rotation, target.Size.X, target.Size.Z, look);
                break;
            case ObserverKind.CylinderTarget:
                environment.AddCylinderTarget(target.Name, target.Position, rotation, new CylinderDimensions(target.Size.X, target.Size.X, target.Size.Y), look);
                Augment<CylinderTargetObserver>(target);
                break;
            case ObserverKind.MultiTarget:
                environment.AddMultiTarget(target.Name, target.Position, rotation, target.Size, look);
                Augment<MultiTargetObserver>(target);
                break;
            case ObserverKind.ModelTarget:
                environment.AddModelTarget(target.Name, target.Position, rotation, BoundingBox.FromSize(Vector3.Zero, target.Size), appearance: look);
                Augment<ModelTargetObserver>(target);
                break;
            case ObserverKind.AreaTarget:
                environment.AddAreaTarget(target.Name, target.Position, rotation, BoundingBox.FromSize(Vector3.Zero, target.Size));
                break;
            case ObserverKind.Barcode:
                environment.AddBarcode(target.Name, target.Position, rotation, target.Size.X, target.Size.Z, target.Payload ?? target.Name, target.Symbology, look);
                break;
            case ObserverKind.Glyphcode:
                var id = GlyphcodeInstanceId.FromNumeric(ulong.TryParse(target.Payload, out var number) ? number : 0);
                environment.AddGlyphcode(target.Name, target.Position, rotation, target.Size.X, target.Size.Z, new GlyphcodeMarker(id, null), look);
                break;
        }
    }

    /// <summary>An observer of the target with the standard handler and a marker cube shown while it is tracked.</summary>
    private static void Augment<T>(SampleTarget target) where T : Observer, new()
    {
        var obj = new SceneObject(target.Name + " Observer");
        obj.AddComponent<T>().TargetName = target.Name;
        obj.AddComponent<ObserverEventHandler>();
        var cube = Primitives.CreateObject(PrimitiveType.Cube, "Augmentation", obj.Transform);
        float edge = MathF.Max(0.05f, MathF.Min(target.Size.X, target.Size.Z) * 0.4f);
        cube.Transform.LocalScale = new Vector3(edge);
        cube.Transform.LocalPosition = new Vector3(0f, target.Size.Y / 2f + edge / 2f, 0f);
        cube.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shader.Find(ShaderRegistry.STANDARD), "Augmentation") { Color = Theme.Accent };
    }

    private static readonly Color sBarColor = new(0.08f, 0.09f, 0.11f, 0.72f);

    /// <summary>The top bar, kept below a notch by the scene's safe-area manager, whose top strip continues the bar.</summary>
    private static void BuildTopBar(string title, NavigationHandler navigation)
    {
        var canvas = UiKit.Canvas("TopBar", 50);
        var safe = UiKit.Fill("SafeContent", canvas);
        var bar = UiKit.Panel("Bar", safe, sBarColor, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f),
            Vector2.Zero, new Vector2(0f, 110f));
        UiKit.Button("BackButton", bar, "‹ Menu", navigation.HandleBackButtonPressed, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
            new Vector2(24f, 0f), new Vector2(190f, 76f));
        UiKit.Label("Title", UiKit.Rect("TitleArea", bar, Vector2.Zero, Vector2.One, new Vector2(0.5f)), title, Theme.TITLE_SIZE - 6f, Color.White,
            TextAlignment.Center, bold: true);

        var areas = UiKit.Canvas("SafeArea", 100, takesInput: false);
        var manager = areas.SceneObject.AddComponent<SafeAreaManager>();
        var top = UiKit.FillPanel("TopArea", areas, sBarColor);
        var bottom = UiKit.FillPanel("BottomArea", areas, Color.Clear);
        top.RaycastTarget = bottom.RaycastTarget = false;
        manager.topArea = top.Layout;
        manager.bottomArea = bottom.Layout;
        manager.topAreaColor = sBarColor;
        manager.bottomAreaColor = Color.Clear;
        manager.safeAreaRects = [new SafeAreaManager.SafeAreaRect { rectTransform = safe, top = true, bottom = false }];
    }
}
