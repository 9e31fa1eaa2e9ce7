/*
 * Follows a cloud recognition result from the service's answer to the info card, the model on the
 * print and the return to scanning. A ScriptedCloudClient supplies the answers and can be changed
 * in mid-run, while CloudSceneHost loads the scene, aims the device at a print and steps frames
 * until the worker threads have answered. Some tests run that whole path, and others pass results
 * straight to CloudContentManager, where tracking plays no part. Two helpers at the end fetch a
 * target's model and its renderers.
 */
using ZentaraSamples.App.Cloud;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Cloud;

public class CloudRecoFlowTests
{
    [Fact]
    public void A_result_stops_scanning_tracks_the_print_shows_its_info_and_model_and_losing_it_scans_again()
    {
        var client = new ScriptedCloudClient(ScriptedCloudClient.Nothing);
        var scene = new CloudSceneHost(client);
        var shell = scene.Shell;
        var gallery = shell.Find<Image>("Gallery").SceneObject;
        Assert.True(scene.StepUntil(() => scene.Recognition.CloudRecoStarted));
        shell.Step(2);
        Assert.True(shell.Find<Image>("ScanLine").Enabled);
        Assert.Equal(Color.White, shell.Find<Image>("CloudIdleIcon").Color);
        // Waiting for a second query shows that scanning keeps sending frames and does not stop
        // after an empty answer.
        Assert.True(scene.StepUntil(() => client.Queries >= 2), "frames are sent while scanning");

        // The print is brought into view before the answer changes, so that the target can be
        // tracked as soon as the service names it.
        scene.LookAt("Postcard");
        client.Answer = ScriptedCloudClient.Found("Postcard", metadata: "Greetings from the coast", rating: 9);
        Assert.True(scene.StepUntil(() => scene.InfoShown), "the info shows once the print is tracked");

        // A result switches recognition off, and the scan line and the greyed icon checked next
        // must follow it.
        Assert.False(scene.Recognition.Enabled);
        Assert.False(shell.Find<Image>("ScanLine").Enabled);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), shell.Find<Image>("CloudIdleIcon").Color);
        // A rating past the star table is held to five stars.
        Assert.Equal("Name: Postcard\nRating: ★★★★★\nMetaData: Greetings from the coast\nTarget Id: 0123456789abcdef0123456789abcdef", scene.Info.Text);
        var model = Augmentation(shell.Find<CloudContentManager>(), "Postcard");
        // The model is not copied: the manager's own object is moved under the cloud target and
        // its renderers go to the default layer.
        Assert.Same(scene.Template.Transform, model.Transform.Parent);
        Assert.All(Renderers(model), r => Assert.True(r.Enabled && r.SceneObject.Layer == RenderLayers.DEFAULT));
        Assert.False(gallery.ActiveSelf);

        // Must come before the target is lost. Otherwise the resumed scan would find the Postcard
        // again and could bring the info back before the checks below.
        client.Answer = ScriptedCloudClient.Nothing;
        shell.Runtime.Services.Get<TrackingEngine>().Faults.LoseTarget("Postcard");
        Assert.True(scene.StepUntil(() => scene.Recognition.CloudRecoStarted, 300), "scanning resumes when the print is lost");
        Assert.False(scene.InfoShown);
        Assert.True(gallery.ActiveSelf);
        Assert.Empty(shell.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Empty_metadata_reads_no_and_a_second_target_sends_the_first_model_back_to_the_ui_layer()
    {
        var scene = new CloudSceneHost(new ScriptedCloudClient(ScriptedCloudClient.Nothing));
        var manager = scene.Shell.Find<CloudContentManager>();

        // Results are given to the manager directly, so the text and the parenting can be checked
        // with no frames stepped in between.
        manager.HandleTargetFinderResult(new CloudRecoSearchResult("Flyer", "id-1", "", 0));
        Assert.Equal("Name: Flyer\nRating: ☆☆☆☆☆\nMetaData: No\nTarget Id: id-1", scene.Info.Text);
        var flyer = Augmentation(manager, "Flyer");
        // Models not in use are parked under the manager's own transform, which is where the flyer
        // has to return.
        var home = manager.Transform;

        // The same target reported twice keeps its model on the template; a repeat must not send
        // it home.
        manager.HandleTargetFinderResult(new CloudRecoSearchResult("Flyer", "id-1", null, 5));
        Assert.Same(scene.Template.Transform, flyer.Transform.Parent);

        manager.HandleTargetFinderResult(new CloudRecoSearchResult("Magazine", "id-2", "m", 3));
        Assert.Same(home, flyer.Transform.Parent);
        Assert.All(Renderers(flyer), r => Assert.Equal(RenderLayers.UI, r.SceneObject.Layer));
        Assert.Same(scene.Template.Transform, Augmentation(manager, "Magazine").Transform.Parent);

        // A name with no augmentation still gets its text, with a rating of 2 drawn as two full
        // stars and three empty ones.
        manager.HandleTargetFinderResult(new CloudRecoSearchResult("Unknown", "id-3", "x", 2));
        Assert.StartsWith("Name: Unknown\nRating: ★★☆☆☆", scene.Info.Text);
    }

    [Fact]
    public void Two_augmentations_for_one_name_keep_the_first_with_a_warning()
    {
        var scene = new CloudSceneHost(new ScriptedCloudClient(ScriptedCloudClient.Nothing));
        var first = new SceneObject("First");
        var second = new SceneObject("Second");
        var target = new SceneObject("Target");
        var manager = new SceneObject("Manager").AddComponent<CloudContentManager>();
        // This manager is built by hand, apart from the one in the scene. Its target and list are
        // filled in before the step below, so they are in place by its first frame.
        manager.CloudTarget = target;
        manager.AugmentationObjects =
        [
            new() { TargetName = "Poster", Augmentation = first },
            new() { TargetName = "Poster", Augmentation = second },
        ];
        scene.Shell.Step();

        manager.HandleTargetFinderResult(new CloudRecoSearchResult("Poster", "id", null, 1));

        Assert.Same(target.Transform, first.Transform.Parent);
        // The duplicate is left wholly alone: it goes neither under the target nor under the
        // manager.
        Assert.Null(second.Transform.Parent);
        Assert.Contains(scene.Shell.Log.Messages(LogLevel.Warning), m => m.Contains("Poster has more than one augmentation"));
    }

    /// <summary>
    /// The last row is an upright phone with a notch and a home bar. Its safe area starts at y = 30
    /// and is 1170 - 66 - 30 = 1074 high.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0)]
    [InlineData(1280, 800, 0, 0)]
    [InlineData(540, 1170, 66, 30)]
    public void The_target_info_clears_the_simulators_badge_on_every_screen(int width, int height, int notch, int homeBar)
    {
        var client = new ScriptedCloudClient(ScriptedCloudClient.Found("Magazine"));
        var scene = new CloudSceneHost(client, screenSetUp: runtime => runtime.Screen.SetSafeArea(new Rect(0, homeBar, width, height - notch - homeBar)),
            width: width, height: height);
        scene.LookAt("Magazine");
        Assert.True(scene.StepUntil(() => scene.InfoShown));

        var card = scene.Shell.Find<Image>("TargetInfoPanel").ScreenRect;
        var badge = scene.Shell.Find<SimulatorPanel>().HintBadge;
        // A hidden badge would make the overlap check meaningless, so it must be on screen first.
        Assert.True(badge.SceneObject.ActiveInHierarchy);
        var b = badge.ScreenRect;
        // Two rectangles overlap when they cross on both axes. The comparisons are strict, so a
        // card that ends at x = 500 and a badge that begins there merely touch, which is allowed.
        bool overlap = card.X < b.XMax && b.X < card.XMax && card.Y < b.YMax && b.Y < card.YMax;
        Assert.False(overlap, $"the card {card} covers the badge {b}");
    }

    [Fact]
    public void Three_seconds_of_extended_tracking_reset_the_sample_and_scanning_resumes()
    {
        var client = new ScriptedCloudClient(ScriptedCloudClient.Found("Magazine"));
        var scene = new CloudSceneHost(client);
        scene.LookAt("Magazine");
        Assert.True(scene.StepUntil(() => scene.InfoShown));
        // The service must go quiet before the reset; a further "Magazine" answer could refill the
        // target name that is expected to be empty.
        client.Answer = ScriptedCloudClient.Nothing;
        scene.Shell.Host.StepSeconds(1.5f);   // device tracking past its start

        // Off to another print while device tracking holds: the first is extended tracked.
        scene.LookAt("Brochure");
        // Waits for the status change itself, because the three seconds count from there. The 3.1
        // s stepped afterwards go just past the limit.
        Assert.True(scene.StepUntil(() => scene.Template.ObserverBehaviour!.TargetStatus.Status == Status.EXTENDED_TRACKED, 30));
        Assert.False(scene.Recognition.Enabled);
        scene.Shell.Host.StepSeconds(3.1f);

        Assert.True(scene.Recognition.Enabled);
        Assert.False(scene.InfoShown);
        Assert.Equal(string.Empty, scene.Template.ObserverBehaviour!.TargetName);
        Assert.Contains(scene.Shell.Log.Messages(LogLevel.Info), m => m.Contains("OnReset()"));
    }

    [Fact]
    public void The_scan_line_sweeps_up_and_down_and_starts_from_the_bottom_when_scanning_starts_again()
    {
        var scene = new CloudSceneHost(new ScriptedCloudClient(ScriptedCloudClient.Nothing));
        var line = scene.Shell.Find<CloudRecoScanLine>();
        Assert.True(scene.StepUntil(() => line.CloudEnabled));

        // The line takes four seconds each way. After two it stands at 2/4 = 0.5, and after five
        // it has turned and come down to 1 - 1/4 = 0.75. The band of 0.05 either way allows 0.2 s
        // of slack.
        scene.Shell.Host.StepSeconds(2f);
        Assert.InRange(line.Fraction, 0.45f, 0.55f);
        scene.Shell.Host.StepSeconds(3f);
        Assert.InRange(line.Fraction, 0.70f, 0.80f);   // up to the top at 4 s, then down

        scene.Recognition.Enabled = false;
        // The line needs a frame with recognition off to notice the stop. A line that merely
        // carried on would be near 0.75, far outside the range checked below.
        scene.Shell.Step();
        scene.Recognition.Enabled = true;
        scene.Shell.Step(2);
        Assert.InRange(line.Fraction, 0f, 0.02f);
    }

    /// <summary>
    /// Single throws when the name is missing or listed twice, so a wrong set-up fails here and not
    /// in a later assertion.
    /// </summary>
    private static SceneObject Augmentation(CloudContentManager manager, string name) =>
        manager.AugmentationObjects.Single(a => a.TargetName == name).Augmentation!;

    private static List<MeshRenderer> Renderers(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        // Assert.All passes on an empty list, so callers depend on this check to know that
        // something was examined.
        Assert.NotEmpty(renderers);
        return renderers;
    }
}
