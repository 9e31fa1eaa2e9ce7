using System.Numerics;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.SampleRoom;

namespace ZentaraSamples.App.Scenes;

/// <summary>The Multi Targets sample: the Mars box on the table, turned a little, a picture printed on each face.</summary>
public static class MultiTargetsSample
{
    private static readonly Vector3 sBoxSize = new(0.2f, 0.1f, 0.15f);

    /// <summary>The box, each face printed with a picture of its own.</summary>
    public static readonly SampleTarget MarsBox = new(ObserverKind.MultiTarget, "MarsBox", OnTable(0f, 0.05f), sBoxSize, MarsRed, 20f)
    {
        Picture = name => MarsBoxFaces.Paint(name, sBoxSize),
    };

    public static readonly SampleEntry Entry = new("MultiTargets", "Multi Targets",
        new SampleAbout("The Multi Targets sample shows how to detect a simple cuboid 3D shape and animate a 3D object around the shape.",
            ["Detection and tracking of cuboid 3D shape", "Occlusion handling"], [SampleAbout.TargetPdfs], SampleAbout.PointAndFocus),
        WithTable(MarsBox), MultiTargetsScene.Build);
}
