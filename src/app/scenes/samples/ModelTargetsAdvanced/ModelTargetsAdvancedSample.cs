/*
 * Describes the two-model sample as static data: one entry joins its About texts, a table room
 * holding both landers, and the scene's Build method, passed uncalled.
 */
using System.Numerics;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.SampleRoom;

namespace ZentaraSamples.App.Scenes;

/// <summary>The Model Targets (Advanced) sample: the toy lander and, beside it, the 3D-printed Mars lander, told apart.</summary>
public static class ModelTargetsAdvancedSample
{
    /// <summary>
    /// Two thirds of the toy in each dimension (0.2 against 0.3), so DetectionRing brings its guide
    /// views in by the same ratio; 0.06 is half its height.
    /// </summary>
    public static readonly SampleTarget PrintedLander =
        new(ObserverKind.ModelTarget, "MarsLander", OnTable(0.5f, 0.06f), new Vector3(0.2f, 0.12f, 0.2f), ModelTargetContent.LanderGrey, -25f);

    /// <summary>
    /// Must stay below PrintedLander: static initializers run in textual order, and this one reads
    /// that field.
    /// </summary>
    public static readonly SampleEntry Entry = new("ModelTargetsAdvanced", "Model Targets (Advanced)",
        new SampleAbout("The Model Targets (Advanced) Sample shows how to detect a 3D object and render a simple 3D representation over it. The sample demonstrates how Advanced DataSets work.",
            ["Advanced Model Target: Loads two Model Targets that have automatic detection from arbitrary views and snapping of Guide Views to the physical models",
             "Automatic 3D object tracking after successful detection", "Extended Tracking when target is not visible in the camera view"],
            [ModelTargetContent.TOY_MODEL, "and 3D Printed Model (Mars Lander)"],
            [.. SampleAbout.PointAndFocus, "Change the Detection Position if needed"]),
        WithTable(ModelTargetContent.Lander, PrintedLander), ModelTargetsAdvancedScene.Build);
}
