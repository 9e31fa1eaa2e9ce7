using ZentaraSamples.App.Augmentations;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Augmentations;

/// <summary>The Instant Image Targets sample in a data folder of its own: its targets come from the picture files kept there.</summary>
public sealed class InstantImageTargetsTests : IDisposable
{
    private const string KEY = "InstantImageTargets";
    private const string VIDEO_CARD = "InstantImage";
    private const string CRATER_CARD = "Crater";

    private readonly string mData = Directory.CreateTempSubdirectory("instant-image-targets-").FullName;

    public void Dispose() => Directory.Delete(mData, recursive: true);

    private string FileOf(string card) => Path.Combine(mData, InstantImageTargetsScene.TARGETS_FOLDER, card + ".png");

    /// <summary>Puts the device before a card, and so in view of the other too, and steps a second, whatever the engine makes of it.</summary>
    private static void LookAt(SampleScenario scene, string card)
    {
        int index = VirtualEnvironment.Current!.Trackables.ToList().FindIndex(t => t.TargetName == card);
        Assert.True(EngineCamera.Instance!.GetComponent<SimulatedDevice>()!.GoToViewpoint(index));
        scene.StepSeconds(1f);
    }

    [Fact]
    public void The_cards_pictures_are_saved_on_first_use_and_each_target_created_from_them_finds_its_card()
    {
        var scene = new SampleScenario(KEY, mData);
        foreach (var card in new[] { VIDEO_CARD, CRATER_CARD })
        {
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(FileOf(card))[..4]);
            var observer = scene.GoTo(card);
            Assert.Equal(VirtualEnvironment.Current!.Trackables.Single(t => t.TargetName == card).Transform.Position, observer.Transform.Position);
        }
        scene.StepSeconds(3f);
        var astronaut = scene.Find<Astronaut>();
        Assert.Equal("Idle", astronaut.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);
        Assert.True(SampleScenario.Shown(astronaut));
        Assert.Empty(scene.Errors);
        Assert.Empty(scene.Shell.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_picture_file_that_shows_another_card_finds_that_card_and_its_own_card_finds_nothing()
    {
        _ = new SampleScenario(KEY, mData);
        File.Copy(FileOf(CRATER_CARD), FileOf(VIDEO_CARD), overwrite: true);

        var scene = new SampleScenario(KEY, mData);
        var video = scene.ObserverOf(VIDEO_CARD);
        var crater = scene.ObserverOf(CRATER_CARD);
        LookAt(scene, VIDEO_CARD);

        // Both now look for the crater; the first created has it, and nothing looks for the wide card.
        var craterCard = VirtualEnvironment.Current!.Trackables.Single(t => t.TargetName == CRATER_CARD);
        Assert.Same(craterCard, video.BoundTrackable);
        Assert.Equal(Status.TRACKED, video.TargetStatus.Status);
        Assert.Equal(craterCard.Transform.Position, video.Transform.Position);
        Assert.Null(crater.BoundTrackable);
        Assert.Equal(TargetStatus.NotObserved, crater.TargetStatus);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_damaged_picture_file_is_reported_once_and_saved_again()
    {
        _ = new SampleScenario(KEY, mData);
        var whole = File.ReadAllBytes(FileOf(VIDEO_CARD));
        File.WriteAllBytes(FileOf(VIDEO_CARD), whole[..(whole.Length / 2)]);

        var scene = new SampleScenario(KEY, mData);
        var error = Assert.Single(scene.Errors);
        Assert.Contains(FileOf(VIDEO_CARD), error);
        Assert.Contains("written again", Assert.Single(scene.Shell.Log.Messages(LogLevel.Warning)));
        Assert.Equal(whole, File.ReadAllBytes(FileOf(VIDEO_CARD)));
        scene.GoTo(VIDEO_CARD);
    }
}
