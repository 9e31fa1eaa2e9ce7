using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Tests.Cloud;
using ZentaraSamples.App.Shell;
using ZentaraSamples.App.Tests.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Scenes;

public class SampleCatalogueTests
{
    // The keys name the scenes and the About texts, and users' links and recordings name the scenes:
    // renaming one is a change of the app, made here too.
    private static readonly string[] sKeys =
    [
        "ImageTargets", "InstantImageTargets", "Glyphcodes", "CylinderTargets", "MultiTargets", "CloudReco", "ModelTargetsStandard",
        "ModelTargetsAdvanced", "GroundPlane", "MidAir", "ModelTargetsTest", "AreaTargets", "AreaTargetCapture", "Barcodes", "PlantGuide",
    ];

    [Fact]
    public void The_catalogue_lists_the_about_samples_in_their_order_then_the_plant_guide()
    {
        Assert.Equal(sKeys, SampleCatalogue.Entries.Select(e => e.Key));
        Assert.Equal(sKeys[..^1], AboutScreenInfo.Keys);
        Assert.Equal("Plant Guide", SampleCatalogue.Find("PlantGuide")!.Title);
        Assert.Null(SampleCatalogue.Find("plantguide"));
        Assert.Equal(sKeys.Length, SampleCatalogue.Entries.Select(e => e.Title).Distinct().Count());
        var order = AppScenes.CreateBuildOrder();
        Assert.All(SampleCatalogue.Entries, e => Assert.True(order.IndexOf("3-" + e.Key) >= 0, e.Key));
        // A room's targets are told apart by name: two of one name would bind to one observer.
        Assert.All(SampleCatalogue.Entries, e => Assert.Equal(e.Room.Targets.Count, e.Room.Targets.Select(t => t.Name).Distinct().Count()));
    }

    [Fact]
    public void Every_about_scene_member_shows_a_catalogue_entry()
    {
        // Goes through the enum's values at run time, so a new member without a catalogue entry
        // fails here.
        foreach (var member in Enum.GetValues<AboutScreenSample>())
            Assert.NotNull(SampleCatalogue.Find(AboutManager.CatalogueKey(member)));
    }

    // What each sample works with, by target name; a sample that places content needs none.
    [Theory]
    [InlineData("ImageTargets", "Astronaut Drone Fissure Oxygen")]
    [InlineData("InstantImageTargets", "InstantImage Crater")]
    [InlineData("Glyphcodes", "Glyphcode Glyphcode Glyphcode Glyphcode Glyphcode Glyphcode")]
    [InlineData("CylinderTargets", "SodaCan")]
    [InlineData("MultiTargets", "MarsBox")]
    [InlineData("CloudReco", "Magazine Poster Postcard Flyer Brochure")]
    [InlineData("ModelTargetsStandard", "Lander")]
    [InlineData("ModelTargetsAdvanced", "Lander MarsLander")]
    [InlineData("GroundPlane", "")]
    [InlineData("MidAir", "")]
    [InlineData("ModelTargetsTest", "Lander MarsLanderPrint")]
    [InlineData("AreaTargets", "AreaTargetSample")]
    [InlineData("AreaTargetCapture", "")]
    [InlineData("Barcodes", "EAN-13, UPC-A, Code 128, PDF417, QR Code, QR Code 2, Data Matrix, Aztec")]
    [InlineData("PlantGuide", "Monstera SnakePlant Ficus")]
    public void Each_scene_builds_from_the_build_order_in_a_room_with_the_targets_its_sample_needs(string key, string targets)
    {
        var entry = SampleCatalogue.Find(key);
        Assert.NotNull(entry);
        var shell = new ShellHost(buildOrder: AppScenes.CreateBuildOrder());
        shell.Runtime.Services.Get<EngineApplication>().Configuration.CloudRecognition = new ScriptedCloudClient(ScriptedCloudClient.Nothing);
        AppScenes.Configure(shell.Runtime);
        shell.Host.LoadScene(entry.SceneName);
        shell.Step(2);

        Assert.Equal(entry.SceneName, SceneManager.ActiveScene.Name);
        var labels = new List<TextLabel>();
        shell.Runtime.FindObjectsByType(labels);
        Assert.Contains(labels, l => l.SceneObject.Transform.Parent?.SceneObject.Name == "Bar" && l.Text == entry.Title);
        var needed = targets.Split(targets.Contains(',') ? ", " : " ", StringSplitOptions.RemoveEmptyEntries);
        var room = VirtualEnvironment.Current!.Trackables.Select(t => t.TargetName).ToList();
        Assert.Equal(needed, room);

        // Whatever the sample observes by name is in its room (barcode templates read whatever codes they see; anchors are
        // placed, not found; a cloud template waits, nameless, for a search result).
        var observers = new List<Observer>();
        shell.Runtime.FindObjectsByType(observers);
        foreach (var observer in observers.Where(o => o.Kind.IsInRooms && o is not BarcodeObserver { IsInstance: false }
            && !(o.Kind == ObserverKind.CloudImageTarget && o.TargetName.Length == 0)))
            Assert.Contains(VirtualEnvironment.Current.Trackables, t => t.Kind == observer.Kind && t.TargetName == observer.TargetName);
        Assert.True(shell.Runtime.Services.Get<EngineApplication>().IsRunning);
        Assert.Empty(shell.Log.Messages(LogLevel.Error));
        Assert.Empty(shell.Log.Messages(LogLevel.Warning));
    }
}
