/*
 * Holds the one static entry that pairs the sample's about text with the room it plays in and the
 * method that builds its scene. WithTable() runs when the class is initialised, while Build is
 * passed as a method reference, so no scene object exists until it is invoked.
 */
using ZentaraSamples.App.Shell;
using static ZentaraSamples.App.Scenes.SampleRoom;

namespace ZentaraSamples.App.Scenes;

/// <summary>The Area Target Capture sample: the table room, captured by the user.</summary>
public static class AreaTargetCaptureSample
{
    public static readonly SampleEntry Entry = new("AreaTargetCapture", "Area Target Capture",
        new SampleAbout("The Area Targets Capture sample shows how to capture an environment on LiDAR enabled devices, and test the ad-hoc generated Area Target.",
            ["Capture Area Targets using the Capture Prefab", "Test generated target"],
            ["This sample does not contain a pre-recorded target, capture your own targets by hitting Record."],
            ["Start capture using the Record button", "Name a target", "Start/Pause/Resume/Stop capture process", "Test generated target."]),
        WithTable(), AreaTargetCaptureScene.Build);
}
