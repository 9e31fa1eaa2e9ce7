/*
 * Supplies the entry that joins the sample's description and usage steps to a table room and the
 * builder that wires up chair placement.
 */
using ZentaraSamples.App.Shell;
using static ZentaraSamples.App.Scenes.SampleRoom;

namespace ZentaraSamples.App.Scenes;

/// <summary>The Ground Plane sample: the chair placed on the floor of the table room.</summary>
public static class GroundPlaneSample
{
    /// <summary>
    /// WithTable gets no targets, since the chair is anchored by a plane hit test. The gesture
    /// texts mirror what GroundPlaneScene wires up, so change both together.
    /// </summary>
    public static readonly SampleEntry Entry = new("GroundPlane", "Ground Plane",
        new SampleAbout("The Ground Plane sample demonstrates how to place content on surfaces using anchor points.",
            ["Hit testing places the Chair on an intersecting plane in the environment."], ["None required"],
            ["Launch the app and view your environment", "Look around until the indicator shows that you have found a surface", "Tap to place Chair on the ground",
             "Drag with one finger to move Chair along ground", "Touch and hold with two fingers to rotate Chair"]),
        WithTable(), GroundPlaneScene.Build);
}
