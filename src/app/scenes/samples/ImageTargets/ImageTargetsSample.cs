/*
 * Defines four image targets that share one size and differ in name, position and colour, then
 * passes them to the room and the scene builder through a single entry.
 */
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.SampleRoom;

namespace ZentaraSamples.App.Scenes;

/// <summary>The Image Targets sample: four pictures of a Mars scene on the table.</summary>
public static class ImageTargetsSample
{
    /// <summary>
    /// The four OnTable offsets run from -0.45 to 0.45 in steps of 0.3, a row symmetric about zero;
    /// a wider picture or a fifth one needs them respaced.
    /// </summary>
    public static readonly SampleTarget Astronaut = new(ObserverKind.ImageTarget, "Astronaut", OnTable(-0.45f), SquarePicture, MarsRed);
    public static readonly SampleTarget Drone = new(ObserverKind.ImageTarget, "Drone", OnTable(-0.15f), SquarePicture, SkyBlue);
    public static readonly SampleTarget Fissure = new(ObserverKind.ImageTarget, "Fissure", OnTable(0.15f), SquarePicture, Color.FromBytes(0x8E, 0x4A, 0x2E));
    public static readonly SampleTarget Oxygen = new(ObserverKind.ImageTarget, "Oxygen", OnTable(0.45f), SquarePicture, Color.FromBytes(0xD9, 0xA4, 0x41));

    /// <summary>
    /// Stays below the four targets: static initializers run in textual order, so moved above them
    /// it would hand WithTable unset values.
    /// </summary>
    public static readonly SampleEntry Entry = new("ImageTargets", "Image Targets (from database)",
        new SampleAbout("The Image Targets sample shows how to detect an image target and render a simple 3D object on top of it.",
            SampleAbout.ImageFunctions, [SampleAbout.TargetPdfs], SampleAbout.PointAndFocus),
        WithTable(Astronaut, Drone, Fissure, Oxygen), ImageTargetsScene.Build);
}
