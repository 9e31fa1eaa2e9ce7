using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The scanned hall of the Area Targets sample: an 18 × 12 m hall, 4.2 m high, with a doorway in
/// its front wall, four pillars and three machines. The whole hall is the built-in area target;
/// its floor plan bakes the navigation mesh, and its boxes make the sample data set's model.
/// </summary>
public static class HallRoom
{
    public const string TARGET_NAME = "AreaTargetSample";
    public const float WIDTH = 18f;
    public const float DEPTH = 12f;
    public const float HEIGHT = 4.2f;
    public const float WALL = 0.15f;
    public const float DOOR_WIDTH = 2f;
    public const float DOOR_HEIGHT = 2.4f;
    public const float PILLAR = 0.5f;

    /// <summary>How far a walking user's middle keeps from machines and walls.</summary>
    public const float AGENT_RADIUS = 0.35f;

    /// <summary>The navigation mesh lies this far above the floor, so the path drawn on it is not lost in the floor.</summary>
    public const float PATH_HEIGHT = 0.04f;

    /// <summary>Where a user's eyes are: stations are marked at this height, so arrival is judged across the floor.</summary>
    public const float EYE_HEIGHT = 1.5f;

    /// <summary>One machine of the hall: its letter and kind, its box, where its operator stands and its colour.</summary>
    public sealed record Machine(string Key, string Kind, Vector3 Center, Vector3 Size, Vector3 Station, Color Color)
    {
        public string Title => "Machine " + Key;

        public Vector2 FootprintMin => new(Center.X - Size.X / 2f, Center.Z - Size.Z / 2f);

        public float Top => Center.Y + Size.Y / 2f;
    }

    public static readonly Machine[] Machines =
    [
        new("A", "Press", new Vector3(-6f, 1f, 3f), new Vector3(3f, 2f, 1.8f), new Vector3(-6f, EYE_HEIGHT, 1.3f), Color.FromBytes(0x4A, 0x6F, 0x8C)),
        new("B", "Boiler", new Vector3(5.5f, 1.3f, 3.5f), new Vector3(2.4f, 2.6f, 2f), new Vector3(5.5f, EYE_HEIGHT, 1.8f), Color.FromBytes(0xB5, 0x5A, 0x3C)),
        new("C", "Lathe", new Vector3(3f, 0.6f, -1.5f), new Vector3(3f, 1.2f, 1.2f), new Vector3(0.7f, EYE_HEIGHT, -1.5f), Color.FromBytes(0x5E, 0x8C, 0x4A)),
    ];

    public static readonly Vector2[] Pillars = [new(-3f, -3f), new(3f, -3f), new(-3f, 3f), new(3f, 3f)];

    public static readonly Vector3 DeviceStart = new(0f, EYE_HEIGHT, -5.3f);
    public static readonly Vector3 DeviceLookAt = new(1f, 1.6f, 3f);

    public static readonly BoundingBox Bounds = BoundingBox.FromSize(new Vector3(0f, HEIGHT / 2f, 0f), new Vector3(WIDTH, HEIGHT, DEPTH));

    private static readonly Color sFloor = Color.FromBytes(0x8E, 0x90, 0x8C);
    private static readonly Color sWall = Color.FromBytes(0xD9, 0xD6, 0xCF);
    private static readonly Color sSideWall = Color.FromBytes(0xCB, 0xD1, 0xD6);
    private static readonly Color sPillar = Color.FromBytes(0xA8, 0xA4, 0x9C);
    private static readonly Color sCabinet = Color.FromBytes(0x3B, 0x40, 0x47);
    private static readonly Color sStripe = Color.FromBytes(0xE8, 0xB4, 0x2A);

    /// <summary>The hall as its own area target.</summary>
    public static readonly SampleTarget Target = new(ObserverKind.AreaTarget, TARGET_NAME, Bounds.Center, Bounds.Size, Color.Clear);

    public static SampleRoom Room { get; } = new SampleRoom(Boxes(), [Target])
    {
        LightLevel = 0.85f,
        DeviceStart = DeviceStart,
        DeviceLookAt = DeviceLookAt,
    };

    private static RoomBox[] Boxes()
    {
        float halfW = WIDTH / 2f, halfD = DEPTH / 2f, h = HEIGHT / 2f;
        float sideWidth = (WIDTH - DOOR_WIDTH) / 2f;
        var boxes = new List<RoomBox>
        {
            new("Floor", new Vector3(0f, -0.01f, 0f), new Vector3(WIDTH, 0.02f, DEPTH), sFloor),
            new("Back Wall", new Vector3(0f, h, halfD), new Vector3(WIDTH, HEIGHT, WALL), sWall),
            new("Left Wall", new Vector3(-halfW, h, 0f), new Vector3(WALL, HEIGHT, DEPTH), sSideWall),
            new("Right Wall", new Vector3(halfW, h, 0f), new Vector3(WALL, HEIGHT, DEPTH), sSideWall),
            new("Front Wall Left", new Vector3(-halfW + sideWidth / 2f, h, -halfD), new Vector3(sideWidth, HEIGHT, WALL), sWall),
            new("Front Wall Right", new Vector3(halfW - sideWidth / 2f, h, -halfD), new Vector3(sideWidth, HEIGHT, WALL), sWall),
            new("Door Lintel", new Vector3(0f, (DOOR_HEIGHT + HEIGHT) / 2f, -halfD), new Vector3(DOOR_WIDTH, HEIGHT - DOOR_HEIGHT, WALL), sWall),
            new("Floor Stripe", new Vector3(0f, 0.002f, -halfD + 1.2f), new Vector3(WIDTH - 1f, 0.004f, 0.12f), sStripe),
        };
        for (int i = 0; i < Pillars.Length; i++)
            boxes.Add(new RoomBox($"Pillar {i + 1}", new Vector3(Pillars[i].X, h, Pillars[i].Y), new Vector3(PILLAR, HEIGHT, PILLAR), sPillar));
        foreach (var m in Machines)
        {
            boxes.Add(new RoomBox(m.Title, m.Center, m.Size, m.Color));
            // A control cabinet on the operator's side and a warning stripe round the base.
            var cabinet = new Vector3(m.Center.X + m.Size.X * 0.3f, m.Top + 0.25f, m.Center.Z - m.Size.Z * 0.2f);
            boxes.Add(new RoomBox(m.Title + " Cabinet", cabinet, new Vector3(0.6f, 0.5f, 0.4f), sCabinet));
            boxes.Add(new RoomBox(m.Title + " Stripe", new Vector3(m.Center.X, 0.08f, m.Center.Z), new Vector3(m.Size.X + 0.04f, 0.16f, m.Size.Z + 0.04f), sStripe));
        }
        return boxes.ToArray();
    }

    /// <summary>The walkable floor inside the walls, less the machines and pillars, for an agent of <see cref="AGENT_RADIUS"/>.</summary>
    public static NavMesh BakeNavMesh()
    {
        float inset = WALL / 2f + AGENT_RADIUS;
        var floor = new Rect(-WIDTH / 2f + inset, -DEPTH / 2f + inset, WIDTH - 2f * inset, DEPTH - 2f * inset);
        var obstacles = new List<Rect>();
        foreach (var m in Machines) obstacles.Add(new Rect(m.FootprintMin.X, m.FootprintMin.Y, m.Size.X, m.Size.Z));
        foreach (var p in Pillars) obstacles.Add(new Rect(p.X - PILLAR / 2f, p.Y - PILLAR / 2f, PILLAR, PILLAR));
        return NavMeshBuilder.Build([floor], obstacles, AGENT_RADIUS, PATH_HEIGHT);
    }

    /// <summary>The hall as a scan would model it: one box per room box, in the hall's own frame.</summary>
    public static List<ModelNode> ScanModel()
    {
        var cube = Primitives.Cube();
        var nodes = new List<ModelNode>();
        foreach (var box in Room.Boxes)
        {
            var node = new ModelNode { Name = box.Name, Translation = box.Center, Scale = box.Size };
            node.Primitives.Add(new ModelPrimitive { Positions = cube.Vertices, Normals = cube.Normals, Uv = cube.Uv, Triangles = cube.Triangles, BaseColor = box.Color });
            nodes.Add(node);
        }
        return nodes;
    }
}
