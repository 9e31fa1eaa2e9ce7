using System.Numerics;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// A sample's room as data: the boxes the device films, the targets in it, how bright it is and
/// where the device starts. Most samples share the table room: a floor, four walls and a table
/// holding the printed targets, the device standing a metre before it, looking down at it.
/// </summary>
public sealed record SampleRoom(IReadOnlyList<RoomBox> Boxes, IReadOnlyList<SampleTarget> Targets)
{
    /// <summary>Height of the table top the targets lie on.</summary>
    public const float TABLE_TOP = 0.75f;

    /// <summary>How far in front of the room's centre the table stands.</summary>
    public const float TABLE_DEPTH = 1.9f;

    private static readonly Color sWall = Color.FromBytes(0xE4, 0xE1, 0xDA);
    private static readonly Color sSideWall = Color.FromBytes(0xD8, 0xDD, 0xE2);

    private static readonly RoomBox[] sTableRoom =
    [
        new("Floor", new Vector3(0f, -0.01f, 0f), new Vector3(6f, 0.02f, 6f), Color.FromBytes(0x9C, 0x7B, 0x5B), IsGround: true),
        new("Back Wall", new Vector3(0f, 1.3f, 3f), new Vector3(6f, 2.6f, 0.1f), sWall),
        new("Front Wall", new Vector3(0f, 1.3f, -3f), new Vector3(6f, 2.6f, 0.1f), sWall),
        new("Left Wall", new Vector3(-3f, 1.3f, 0f), new Vector3(0.1f, 2.6f, 6f), sSideWall),
        new("Right Wall", new Vector3(3f, 1.3f, 0f), new Vector3(0.1f, 2.6f, 6f), sSideWall),
        new("Table", new Vector3(0f, TABLE_TOP / 2f, TABLE_DEPTH), new Vector3(1.6f, TABLE_TOP, 0.9f), Color.FromBytes(0xF2, 0xEF, 0xEA)),
    ];

    /// <summary>A square picture on the table, a quarter of a metre across.</summary>
    public static readonly Vector3 SquarePicture = new(0.25f, 0f, 0.25f);

    /// <summary>A print of A4 paper, upright.</summary>
    public static readonly Vector3 A4Print = new(0.21f, 0f, 0.297f);

    public static readonly Color MarsRed = Color.FromBytes(0xC8, 0x6B, 0x3C);
    public static readonly Color SkyBlue = Color.FromBytes(0x3C, 0x7E, 0xC8);

    /// <summary>The environment's light level, 0 dark to 1 bright.</summary>
    public float LightLevel { get; init; } = 0.9f;

    public Vector3 DeviceStart { get; init; } = new(0f, 1.45f, 0.85f);

    public Vector3 DeviceLookAt { get; init; } = new(0f, TABLE_TOP, TABLE_DEPTH);

    /// <summary>The table room holding these targets.</summary>
    public static SampleRoom WithTable(params SampleTarget[] targets) => new(sTableRoom, targets);

    /// <summary>A point on the table top, <paramref name="x"/> across from its middle, lifted for a target that stands on it.</summary>
    public static Vector3 OnTable(float x, float lift = 0f) => new(x, TABLE_TOP + lift, TABLE_DEPTH);
}
