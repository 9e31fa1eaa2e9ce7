using static ZentaraSamples.Tracking.Tests.TrackingFixture;

namespace ZentaraSamples.Tracking.Tests;

/// <summary>
/// A room for the surface tests: ground a metre below the device (its top at y = −1), a table
/// that is not ground two metres ahead on the +X side, and one object carrying a plane finder with
/// a ring indicator, an anchor input listener and a content positioning whose anchor stage holds a
/// cube. The listener's taps hit-test, and the hits place the stage, as a scene wires them.
/// </summary>
internal sealed class SurfaceFixture
{
    public const float FLOOR_TOP = -1f;

    public TrackingFixture Tracking { get; private set; } = null!;
    public PlaneFinder PlaneFinder { get; private set; } = null!;
    public AnchorInputListener Input { get; private set; } = null!;
    public ContentPositioning Positioning { get; private set; } = null!;
    public AnchorObserver Stage { get; private set; } = null!;
    public MeshRenderer Ring { get; private set; } = null!;
    public List<HitTestResult?> AutomaticHits { get; } = new();
    public List<Vector2> Taps { get; } = new();
    public List<SceneObject> Placed { get; } = new();

    public HeadlessHost Host => Tracking.Host;

    public static SurfaceFixture Create(Action<TrackingEngine>? beforeLoad = null, bool settle = true)
    {
        var fixture = new SurfaceFixture();
        fixture.Tracking = TrackingFixture.Create(environment =>
        {
            environment.AddGround("Floor", new Vector3(0f, FLOOR_TOP - 0.05f, 0f), new Vector3(20f, 0.1f, 20f), Quaternion.Identity, Color.Grey);
            environment.AddBox("Table", new Vector3(2f, FLOOR_TOP + 0.4f, 2f), new Vector3(1f, 0.8f, 1f), Quaternion.Identity, Color.White);
            fixture.Build();
        }, beforeLoad, settle);
        return fixture;
    }

    private void Build()
    {
        var obj = new SceneObject("Plane Finder");
        PlaneFinder = obj.AddComponent<PlaneFinder>();
        Input = obj.AddComponent<AnchorInputListener>();
        Positioning = obj.AddComponent<ContentPositioning>();
        Positioning.DuplicateStage = false;

        var ring = PrimitiveObjects.Create(PrimitiveType.Cylinder, "Ring", obj.Transform);
        Ring = ring.GetComponent<MeshRenderer>()!;
        PlaneFinder.PlaneIndicator = ring;

        var stage = new SceneObject("Anchor Stage");
        Stage = stage.AddComponent<AnchorObserver>();
        PrimitiveObjects.Create(PrimitiveType.Cube, "Content", stage.Transform);
        Positioning.AnchorStage = Stage;

        Input.OnInputReceivedEvent.AddListener(point => PlaneFinder.PerformHitTest(point));
        PlaneFinder.OnInteractiveHitTest.AddListener(Positioning.PositionContentAtPlaneAnchor);
        PlaneFinder.OnAutomaticHitTest.AddListener(AutomaticHits.Add);
        Input.OnInputReceivedEvent.AddListener(Taps.Add);
        Positioning.OnContentPlaced.AddListener(Placed.Add);
    }

    public Vector2 ScreenCentre => new(Host.Runtime.Screen.Width / 2f, Host.Runtime.Screen.Height / 2f);

    /// <summary>The device at its start, looking at a point of the floor.</summary>
    public void LookAtFloor(Vector3? point = null) => Tracking.Teleport(Near, point ?? new Vector3(0f, FLOOR_TOP, 0f));

    public void LookAtTable() => Tracking.Teleport(Near, new Vector3(2f, FLOOR_TOP + 0.8f, 2f));

    public void LookAtHorizon() => Tracking.Teleport(Near, Quaternion.Identity);
}
