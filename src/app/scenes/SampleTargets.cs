/*
 * Turns a sample's key into the targets that lie in its room and the title its top bar shows. The
 * targets are plain data: SampleScene.AddTarget later reads each record's kind to decide which of
 * its size, payload and symbology values count. Positions are room coordinates, so the height and
 * depth used here have to agree with SampleRoom's TABLE_TOP and TABLE_DEPTH, or the targets no
 * longer rest on the table.
 */
using System.Numerics;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Scenes;

/// <summary>The printed targets and objects each sample's room holds, on the table unless said otherwise.</summary>
public static class SampleTargets
{
    /// <summary>Height of the table top the targets lie on.</summary>
    public const float TABLE_TOP = 0.75f;

    /// <summary>
    /// A target's colour shows where PosterTextures has no poster for it; with a poster,
    /// SampleScene.AddTarget uses white instead.
    /// </summary>
    private static readonly Color sMars = Color.FromBytes(0xC8, 0x6B, 0x3C);
    private static readonly Color sSky = Color.FromBytes(0x3C, 0x7E, 0xC8);
    private static readonly Color sLeaf = Color.FromBytes(0x3F, 0x9A, 0x4F);

    /// <summary>
    /// The lift is half the height of a target that has one, because its position is its centre:
    /// the can, 0.123 tall, is lifted 0.0615 to y 0.8115, so its base rests at 0.75.
    /// </summary>
    private static Vector3 OnTable(float x, float z, float lift = 0f) => new(x, TABLE_TOP + lift, z);

    /// <summary>
    /// Flat targets give their extent on the table as X and Z with Y zero; the can gives its
    /// diameter as X and its height as Y. The four image targets are 0.25 wide and 0.3 apart, which
    /// leaves gaps of 0.05 and spans 1.15 of the table's 1.6. The area target, centred at 1.3 and
    /// 2.6 tall, runs from the floor to the top of the walls. Keep names unique within a room,
    /// since SampleScene.Target returns the first match. A key with no case gives an empty list.
    /// </summary>
    public static IReadOnlyList<SampleTarget> For(string key) => key switch
    {
        "ImageTargets" =>
        [
            new(ObserverKind.ImageTarget, "Astronaut", OnTable(-0.45f, 1.9f), new Vector3(0.25f, 0f, 0.25f), sMars),
            new(ObserverKind.ImageTarget, "Drone", OnTable(-0.15f, 1.9f), new Vector3(0.25f, 0f, 0.25f), sSky),
            new(ObserverKind.ImageTarget, "Fissure", OnTable(0.15f, 1.9f), new Vector3(0.25f, 0f, 0.25f), Color.FromBytes(0x8E, 0x4A, 0x2E)),
            new(ObserverKind.ImageTarget, "Oxygen", OnTable(0.45f, 1.9f), new Vector3(0.25f, 0f, 0.25f), Color.FromBytes(0xD9, 0xA4, 0x41)),
        ],
        "InstantImageTargets" => [new(ObserverKind.ImageTarget, "InstantImage", OnTable(0f, 1.9f), new Vector3(0.3f, 0f, 0.2f), sSky)],
        "Glyphcodes" =>
        [
            new(ObserverKind.Glyphcode, "Glyphcode 7", OnTable(-0.25f, 1.9f), new Vector3(0.1f, 0f, 0.1f), Color.Black, Payload: "7"),
            new(ObserverKind.Glyphcode, "Glyphcode 19", OnTable(0.25f, 1.9f), new Vector3(0.1f, 0f, 0.1f), Color.Black, Payload: "19"),
        ],
        "CylinderTargets" => [new(ObserverKind.CylinderTarget, "SodaCan", OnTable(0f, 1.9f, 0.0615f), new Vector3(0.066f, 0.123f, 0.066f), Color.FromBytes(0xC0, 0x39, 0x2B))],
        "MultiTargets" => [new(ObserverKind.MultiTarget, "MarsBox", OnTable(0f, 1.9f, 0.05f), new Vector3(0.2f, 0.1f, 0.15f), sMars, 20f)],
        "CloudReco" =>
        [
            new(ObserverKind.CloudImageTarget, "Magazine", OnTable(-0.2f, 1.9f), new Vector3(0.21f, 0f, 0.297f), Color.FromBytes(0x6D, 0x4C, 0x9F)),
            new(ObserverKind.CloudImageTarget, "Poster", OnTable(0.2f, 1.9f), new Vector3(0.21f, 0f, 0.297f), Color.FromBytes(0x2E, 0x86, 0x8C)),
        ],
        "ModelTargetsStandard" or "ModelTargetsAdvanced" or "ModelTargetsTest" =>
            [new(ObserverKind.ModelTarget, "Lander", OnTable(0f, 1.9f, 0.09f), new Vector3(0.3f, 0.18f, 0.3f), Color.FromBytes(0xB0, 0xB6, 0xBE))],
        "AreaTargets" => [new(ObserverKind.AreaTarget, "AreaTargetSample", new Vector3(0f, 1.3f, 0f), new Vector3(6f, 2.6f, 6f), Color.Clear)],
        "Barcodes" =>
        [
            new(ObserverKind.Barcode, "Barcode QR", OnTable(-0.2f, 1.9f), new Vector3(0.12f, 0f, 0.12f), Color.White, Payload: "https://developer.zentaralabs.com",
                Symbology: BarcodeSymbology.QR_CODE),
            new(ObserverKind.Barcode, "Barcode EAN", OnTable(0.2f, 1.9f), new Vector3(0.16f, 0f, 0.1f), Color.White, Payload: "4006381333931", Symbology: BarcodeSymbology.EAN_13),
        ],
        AppScenes.PLANT_GUIDE_KEY =>
        [
            new(ObserverKind.ImageTarget, "Monstera", OnTable(-0.35f, 1.9f), new Vector3(0.2f, 0f, 0.28f), sLeaf),
            new(ObserverKind.ImageTarget, "SnakePlant", OnTable(0f, 1.9f), new Vector3(0.2f, 0f, 0.28f), Color.FromBytes(0x5C, 0x7F, 0x3A)),
            new(ObserverKind.ImageTarget, "Ficus", OnTable(0.35f, 1.9f), new Vector3(0.2f, 0f, 0.28f), Color.FromBytes(0x2F, 0x6B, 0x3F)),
        ],
        _ => [],
    };

    /// <summary>The title the scene's top bar shows.</summary>
    public static string TitleFor(string key) =>
        key == AppScenes.PLANT_GUIDE_KEY ? PlantGuideMenuItem.TITLE : AboutScreenInfo.TitleOf(key);
}
