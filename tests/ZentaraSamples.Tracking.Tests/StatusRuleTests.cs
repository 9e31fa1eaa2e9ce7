/*
 * Pins down which status an observer reports for a given device pose, device tracking state and
 * history. Tests build a small scene in the `Create` callback, catch the observers it makes in
 * locals, move the device with `Teleport`, `Turn` or a viewpoint, and compare statuses after the
 * frames have run. History matters as much as the pose: the same place can give a different status
 * depending on whether the target was tracked, or a model recognised, before. Many expectations
 * share the three statuses held in the static fields, and the order in which trackables are added
 * decides their viewpoint index.
 */
using static ZentaraSamples.Tracking.Tests.TrackingFixture;

namespace ZentaraSamples.Tracking.Tests;

public class StatusRuleTests
{
    /// <summary>
    /// Statuses are compared as a pair of status and info, so `Limited` with UNKNOWN does not match
    /// a LIMITED caused by relocalizing or a wrong scale, and `NotObserved` does not match a
    /// NO_POSE that recommends guidance.
    /// </summary>
    private static readonly TargetStatus TrackedNormal = S(Status.TRACKED, StatusInfo.NORMAL);
    private static readonly TargetStatus Limited = S(Status.LIMITED, StatusInfo.UNKNOWN);
    private static readonly TargetStatus NotObserved = TargetStatus.NotObserved;

    /// <summary>A device pose around the standard target: distance, angle off its face normal, sideways shift; and whether a wall stands between.</summary>
    public static TheoryData<string, float, float, float, bool, TargetStatus> Views => new()
    {
        { "in view and near", 1f, 0f, 0f, false, TrackedNormal },
        { "at a usable angle", 1f, 50f, 0f, false, TrackedNormal },
        { "oblique", 1f, 70f, 0f, false, Limited },
        { "grazing", 1f, 85f, 0f, false, NotObserved },
        { "from behind", 1f, 180f, 0f, false, NotObserved },
        { "far", 2.5f, 0f, 0f, false, Limited },
        { "too far", 6f, 0f, 0f, false, NotObserved },
        { "partly out of view", 1f, 0f, -0.975f, false, Limited },
        { "behind a wall", 1f, 0f, 0f, true, NotObserved },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_target_is_tracked_limited_or_not_seen_by_how_it_appears(string view, float distance, float angle, float shift, bool wall, TargetStatus expected)
    {
        ImageTargetObserver observer = null!;
        var f = Create(env =>
        {
            observer = AddStandardTarget(env);
            // At z = −0.5 the wall stands halfway between the target at the origin and the device
            // 1 m in front of it, and is large enough to cover the print.
            if (wall) env.AddBox("Wall", new Vector3(0f, 0f, -0.5f), new Vector3(2f, 2f, 0.1f), Quaternion.Identity, Color.White);
        });

        // Orbit about the target's vertical axis, then shift sideways while looking along the same direction.
        var rotation = Quaternions.Euler(0f, angle, 0f);
        // Distance and shift are both turned by the same rotation, so the device looks at the
        // target before the shift is added. At 180° and 1 m it stands at (0, 0, 1) looking back
        // along −Z, and sees the print from behind. The shift leaves the rotation alone, so the
        // target slides towards the edge of the view instead of being turned back to the centre.
        var position = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + Vector3.Transform(new Vector3(shift, 0f, 0f), rotation);
        f.Teleport(position, rotation);

        // `Assert.True` is used for its message, which names the view and the status actually
        // reported.
        Assert.True(expected == observer.TargetStatus, $"{view}: {observer.TargetStatus}");
    }

    [Fact]
    public void A_strip_of_a_print_at_the_views_edge_is_not_found_but_a_print_followed_there_stays_limited()
    {
        ImageTargetObserver observer = null!;
        var f = Create(env => observer = AddStandardTarget(env));
        // A third of the outline inside the view: the print's edge column.
        var strip = new Vector3(-1.05f, 0f, -1f);

        // The device arrives at the edge without having tracked the target before, and five frames
        // there are not enough to find it.
        f.Teleport(strip, Quaternion.Identity, frames: 5);
        Assert.Equal(NotObserved, observer.TargetStatus);

        f.Teleport(new Vector3(0f, 0f, -1f), Quaternion.Identity);
        Assert.Equal(TrackedNormal, observer.TargetStatus);
        // Twenty steps of about 5 cm end exactly on `strip`, the pose that found nothing above.
        // This time the target was tracked on the way, so it stays LIMITED: finding a print
        // demands more of it in view than following one does.
        for (int i = 1; i <= 20; i++)
        {
            f.Device.Position = Vector3.Lerp(new Vector3(0f, 0f, -1f), strip, i / 20f);
            f.Step();
        }
        Assert.Equal(Limited, observer.TargetStatus);
    }

    [Fact]
    public void Targets_are_not_hidden_by_the_surfaces_they_rest_on()
    {
        var observers = new List<Observer>();
        VirtualEnvironment environment = null!;
        var f = Create(env =>
        {
            environment = env;
            // The surfaces touch their targets exactly. The wall's front face is at 3.05 − 0.05 =
            // 3, where the poster hangs. The table top is at 0.4 + 0.4 = 0.8, where the flat print
            // lies and where the can, centred at 0.86 and 0.12 high, has its base. A sight test
            // without some tolerance could take these surfaces for obstacles.
            env.AddBox("Wall", new Vector3(0f, 1.5f, 3.05f), new Vector3(4f, 3f, 0.1f), Quaternion.Identity, Color.White);
            env.AddBox("Table", new Vector3(2f, 0.4f, 0f), new Vector3(1f, 0.8f, 1f), Quaternion.Identity, Color.White);
            env.AddImageTarget("Poster", new Vector3(0f, 1.5f, 3f), FacingMinusZ, 0.3f, 0.4f);
            env.AddCylinderTarget("Can", new Vector3(2f, 0.86f, 0f), Quaternion.Identity, new CylinderDimensions(0.066f, 0.066f, 0.12f));
            env.AddImageTarget("OnTable", new Vector3(2.2f, 0.8f, 0.2f), Quaternion.Identity, 0.2f, 0.15f);
            // Observers are listed in the order their trackables were added, because the loop
            // below uses one index for both.
            observers.Add(AddObserver<ImageTargetObserver>("Poster"));
            observers.Add(AddObserver<CylinderTargetObserver>("Can"));
            observers.Add(AddObserver<ImageTargetObserver>("OnTable"));
        });

        for (int i = 0; i < observers.Count; i++)
        {
            Assert.True(environment.TryGetViewpoint(i, 60f, out var position, out var rotation));
            f.Teleport(position, rotation);
            Assert.True(TrackedNormal == observers[i].TargetStatus, $"{observers[i].TargetName}: {observers[i].TargetStatus}");
        }
    }

    public static TheoryData<string, bool, TargetStatus> LeavingTheView => new()
    {
        { "with device tracking", true, S(Status.EXTENDED_TRACKED, StatusInfo.NORMAL) },
        { "without device tracking", false, NotObserved },
    };

    [Theory]
    [MemberData(nameof(LeavingTheView))]
    public void A_tracked_target_that_leaves_the_view_is_extended_tracked_only_with_device_tracking(string _, bool deviceTracking, TargetStatus expected)
    {
        ImageTargetObserver observer = null!;
        // Device tracking is set before loading and the fixture's settling is left out, so the
        // test steps 1.5 seconds itself before it expects the target to be tracked.
        var f = Create(env => observer = AddStandardTarget(env), e => e.Configuration.DeviceTrackerAutoStart = deviceTracking, settle: false);
        f.ViewStandardTarget();
        f.StepSeconds(1.5f);
        Assert.Equal(TrackedNormal, observer.TargetStatus);

        // Half a turn puts the target behind the device; the second half turn brings it back into
        // view, where it is tracked again with or without device tracking.
        f.Turn(180f);
        Assert.Equal(expected, observer.TargetStatus);

        f.Turn(180f);
        Assert.Equal(TrackedNormal, observer.TargetStatus);
    }

    [Fact]
    public void Extended_tracking_ends_when_device_tracking_stops_being_normal()
    {
        ImageTargetObserver observer = null!;
        var f = Create(env => observer = AddStandardTarget(env));
        f.ViewStandardTarget();
        f.LookAway();
        Assert.Equal(Status.EXTENDED_TRACKED, observer.TargetStatus.Status);

        // The fault lasts a single frame, and a full second passes after it is cleared. Extended
        // tracking still does not return: once it is broken, the target has to be seen again, and
        // the device is looking away.
        f.Faults.ExcessiveMotion = true;
        f.Step();
        f.Faults.ExcessiveMotion = false;
        f.StepSeconds(1f);

        Assert.Equal(NotObserved, observer.TargetStatus);
    }

    [Fact]
    public void A_target_seen_only_marginally_is_not_extended_tracked()
    {
        ImageTargetObserver observer = null!;
        var f = Create(env => observer = AddStandardTarget(env));
        // At 2.5 m the target is LIMITED, the "far" case of `Views`. It never reached TRACKED, so
        // there is nothing to extend when the device looks away, although device tracking is
        // running.
        f.Teleport(new Vector3(0f, 0f, -2.5f), Quaternion.Identity);
        Assert.Equal(Limited, observer.TargetStatus);
        f.LookAway();

        Assert.Equal(NotObserved, observer.TargetStatus);
    }

    [Fact]
    public void Events_fire_only_on_change_and_the_observer_follows_its_target()
    {
        ImageTargetObserver observer = null!;
        Trackable trackable = null!;
        var f = Create(env =>
        {
            observer = AddStandardTarget(env);
            trackable = env.Trackables[0];
        });
        // Recording starts after the fixture is built, so changes made during start-up are not in
        // the list.
        var statuses = Record(observer);

        f.ViewStandardTarget();
        // Thirty frames in an unchanged pose, and ten at the far pose below, must add no entries:
        // the whole sequence yields three events, one for each change.
        f.Step(30);
        f.Teleport(new Vector3(0f, 0f, -2.5f), Quaternion.Identity, frames: 10);
        f.ViewStandardTarget();
        Assert.Equal([TrackedNormal, Limited, TrackedNormal], statuses);

        // The target moves by a few centimetres and stays in view. The observer must take over
        // position and rotation unchanged, which is why they are compared without a tolerance.
        trackable.Transform.Position = new Vector3(0.05f, 0.02f, 0.1f);
        f.Step();
        Assert.Equal(trackable.Transform.Position, observer.Transform.Position);
        Assert.Equal(trackable.Transform.Rotation, observer.Transform.Rotation);
        Assert.Equal(observer, Assert.Single(f.TrackingCamera.World.TrackedObservers));
    }

    [Fact]
    public void A_disabled_engine_camera_component_freezes_tracking()
    {
        ImageTargetObserver observer = null!;
        var f = Create(env => observer = AddStandardTarget(env));
        f.ViewStandardTarget();
        var statuses = Record(observer);

        // With the component off, 120 frames at a place 20 m away raise no event, and both the
        // observer and the device pose keep their last status.
        f.TrackingCamera.Enabled = false;
        f.Teleport(new Vector3(0f, 0f, -20f), Quaternion.Identity, frames: 120);
        Assert.Empty(statuses);
        Assert.Equal(TrackedNormal, f.DevicePose.TargetStatus);

        f.TrackingCamera.Enabled = true;
        f.Step();
        // One frame after switching on, the target counts as out of view and becomes extended
        // tracked. A single event arrives, with nothing replayed for the frames in between.
        Assert.Equal([S(Status.EXTENDED_TRACKED, StatusInfo.NORMAL)], statuses);
    }

    [Fact]
    public void Only_the_maximum_number_of_image_targets_is_tracked_at_once()
    {
        var observers = new List<ImageTargetObserver>();
        var f = Create(env =>
        {
            for (int i = 0; i < 5; i++)
            {
                string name = $"T{i}";
                // The five prints stand 0.25 m apart, from x = −0.5 to 0.5, and all fit the
                // standard view.
                env.AddImageTarget(name, new Vector3((i - 2) * 0.25f, 0f, 0.5f), FacingMinusZ, TARGET_SIZE, TARGET_SIZE);
                observers.Add(AddObserver<ImageTargetObserver>(name));
            }
        });
        f.ViewStandardTarget();

        // Without any setting the limit is four, and the fifth target added is the one left out.
        Assert.Equal([true, true, true, true, false], observers.Select(o => o.TargetStatus.Status == Status.TRACKED));

        // The device does not move, so all five being tracked after one frame shows that the limit
        // alone held the last one back, and that it can be changed while running.
        f.TrackingCamera.MaxSimultaneousImageTargets = 10;
        f.Step();
        Assert.All(observers, o => Assert.Equal(TrackedNormal, o.TargetStatus));
    }

    [Fact]
    public void Each_trackable_binds_to_the_first_free_observer_of_its_kind_and_name()
    {
        // Three observers wait for two codes, so one is left over to take the place of a destroyed
        // one.
        var markers = new GlyphcodeObserver[3];
        var f = Create(env =>
        {
            env.AddGlyphcode("Marker", new Vector3(-0.15f, 0f, 0f), FacingMinusZ, 0.1f, GlyphcodeInstanceId.FromNumeric(5));
            env.AddGlyphcode("Marker", new Vector3(0.15f, 0f, 0f), FacingMinusZ, 0.1f, GlyphcodeInstanceId.FromString("hello"));
            for (int i = 0; i < markers.Length; i++) markers[i] = AddObserver<GlyphcodeObserver>("Marker");
            // This observer has the right name but the wrong kind, and must not take a code from
            // the others.
            AddObserver<ImageTargetObserver>("Marker");
        });
        f.ViewStandardTarget();

        // An observer without a trackable has no instance id and is shown as an empty string. The
        // first observer gets the first code added, the second gets the second, and the third
        // stays unbound.
        Assert.Equal(["5", "hello", ""], markers.Select(m => m.InstanceId?.ToString() ?? ""));
        Assert.Equal([Status.TRACKED, Status.TRACKED, Status.NO_POSE], markers.Select(m => m.TargetStatus.Status));
        Assert.Equal(0.1f, markers[0].Width);

        var destroyed = new List<string>();
        markers[0].ObserverDestroyed += o => destroyed.Add($"own {o.TargetName}");
        f.TrackingCamera.World.ObserverDestroyed += o => destroyed.Add($"world {o.TargetName}");
        // Destroying the bound observer frees code "5". The spare third observer picks it up,
        // since the second is already bound to "hello".
        EngineObject.Destroy(markers[0].SceneObject);
        f.Step(2);
        // The list also fixes the order: the observer's own event comes before the world's, and
        // each is raised once.
        Assert.Equal(["own Marker", "world Marker"], destroyed);
        Assert.Equal("5", markers[2].InstanceId?.ToString());
        Assert.Equal(Status.TRACKED, markers[2].TargetStatus.Status);
    }

    [Fact]
    public void An_observer_whose_trackable_is_destroyed_is_lost_and_unbound()
    {
        ImageTargetObserver observer = null!;
        var f = Create(env => observer = AddStandardTarget(env));
        f.ViewStandardTarget();
        // The trackable is taken from the observer before it is destroyed, as the binding is null
        // afterwards.
        var trackable = observer.BoundTrackable!;
        Assert.Equal(TrackedNormal, observer.TargetStatus);

        EngineObject.Destroy(trackable.SceneObject);
        f.Step(2);

        // Losing the trackable gives NOT_OBSERVED, not extended tracking, even though the target
        // was fully tracked and device tracking had not failed.
        Assert.Equal(NotObserved, observer.TargetStatus);
        Assert.Null(observer.BoundTrackable);
        Assert.Empty(f.TrackingCamera.World.TrackedObservers);
    }

    [Fact]
    public void The_viewpoint_of_a_model_target_is_its_active_guide_view()
    {
        ModelTargetObserver model = null!;
        var f = Create(env =>
        {
            env.AddModelTarget("Lander", Vector3.Zero, Quaternion.Identity, new BoundingBox(Vector3.Zero, new Vector3(0.1f)),
                [new GuideView("Front", new Vector3(0f, 0f, -0.8f)), new GuideView("Side", new Vector3(0.8f, 0f, 0f))]);
            model = AddObserver<ModelTargetObserver>("Lander");
        });
        f.Step();
        // Index 1 picks the "Side" guide view, while the 0 passed to `GoToViewpoint` below picks
        // the first trackable. The device must therefore end at (0.8, 0, 0) and not at the "Front"
        // position.
        model.ActiveGuideViewIndex = 1;

        Assert.True(f.TrackingCamera.GetComponent<SimulatedDevice>()!.GoToViewpoint(0));
        f.Step();

        Assert.True(Vector3.Distance(new Vector3(0.8f, 0f, 0f), f.Device.Position) < 1e-3f, $"device at {f.Device.Position}");
        Assert.Equal(TrackedNormal, model.TargetStatus);
    }

    [Fact]
    public void On_a_portrait_screen_a_viewpoint_fits_its_target_across_the_width()
    {
        ImageTargetObserver card = null!;
        var f = Create(env =>
        {
            env.AddImageTarget("Card", new Vector3(0f, 0.8f, 0f), Quaternion.Identity, 0.3f, 0.2f);
            card = AddObserver<ImageTargetObserver>("Card");
        });
        // At 540 by 1170 the view is less than half as wide as it is high, while the card is wider
        // than it is deep. A viewpoint fitted to the height alone would stand too close to hold
        // the card's sides.
        f.Host.Runtime.Screen.Resize(540, 1170);
        // Looking away first makes sure that the status at the end comes from the viewpoint and
        // not from the starting pose.
        f.LookAway();

        Assert.True(f.TrackingCamera.GetComponent<SimulatedDevice>()!.GoToViewpoint(0));
        f.Step();

        Assert.Equal(TrackedNormal, card.TargetStatus);
    }

    [Fact]
    public void A_model_target_needs_its_guide_view_until_it_is_recognised()
    {
        ModelTargetObserver model = null!;
        var f = Create(env =>
        {
            env.AddModelTarget("Lander", Vector3.Zero, Quaternion.Identity, new BoundingBox(Vector3.Zero, new Vector3(0.1f)),
                [new GuideView("Front", new Vector3(0f, 0f, -0.8f)), new GuideView("Side", new Vector3(0.8f, 0f, 0f))]);
            model = AddObserver<ModelTargetObserver>("Lander");
        });
        var fromSide = new Vector3(0.8f, 0f, 0f);
        var front = new Vector3(0f, 0f, -0.8f);

        // The second vector is the point to look at. The model is in plain view from the side, yet
        // "Front" is the active guide view, so the observer asks for guidance instead of reporting
        // that nothing is seen.
        f.Teleport(fromSide, Vector3.Zero);
        Assert.Equal(S(Status.NO_POSE, StatusInfo.RECOMMENDING_GUIDANCE), model.TargetStatus);

        f.Teleport(front, Vector3.Zero);
        Assert.Equal(TrackedNormal, model.TargetStatus);
        // Recognition is kept: the pose refused a moment ago is now TRACKED, because the guide
        // view matters only until the model has been found.
        f.Teleport(fromSide, Vector3.Zero);
        Assert.Equal(TrackedNormal, model.TargetStatus);

        // Resetting drops the recognition while the device stays at the side, so the status falls
        // back to guidance.
        Assert.True(model.Reset());
        f.Step();
        Assert.Equal(S(Status.NO_POSE, StatusInfo.RECOMMENDING_GUIDANCE), model.TargetStatus);

        // Now the guide view changes and the device does not: with "Side" active, the place where
        // it already stands is the right one.
        model.ActiveGuideViewIndex = 1;
        f.Step();
        Assert.Equal(TrackedNormal, model.TargetStatus);
        // The second argument of `BoundingBox` is half the size, so 0.1 gives 0.2 on each axis.
        Assert.Equal(new Vector3(0.2f), model.BoundingBox.Size);
    }

    /// <summary>Device poses about a model whose guide view stands 0.8 m in front: position, and how far the device turns away from the model.</summary>
    public static TheoryData<string, Vector3, float, bool> GuideViewPoses => new()
    {
        { "at the guide view", new Vector3(0f, 0f, -0.8f), 0f, true },
        { "a little further back and aside", new Vector3(0.25f, 0f, -1.05f), 0f, true },
        { "twice as far", new Vector3(0f, 0f, -1.6f), 0f, false },
        { "too close", new Vector3(0f, 0f, -0.45f), 0f, false },
        { "from the side", new Vector3(0.6f, 0f, -0.5f), 0f, false },
        { "aimed beside the model", new Vector3(0f, 0f, -0.8f), 20f, false },
    };

    /// <summary>
    /// Distance between the positions does not decide alone: "a little further back and aside" and
    /// "too close" both lie about 0.35 m from the guide view, yet only the first passes. Seen from
    /// the model, the first is about 1.08 m away and 13° to the side, while the second is at 0.45
    /// m, little more than half of the 0.8 m wanted. "From the side" keeps the distance, about 0.78
    /// m, but is some 50° round.
    /// </summary>
    [Theory]
    [MemberData(nameof(GuideViewPoses))]
    public void A_model_target_snaps_to_tracking_only_near_its_guide_views_pose(string pose, Vector3 position, float turn, bool recognised)
    {
        ModelTargetObserver model = null!;
        var f = Create(env =>
        {
            env.AddModelTarget("Lander", Vector3.Zero, Quaternion.Identity, new BoundingBox(Vector3.Zero, new Vector3(0.1f)), [new GuideView("Front", new Vector3(0f, 0f, -0.8f))]);
            model = AddObserver<ModelTargetObserver>("Lander");
        });

        // The device is first aimed at the model, which stands at the origin, and then turned in
        // its own frame, so `turn` is the angle by which it looks past the model.
        f.Teleport(position, Quaternions.LookRotation(-position, Vector3.UnitY) * Quaternions.Euler(0f, turn, 0f));

        var expected = recognised ? TrackedNormal : S(Status.NO_POSE, StatusInfo.RECOMMENDING_GUIDANCE);
        Assert.True(expected == model.TargetStatus, $"{pose}: {model.TargetStatus}");
    }

    [Fact]
    public void A_model_target_with_guide_views_all_around_takes_the_nearest_as_active_and_is_found_from_it()
    {
        ModelTargetObserver model = null!;
        // The ring has no view on the −X side, and its order gives the indices checked below:
        // "Front" 0, "Right" 1, "Back" 2.
        GuideView[] ring = [new("Front", new Vector3(0f, 0f, -0.8f)), new("Right", new Vector3(0.8f, 0f, 0f)), new("Back", new Vector3(0f, 0f, 0.8f))];
        var f = Create(env =>
        {
            env.AddModelTarget("Lander", Vector3.Zero, Quaternion.Identity, new BoundingBox(Vector3.Zero, new Vector3(0.1f)));
            model = AddObserver<ModelTargetObserver>("Lander");
            // The model is added to the environment without guide views; these belong to the
            // observer, which may then pick the active one itself.
            model.SetGuideViews(ring);
            model.SnapsToNearestGuideView = true;
        });

        // "Right" is the nearest view, but the device is about 1.5 m from the model, nearly twice
        // the guide view's 0.8 m. The view becomes active without the model being recognised.
        f.Teleport(new Vector3(1.5f, 0f, 0.3f), Vector3.Zero);
        Assert.Equal(1, model.ActiveGuideViewIndex);
        Assert.Equal(S(Status.NO_POSE, StatusInfo.RECOMMENDING_GUIDANCE), model.TargetStatus);

        // About 0.11 m from "Back", the device both switches the active view and recognises the
        // model.
        f.Teleport(new Vector3(-0.1f, 0f, 0.85f), Vector3.Zero);
        Assert.Equal(2, model.ActiveGuideViewIndex);
        Assert.Equal(TrackedNormal, model.TargetStatus);

        // Recognised, it keeps its guide view wherever the device goes.
        f.Teleport(new Vector3(0.8f, 0f, 0f), Vector3.Zero);
        Assert.Equal(2, model.ActiveGuideViewIndex);
        Assert.Equal(TrackedNormal, model.TargetStatus);
    }

    [Fact]
    public void A_model_whose_stated_size_is_off_is_reported_at_the_wrong_scale()
    {
        ModelTargetObserver model = null!;
        var f = Create(env =>
        {
            env.AddModelTarget("Lander", Vector3.Zero, Quaternion.Identity, new BoundingBox(Vector3.Zero, new Vector3(0.1f)));
            model = AddObserver<ModelTargetObserver>("Lander");
            // The observer claims twice the size the environment gave the model. The model is
            // still found, but as LIMITED with WRONG_SCALE.
            model.BoundingBox = new BoundingBox(Vector3.Zero, new Vector3(0.2f));
        });
        f.ViewStandardTarget();

        Assert.Equal(S(Status.LIMITED, StatusInfo.WRONG_SCALE), model.TargetStatus);
    }

    [Fact]
    public void An_area_target_tracks_while_the_device_is_inside_it_with_device_tracking()
    {
        AreaTargetObserver area = null!;
        var f = Create(env =>
        {
            // With half sizes of 4, 2 and 4 around z = 10, the area reaches from z = 6 to 14. The
            // device starts outside it, is inside at z = 7, and is outside again at z = 0.
            env.AddAreaTarget("Hall", new Vector3(0f, 0f, 10f), Quaternion.Identity, new BoundingBox(Vector3.Zero, new Vector3(4f, 2f, 4f)));
            area = AddObserver<AreaTargetObserver>("Hall");
        });
        Assert.Equal(NotObserved, area.TargetStatus);

        f.Teleport(new Vector3(0f, 0f, 7f), Quaternion.Identity);
        Assert.Equal(TrackedNormal, area.TargetStatus);

        f.Teleport(new Vector3(0f, 0f, 0f), Quaternion.Identity);
        Assert.Equal(S(Status.EXTENDED_TRACKED, StatusInfo.NORMAL), area.TargetStatus);

        // Outside the area, the status is carried by device tracking alone, so switching the
        // device pose off ends it within one frame.
        f.DevicePose.Enabled = false;
        f.Step();
        Assert.Equal(NotObserved, area.TargetStatus);
    }

    [Fact]
    public void Viewpoints_put_the_device_where_it_tracks_each_trackable()
    {
        var observers = new List<Observer>();
        VirtualEnvironment environment = null!;
        var f = Create(env =>
        {
            // The environment is kept for the loop below, which asks it for viewpoints by index;
            // observers must be added in the same order as the trackables.
            environment = env;
            env.AddImageTarget("Poster", new Vector3(0f, 1.5f, 3f), FacingMinusZ, 0.3f, 0.4f);
            env.AddImageTarget("OnTable", new Vector3(2f, 0.8f, 0f), Quaternion.Identity, 0.2f, 0.15f);
            env.AddCylinderTarget("Can", new Vector3(-2f, 0.9f, 0f), Quaternion.Identity, new CylinderDimensions(0.066f, 0.066f, 0.12f));
            env.AddMultiTarget("Box", new Vector3(0f, 0.9f, -3f), Quaternions.Euler(0f, 30f, 0f), new Vector3(0.1f, 0.2f, 0.05f));
            env.AddModelTarget("Lander", new Vector3(3f, 0f, 3f), Quaternion.Identity, new BoundingBox(new Vector3(0f, 0.15f, 0f), new Vector3(0.2f, 0.15f, 0.2f)),
                [new GuideView("Front", new Vector3(0f, 0.6f, -1f))]);
            observers.Add(AddObserver<ImageTargetObserver>("Poster"));
            observers.Add(AddObserver<ImageTargetObserver>("OnTable"));
            observers.Add(AddObserver<CylinderTargetObserver>("Can"));
            observers.Add(AddObserver<MultiTargetObserver>("Box"));
            observers.Add(AddObserver<ModelTargetObserver>("Lander"));
        });

        for (int i = 0; i < observers.Count; i++)
        {
            // Looking away between targets means each one has to be found from its own viewpoint,
            // not from wherever the last one left the device.
            f.LookAway();
            Assert.True(environment.TryGetViewpoint(i, f.TrackingCamera.Camera!.FieldOfView, out var position, out var rotation));
            f.Teleport(position, rotation);
            Assert.True(TrackedNormal == observers[i].TargetStatus, $"{observers[i].TargetName}: {observers[i].TargetStatus}");
        }
        // An index one past the last trackable returns false instead of throwing.
        Assert.False(environment.TryGetViewpoint(observers.Count, 60f, out _, out _));
    }
}
