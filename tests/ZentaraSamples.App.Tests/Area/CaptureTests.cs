/*
 * Drives the capture scene in a headless host with scripted clicks and keys, then checks the
 * screen, the log and the files saved below a temporary data folder. The constructor builds the
 * host, configures the runtime, loads the scene and waits for device tracking, in that order,
 * before a test records. Find looks components up by name, RecordLookingRound fills the capture,
 * Stop names and saves it, and TakeMessage reads and closes the box that follows. A saved data set
 * is a folder named after the target under Root, holding its .dat, .glb and .xml files.
 */
using ZentaraSamples.App.Area;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Tests.Area;

/// <summary>"3-AreaTargetCapture" worked by a user, in a data folder of its own: capture, name, save, test, and the data set in "3-AreaTargets".</summary>
public sealed class CaptureTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test case, so a data set saved by one test
    /// never meets another test's names.
    /// </summary>
    private readonly string mData = Directory.CreateTempSubdirectory("zentara-capture-").FullName;
    private readonly MemoryLogSink mLog = new();
    private readonly HeadlessHost mHost;
    private readonly ScriptedInput mInput;

    public CaptureTests()
    {
        // The same folder goes in as PersistentDataPath, which is what lets Root be worked out
        // from mData without asking the app.
        mHost = new HeadlessHost(new EngineOptions { LogSinks = [mLog], BuildOrder = AppScenes.CreateBuildOrder(), PersistentDataPath = mData });
        mInput = new ScriptedInput(mHost);
        AppScenes.Configure(mHost.Runtime);
        mHost.LoadScene("3-AreaTargetCapture");
        // While the camera or its observer is still null the comparison is false, so stepping goes
        // on; the limit of 600 turns tracking that never settles into a failed assertion instead
        // of an endless loop.
        Assert.True(mHost.StepUntil(() => EngineCamera.Instance?.DevicePoseObserver?.TargetStatus.Status == Status.TRACKED, 600), "device tracking settles");
    }

    public void Dispose() => Directory.Delete(mData, recursive: true);

    /// <summary>
    /// This is a path and no promise that the folder exists. The staging folder's path is this one
    /// plus a suffix, so it lies beside Root and does not show in a listing of Root.
    /// </summary>
    private string Root => Path.Combine(mData, DirectoryScanner.DATASET_ROOT_FOLDER_NAME);
    /// <summary>
    /// Looked up afresh at each use, so no component of an earlier scene is kept after LoadScene.
    /// </summary>
    private AreaTargetCapture Capture => Find<AreaTargetCapture>("AreaTargetCapture");
    private CaptureNameField Field => Find<CaptureNameField>("NameField");
    /// <summary>
    /// False means hidden, by itself or by a parent, and not missing: a name that does not exist
    /// makes Find throw.
    /// </summary>
    private bool Shown(string name) => Find<RectLayout>(name).SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Inactive objects are included because tests ask about hidden ones, such as TestButton before
    /// a save. First throws when no component of this type has the name, and takes the first found
    /// when several do.
    /// </summary>
    private T Find<T>(string name) where T : Component
    {
        var all = new List<T>();
        mHost.Runtime.FindObjectsByType(all, includeInactive: true);
        return all.First(c => c.Name == name);
    }

    /// <summary>The open message box's title and body, closed with its button; null when none is open.</summary>
    private (string Title, string Body)? TakeMessage()
    {
        var boxes = new List<MessageBox>();
        mHost.Runtime.FindObjectsByType(boxes);
        // A box that was closed can still be found while its destruction is pending; taking it
        // would return the previous message.
        var box = boxes.FirstOrDefault(b => !b.SceneObject.IsDestroyPending);
        if (box is null) return null;
        // The card grows to its text in the frames after it opens: click once it has.
        mHost.Step(2);
        var labels = new List<TextLabel>();
        // Title and body are told apart by position alone: the first label is the title and the
        // second the body, so a label placed before them in the box would shift both.
        box.SceneObject.GetComponentsInChildren(labels);
        mInput.Click(box.GetComponentInChildren<Button>()!);
        mHost.Step();
        return (labels[0].Text, labels[1].Text);
    }

    /// <summary>Records while the device turns round, once to the right: the table, then the walls and floor come into view.</summary>
    private void RecordLookingRound()
    {
        // Recording is still running when this returns; the caller has to pause or stop it before
        // it can rely on a fixed number of cells.
        mInput.Click(Find<Button>("RecordButton"));
        mInput.HoldKeys(2f, Key.RightArrow);
    }

    /// <summary>
    /// Sets the name directly instead of typing it, then clicks stop. The outcome stays on screen
    /// for the caller: a message box, or the replace popup when the name is already taken.
    /// </summary>
    private void Stop(string name)
    {
        Field.Text = name;
        mInput.Click(Find<Button>("StopButton"));
    }

    [Fact]
    public void A_capture_grows_while_recording_holds_still_while_paused_and_saves_a_data_set_that_loads_as_a_target()
    {
        Assert.True(Shown("RecordButton"));
        Assert.False(Shown("TestButton"));
        RecordLookingRound();
        mInput.Click(Find<Button>("PauseButton"));
        // Counted after the pause, since a running capture could add cells between this read and
        // the checks below.
        int seen = Capture.Cells.Count;
        // The lower bound keeps the later comparisons from passing on an empty capture.
        Assert.True(seen > 200, $"a turn round the room marks cells, not {seen}");
        Assert.True(Find<MeshRenderer>("CaptureOverlay").Mesh!.VertexCount > 0, "the overlay shows the cells");
        Assert.Equal($"{seen} cells seen", Find<TextLabel>("CellsText").Text);

        Assert.True(Shown("ResumeButton"));
        // The device turns towards unseen parts and the count must hold. Looking up again after
        // the resume then marks more, which shows that the pause held the count and not a lack of
        // new surfaces.
        mInput.HoldKeys(1f, Key.LeftArrow, Key.UpArrow);
        Assert.Equal(seen, Capture.Cells.Count);
        mInput.Click(Find<Button>("ResumeButton"));
        mInput.HoldKeys(0.5f, Key.UpArrow);
        Assert.True(Capture.Cells.Count > seen, "looking further once resumed marks more");

        // Typed keys name the target and do not walk the device.
        var device = EngineCamera.Instance!.Transform.Position;
        mInput.Click(Find<Button>("NameField"));
        // W, A, L, L and 2 give "wall2"; X makes it "wall2x" and Backspace takes the x away again.
        foreach (var key in new[] { Key.W, Key.A, Key.L, Key.L, Key.Digit2, Key.X, Key.Backspace }) mInput.PressKey(key);
        mInput.PressKey(Key.Enter);
        Assert.Equal("wall2", Field.Text);
        Assert.Equal(device, EngineCamera.Instance!.Transform.Position);

        // Clicked directly, because the Stop helper would overwrite the typed name and hide a
        // fault in typing.
        mInput.Click(Find<Button>("StopButton"));
        Assert.Equal((AreaTargetCaptureUI.SAVED_TITLE, string.Format(AreaTargetCaptureUI.SAVED_FORMAT, "wall2")), TakeMessage());
        Assert.Equal(CaptureStatus.STOPPED, Capture.Status);
        var folder = Path.Combine(Root, "wall2");
        // GetFiles promises no order, hence the sort. Comparing the whole list also catches a file
        // too many.
        Assert.Equal(["wall2.dat", "wall2.glb", "wall2.xml"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.Equal([folder], Directory.GetFileSystemEntries(Root));
        Assert.False(Directory.Exists(Root + CapturedDatasetStore.STAGING_SUFFIX), "no staging folder is left");
        var model = Assert.Single(GlbModelReader.Read(Path.Combine(folder, "wall2.glb"), out _)!);
        // The triangle array has six entries per cell, so 300 cells must give 1800; a cell lost or
        // written twice breaks the equality.
        Assert.Equal(Capture.Cells.Count * 6, Assert.Single(model.Primitives).Triangles.Length);

        Assert.True(Shown("TestButton"));
        mInput.Click(Find<Button>("TestButton"));
        var loader = Find<DatasetLoader>("CaptureCanvas");
        // AreaTarget may be null at first, which counts as not tracked, so the wait covers both
        // the loading and the tracking.
        Assert.True(mHost.StepUntil(() => loader.AreaTarget?.TargetStatus.Status == Status.TRACKED, 60), "the device stands in the captured space");
        Assert.Equal("wall2", loader.AreaTarget!.TargetName);
        Assert.True(loader.Model!.ActiveInHierarchy);
        Assert.NotNull(loader.Model.GetComponentInChildren<MeshRenderer>());
        Assert.False(Find<MeshRenderer>("CaptureOverlay").SceneObject.ActiveInHierarchy, "the target's own model shows in place of the overlay");

        // The other sample's data set list finds it too and loads it.
        mHost.LoadScene("3-AreaTargets");
        mHost.Step(3);
        mInput.Click(Find<Button>("DatasetsButton"));
        var buttons = new List<Button>();
        mHost.Runtime.FindObjectsByType(buttons);
        // The list's buttons share the template's name, so the label picks the right one. Single
        // also fails if the data set is listed twice.
        var listed = buttons.Single(b => b.Name == AreaTargetsScene.DATASET_BUTTON_TEMPLATE && b.GetComponentInChildren<TextLabel>()!.Text == "wall2");
        mInput.Click(listed);
        mHost.Step(2);
        var hallLoader = Find<DatasetLoader>("DatasetsCanvas");
        Assert.Equal("wall2", hallLoader.AreaTarget?.TargetName);
        Assert.NotNull(hallLoader.Model);
        // Checked last so that it covers capture, save, test and the load in the second scene.
        Assert.Empty(mLog.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Pairs a name with the refusal expected for it, null meaning accepted. Some rows fix which
    /// rule wins or how far it reaches: three spaces count as empty and not as a bad ending, while
    /// "room." is a bad ending and not a dots error. "Com1.scan" is reserved by the part before its
    /// dot, whatever the case, but "nulla" passes because it merely begins with a reserved word.
    /// The last two rows sit on either side of the length limit.
    /// </summary>
    public static TheoryData<string, string?> Names => new()
    {
        { "Kitchen 2", null },
        { "Größe", null },
        { "nulla", null },
        { "", CaptureTargetName.EMPTY },
        { "   ", CaptureTargetName.EMPTY },
        { "a/b", CaptureTargetName.SEPARATORS },
        { "a\\b", CaptureTargetName.SEPARATORS },
        { "..", CaptureTargetName.DOTS },
        { "a..b", CaptureTargetName.DOTS },
        { ".hidden", CaptureTargetName.DOTS },
        { "a:b", CaptureTargetName.CHARACTERS },
        { "tab\there", CaptureTargetName.CHARACTERS },
        { "room ", CaptureTargetName.ENDING },
        { "room.", CaptureTargetName.ENDING },
        { "CON", string.Format(CaptureTargetName.RESERVED_FORMAT, "CON") },
        { "nul", string.Format(CaptureTargetName.RESERVED_FORMAT, "nul") },
        { "Com1.scan", string.Format(CaptureTargetName.RESERVED_FORMAT, "Com1.scan") },
        { new string('a', CaptureTargetName.MAX_LENGTH), null },
        { new string('a', CaptureTargetName.MAX_LENGTH + 1), CaptureTargetName.TOO_LONG },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_that_cannot_be_a_plain_file_name_everywhere_is_refused(string name, string? refusal) =>
        Assert.Equal(refusal, CaptureTargetName.Refusal(name));

    [Fact]
    public void A_refused_name_says_why_writes_nothing_and_keeps_the_capture_to_resume_or_save()
    {
        RecordLookingRound();
        mInput.Click(Find<Button>("NameField"));
        // Enter with nothing typed leaves the name empty, which is the refusal expected below.
        mInput.PressKey(Key.Enter);
        mInput.Click(Find<Button>("StopButton"));

        Assert.Equal((AreaTargetCaptureUI.REFUSED_TITLE, CaptureTargetName.EMPTY), TakeMessage());
        // A refused stop leaves the capture paused with its cells, so turning the device adds
        // nothing until the user resumes.
        Assert.Equal(CaptureStatus.PAUSED, Capture.Status);
        int seen = Capture.Cells.Count;
        Assert.True(seen > 200);
        mInput.HoldKeys(0.5f, Key.LeftArrow);
        Assert.Equal(seen, Capture.Cells.Count);
        // Root may be absent or present but empty; both mean that nothing was written.
        Assert.True(!Directory.Exists(Root) || !Directory.EnumerateFileSystemEntries(Root).Any());

        // The suggestion fills in the name, and the cells recorded before the refusal are saved
        // without another recording.
        mInput.Click(Find<Button>("Suggest Office"));
        mInput.Click(Find<Button>("StopButton"));
        Assert.Equal(AreaTargetCaptureUI.SAVED_TITLE, TakeMessage()?.Title);
        Assert.True(File.Exists(Path.Combine(Root, "Office", "Office.glb")));
    }

    [Fact]
    public void Nothing_captured_is_not_saved()
    {
        mInput.Click(Find<Button>("RecordButton"));
        // These calls go to the component and not through buttons, so no scripted input runs
        // between them and Stop meets a paused capture without cells.
        Capture.PauseCapture();
        Capture.StartCapture();
        Capture.PauseCapture();
        Stop("Empty");
        Assert.Equal((AreaTargetCaptureUI.REFUSED_TITLE, AreaTargetCaptureUI.NOTHING_CAPTURED), TakeMessage());
        Assert.False(Directory.Exists(Path.Combine(Root, "Empty")));
    }

    [Fact]
    public void An_existing_name_is_replaced_only_once_the_user_agrees()
    {
        RecordLookingRound();
        Stop("Room");
        TakeMessage();
        var glb = Path.Combine(Root, "Room", "Room.glb");
        var first = File.ReadAllBytes(glb);

        mInput.Click(Find<Button>("RecordButton"));
        // Adds cells to the paused capture so that the second model differs from the first;
        // otherwise the check for changed bytes could not tell a replacement from an untouched
        // file.
        mInput.HoldKeys(0.5f, Key.LeftArrow);
        Stop("Room");
        Assert.True(Shown("ReplacePopup"));
        Assert.Equal(string.Format(AreaTargetCaptureUI.REPLACE_FORMAT, "Room"), Find<TextLabel>("ReplaceText").Text);
        mInput.Click(Find<Button>("CancelReplaceButton"));
        Assert.False(Shown("ReplacePopup"));
        Assert.Equal(first, File.ReadAllBytes(glb));
        Assert.Equal(CaptureStatus.PAUSED, Capture.Status);

        // The field still holds "Room" after the cancel, so a plain click brings the popup back,
        // this time to be accepted.
        mInput.Click(Find<Button>("StopButton"));
        mInput.Click(Find<Button>("ReplaceButton"));
        Assert.Equal(AreaTargetCaptureUI.SAVED_TITLE, TakeMessage()?.Title);
        Assert.NotEqual(first, File.ReadAllBytes(glb));
        Assert.Equal([Path.Combine(Root, "Room")], Directory.GetFileSystemEntries(Root));
        Assert.False(Directory.Exists(Root + CapturedDatasetStore.STAGING_SUFFIX));
    }

    [Fact]
    public void A_save_that_fails_says_so_leaves_nothing_behind_and_keeps_the_data_set_it_was_to_replace()
    {
        RecordLookingRound();
        Stop("Room");
        TakeMessage();
        // Keeps path and content of the saved files, so the comparison at the end notices a file
        // that was changed, added or removed.
        var before = Directory.GetFiles(Path.Combine(Root, "Room")).ToDictionary(f => f, File.ReadAllBytes);
        // A file where the staging folder goes: nothing can be written.
        File.WriteAllText(Root + CapturedDatasetStore.STAGING_SUFFIX, "in the way");

        mInput.Click(Find<Button>("RecordButton"));
        mInput.HoldKeys(0.5f, Key.LeftArrow);
        Stop("Room");
        mInput.Click(Find<Button>("ReplaceButton"));
        var message = TakeMessage();
        Assert.Equal(AreaTargetCaptureUI.FAILED_TITLE, message?.Title);
        // The rest of the body depends on the failure the platform reports, so the fixed beginning
        // is all that is compared.
        Assert.StartsWith("Area target Room could not be saved: ", message?.Body);
        // The same obstacle under an unused name: here no older data set exists, and no Lobby
        // folder may remain after the failure.
        Stop("Lobby");
        Assert.Equal(AreaTargetCaptureUI.FAILED_TITLE, TakeMessage()?.Title);

        Assert.Equal([Path.Combine(Root, "Room")], Directory.GetFileSystemEntries(Root));
        Assert.Equal(before, Directory.GetFiles(Path.Combine(Root, "Room")).ToDictionary(f => f, File.ReadAllBytes));
        Assert.Equal(CaptureStatus.PAUSED, Capture.Status);
        Assert.Contains(mLog.Messages(LogLevel.Error), m => m.StartsWith("Area target Lobby could not be saved"));
    }
}
