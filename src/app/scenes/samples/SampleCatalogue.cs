using ZentaraSamples.App.Shell;

namespace ZentaraSamples.App.Scenes;

/// <summary>
/// Every sample the app offers, in menu order: the fourteen of the About catalogue
/// (<see cref="AboutScreenInfo"/>), then the plant guide. Each line is a sample's own declaration
/// (<c>scenes/samples/&lt;Key&gt;/&lt;Key&gt;Sample.cs</c>); the menu, the build order, the rooms'
/// pictures and the About panel all read this list.
/// </summary>
public static class SampleCatalogue
{
    public static IReadOnlyList<SampleEntry> Entries { get; } =
    [
        ImageTargetsSample.Entry,
        InstantImageTargetsSample.Entry,
        GlyphcodesSample.Entry,
        CylinderTargetsSample.Entry,
        MultiTargetsSample.Entry,
        CloudRecoSample.Entry,
        ModelTargetsStandardSample.Entry,
        ModelTargetsAdvancedSample.Entry,
        GroundPlaneSample.Entry,
        MidAirSample.Entry,
        ModelTargetsTestSample.Entry,
        AreaTargetsSample.Entry,
        AreaTargetCaptureSample.Entry,
        BarcodesSample.Entry,
        PlantGuideSample.Entry,
    ];

    /// <summary>The entry of a key, exactly as written, or null.</summary>
    public static SampleEntry? Find(string key)
    {
        foreach (var entry in Entries)
            if (entry.Key == key) return entry;
        return null;
    }
}
