using System.Numerics;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.SampleRoom;

namespace ZentaraSamples.App.Scenes;

/// <summary>The Model Targets Test sample: the toy lander on the table and a smaller print of it on a cabinet to the right.</summary>
public static class ModelTargetsTestSample
{
    // A print of the toy at two thirds of its size, on the cabinet.
    public static readonly SampleTarget LanderPrint =
        new(ObserverKind.ModelTarget, "MarsLanderPrint", new Vector3(2.4f, 0.96f, 1.3f), new Vector3(0.2f, 0.12f, 0.2f), ModelTargetContent.LanderGrey, -70f);

    private static readonly RoomBox sCabinet = new("Cabinet", new Vector3(2.4f, 0.45f, 1.3f), new Vector3(0.6f, 0.9f, 0.6f), Color.FromBytes(0x7A, 0x86, 0x94));

    public static readonly SampleEntry Entry = new("ModelTargetsTest", "Model Targets Test",
        new SampleAbout("The Model Targets Test app allows you to detect and track a Model Target out of a set of multiple targets.",
            ["Detection and tracking of Model Targets", "Tracker reset"], ["Model Target: 3D Printed Model (Mars Lander)"],
            ["Point camera at 3D object to start tracking", "Double tap to focus", "Select TrackingOptimization to be used", "Choose Static Device Tracker mode",
             "Change colors to visualize tracking states", "Modify line thickness for visibility"],
            Extra: "<size=26>Compatible Devices:</size>\n• " + AboutLinks.Markup(AboutLinks.FUSION_COMPATIBLE_DEVICES, "Zentara Fusion Compatible Devices") + "\n\n"
                 + "<size=26>Additional Info:</size>\n• " + AboutLinks.Markup(AboutLinks.ACTIVATE_GAMEOBJECT_EVENT, "3rd Party Notice") + "\n\n"),
        WithTable(ModelTargetContent.Lander, LanderPrint) with { Boxes = [.. WithTable().Boxes, sCabinet] }, ModelTargetsTestScene.Build);
}
