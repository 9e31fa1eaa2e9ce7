using System.Numerics;
using ZentaraSamples.App.Shell;
using static ZentaraSamples.App.Scenes.SampleRoom;

namespace ZentaraSamples.App.Scenes;

/// <summary>The Mid-Air sample: the drone placed in the air ahead of the user.</summary>
public static class MidAirSample
{
    public static readonly SampleEntry Entry = new("MidAir", "Mid-Air",
        new SampleAbout("The Mid Air sample demonstrates how to place content in mid-air using anchor points.",
            ["Mid-Air anchoring places the drone on an anchor point created at a fixed distance relative to the user."], ["None required"],
            ["Launch the app and view your environment", "Look around until the indicator shows where the Drone will be", "Tap to place Drone in the air",
             "Tap again to move Drone to the desired position"]),
        // Looking across the room, not down at the table: the drone goes into the air ahead.
        WithTable() with { DeviceLookAt = new Vector3(0f, 0.95f, 3f) }, MidAirScene.Build);
}
