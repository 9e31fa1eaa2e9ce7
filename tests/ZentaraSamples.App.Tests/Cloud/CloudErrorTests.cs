/*
 * Puts the Cloud Reco sample into its error states and checks the dialog, the log and what follows
 * when the dialog is closed. Faults are handed to CloudSceneHost, which applies them to the
 * tracking engine before the scene loads, so start-up already runs into them; one test calls the
 * error handler directly instead. After that the tests step frames until a dialog opens and act on
 * it by click or key. A network error is the case that starts the sample over, by way of the
 * loading scene, while Back closes the dialog without doing so.
 */
using ZentaraSamples.App.Cloud;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Cloud;

public class CloudErrorTests
{
    /// <summary>
    /// Names the ways in which the service can fail. NoService is produced by passing a null
    /// client, and the others are set on the engine's fault switches by Inject.
    /// </summary>
    public enum Fault { Offline, NoService, InitCode42, QueryAuthorization, QueryBadFrames, QueryTimeout, QueryClock, QueryCode42 }

    /// <summary>
    /// Each row gives a fault, the dialog title, the beginning of the body and whether closing the
    /// dialog must restart the sample, which holds for Offline alone. Code 42 stands in both enums
    /// for a value with no text of its own: the dialog prints the number under a general title.
    /// </summary>
    [Theory]
    [InlineData(Fault.Offline, "Network Unavailable", "<color=red>NO NETWORK CONNECTION</color>\n\nPlease check your Internet connection and try again.", true)]
    [InlineData(Fault.NoService, "Service Unavailable", "<color=red>SERVICE NOT AVAILABLE</color>\n\nFailed to initialize app because the service is not available.", false)]
    [InlineData(Fault.InitCode42, "Initialization Error", "<color=red>42</color>\n\nCloud recognition could not start (error code 42).", false)]
    [InlineData(Fault.QueryAuthorization, "Authorization Error", "<color=red>AUTHORIZATION FAILED</color>\n\nThe cloud recognition service access keys are incorrect or have expired.", false)]
    [InlineData(Fault.QueryBadFrames, "Bad Frame Quality", "<color=red>BAD FRAME QUALITY</color>\n\nLow-frame quality has been continuously observed.\n\nError Event Received on Frame: ", false)]
    [InlineData(Fault.QueryTimeout, "Request Timeout", "<color=red>REQUEST TIMEOUT</color>\n\nThe network request has timed out, please check your Internet connection and try again.", false)]
    [InlineData(Fault.QueryClock, "Clock Sync Error", "<color=red>TIMESTAMP OUT OF RANGE</color>\n\nPlease update the date and time and try again.", false)]
    [InlineData(Fault.QueryCode42, "Cloud Recognition Error", "<color=red>42</color>\n\nThe cloud recognition service reported an error (code 42).", false)]
    public void Each_error_opens_one_dialog_with_its_texts_and_is_logged(Fault fault, string title, string body, bool restarts)
    {
        // A null client is itself the fault here. For the other rows the client answers that it
        // found nothing, so the error comes from the injected fault.
        ICloudRecognitionClient? client = fault == Fault.NoService ? null : new ScriptedCloudClient(ScriptedCloudClient.Nothing);
        var scene = new CloudSceneHost(client, faults => Inject(faults, fault));

        Assert.True(scene.StepUntil(() => scene.Dialogs().Count > 0, 300), "a dialog opens");
        // Steps for twice the retry delay, so that a retry which fails again has time to happen.
        // Assert.Single then shows that the repeated error did not stack a second dialog on the
        // first.
        scene.Shell.Host.StepSeconds(CloudRecoBehaviour.RETRY_AFTER_ERROR_SECONDS * 2f);

        var dialog = Assert.Single(scene.Dialogs());
        Assert.Equal(title, dialog.Title);
        // Compared as a prefix because the bad-frame body ends in a frame number that differs from
        // run to run; the pattern at the end checks that number.
        Assert.StartsWith(body, dialog.Body);
        Assert.Equal(restarts, scene.Shell.Find<CloudErrorHandler>().IsRestartNeeded);
        // Start-up errors and query errors are logged with different openings, and either is
        // accepted because the rows cover both kinds.
        Assert.Contains(scene.Shell.Log.Messages(LogLevel.Error), m => m.StartsWith("OnInitError() - Initialization Error: ") || m.StartsWith("OnUpdateError() - Update Error: "));
        if (fault == Fault.QueryBadFrames)
            Assert.Matches(@"Frame: \d+$", dialog.Body);
    }

    [Fact]
    public void A_service_that_says_why_it_is_not_available_has_its_reason_shown_under_the_dialogs_text()
    {
        // The third argument is the service's own reason. It must be added after a blank line
        // below the standard text, not put in its place.
        var client = new ScriptedCloudClient(ScriptedCloudClient.Nothing, CloudRecoInitError.SERVICE_NOT_AVAILABLE, "The service's target database cannot be used.");
        var scene = new CloudSceneHost(client);

        Assert.True(scene.StepUntil(() => scene.Dialogs().Count > 0, 300), "a dialog opens");

        Assert.Equal("<color=red>SERVICE NOT AVAILABLE</color>\n\nFailed to initialize app because the service is not available.\n\nThe service's target database cannot be used.",
            Assert.Single(scene.Dialogs()).Body);
    }

    [Fact]
    public void Closing_a_network_error_starts_the_sample_over_through_the_loading_scene()
    {
        var scene = new CloudSceneHost(new ScriptedCloudClient(ScriptedCloudClient.Nothing), faults => faults.CloudOffline = true);
        Assert.True(scene.StepUntil(() => scene.Dialogs().Count > 0));

        scene.Shell.Input.Click(scene.Dialogs()[0].Box.GetComponentInChildren<Button>()!);
        scene.Shell.Step();

        // One frame after the click the loading scene is active and holds the sample's name as its
        // destination. The sample itself comes back some frames later, hence the wait that
        // follows.
        Assert.Equal(LoadingScreen.LOADING_SCENE_NAME, SceneManager.ActiveScene.Name);
        Assert.Equal(CloudSceneHost.SCENE, LoadingScreen.SceneToLoad);
        Assert.True(scene.Shell.Host.StepUntil(() => SceneManager.ActiveScene.Name == CloudSceneHost.SCENE, 300));
    }

    /// <summary>The fault that brings the dialog up is always in reach: the badge names it, and F1 opens the panel over the dialog to switch it off.</summary>
    [Fact]
    public void Cloud_offline_can_be_switched_off_over_its_dialog_and_the_sample_then_starts_over_without_it()
    {
        var scene = new CloudSceneHost(new ScriptedCloudClient(ScriptedCloudClient.Nothing), faults => faults.CloudOffline = true);
        Assert.True(scene.StepUntil(() => scene.Dialogs().Count > 0, 60));
        var panel = scene.Shell.Find<SimulatorPanel>();
        // The badge must name the active fault before the panel has been opened.
        Assert.Contains(SimulatorFaults.CloudOffline.Label, panel.Hint.Text);

        scene.Shell.Input.PressKey(Key.F1);
        scene.Shell.Step();
        Assert.True(panel.IsOpen);
        scene.Shell.Input.Click(panel.FaultToggles[SimulatorFaults.CloudOffline.Label]);
        // The fault sits on the engine service, not in the scene, so it would outlast the reload
        // and bring the dialog straight back. It has to be off before the dialog's button is
        // clicked.
        Assert.False(scene.Shell.Runtime.Services.Get<TrackingEngine>().Faults.CloudOffline);
        scene.Shell.Input.PressKey(Key.F1);
        scene.Shell.Input.Click(scene.Dialogs()[0].Box.GetComponentInChildren<Button>()!);

        Assert.True(scene.Shell.Host.StepUntil(() => SceneManager.ActiveScene.Name == CloudSceneHost.SCENE, 300));
        // Gives the restarted sample thirty frames in which to raise the dialog again; checking at
        // once would prove little.
        scene.Shell.Step(30);
        Assert.Empty(scene.Dialogs());
    }

    [Fact]
    public void Back_closes_the_network_error_without_starting_over_and_a_second_Back_leaves()
    {
        var scene = new CloudSceneHost(new ScriptedCloudClient(ScriptedCloudClient.Nothing), faults => faults.CloudOffline = true);
        Assert.True(scene.StepUntil(() => scene.Dialogs().Count > 0, 60));

        scene.Shell.Input.PressKey(Key.Escape);
        scene.Shell.Step();
        // A closed box can still be found while its destruction is pending, so such boxes are left
        // out. What must be gone is any box that would stay open.
        Assert.DoesNotContain(scene.Dialogs(), d => !d.Box.SceneObject.IsDestroyPending);
        Assert.Equal(CloudSceneHost.SCENE, SceneManager.ActiveScene.Name);

        // With no dialog left to close, the same key now leaves the sample for the main menu.
        scene.Shell.Input.PressKey(Key.Escape);
        scene.Shell.Step();
        Assert.Equal("1-MainMenu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void After_a_network_error_closing_a_later_unrelated_error_also_starts_over()
    {
        var scene = new CloudSceneHost(new ScriptedCloudClient(ScriptedCloudClient.Nothing));
        var handler = scene.Shell.Find<CloudErrorHandler>();
        // The order matters: the network error asks for a restart, and the service error, which
        // asks for none by itself, must not withdraw that request.
        handler.OnUpdateError(CloudRecoQueryError.NO_NETWORK_CONNECTION);
        handler.OnUpdateError(CloudRecoQueryError.SERVICE_NOT_AVAILABLE);
        scene.Shell.Step();

        // Picked by title, so that the click closes the later error's dialog and not the network
        // error's.
        var later = scene.Dialogs().Single(d => d.Title == "Service Unavailable");
        scene.Shell.Input.Click(later.Box.GetComponentInChildren<Button>()!);
        scene.Shell.Step();

        Assert.Equal(LoadingScreen.LOADING_SCENE_NAME, SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// Sets the one fault switch that matches the case. NoService falls through without effect,
    /// since its caller has already passed a null client.
    /// </summary>
    private static void Inject(FaultInjection faults, Fault fault)
    {
        switch (fault)
        {
            case Fault.Offline: faults.CloudOffline = true; break;
            case Fault.InitCode42: faults.CloudInitError = (CloudRecoInitError)42; break;
            case Fault.QueryAuthorization: faults.CloudQueryError = CloudRecoQueryError.AUTHORIZATION_FAILED; break;
            case Fault.QueryBadFrames: faults.CloudQueryError = CloudRecoQueryError.BAD_FRAME_QUALITY; break;
            case Fault.QueryTimeout: faults.CloudQueryError = CloudRecoQueryError.REQUEST_TIMEOUT; break;
            case Fault.QueryClock: faults.CloudQueryError = CloudRecoQueryError.TIMESTAMP_OUT_OF_RANGE; break;
            case Fault.QueryCode42: faults.CloudQueryError = (CloudRecoQueryError)42; break;
        }
    }
}
