using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Tests.Cloud;
using ZentaraSamples.App.Shell;
using ZentaraSamples.App.Tests.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Scenes;

public class SampleCatalogueTests
{
    [Fact]
    public void The_catalogue_lists_the_about_samples_in_their_order_then_the_plant_guide()
    {
        var keys = SampleCatalogue.Entries.Select(e => e.Key).ToList();
        Assert.Equal([.. AboutScreenInfo.Keys, "PlantGuide"], keys);
        Assert.All(SampleCatalogue.Entries, e => Assert.NotEqual(AboutScreenInfo.KEY_NOT_FOUND, e.Title));
        Assert.Equal("Plant Guide", SampleCatalogue.Find("PlantGuide")!.Title);
        Assert.Null(SampleCatalogue.Find("plantguide"));
    }

    [Fact]
    public void Every_about_scene_member_shows_a_catalogue_entry()
    {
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
        EngineApplication.For(shell.Runtime).Configuration.CloudRecognition = new ScriptedCloudClient(ScriptedCloudClient.Nothing);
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
        Assert.True(EngineApplication.For(shell.Runtime).IsRunning);
        Assert.Empty(shell.Log.Messages(LogLevel.Error));
        Assert.Empty(shell.Log.Messages(LogLevel.Warning));
    }
}
