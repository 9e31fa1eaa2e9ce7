/*
 * Describes the single-model sample as static data, tying its About texts and a table room with
 * the shared toy lander to the scene's Build method.
 */
using ZentaraSamples.App.Shell;
using static ZentaraSamples.App.Scenes.SampleRoom;

namespace ZentaraSamples.App.Scenes;

/// <summary>The Model Targets (Standard) sample: the toy lander on the table, found from its guide views.</summary>
public static class ModelTargetsStandardSample
{
    /// <summary>
    /// The room must hold the same Lander that Build uses, because StandLanderIn looks up the
    /// trackable by target name and does nothing when none matches.
    /// </summary>
    public static readonly SampleEntry Entry = new("ModelTargetsStandard", "Model Targets (Standard)",
        new SampleAbout("The Model Targets (Standard) Sample shows how to detect a 3D object and render a simple 3D representation over it. The sample demonstrates how Standard DataSets work.",
            ["Standard Model Target: Loads a Model Target with multiple Guide Views that can be cycled with the click of a button and used to pick which view to detect of the physical model"],
            [ModelTargetContent.TOY_MODEL],
            [.. SampleAbout.PointAndFocus, "Cycle through different guide views to match the current pose of the physical model", "Change the Detection Position if needed"]),
        WithTable(ModelTargetContent.Lander), ModelTargetsStandardScene.Build);
}
