/*
 * Runs the "3-AreaTargets" scene on a headless host and drives it as a user would, by moving the
 * engine camera, clicking buttons found by name and stepping frames. The constructor loads the
 * scene and waits for the hall to be tracked, so a test starts from a settled scene. The test
 * framework makes a new instance for each test, which gives each one its own host, log and data
 * folder. Tests reach scene objects through Find and All, then check component state, files under
 * the data folder and the error log.
 */
using System.Numerics;
using ZentaraSamples.App.Area;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Area;

/// <summary>The "3-AreaTargets" scene from the build order, in a data folder of its own, walked by a user.</summary>
public sealed class AreaTargetsScenarioTests : IDisposable
{
    private readonly string mData = Directory.CreateTempSubdirectory("zentara-hall-").FullName;
    private readonly MemoryLogSink mLog = new();
    private readonly HeadlessHost mHost;
    private readonly ScriptedInput mInput;

    public AreaTargetsScenarioTests()
    {
        mHost = new HeadlessHost(new EngineOptions { LogSinks = [mLog], BuildOrder = AppScenes.CreateBuildOrder(), PersistentDataPath = mData });
        mInput = new ScriptedInput(mHost);
        AppScenes.Configure(mHost.Runtime);
        mHost.LoadScene("3-AreaTargets");
        // Tracking takes some frames to settle, so the wait is bounded and fails here with a
        // message instead of in the middle of a test.
        Assert.True(mHost.StepUntil(() => Hall.TargetStatus.Status == Status.TRACKED, 600), "the hall is tracked");
    }

    public void Dispose() => Directory.Delete(mData, recursive: true);

    /// <summary>
    /// Takes the first match and throws when there is none, so a renamed or missing object fails at
    /// the lookup. Without a name, the first component of the type will do.
    /// </summary>
    private T Find<T>(string? name = null) where T : Component => All<T>().First(c => name is null || c.Name == name);

    private List<T> All<T>() where T : class
    {
        var all = new List<T>();
        // Inactive objects count too: the reset popup, for one, is looked up while it is still
        // hidden.
        mHost.Runtime.FindObjectsByType(all, includeInactive: true);
        return all;
    }

    /// <summary>
    /// Searched anew at each use. Single throws if the hall is missing or if a second target
    /// carries its name.
    /// </summary>
    private AreaTargetObserver Hall => All<AreaTargetObserver>().Single(o => o.TargetName == HallRoom.TARGET_NAME);

    private Transform Device => EngineCamera.Instance!.Transform;

    [Fact]
    public void The_hall_is_tracked_with_its_labels_closed_from_the_door()
    {
        Assert.Equal(3, All<ModularBillBoard>().Count);
        Assert.All(All<ModularBillBoard>(), b => Assert.NotEqual(BillBoardState.OPENED, b.State));
        Assert.Empty(mLog.Messages(LogLevel.Error));
        Assert.False(Directory.Exists(Path.Combine(mData, DirectoryScanner.DATASET_ROOT_FOLDER_NAME)), "nothing is written at start");
    }

    /// <summary>Puts the device somewhere at once, the jump not counted as motion.</summary>
    private void StandAt(Vector3 position, Vector3 lookAt, int frames = 1)
    {
        // Must come before the step below, which is where the jump would otherwise be taken for
        // motion.
        EngineCamera.Instance!.DevicePoseObserver!.IgnoreNextMotion();
        Device.SetPositionAndRotation(position, Quaternions.LookRotation(lookAt - position, Vector3.UnitY));
        mHost.Step(frames);
    }

    /// <summary>Walks the device in a straight line at 1.4 m/s, looking where it goes.</summary>
    private void WalkTo(Vector3 to)
    {
        var from = Device.Position;
        // Sixty frames make a second, so 2.8 m takes 2 s or 120 frames. At least one frame is
        // kept, so a very short walk still arrives and the division below never has a zero
        // divisor.
        int frames = Math.Max(1, (int)(Vector3.Distance(from, to) / 1.4f * 60f));
        // Height is left out so the device looks level. The goal must therefore differ from the
        // present position in X or Z, or there is no direction to look in.
        var look = Quaternions.LookRotation(new Vector3(to.X - from.X, 0f, to.Z - from.Z), Vector3.UnitY);
        for (int i = 1; i <= frames; i++)
        {
            // Counting from 1 to frames makes the last fraction exactly 1, so the walk ends on the
            // goal itself; later checks compare that position without a tolerance.
            Device.SetPositionAndRotation(Vector3.Lerp(from, to, i / (float)frames), look);
            mHost.Step();
        }
    }

    private static HallRoom.Machine B => HallRoom.Machines[1];

    [Fact]
    public void Walking_up_to_a_machine_rolls_its_label_open_with_live_readings()
    {
        var board = All<ModularBillBoard>().Single(b => b.Name == B.Title + " Billboard");
        // The label is still closed here, so the gauge has to be searched for among inactive
        // children.
        var needle = board.GetComponentInChildren<GaugeValueDisplay>(includeInactive: true)!.Pointer!;
        Assert.Equal(BillBoardState.CLOSED, board.State);

        // WalkTo goes straight and steers round nothing, so the approach is made in two legs.
        WalkTo(new Vector3(B.Station.X - 1f, HallRoom.EYE_HEIGHT, -3f));
        WalkTo(B.Station);
        // Long enough for the quarter-second roll-out and the one-second fade that follow opening,
        // 1.25 s together, so the content is fully opaque below.
        mHost.StepSeconds(1.5f);

        Assert.Equal(BillBoardState.OPENED, board.State);
        Assert.Equal(1f, board.ContentCanvasGroup!.Alpha);
        // Sets keep distinct values only, so their counts over 90 frames (1.5 s) tell how often
        // text and needle changed. The needle must take many positions, the text just two.
        var readings = new HashSet<string>();
        var angles = new HashSet<float>();
        for (int i = 0; i < 90; i++)
        {
            mHost.Step();
            readings.Add(board.GetComponentInChildren<TextValueDisplay>(includeInactive: true)!.TextValue!.Text);
            angles.Add(needle.Transform.LocalRotation.Z);
        }
        Assert.True(readings.Count >= 2, "the reading changes");
        Assert.True(angles.Count > 10, "the needle moves");
        // Parsed with the invariant culture, so the result doesn't depend on the machine's decimal
        // sign. A text that is no number fails the test as well.
        Assert.All(readings, r => Assert.InRange(float.Parse(r, System.Globalization.CultureInfo.InvariantCulture), 6.7f, 6.9f));

        WalkTo(new Vector3(0f, HallRoom.EYE_HEIGHT, -4f));
        Assert.Equal(BillBoardState.CLOSED, board.State);
        Assert.Empty(mLog.Messages(LogLevel.Error));
    }

    [Fact]
    public void Go_to_machine_b_draws_flowing_arrows_round_the_lathe_that_follow_the_user_and_vanish_on_arrival()
    {
        var line = Find<LineRenderer>("NavigationLine");
        Assert.False(line.Enabled);

        mInput.Click(Find<Button>(AreaTargetsScene.GO_TO_PREFIX + B.Title));
        mHost.Step(2);
        Assert.True(line.Enabled);
        // Two corners would be a straight line; a third proves a bend.
        Assert.True(line.PositionCount >= 3, $"the path bends round the lathe ({line.PositionCount} corners)");
        Assert.Equal(HallRoom.PATH_HEIGHT, line.GetPosition(0).Y, 3);
        // Compared on the floor plane only, as the line runs at its own height and not at the
        // station's.
        Assert.Equal(new Vector2(B.Station.X, B.Station.Z), new Vector2(line.GetPosition(line.PositionCount - 1).X, line.GetPosition(line.PositionCount - 1).Z));
        // The arrows flow by shifting the texture along the line, so a changed offset ten frames
        // later is the sign of movement.
        float offset = line.Material!.MainTextureOffset.X;
        mHost.Step(10);
        Assert.NotEqual(offset, line.Material.MainTextureOffset.X);

        // The line starts wherever the user is.
        WalkTo(new Vector3(-1f, HallRoom.EYE_HEIGHT, -2f));
        Assert.True(line.Enabled);
        Assert.Equal(new Vector2(-1f, -2f), new Vector2(line.GetPosition(0).X, line.GetPosition(0).Z));

        // 2 m short of the station is outside the 1.5 m arrival distance, and 1.4 m in the next
        // walk is just inside it.
        WalkTo(new Vector3(B.Station.X - 2f, HallRoom.EYE_HEIGHT, B.Station.Z));
        Assert.True(line.Enabled);
        WalkTo(new Vector3(B.Station.X - 1.4f, HallRoom.EYE_HEIGHT, B.Station.Z));
        Assert.False(line.Enabled, "within 1.5 m the arrows are gone");

        // 3 m along X and 1 m along Z is about 3.2 m from the station, well outside the arrival
        // distance again.
        WalkTo(new Vector3(B.Station.X - 3f, HallRoom.EYE_HEIGHT, B.Station.Z - 1f));
        Assert.True(line.Enabled, "leaving again shows the way back");
        Assert.Empty(mLog.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_datasets_panel_lists_the_sample_dataset_and_loads_and_unloads_it()
    {
        var root = Path.Combine(mData, DirectoryScanner.DATASET_ROOT_FOLDER_NAME);
        mInput.Click(Find<Button>("DatasetsButton"));
        // Opening the panel is what creates the storage root; it is absent at start and still
        // empty now.
        Assert.True(Directory.Exists(root));
        Assert.Empty(Directory.EnumerateFileSystemEntries(root));
        var ui = Find<DatasetLoaderUI>();
        Assert.Empty(ui.Buttons);

        mInput.Click(Find<Button>("AddSampleDatasetButton"));
        mHost.Step();
        var button = Assert.Single(ui.Buttons).GetComponent<Button>()!;
        Assert.Equal(AreaTargetsScene.SAMPLE_DATASET_NAME, button.GetComponentInChildren<TextLabel>()!.Text);
        Assert.True(File.Exists(Path.Combine(root, AreaTargetsScene.SAMPLE_DATASET_NAME, AreaTargetsScene.SAMPLE_DATASET_NAME + "_occlusion.3dt")));

        mInput.Click(button);
        mHost.Step(2);
        var loader = Find<DatasetLoader>();
        var target = loader.AreaTarget!;
        Assert.Equal(AreaTargetsScene.SAMPLE_DATASET_NAME, target.TargetName);
        Assert.Equal(Status.TRACKED, target.TargetStatus.Status);
        Assert.True(loader.Model!.ActiveInHierarchy);
        // The loaded model has one child for each box of the room, so a box lost in writing or
        // reading shows up here.
        Assert.Equal(HallRoom.Room.Boxes.Count, loader.Model.Transform.ChildCount);
        Assert.Equal(DatasetLoaderUI.SELECTED_COLOR, (Color32)button.GetComponent<Image>()!.Color);

        // The same button toggles: a second click on the loaded data set unloads it and removes
        // its target.
        mInput.Click(button);
        mHost.Step();
        Assert.Null(loader.AreaTarget);
        Assert.DoesNotContain(All<AreaTargetObserver>(), o => o.TargetName == AreaTargetsScene.SAMPLE_DATASET_NAME);
        Assert.Equal(DatasetLoaderUI.UNSELECTED_COLOR, (Color32)button.GetComponent<Image>()!.Color);
        Assert.Empty(mLog.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_long_data_set_list_scrolls_to_the_last_one_and_a_failed_load_is_marked()
    {
        var root = Path.Combine(mData, DirectoryScanner.DATASET_ROOT_FOLDER_NAME);
        var bounds = BoundingBox.FromSize(new Vector3(0f, 1.5f, 0f), new Vector3(4f, 3f, 4f));
        // Eight entries are more than the panel shows at once, which leaves the last button out of
        // view until the list is scrolled.
        for (int i = 1; i <= 8; i++)
            Assert.True(DataSetWriter.Write(root, $"Space {i}", bounds, [new ModelNode { Name = "Box" }], out _, out var error), error);
        mInput.Click(Find<Button>("DatasetsButton"));
        mHost.Step();
        var ui = Find<DatasetLoaderUI>();
        Assert.Equal(8, ui.Buttons.Count);
        var last = ui.Buttons[^1].GetComponent<Button>()!;
        // Read before the load is tried, because a failed load adds a suffix to this label. Taking
        // the name from the button also avoids assuming how the list is sorted.
        string name = last.GetComponentInChildren<TextLabel>()!.Text;
        // Its model is damaged.
        File.WriteAllBytes(Path.Combine(root, name, name + "_occlusion.3dt"), [1, 2, 3]);
        // The scripted click refuses a button it can't reach. This proves that the later click
        // succeeds because of the scrolling.
        Assert.Throws<InvalidOperationException>(() => mInput.Click(last));

        mInput.Scroll(Find<RectLayout>("DatasetScroll").ScreenRect.Center, new Vector2(0f, -20f));
        mHost.Step();

        mInput.Click(last);
        mHost.Step();
        Assert.Null(Find<DatasetLoader>().LoadedDataset);
        Assert.Equal(DatasetLoaderUI.FAILED_COLOR, (Color32)last.GetComponent<Image>()!.Color);
        Assert.Equal(name + DatasetLoaderUI.FAILED_SUFFIX, last.GetComponentInChildren<TextLabel>()!.Text);
    }

    [Fact]
    public void Injected_relocalization_shows_the_countdown_and_resets_device_tracking_after_ten_seconds()
    {
        var popup = Find<DeviceObserverResetPopup>();
        Assert.False(popup.SceneObject.ActiveSelf);

        mHost.Runtime.Services.Get<EngineApplication>().Faults.RelocalizeNow();
        mHost.Step(2);
        Assert.True(popup.SceneObject.ActiveSelf);
        // Two frames are about 0.03 s, so the countdown still shows its first value.
        Assert.Equal("The Tracker will reset automatically in 10s", popup.TimerText!.Text);
        Assert.NotEqual(Status.TRACKED, Hall.TargetStatus.Status);

        // With the two frames already stepped this passes the ten-second mark, so the reset has
        // happened by the next line.
        mHost.StepSeconds(10f);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Contains("Successfully reset Device Tracker", mLog.Messages(LogLevel.Info));
        Assert.True(mHost.StepUntil(() => Hall.TargetStatus.Status == Status.TRACKED, 600), "the hall is found again");
    }
}
