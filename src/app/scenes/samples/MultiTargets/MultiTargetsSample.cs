using System.Numerics;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.SampleRoom;

namespace ZentaraSamples.App.Scenes;

/// <summary>The Multi Targets sample: the Mars box on the table, turned a little.</summary>
public static class MultiTargetsSample
{
    public static readonly SampleTarget MarsBox = new(ObserverKind.MultiTarget, "MarsBox", OnTable(0f, 0.05f), new Vector3(0.2f, 0.1f, 0.15f), MarsRed, 20f);

    public static readonly SampleEntry Entry = new("MultiTargets", "Multi Targets",
        new SampleAbout("The Multi Targets sample shows how to detect a simple cuboid 3D shape and animate a 3D object around the shape.",
            ["Detection and tracking of cuboid 3D shape", "Occlusion handling"], [SampleAbout.TargetPdfs], SampleAbout.PointAndFocus),
        WithTable(MarsBox), MultiTargetsScene.Build);
}
