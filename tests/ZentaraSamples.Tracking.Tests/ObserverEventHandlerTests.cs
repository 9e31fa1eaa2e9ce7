/*
 * Tests how an observer's event handler turns status changes into found and lost, and what those
 * do to the content below it. RecordingHandler overrides the handler's steps and serves as a log
 * sink as well, so steps and log lines land in one list in the order they happen. Tests drive the
 * status by moving or turning the device or by injecting a lost target, then compare that list or
 * the state of the content. A handler also reports once at start, which tests either clear away or
 * count.
 */
using static ZentaraSamples.Tracking.Tests.TrackingFixture;
using Filter = ZentaraSamples.Tracking.ObserverEventHandler.TrackingStatusFilter;

namespace ZentaraSamples.Tracking.Tests;

public class ObserverEventHandlerTests
{
    /// <summary>Notes each overridable step, with the previous status the handler holds at that moment, and the log lines between them.</summary>
    private sealed class RecordingHandler : ObserverEventHandler, ILogSink
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// Writes into the same list as the steps, which is what makes the order of log line and
        /// step visible.
        /// </summary>
        public void Write(in LogEntry entry) => Calls.Add($"log {entry.Message}");

        protected override void HandleTargetStatusChanged(Status previousStatus, Status newStatus)
        {
            // Noted before the base call, so the entry comes ahead of the "found" or "lost" that
            // the base call sets off.
            Calls.Add($"status {previousStatus}->{newStatus} held={mPreviousTargetStatus.Status}");
            base.HandleTargetStatusChanged(previousStatus, newStatus);
        }

        protected override void HandleTargetStatusInfoChanged(StatusInfo newStatusInfo)
        {
            Calls.Add($"info {newStatusInfo} held={mPreviousTargetStatus.StatusInfo}");
            base.HandleTargetStatusInfoChanged(newStatusInfo);
        }

        protected override void OnTrackingFound()
        {
            Calls.Add("found");
            base.OnTrackingFound();
        }

        protected override void OnTrackingLost()
        {
            Calls.Add("lost");
            base.OnTrackingLost();
        }
    }

    private static (TrackingFixture, RecordingHandler) CreateWithHandler(Filter filter = Filter.Tracked_ExtendedTracked)
    {
        RecordingHandler handler = null!;
        var f = Create(env =>
        {
            handler = AddStandardTarget(env).SceneObject.AddComponent<RecordingHandler>();
            handler.StatusFilter = filter;
        });
        // Joins the log and empties the list after the room is set up, so the start-up entries are
        // gone and a test sees just what it causes itself.
        f.Host.Runtime.Log.AddSink(handler);
        handler.Calls.Clear();
        return (f, handler);
    }

    [Fact]
    public void Each_change_logs_then_runs_the_status_step_then_the_status_info_step_and_only_then_stores_the_status()
    {
        var (f, handler) = CreateWithHandler();

        f.ViewStandardTarget();

        // The held values are still the old ones in both steps, NO_POSE and NOT_OBSERVED; the new
        // status is in place once the steps are over.
        Assert.Equal(
        [
            "log Target status: A TRACKED -- NORMAL",
            "status NO_POSE->TRACKED held=NO_POSE",
            "found",
            "info NORMAL held=NOT_OBSERVED",
        ], handler.Calls);
        Assert.Equal(S(Status.TRACKED, StatusInfo.NORMAL), handler.PreviousTargetStatus);
    }

    [Fact]
    public void An_observer_without_a_target_name_logs_its_kind_in_place_of_an_empty_name()
    {
        var f = Create(env => AddObserver<AnchorObserver>(string.Empty).SceneObject.AddComponent<ObserverEventHandler>());
        f.Step();

        Assert.Contains(f.Logs.Messages(LogLevel.Info), m => m.StartsWith("Target status: (unnamed Anchor) NO_POSE", StringComparison.Ordinal));
        // An empty name would leave two spaces after the colon, which is what this looks for.
        Assert.DoesNotContain(f.Logs.Messages(LogLevel.Info), m => m.StartsWith("Target status:  ", StringComparison.Ordinal));
    }

    [Fact]
    public void It_processes_the_current_status_when_it_starts()
    {
        ImageTargetObserver observer = null!;
        var f = Create(env => observer = AddStandardTarget(env));
        f.ViewStandardTarget();

        // Added when the target is already tracked, so no change follows and the entries must come
        // from the handler's start. There is no log line among them because this handler was not
        // added as a sink.
        var handler = observer.SceneObject.AddComponent<RecordingHandler>();
        f.Step();

        Assert.Equal(["status NO_POSE->TRACKED held=NO_POSE", "found", "info NORMAL held=NOT_OBSERVED"], handler.Calls);
        Assert.Same(observer, handler.ObserverBehaviour);
    }

    /// <summary>
    /// Steps run when the target goes from shown to hidden or back, not at each status. With
    /// Tracked, limited already hides it, and extended tracked and no pose add nothing: lost,
    /// found, lost. With Tracked_ExtendedTracked, limited hides it and extended tracked shows it
    /// again. With Limited included it stays shown until the pose is gone.
    /// </summary>
    public static TheoryData<Filter, string> Filters => new()
    {
        { Filter.Tracked, "lost found lost" },
        { Filter.Tracked_ExtendedTracked, "lost found lost found lost" },
        { Filter.Tracked_ExtendedTracked_Limited, "lost found lost" },
    };

    /// <summary>Statuses in turn: no pose at start, tracked, limited, extended tracked, no pose.</summary>
    [Theory]
    [MemberData(nameof(Filters))]
    public void The_status_filter_decides_which_statuses_show_the_target(Filter filter, string expected)
    {
        // Built here and not through CreateWithHandler, which would clear the first "lost" from
        // the list.
        RecordingHandler handler = null!;
        var f = Create(env =>
        {
            handler = AddStandardTarget(env).SceneObject.AddComponent<RecordingHandler>();
            handler.StatusFilter = filter;
        });
        int found = 0, lost = 0;
        handler.OnTargetFound.AddListener(() => found++);
        handler.OnTargetLost.AddListener(() => lost++);

        f.ViewStandardTarget();
        f.Teleport(new Vector3(0f, 0f, -2.5f), Quaternion.Identity);
        f.LookAway();
        // Makes sure the session really passed through extended tracked, without which the filters
        // could not be told apart.
        Assert.Equal(Status.EXTENDED_TRACKED, handler.ObserverBehaviour!.TargetStatus.Status);
        f.Faults.LoseTarget("A");
        f.Step();

        var steps = handler.Calls.Where(c => c is "found" or "lost").ToList();
        Assert.Equal(expected, string.Join(' ', steps));
        Assert.Equal(steps.Count(c => c == "found"), found);
        Assert.Equal(steps.Count(c => c == "lost") - 1, lost); // the first came at start, before the listener
    }

    [Fact]
    public void Found_enables_and_lost_disables_every_renderer_collider_and_canvas_below_the_handler()
    {
        MeshRenderer renderer = null!;
        BoxCollider collider = null!;
        Canvas canvas = null!;
        var f = Create(env =>
        {
            var observer = AddStandardTarget(env);
            // With this filter, looking away counts as lost although the target is still followed
            // as extended tracked.
            observer.SceneObject.AddComponent<ObserverEventHandler>().StatusFilter = Filter.Tracked;
            var content = new SceneObject("Astronaut", observer.Transform);
            var inactive = new SceneObject("Helmet", content.Transform);
            // The renderer sits on an inactive object, so the handler has to reach components
            // below inactive objects too.
            inactive.SetActive(false);
            renderer = inactive.AddComponent<MeshRenderer>();
            collider = content.AddComponent<BoxCollider>();
            canvas = new SceneObject("Info", content.Transform).AddComponent<Canvas>();
        });
        // Already disabled before anything is seen, because the handler treats the missing pose at
        // its start as lost.
        Assert.Equal([false, false, false], new[] { renderer.Enabled, collider.Enabled, canvas.Enabled });

        f.ViewStandardTarget();
        Assert.Equal([true, true, true], new[] { renderer.Enabled, collider.Enabled, canvas.Enabled });

        f.LookAway();
        Assert.Equal([false, false, false], new[] { renderer.Enabled, collider.Enabled, canvas.Enabled });
    }

    [Fact]
    public void The_area_variant_activates_the_space_on_found_and_deactivates_it_on_lost()
    {
        SceneObject model = null!;
        var f = Create(env =>
        {
            env.AddAreaTarget("Hall", new Vector3(0f, 0f, 10f), Quaternion.Identity, new BoundingBox(Vector3.Zero, new Vector3(3f)));
            var area = AddObserver<AreaTargetObserver>("Hall");
            area.SceneObject.AddComponent<AreaObserverEventHandler>().StatusFilter = Filter.Tracked;
            model = new SceneObject("Hall model", area.Transform);
        });
        // This variant switches the child object itself, so the test looks at ActiveSelf and not
        // at the components' Enabled.
        Assert.False(model.ActiveSelf);

        f.Teleport(new Vector3(0f, 0f, 9f), Quaternion.Identity);
        Assert.True(model.ActiveSelf);

        // From one unit off the hall's origin to ten units off, where it no longer counts as
        // tracked.
        f.Teleport(new Vector3(0f, 0f, 0f), Quaternion.Identity);
        Assert.False(model.ActiveSelf);
    }

    [Fact]
    public void A_target_at_the_wrong_scale_is_logged_as_an_error_naming_it()
    {
        var f = Create(env =>
        {
            env.AddModelTarget("Lander", Vector3.Zero, Quaternion.Identity, new BoundingBox(Vector3.Zero, new Vector3(0.1f)));
            var model = AddObserver<ModelTargetObserver>("Lander");
            // Three times the box the room's target has (0.3 against 0.1), which makes the engine
            // report WRONG_SCALE.
            model.BoundingBox = new BoundingBox(Vector3.Zero, new Vector3(0.3f));
            model.SceneObject.AddComponent<ObserverEventHandler>();
        });
        f.ViewStandardTarget();

        Assert.Contains(f.Logs.Messages(LogLevel.Error), m => m.Contains("Lander") && m.Contains("scaled incorrectly"));
        Assert.Contains("Target status: Lander LIMITED -- WRONG_SCALE", f.Logs.Messages(LogLevel.Info));
    }
}
