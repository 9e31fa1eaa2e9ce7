/*
 * Joins the machine hall's about text to its room and to the method that builds its scene.
 * Initialising the entry reads HallRoom.Room, so the hall's boxes and target are worked out by
 * then, while AreaTargetsScene.Build is only referenced and runs when invoked. The scene takes its
 * occlusion boxes, stations and navigation mesh from the same HallRoom class, so a change to the
 * hall's layout there reaches both the room and the augmentations.
 */
using ZentaraSamples.App.Shell;

namespace ZentaraSamples.App.Scenes;

/// <summary>The Area Targets sample: the machine hall, its own area target.</summary>
public static class AreaTargetsSample
{
    public static readonly SampleEntry Entry = new("AreaTargets", "Area Targets",
        new SampleAbout("Area Targets is a Zentara powered environment tracking feature that enables you to track and augment your surroundings. By using a 3D-scan as an accurate model of the space to create an Area Target Device Database, you can deliver augmentations to stationary objects in the scanned environment. ",
            ["The Area Target representing the space which is activated to localize within the environment, ",
             "Individual machines show associated IoT-data on labels that react to the user's presence, and ",
             "a navigation path is drawn to demonstrate navigation guidance in scanned environments with the help of the navigation mesh."],
            ["Area Target: AreaTargetSample (see NOTE below)"],
            ["Point camera at the environment to view", "Double tap to focus", "Locate the IoT-labels on the machines!", "Use navigation guidance to find your way!"],
            Extra: "\nNOTE: The Area Targets sample contains the Area Target of the Zentara customer experience centre, with an associated recording for play-back in the simulator. "
                 + "To try the sample in your own space, create an Area Target of it with one of the supported methods.\n\n"),
        HallRoom.Room, AreaTargetsScene.Build);
}
