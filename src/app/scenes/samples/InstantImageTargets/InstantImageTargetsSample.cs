using System.Numerics;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.SampleRoom;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// The Instant Image Targets sample: a wide card and a crater picture, made targets from their
/// image files, and two poor pictures beside them, a plain card and a striped one, that vision
/// tracking does not find.
/// </summary>
public static class InstantImageTargetsSample
{
    public static readonly SampleTarget VideoCard = new(ObserverKind.ImageTarget, "InstantImage", OnTable(-0.2f), new Vector3(0.3f, 0f, 0.2f), SkyBlue);
    public static readonly SampleTarget Crater = new(ObserverKind.ImageTarget, "Crater", OnTable(0.25f), SquarePicture, MarsRed);
    public static readonly SampleTarget Plain = new(ObserverKind.ImageTarget, "Plain", OnTable(-0.6f), SquarePicture, Color.White) { Picture = TrackabilityCards.Plain };
    public static readonly SampleTarget Stripes = new(ObserverKind.ImageTarget, "Stripes", OnTable(0.62f), SquarePicture, Color.White) { Picture = TrackabilityCards.Stripes };

    public static readonly SampleEntry Entry = new("InstantImageTargets", "Instant Image Targets",
        new SampleAbout("The Instant Image Targets sample shows how to create an image target from image assets loaded at runtime without creating a target manager database.",
            ["Creating an image target from image assets", .. SampleAbout.ImageFunctions], [SampleAbout.TargetPdfs], SampleAbout.PointAndFocus),
        WithTable(VideoCard, Crater, Plain, Stripes), InstantImageTargetsScene.Build);
}
