/*
 * Pairs one cylinder target with the entry that describes the sample, puts the can in the table
 * room and hands over CylinderTargetsScene.Build, which reads SodaCan again for its occluder and
 * orbit.
 */
using System.Numerics;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.SampleRoom;

namespace ZentaraSamples.App.Scenes;

/// <summary>The Cylinder Targets sample: a wrapped soda can standing on the table.</summary>
public static class CylinderTargetsSample
{
    /// <summary>
    /// The 0.0615 passed to OnTable is half the 0.123 height, so changing one means changing the
    /// other. Declared before Entry, whose initializer reads it; static fields initialize in
    /// textual order.
    /// </summary>
    public static readonly SampleTarget SodaCan =
        new(ObserverKind.CylinderTarget, "SodaCan", OnTable(0f, 0.0615f), new Vector3(0.066f, 0.123f, 0.066f), Color.FromBytes(0xC0, 0x39, 0x2B));

    /// <summary>
    /// SodaCan has to stay in WithTable: the scene builder looks it up by name with First, which
    /// throws when nothing matches.
    /// </summary>
    public static readonly SampleEntry Entry = new("CylinderTargets", "Cylinder Targets",
        new SampleAbout("The Cylinder Targets sample shows how to detect a cylindrical target and animate a 3D object around the circumference of the cylinder.",
            ["Detection and tracking of a cylinder target", "Occlusion handling"], [SampleAbout.TargetPdfs], SampleAbout.PointAndFocus,
            TargetsNote: "Print target and wrap around a standard soda can."),
        WithTable(SodaCan), CylinderTargetsScene.Build);
}
