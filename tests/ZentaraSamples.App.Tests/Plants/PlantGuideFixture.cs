using System.Numerics;
using ZentaraSamples.App.Plants;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Tests.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Plants;

/// <summary>
/// The plant guide's scene, loaded from the app's build order and stepped headless with scripted
/// input. The device starts where a user does, before the table with the three plant pictures in
/// view, and steps until device tracking is normal.
/// </summary>
internal sealed class PlantGuideFixture
{
    /// <summary>
    /// Loads the plant guide; with <paramref name="alter"/>, a copy of it that the function changes
    /// after the builder has made it and before anything wakes (to break a reference, say).
    /// </summary>
    public PlantGuideFixture(int width = 1280, int height = 720, Action<Scene>? alter = null)
    {
        var order = AppScenes.CreateBuildOrder();
        var entry = PlantGuideSample.Entry;
        order.Add(ALTERED_SCENE, scene =>
        {
            SampleScene.Build(entry);
            alter?.Invoke(scene);
        });
        Shell = new ShellHost(width, height, order);
        AppScenes.Configure(Shell.Runtime);
        Shell.Host.LoadScene(alter is null ? SCENE : ALTERED_SCENE);
        Assert.True(Shell.Host.StepUntil(() => EngineCamera.Instance?.DevicePoseObserver?.TargetStatus == new TargetStatus(Status.TRACKED, StatusInfo.NORMAL), 600),
            "device tracking became normal");
        Shell.Step();
        Selection = Find<PlantTargetUIController>();
        Info = Find<PlantInfoUIController>();
        Placement = Find<PlantPlacementController>();
        Interaction = Find<GroundPlanePlantInteraction>();
    }

    public static readonly string SCENE = PlantGuideSample.Entry.SceneName;
    public static readonly string ALTERED_SCENE = SCENE + " (altered)";

    public ShellHost Shell { get; }
    public ScriptedInput Input => Shell.Input;
    public HeadlessHost Host => Shell.Host;
    public MemoryLogSink Log => Shell.Log;
    public PlantTargetUIController Selection { get; }
    public PlantInfoUIController Info { get; }
    public PlantPlacementController Placement { get; }
    public GroundPlanePlantInteraction Interaction { get; }
    public FaultInjection Faults => Shell.Runtime.Services.Get<EngineApplication>().Faults;
    public Transform Device => EngineCamera.Instance!.Transform;
    public Camera Camera => EngineCamera.Instance!.Camera!;

    public Button Button(string name) => Find<Button>(name);

    public TextLabel Label(string name) => Find<TextLabel>(name);

    /// <summary>The object of that name in the scene, shown or not.</summary>
    public SceneObject Object(string name) => Find(Shell.Runtime.Scenes.ActiveScene, name);

    public static SceneObject Find(Scene scene, string name)
    {
        foreach (var root in scene.RootObjects)
            if (Search(root.Transform, name) is { } found) return found;
        throw new InvalidOperationException($"no object named {name}");
    }

    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    public T Find<T>(string? name = null) where T : Component
    {
        var all = new List<T>();
        Shell.Runtime.FindObjectsByType(all, includeInactive: true);
        return all.First(c => name is null || c.Name == name);
    }

    public ContentPositioning Positioning => Find<ContentPositioning>();

    public AnchorObserver Stage => Positioning.AnchorStage!;

    public Vector2 ScreenCentre => new(Shell.Runtime.Screen.Width / 2f, Shell.Runtime.Screen.Height / 2f);

    /// <summary>Only these plant pictures can be seen; the others are hidden by a fault.</summary>
    public void See(params string[] pictures)
    {
        foreach (var name in PlantGuideSample.Entry.Room.Targets.Select(t => t.Name))
            Faults.LoseTarget(name, !pictures.Contains(name));
        Shell.Step(2);
    }

    /// <summary>Puts the device somewhere at once, without that jump counting as motion, and steps a frame.</summary>
    public void Teleport(Vector3 position, Vector3 lookAt)
    {
        EngineCamera.Instance!.DevicePoseObserver!.IgnoreNextMotion();
        Device.SetPositionAndRotation(position, Quaternions.LookRotation(lookAt - position, Vector3.UnitY));
        Shell.Step();
    }

    /// <summary>The device in the middle of the room, looking down at the floor on the side away from the table.</summary>
    public void LookAtFloor() => Teleport(new Vector3(0f, 1.45f, 0f), new Vector3(0f, 0f, -1.5f));

    /// <summary>The Monstera picture is recognised, the place-in-room button pressed and the floor in view.</summary>
    public void StartPlacingMonstera()
    {
        See(PlantGuideSample.Monstera.Name);
        Input.Click(Button("PlaceInRoomButton"));
        LookAtFloor();
        Shell.Step();
    }

    /// <summary>Where the camera ray through a screen point meets the floor.</summary>
    public Vector3 FloorPointAt(Vector2 screen)
    {
        var ray = Camera.ScreenPointToRay(screen);
        return ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
    }

    private static SceneObject? Search(Transform transform, string name)
    {
        if (transform.SceneObject.Name == name) return transform.SceneObject;
        foreach (var child in transform.Children)
            if (Search(child, name) is { } found) return found;
        return null;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");
}
