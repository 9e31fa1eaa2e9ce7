using System.Numerics;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.SampleRoom;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// Every sample the app offers, in menu order: the fourteen of the About catalogue
/// (<see cref="AboutScreenInfo"/>, whose titles and descriptions the entries name by key), then
/// the plant guide, which brings its own About texts. The menu, the build order, the rooms and the
/// About panel all read this list, so a new sample is one entry here and one builder in
/// <c>scenes/samples</c>.
/// </summary>
public static class SampleCatalogue
{
    public const string PLANT_GUIDE_TITLE = "Plant Guide";

    private static readonly Color sMars = Color.FromBytes(0xC8, 0x6B, 0x3C);
    private static readonly Color sSky = Color.FromBytes(0x3C, 0x7E, 0xC8);
    private static readonly Color sLeaf = Color.FromBytes(0x3F, 0x9A, 0x4F);
    private static readonly Vector3 sPicture = new(0.25f, 0f, 0.25f);
    private static readonly Vector3 sPrint = new(0.21f, 0f, 0.297f);
    private static readonly Vector3 sPlantPicture = new(0.2f, 0f, 0.28f);

    private static readonly SampleTarget sLander =
        new(ObserverKind.ModelTarget, "Lander", OnTable(0f, 0.09f), new Vector3(0.3f, 0.18f, 0.3f), Color.FromBytes(0xB0, 0xB6, 0xBE));

    // The 3D-printed Mars lander beside the toy, for the sample that tells models apart.
    private static readonly SampleTarget sPrintedLander =
        new(ObserverKind.ModelTarget, "MarsLander", OnTable(0.5f, 0.06f), new Vector3(0.2f, 0.12f, 0.2f), Color.FromBytes(0xB0, 0xB6, 0xBE), -25f);

    // A print of the toy at two thirds of its size, on a cabinet to the right of the table.
    private static readonly SampleTarget sLanderPrint =
        new(ObserverKind.ModelTarget, "MarsLanderPrint", new Vector3(2.4f, 0.96f, 1.3f), new Vector3(0.2f, 0.12f, 0.2f), Color.FromBytes(0xB0, 0xB6, 0xBE), -70f);

    private static readonly RoomBox sCabinet = new("Cabinet", new Vector3(2.4f, 0.45f, 1.3f), new Vector3(0.6f, 0.9f, 0.6f), Color.FromBytes(0x7A, 0x86, 0x94));

    public static IReadOnlyList<SampleEntry> Entries { get; } =
    [
        Sample("ImageTargets", ImageTargetsScene.Build, WithTable(
            new(ObserverKind.ImageTarget, "Astronaut", OnTable(-0.45f), sPicture, sMars),
            new(ObserverKind.ImageTarget, "Drone", OnTable(-0.15f), sPicture, sSky),
            new(ObserverKind.ImageTarget, "Fissure", OnTable(0.15f), sPicture, Color.FromBytes(0x8E, 0x4A, 0x2E)),
            new(ObserverKind.ImageTarget, "Oxygen", OnTable(0.45f), sPicture, Color.FromBytes(0xD9, 0xA4, 0x41)))),
        Sample("InstantImageTargets", InstantImageTargetsScene.Build, WithTable(
            new(ObserverKind.ImageTarget, "InstantImage", OnTable(-0.2f), new Vector3(0.3f, 0f, 0.2f), sSky),
            new(ObserverKind.ImageTarget, "Crater", OnTable(0.25f), sPicture, sMars))),
        Sample("Glyphcodes", GlyphcodesScene.Build, WithTable()),
        Sample("CylinderTargets", CylinderTargetsScene.Build, WithTable(
            new SampleTarget(ObserverKind.CylinderTarget, "SodaCan", OnTable(0f, 0.0615f), new Vector3(0.066f, 0.123f, 0.066f), Color.FromBytes(0xC0, 0x39, 0x2B)))),
        Sample("MultiTargets", MultiTargetsScene.Build, WithTable(
            new SampleTarget(ObserverKind.MultiTarget, "MarsBox", OnTable(0f, 0.05f), new Vector3(0.2f, 0.1f, 0.15f), sMars, 20f))),
        Sample("CloudReco", CloudRecoScene.Build, WithTable(
            new(ObserverKind.CloudImageTarget, "Magazine", OnTable(-0.6f), sPrint, Color.FromBytes(0x6D, 0x4C, 0x9F)),
            new(ObserverKind.CloudImageTarget, "Poster", OnTable(-0.3f), sPrint, Color.FromBytes(0x2E, 0x86, 0x8C)),
            new(ObserverKind.CloudImageTarget, "Postcard", OnTable(0f), sPrint, Color.FromBytes(0xC0, 0x5A, 0x2B)),
            new(ObserverKind.CloudImageTarget, "Flyer", OnTable(0.3f), sPrint, Color.FromBytes(0x3E, 0x8E, 0x41)),
            new(ObserverKind.CloudImageTarget, "Brochure", OnTable(0.6f), sPrint, Color.FromBytes(0x2F, 0x4F, 0x9A)))),
        Sample("ModelTargetsStandard", ModelTargetsStandardScene.Build, WithTable(sLander)),
        Sample("ModelTargetsAdvanced", ModelTargetsAdvancedScene.Build, WithTable(sLander, sPrintedLander)),
        Sample("GroundPlane", GroundPlaneScene.Build, WithTable()),
        // Looking across the room, not down at the table: the drone goes into the air ahead.
        Sample("MidAir", MidAirScene.Build, WithTable() with { DeviceLookAt = new Vector3(0f, 0.95f, 3f) }),
        Sample("ModelTargetsTest", ModelTargetsTestScene.Build, WithTable(sLander, sLanderPrint) with { Boxes = [.. WithTable().Boxes, sCabinet] }),
        Sample("AreaTargets", AreaTargetsScene.Build, HallRoom.Room),
        Sample("AreaTargetCapture", AreaTargetCaptureScene.Build, WithTable()),
        Sample("Barcodes", BarcodesScene.Build, WithTable()),
        new SampleEntry(PlantGuideScene.KEY, PLANT_GUIDE_TITLE, WithTable(
                new(ObserverKind.ImageTarget, "Monstera", OnTable(-0.35f), sPlantPicture, sLeaf),
                new(ObserverKind.ImageTarget, "SnakePlant", OnTable(0f), sPlantPicture, Color.FromBytes(0x5C, 0x7F, 0x3A)),
                new(ObserverKind.ImageTarget, "Ficus", OnTable(0.35f), sPlantPicture, Color.FromBytes(0x2F, 0x6B, 0x3F))),
            PlantGuideScene.Build)
        {
            OwnDescription = PlantGuideDescription,
        },
    ];

    /// <summary>The entry of a key, exactly as written, or null.</summary>
    public static SampleEntry? Find(string key)
    {
        foreach (var entry in Entries)
            if (entry.Key == key) return entry;
        return null;
    }

    /// <summary>An entry of the About catalogue: its title comes from there.</summary>
    private static SampleEntry Sample(string key, Action<SampleScene> build, SampleRoom room) =>
        new(key, AboutScreenInfo.TitleOf(key), room, build);

    private static string PlantGuideDescription(string systemInformation) => AboutScreenInfo.AssembleDescription(
        "The Plant Guide recognises three house plants from printed pictures, shows their name and care information, and places a 3D model of the chosen plant on the floor of your room.",
        ["Recognition of three plants from image targets, by priority", "Care information for each plant", "Placement of the plant's 3D model on the floor",
         "Dragging and turning the placed plant"],
        [AboutScreenInfo.TargetPdfsLink],
        ["Point camera at a plant picture to view", "Tap the info button for care information", "Tap Place in room, look at the floor and tap to place",
         "Drag to move the plant; hold the rotate buttons to turn it"],
        systemInformation);
}
