/*
 * Defines the cloud recognition sample: five print targets in a row on the table and the entry
 * that hands them, with the about text and the scene's build method, to the app. Print makes each
 * target, so they differ only in name, position and colour.
 */
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using static ZentaraSamples.App.Scenes.SampleRoom;

namespace ZentaraSamples.App.Scenes;

/// <summary>The Cloud Reco sample: five prints on the table that only the recognition service knows.</summary>
public static class CloudRecoSample
{
    /// <summary>
    /// The five prints are spaced 0.3 apart, from -0.6 to 0.6, symmetric about the table's middle.
    /// </summary>
    public static readonly SampleTarget Magazine = Print("Magazine", -0.6f, Color.FromBytes(0x6D, 0x4C, 0x9F));
    public static readonly SampleTarget Poster = Print("Poster", -0.3f, Color.FromBytes(0x2E, 0x86, 0x8C));
    public static readonly SampleTarget Postcard = Print("Postcard", 0f, Color.FromBytes(0xC0, 0x5A, 0x2B));
    public static readonly SampleTarget Flyer = Print("Flyer", 0.3f, Color.FromBytes(0x3E, 0x8E, 0x41));
    public static readonly SampleTarget Brochure = Print("Brochure", 0.6f, Color.FromBytes(0x2F, 0x4F, 0x9A));

    /// <summary>
    /// Must stay below the five targets: static fields are initialised in textual order, so an
    /// entry placed above them would receive unset values.
    /// </summary>
    public static readonly SampleEntry Entry = new("CloudReco", "Cloud Reco",
        new SampleAbout("The Cloud Reco sample shows how to use the cloud recognition service to recognize targets located in a cloud database.",
            ["Manage detection and tracking of cloud based image targets", "Activate Extended Tracking"], [SampleAbout.TargetPdfs], SampleAbout.PointAndFocus),
        WithTable(Magazine, Poster, Postcard, Flyer, Brochure), CloudRecoScene.Build);

    private static SampleTarget Print(string name, float x, Color color) => new(ObserverKind.CloudImageTarget, name, OnTable(x), A4Print, color);
}
