/*
 * Drives the simulated device and the simulator panel through scripted keys and mouse, and checks
 * what reaches the device pose, the observers and the panel's texts. Most tests go through
 * `CreateWithInput`, which builds the scene from a callback, attaches the input and steps one
 * frame. The movement tests then compare positions with distances worked out from speed and box
 * geometry. The panel tests look the panel up in the scene, open it with F1 or its badge, and
 * switch faults from both sides: by clicking its controls, and by setting them on the fixture's
 * `Faults`, which the panel must reflect.
 */
using static ZentaraSamples.Tracking.Tests.TrackingFixture;

namespace ZentaraSamples.Tracking.Tests;

public class SimulatorControlsTests
{
    /// <summary>
    /// The `beforeLoad` callback is where configuration is changed, since it takes the engine
    /// before loading. The frame stepped after attaching the input means tests read start positions
    /// from a scene that has already run.
    /// </summary>
    private static (TrackingFixture, ScriptedInput) CreateWithInput(Action<VirtualEnvironment>? build = null, Action<TrackingEngine>? beforeLoad = null)
    {
        var f = Create(build, beforeLoad);
        var input = new ScriptedInput(f.Host);
        f.Step();
        return (f, input);
    }

    /// <summary>
    /// Keys are held for one second, so each vector is both the distance moved and the speed: 0.5
    /// m/s plain, and 1.5 m/s, three times as fast, with shift.
    /// </summary>
    public static TheoryData<Key[], Vector3> Walks => new()
    {
        { [Key.W], new Vector3(0f, 0f, -0.5f) },
        { [Key.S], new Vector3(0f, 0f, 0.5f) },
        { [Key.D], new Vector3(-0.5f, 0f, 0f) },
        { [Key.E], new Vector3(0f, 0.5f, 0f) },
        { [Key.Q, Key.LeftShift], new Vector3(0f, -1.5f, 0f) },
    };

    /// <summary>The device starts facing −Z, so walking forward goes towards −Z and right towards −X.</summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void Keys_walk_the_device_half_a_metre_a_second_and_shift_goes_faster(Key[] keys, Vector3 expected)
    {
        var (f, input) = CreateWithInput();
        var start = f.Device.Position;

        input.HoldKeys(1f, keys);

        // The displacement is compared, not the end position, because the device does not start at
        // the origin.
        var moved = f.Device.Position - start;
        Assert.True(Vector3.Distance(expected, moved) < 0.05f, $"moved {moved}");
    }

    /// <summary>
    /// The device at (0, 0, −1) facing −Z, a wall 0.4 m ahead (its near face at z = −1.4), a table
    /// whose top is 0.2 m below, and a cupboard turned 45° on the right; each move, held for a
    /// second at the fast pace, would carry it well into them.
    /// </summary>
    public static TheoryData<Key[], Vector3, string> Blocked => new()
    {
        // Stops the radius short of the wall.
        { [Key.W, Key.LeftShift], new Vector3(0f, 0f, -1.4f + SimulatedDevice.RADIUS), "the wall" },
        // Stays the radius above the table top.
        { [Key.Q, Key.LeftShift], new Vector3(0f, -0.2f + SimulatedDevice.RADIUS, -1f), "the table" },
        // Along the wall, sideways: it slides, keeping the radius from it, and goes the whole way across.
        { [Key.W, Key.A, Key.LeftShift], new Vector3(1.5f / MathF.Sqrt(2f), 0f, -1.4f + SimulatedDevice.RADIUS), "the wall while sliding" },
    };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void The_device_does_not_pass_into_the_rooms_boxes(Key[] keys, Vector3 expected, string what)
    {
        var (f, input) = CreateWithInput(env =>
        {
            // The wall's near face is at −1.6 + 0.4 / 2 = −1.4 and the table's top at −0.5 + 0.6 /
            // 2 = −0.2, the numbers the expected positions start from. In the sliding case the 1.5
            // m is split over two axes, 1.5 / √2 ≈ 1.06 m each. The wall reaches 2 m to either
            // side, so the device is still against it at the end.
            env.AddBox("Wall", new Vector3(0f, 0f, -1.6f), new Vector3(4f, 2f, 0.4f), Quaternion.Identity, Color.White);
            env.AddBox("Table", new Vector3(0f, -0.5f, -1f), new Vector3(1f, 0.6f, 0.8f), Quaternion.Identity, Color.White);
        });

        input.HoldKeys(1f, keys);

        var at = f.Device.Position;
        Assert.True(Vector3.Distance(expected, at) < 0.02f, $"against {what}: ended at {at}, expected {expected}");
    }

    [Fact]
    public void A_turned_box_keeps_the_device_out_too()
    {
        var (f, input) = CreateWithInput(env =>
            env.AddBox("Cupboard", new Vector3(-1f, 0f, -1f), new Vector3(0.6f, 2f, 0.6f), Quaternions.Euler(0f, 45f, 0f), Color.White));

        // Right is −X: towards the cupboard's corner, 1 − 0.3·√2 m away.
        input.HoldKeys(1f, Key.D, Key.LeftShift);

        // The half diagonal of the 0.6 m square is 0.3·√2 ≈ 0.42, so the corner points at the
        // device from x ≈ −0.58. A box treated as unturned would have its face at −0.7 and let the
        // device about 0.12 m further in, well beyond the two decimals compared.
        float corner = -1f + 0.3f * MathF.Sqrt(2f);
        Assert.Equal(corner + SimulatedDevice.RADIUS, f.Device.Position.X, 2);
    }

    [Fact]
    public void The_right_mouse_button_looks_around()
    {
        var (f, input) = CreateWithInput();

        input.MouseDrag(new Vector2(600f, 300f), new Vector2(650f, 300f), MouseButton.Right, frames: 1);
        // This move of 250 more pixels comes after the drag and must not turn the device: the
        // expected yaw counts only the 50 pixels dragged, on top of the starting 180°.
        input.MouseMove(new Vector2(900f, 300f));

        Assert.Equal(180f + 50f * SimulatedDevice.LOOK_DEGREES_PER_PIXEL, f.Device.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_viewpoint_key_puts_the_device_in_front_of_that_trackable_without_counting_as_motion()
    {
        ImageTargetObserver second = null!;
        var (f, input) = CreateWithInput(env =>
        {
            AddStandardTarget(env);
            env.AddImageTarget("B", new Vector3(3f, 0.8f, 2f), Quaternion.Identity, 0.2f, 0.2f);
            second = AddObserver<ImageTargetObserver>("B");
        });

        // Digit keys count trackables from one in the order they were added, so 2 stands for "B",
        // metres away from the standard target.
        input.PressKey(Key.Digit2);

        Assert.Equal(S(Status.TRACKED, StatusInfo.NORMAL), second.TargetStatus);
        // A jump this long would be excessive motion if it were judged as movement; the device
        // pose staying NORMAL shows that it is not.
        Assert.Equal(S(Status.TRACKED, StatusInfo.NORMAL), f.DevicePose.TargetStatus);
        // There is no ninth trackable, so the key must leave the device where it is, with "B"
        // still tracked.
        input.PressKey(Key.Digit9);
        Assert.Equal(S(Status.TRACKED, StatusInfo.NORMAL), second.TargetStatus);
    }

    [Fact]
    public void In_recording_play_mode_without_a_recording_the_keys_move_the_device()
    {
        // Nothing is given to replay here, so the mode falls back to the simulated device and says
        // so in the log.
        var (f, input) = CreateWithInput(beforeLoad: e => e.Configuration.PlayModeType = PlayModeType.RECORDING);
        var start = f.Device.Position;

        input.HoldKeys(0.5f, Key.W);

        Assert.NotEqual(start, f.Device.Position);
        Assert.Contains(f.Logs.Entries, e => e.Message.StartsWith("Recording play mode has no recording to replay", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_simulator_controls_the_scene_gets_neither_device_nor_panel()
    {
        var f = Create(beforeLoad: e => e.Configuration.SimulatorControls = false);

        Assert.Null(f.TrackingCamera.GetComponent<SimulatedDevice>());
        // Inactive objects are searched too, so null means the panel was never made, not that it
        // is merely hidden.
        Assert.Null(Component.FindFirstObjectByType<SimulatorPanel>(includeInactive: true));
    }

    [Fact]
    public void F1_opens_the_panel_with_statuses_and_its_controls_inject_faults()
    {
        ImageTargetObserver observer = null!;
        var (f, input) = CreateWithInput(env => observer = AddStandardTarget(env));
        f.ViewStandardTarget();
        var panel = Component.FindFirstObjectByType<SimulatorPanel>(includeInactive: true)!;
        // The panel exists from the start but closed. The hint and the open panel take turns: F1
        // shows one and hides the other.
        Assert.False(panel.IsOpen);
        Assert.True(panel.Hint.SceneObject.ActiveInHierarchy);
        Assert.Equal("F1: simulator", panel.Hint.Text);

        input.PressKey(Key.F1);
        Assert.True(panel.IsOpen);
        Assert.False(panel.Hint.SceneObject.ActiveInHierarchy);
        Assert.Equal("Device tracking: TRACKED -- NORMAL", panel.DeviceText);
        Assert.Equal("A (ImageTarget)", panel.RowLabels[0].Text);
        Assert.Equal("TRACKED -- NORMAL", panel.RowStatuses[0].Text);
        // Row objects exist beyond the number of observers; with a single observer the second row
        // is there but switched off.
        Assert.False(panel.Rows[1].SceneObject.ActiveSelf);

        // Clicking a row loses its target, and the next frame brings the change into the row's
        // status text.
        input.Click(panel.Rows[0]);
        f.Step();
        Assert.True(f.Faults.IsTargetLost("A"));
        Assert.Equal("NO_POSE -- NOT_OBSERVED", panel.RowStatuses[0].Text);

        input.Click(panel.FaultToggles["Excessive motion"]);
        Assert.True(f.Faults.ExcessiveMotion);
        // The second click turns excessive motion off again, so that the LIMITED status below
        // comes from relocalizing and its own status info.
        input.Click(panel.FaultToggles["Excessive motion"]);
        input.Click(panel.RelocalizeButton);
        Assert.Equal(S(Status.LIMITED, StatusInfo.RELOCALIZING), f.DevicePose.TargetStatus);
        Assert.Equal("Device tracking: LIMITED -- RELOCALIZING", panel.DeviceText);

        input.PressKey(Key.F1);
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void Panel_rows_keep_their_place_and_a_long_text_shows_whole_under_the_mouse()
    {
        const string LONG = "A poster with a rather long target name that no row has room for";
        var (f, input) = CreateWithInput(env =>
        {
            AddStandardTarget(env, LONG);
            AddStandardTarget(env, "B");
        });
        f.ViewStandardTarget();
        var panel = Component.FindFirstObjectByType<SimulatorPanel>(includeInactive: true)!;
        input.PressKey(Key.F1);
        f.Step();
        // Rows without an observer are inactive and are left out, which leaves the long name first
        // and "B" second.
        var rows = panel.RowLabels.Where(l => l.SceneObject.ActiveSelf).ToList();
        // Rectangles are copied into lists before anything changes, so the later comparison is by
        // value against the old layout.
        var before = rows.Select(r => r.ScreenRect).ToList();
        var excessive = panel.FaultToggles["Excessive motion"];
        var toggleBefore = excessive.Layout.ScreenRect;

        // A longer device status and statuses changing keep every row where it was, one line high.
        input.Click(excessive);
        f.Step(2);
        Assert.StartsWith("Device tracking: LIMITED -- EXCESSIVE_MOTION", panel.DeviceText);
        Assert.Equal(before, rows.Select(r => r.ScreenRect).ToList());
        Assert.Equal(toggleBefore, excessive.Layout.ScreenRect);
        foreach (var row in rows)
        {
            Assert.Equal(SimulatorPanel.ROW_HEIGHT, row.ScreenRect.Height, 0.01f);
            Assert.Single(row.TextLayout.Lines);
        }
        // Screen Y grows upwards here: the first row lies above the second, so its lower edge must
        // not be below the second's upper edge.
        Assert.True(rows[0].ScreenRect.Y >= rows[1].ScreenRect.YMax, "the rows overlap");

        // The long name is cut short on its row and shown whole while the mouse is over it.
        Assert.EndsWith("…", rows[0].Text);
        // The full text is given only for a label that was cut short. "B" fits its row, so it gets
        // null, and hovering over it hides the tooltip again.
        Assert.Equal(LONG + " (ImageTarget)", panel.FullTextOf(rows[0]));
        Assert.Null(panel.FullTextOf(rows[1]));
        input.MouseMove(rows[0].ScreenRect.Center);
        Assert.True(panel.Tooltip.SceneObject.ActiveInHierarchy);
        Assert.Equal(LONG + " (ImageTarget)", panel.Tooltip.Text);
        input.MouseMove(rows[1].ScreenRect.Center);
        Assert.False(panel.Tooltip.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Rows_of_one_target_name_each_name_their_own_observer_and_lose_it_alone()
    {
        var observers = new List<ImageTargetObserver>();
        var (f, input) = CreateWithInput(env =>
        {
            for (int i = 0; i < 3; i++)
            {
                // Three prints of one name stand at x = −0.25, 0 and 0.25, so that name alone
                // cannot tell them apart.
                env.AddImageTarget("G", new Vector3(0.25f * (i - 1), 0f, 0f), FacingMinusZ, 0.15f, 0.15f);
                observers.Add(AddObserver<ImageTargetObserver>("G"));
            }
        });
        f.Teleport(new Vector3(0f, 0f, -1.2f), Quaternion.Identity);
        var panel = Component.FindFirstObjectByType<SimulatorPanel>(includeInactive: true)!;
        input.PressKey(Key.F1);
        // Where a name is shared, the label gets a number in the order of the observers; a lone
        // target, as in the F1 test, shows its bare name.
        Assert.Equal(["G#1 (ImageTarget)", "G#2 (ImageTarget)", "G#3 (ImageTarget)"], panel.RowLabels.Take(3).Select(l => l.Text));
        Assert.All(observers, o => Assert.Equal(Status.TRACKED, o.TargetStatus.Status));

        input.Click(panel.Rows[1]);
        f.Step();
        Assert.Equal([Status.TRACKED, Status.NO_POSE, Status.TRACKED], observers.Select(o => o.TargetStatus.Status));
        // A row's `IsOn` means that its target is lost, not that it is tracked.
        Assert.Equal([false, true, false], panel.Rows.Take(3).Select(r => r.IsOn));

        // Found again alone, also where the command line lost the whole name: the others stay lost.
        f.Faults.LoseTarget("G");
        input.Click(panel.Rows[0]);
        f.Step();
        Assert.Equal([Status.TRACKED, Status.NO_POSE, Status.NO_POSE], observers.Select(o => o.TargetStatus.Status));
    }

    [Fact]
    public void A_dialog_that_opens_closes_the_panel_and_F1_opens_it_again_over_the_dialog()
    {
        var (f, input) = CreateWithInput(env => AddStandardTarget(env));
        var panel = Component.FindFirstObjectByType<SimulatorPanel>(includeInactive: true)!;
        input.PressKey(Key.F1);
        // The dialog is never destroyed in this test, so each later check runs with it still open.
        var dialog = new SceneObject("Dialog");
        dialog.AddComponent<Dialog>();
        f.Step();
        Assert.False(panel.IsOpen);
        Assert.False(panel.HintBadge.SceneObject.ActiveInHierarchy, "the plain hint stays off the dialog");
        // The badge comes back with the dialog still there, because a fault being on outranks
        // keeping the hint out of the way.
        f.Faults.ExcessiveMotion = true;
        f.Step();
        Assert.True(panel.HintBadge.SceneObject.ActiveInHierarchy, "a fault that is on is always shown");

        input.PressKey(Key.F1);
        // The extra frame matters: the dialog closes the panel when it appears, but must not close
        // it again while it merely stays open.
        f.Step();
        Assert.True(panel.IsOpen);
    }

    [Fact]
    public void The_badge_names_the_faults_that_are_on_and_a_click_on_it_opens_the_panel()
    {
        var (f, input) = CreateWithInput(env => AddStandardTarget(env));
        var panel = Component.FindFirstObjectByType<SimulatorPanel>(includeInactive: true)!;
        Assert.Equal(SimulatorPanel.HINT_TEXT, panel.Hint.Text);

        f.Faults.ExcessiveMotion = true;
        f.Faults.LoseTarget("A");
        f.Step();
        // Lost targets are counted, not named, while the other fault appears under the same label
        // as its toggle.
        Assert.Equal("F1: simulator · Faults on: Excessive motion, 1 target lost", panel.Hint.Text);

        input.Click(panel.HintBadge);
        Assert.True(panel.IsOpen);
        // The fault was set directly on `Faults`, so the toggle being on shows that the panel
        // reads the shared state and does not just remember its own clicks.
        Assert.True(panel.FaultToggles["Excessive motion"].IsOn);
    }
}
