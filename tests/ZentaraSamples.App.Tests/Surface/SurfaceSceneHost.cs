using System.Numerics;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Shell;
using ZentaraSamples.App.Surface;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Surface;

/// <summary>
/// A surface sample (ground plane or mid-air) loaded from the app's build order, headless, with a
/// desktop user at it (the mouse also touches, Ctrl adds the mirrored second finger) and the
/// worker-thread timers on a manual clock that moves with the frames.
/// </summary>
internal sealed class SurfaceSceneHost
{
    public const string GROUND_PLANE = "GroundPlane";
    public const string MID_AIR = "MidAir";

    public SurfaceSceneHost(string key, Action<EngineRuntime>? beforeLoad = null)
    {
        Host = new HeadlessHost(new EngineOptions
        {
            LogSinks = [Log], TimerClock = Timers, ScreenWidth = 1280, ScreenHeight = 720, BuildOrder = AppScenes.CreateBuildOrder(),
        });
        Host.FeedInput += _ => Timers.Advance(TimeSpan.FromSeconds(Host.FrameTime));
        Input = new ScriptedInput(Host) { MouseAlsoTouches = true };
        Engine = Host.Runtime.Services.Get<EngineApplication>();
        beforeLoad?.Invoke(Host.Runtime);
        AppScenes.Configure(Host.Runtime);
        Host.LoadScene("3-" + key);
        Host.Step();
    }

    public MemoryLogSink Log { get; } = new();
    public ManualTimerClock Timers { get; } = new();
    public HeadlessHost Host { get; }
    public ScriptedInput Input { get; }
    public EngineApplication Engine { get; }
    public FaultInjection Faults => Engine.Faults;
    public DevicePoseObserver DevicePose => EngineCamera.Instance!.DevicePoseObserver!;
    public Transform Device => EngineCamera.Instance!.Transform;
    public Camera Camera => EngineCamera.Instance!.Camera!;
    public Vector2 ScreenCentre => new(640f, 360f);
    public static string StatusLine => StatusMessage.CurrentText;

    // The ground-plane scene's parts.
    public ProductPlacement Placement => Find<ProductPlacement>();
    public TouchHandler Touch => Find<TouchHandler>();
    public DevicePoseManager Manager => Find<DevicePoseManager>();
    public AnchorObserver Stage => Find<ContentPositioning>().AnchorStage!;
    public SceneObject Chair => Placement.Chair!;
    public MeshRenderer ChairRenderer => Chair.GetComponent<MeshRenderer>()!;
    public MeshRenderer FloorIndicator => Find<PlaneFinder>().PlaneIndicator!.GetComponent<MeshRenderer>()!;
    public string Instructions => Find<TextLabel>("Instructions").Text;
    public float ReticleOpacity => Find<CanvasGroup>("ScreenReticle").Alpha;

    public T Find<T>(string? name = null) where T : class
    {
        var all = new List<T>();
        Host.Runtime.FindObjectsByType(all, includeInactive: true);
        return all.First(c => name is null || (c as Component)!.Name == name);
    }

    public void Run(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Runs until device tracking tracks normally, as it does a second after the engine starts.</summary>
    public void UntilTracking() =>
        Assert.True(Host.StepUntil(() => DevicePose.TargetStatus == new TargetStatus(Status.TRACKED, StatusInfo.NORMAL), 300), "device tracking settles");

    /// <summary>Puts the device somewhere at once, without that jump counting as motion, and steps a frame.</summary>
    public void Teleport(Vector3 position, Vector3 lookAt)
    {
        DevicePose.IgnoreNextMotion();
        Device.SetPositionAndRotation(position, Quaternions.LookRotation(lookAt - position, Vector3.UnitY));
        Host.Step();
    }

    /// <summary>The device in the middle of the room, looking down at the floor on the side away from the table.</summary>
    public void LookAtFloor() => Teleport(new Vector3(0f, 1.45f, 0.3f), new Vector3(0f, 0f, -1f));

    /// <summary>The device looks away and back at where it was, which ends a relocalization there.</summary>
    public void LookAwayAndBack()
    {
        var (position, rotation) = (Device.Position, Device.Rotation);
        DevicePose.IgnoreNextMotion();
        Device.LookAt(position + Vector3.UnitX);
        Host.Step();
        DevicePose.IgnoreNextMotion();
        Device.SetPositionAndRotation(position, rotation);
        Host.Step();
    }

    /// <summary>The chair placed at the floor point in the centre of the view.</summary>
    public void PlaceChair()
    {
        UntilTracking();
        LookAtFloor();
        Run(0.3f);
        Input.Tap(ScreenCentre);
        Host.Step();
        Assert.True(Stage.IsConfigured);
    }

    /// <summary>Where the camera ray through a screen point meets the floor.</summary>
    public Vector3 FloorPointAt(Vector2 screen)
    {
        var ray = Camera.ScreenPointToRay(screen);
        return ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
    }

    /// <summary>The window's point-mirror of a screen point about its centre: where Ctrl puts the second finger.</summary>
    public Vector2 Mirrored(Vector2 point) => 2f * ScreenCentre - point;

    /// <summary>
    /// A Ctrl-drag in the window: the left button (the first finger) and the mirrored second
    /// finger down, moved in steps to <paramref name="to"/>, then both lifted.
    /// </summary>
    public void CtrlDrag(Vector2 from, Vector2 to, int steps = 8)
    {
        Input.TouchDown(ScriptedInput.SECOND_FINGER, Mirrored(from));
        Input.MouseDown(from);
        for (int i = 1; i <= steps; i++)
        {
            var at = Vector2.Lerp(from, to, (float)i / steps);
            Input.MouseMove(at);
            Input.TouchMove(ScriptedInput.SECOND_FINGER, Mirrored(at));
        }
        Input.MouseUp();
        Input.TouchUp(ScriptedInput.SECOND_FINGER);
    }

    /// <summary>Device tracking loses its map, as the simulator panel's button does.</summary>
    public void Relocalize()
    {
        Faults.RelocalizeNow();
        Host.Step();
        Assert.Equal(StatusInfo.RELOCALIZING, DevicePose.TargetStatus.StatusInfo);
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");
}
