/*
 * Describes the plant guide to the app as data: three picture targets in a row on the table, and
 * the entry that joins them with the About texts and the scene's build method. PlantGuideScene
 * reads the same targets again to create its observers, so both sides share one name and one size
 * per plant.
 */
using System.Numerics;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.SampleRoom;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The plant guide: three painted plant pictures on the table. It is not in the About catalogue;
/// its menu button fills the About panel with these texts itself.
/// </summary>
public static class PlantGuideSample
{
    /// <summary>
    /// X is the width and Z the depth of a picture lying flat, hence the zero Y. It stands ahead of
    /// the targets because their initialisers read it and would otherwise get a zero size.
    /// </summary>
    private static readonly Vector3 sPlantPicture = new(0.2f, 0f, 0.28f);

    public static readonly SampleTarget Monstera =
        new(ObserverKind.ImageTarget, "Monstera", OnTable(-0.35f), sPlantPicture, Color.FromBytes(0x3F, 0x9A, 0x4F)) { Picture = PlantPictures.Monstera };
    public static readonly SampleTarget SnakePlant =
        new(ObserverKind.ImageTarget, "SnakePlant", OnTable(0f), sPlantPicture, Color.FromBytes(0x5C, 0x7F, 0x3A)) { Picture = PlantPictures.SnakePlant };
    public static readonly SampleTarget Ficus =
        new(ObserverKind.ImageTarget, "Ficus", OnTable(0.35f), sPlantPicture, Color.FromBytes(0x2F, 0x6B, 0x3F)) { Picture = PlantPictures.Ficus };

    /// <summary>
    /// Has to follow the three targets, which WithTable receives as this initialiser runs; the
    /// build method is only passed as a delegate here.
    /// </summary>
    public static readonly SampleEntry Entry = new("PlantGuide", "Plant Guide",
        new SampleAbout("The Plant Guide recognises three house plants from printed pictures, shows their name and care information, and places a 3D model of the chosen plant on the floor of your room.",
            ["Recognition of three plants from image targets, by priority", "Care information for each plant", "Placement of the plant's 3D model on the floor",
             "Dragging and turning the placed plant"],
            [SampleAbout.TargetPdfs],
            ["Point camera at a plant picture to view", "Tap the info button for care information", "Tap Place in room, look at the floor and tap to place",
             "Drag to move the plant; hold the rotate buttons to turn it"]),
        WithTable(Monstera, SnakePlant, Ficus), PlantGuideScene.Build)
    {
        InAboutCatalogue = false,
    };
}
