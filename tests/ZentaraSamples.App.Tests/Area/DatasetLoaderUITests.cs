/*
 * Tests the list of data set buttons together with a real loader and real folders on disk. The
 * constructor builds the loader, canvas, panel and button template in AreaHost's setup callback,
 * so no app scene is loaded. A test writes folders with mArea.Dataset, calls Rescan to rebuild the
 * list and clicks a button. It then compares the loader's state with the button's color and label
 * and, for failures, with the log.
 */
using ZentaraSamples.App.Area;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using ZentaraSamples.Tracking.Tests.DataSets;

namespace ZentaraSamples.App.Tests.Area;

public sealed class DatasetLoaderUITests : IDisposable
{
    /// <summary>
    /// Marks a button the UI has not recolored since it was made; the rescan test tells untouched
    /// buttons by it.
    /// </summary>
    private static readonly Color32 sTemplateColor = new(10, 20, 30, 255);

    private readonly AreaHost mArea;
    /// <summary>
    /// Assigned inside the callback that AreaHost runs during its construction, hence the
    /// null-forgiving start value.
    /// </summary>
    private DatasetLoaderUI mUi = null!;
    private DatasetLoader mLoader = null!;

    public DatasetLoaderUITests()
    {
        mArea = new AreaHost(area =>
        {
            mLoader = new SceneObject("Loader").AddComponent<DatasetLoader>();
            var canvas = Theme.Ui.Canvas("Datasets", 10);
            var panel = Theme.Ui.Stack("Panel", canvas, Place.Fill(), 8f);
            mUi = canvas.SceneObject.AddComponent<DatasetLoaderUI>();
            mUi.Loader = mLoader;
            mUi.Panel = panel.Transform;
            // The template has an empty label and no click handler, so a button that shows a name
            // and reacts to clicks got both from the UI under test.
            mUi.DatasetButtonPrefab = new ObjectTemplate("DatasetButton", () =>
            {
                var button = Theme.Ui.Button("DatasetButton", canvas, Place.TopStrip(80f), "", null);
                button.SceneObject.GetComponent<Image>()!.Color = sTemplateColor;
                return button.SceneObject;
            });
        });
    }

    public void Dispose() => mArea.Dispose();

    /// <summary>
    /// Needed after a change on disk before a test looks for buttons. The list is rebuilt, so a
    /// button fetched earlier must be looked up again.
    /// </summary>
    private void Rescan()
    {
        mUi.LoadDataSetsAndCreateButtons();
        mArea.Step();
    }

    /// <summary>
    /// Accepts the label with or without the failed suffix, so a test can use the bare folder name
    /// before and after a failure. Whole labels are compared, which keeps "A" from matching a
    /// longer name, and Single throws when a button is missing or doubled. The "is var" pattern
    /// always matches and just gives the label a name.
    /// </summary>
    private Button ButtonOf(string name) =>
        mUi.Buttons.Select(b => b.GetComponent<Button>()!).Single(b => b.GetComponentInChildren<TextLabel>()!.Text is var text
            && (text == name || text == name + DatasetLoaderUI.FAILED_SUFFIX));

    private string LabelOf(string name) => ButtonOf(name).GetComponentInChildren<TextLabel>()!.Text;

    private Color32 ColorOf(string name) => ButtonOf(name).GetComponent<Image>()!.Color;

    [Fact]
    public void Each_data_set_gets_a_button_named_after_it_and_the_same_button_twice_loads_then_unloads()
    {
        mArea.Dataset("Hall", "Hall.xml", "Hall.dat", "Hall_occlusion.3dt");
        Rescan();

        mArea.Input.Click(ButtonOf("Hall"));
        Assert.Equal("Hall", mLoader.LoadedDataset?.Name);
        Assert.Equal(DatasetLoaderUI.SELECTED_COLOR, ColorOf("Hall"));

        mArea.Input.Click(ButtonOf("Hall"));
        // Gives the destruction of the target a step to finish before observers are counted.
        mArea.Step();
        Assert.Null(mLoader.LoadedDataset);
        Assert.Empty(mArea.All<AreaTargetObserver>());
        Assert.Equal(DatasetLoaderUI.UNSELECTED_COLOR, ColorOf("Hall"));
    }

    [Fact]
    public void Another_button_unloads_the_loaded_data_set_loads_its_own_and_takes_the_highlight()
    {
        mArea.Dataset("A", "A.xml", "A.dat", "A.3dt");
        mArea.Dataset("B", "B.xml", "B.dat", "B.3dt");
        Rescan();

        mArea.Input.Click(ButtonOf("A"));
        var first = mLoader.AreaTarget!;
        mArea.Input.Click(ButtonOf("B"));
        mArea.Step();

        // The variable still refers to the old object, so Assert.Null would fail; the component's
        // own == operator reports a destroyed object as null.
        Assert.True(first == null, "A's target is gone");
        Assert.Equal("B", Assert.Single(mArea.All<AreaTargetObserver>()).TargetName);
        Assert.Equal(DatasetLoaderUI.SELECTED_COLOR, ColorOf("B"));
        Assert.Equal(DatasetLoaderUI.UNSELECTED_COLOR, ColorOf("A"));
    }

    [Fact]
    public void After_a_rescan_the_highlight_stays_on_the_same_data_set_wherever_it_now_stands()
    {
        foreach (var name in new[] { "A", "B", "C", "D" }) mArea.Dataset(name, name + ".xml", name + ".dat", name + ".3dt");
        Rescan();
        // Reads the current list at each call, so the same function serves before and after the
        // rescan.
        string Label(int i) => mUi.Buttons[i].GetComponentInChildren<TextLabel>()!.Text;
        // Names are taken by position, so the test does not assume in which order the scan lists
        // the folders. With index 0 removed, the chosen one moves from 2 to 1.
        string chosen = Label(2), removed = Label(0);
        mArea.Input.Click(ButtonOf(chosen));
        // The first folder goes: the chosen one moves up, and by position the one after it would be marked.
        Directory.Delete(Path.Combine(mArea.StorageRoot, removed), true);

        Rescan();

        Assert.Equal(1, mUi.ActiveDataset);
        Assert.Equal(chosen, Label(1));
        Assert.Equal(DatasetLoaderUI.SELECTED_COLOR, ColorOf(chosen));
        // A rebuilt button keeps the template's color unless it is the active one, so this shows
        // that exactly one was highlighted.
        Assert.All(mUi.Buttons.Where(b => b != ButtonOf(chosen).SceneObject), b => Assert.Equal(sTemplateColor, (Color32)b.GetComponent<Image>()!.Color));
    }

    /// <summary>
    /// Each line is a prefix of what is logged, level first, with {0} standing for the folder's
    /// path. When the description is at fault a second line reports the missing target; when the
    /// model is at fault there is just the error.
    /// </summary>
    public static TheoryData<string, string[], string[]> Failures => new()
    {
        // folder, files, the lines a tap logs
        { "Piped", ["Piped.xml", "Piped.dat", "Piped.3dt"],
            ["error: Area target Piped was not created from \"{0}/Piped.xml\": it is a named pipe, not a plain file.", "info: Target hasn't been found!"] },
        { "Latin", ["Latin.xml", "Latin.dat", "Latin.3dt"],
            ["error: Area target Latin was not created from \"{0}/Latin.xml\": it is written in the encoding \"x-klingon\", which cannot be read here (write it as UTF-8).",
                "info: Target hasn't been found!"] },
        { "Broken", ["Broken.xml", "Broken.dat", "Broken.glb"],
            ["error: The model of data set Broken was not loaded from \"{0}/Broken.glb\": it is not a binary glTF file (no glTF header)."] },
        { "Cut", ["Cut.xml", "Cut.dat", "Cut.glb"],
            ["error: The model of data set Cut was not loaded from \"{0}/Cut.glb\": it is not a readable glTF model"] },
        { "Empty", ["Empty.xml", "Empty.dat", "Empty_occlusion.3dt"],
            ["error: The model of data set Empty was not loaded from \"{0}/Empty_occlusion.3dt\": the file is empty."] },
        { "Entity", ["Entity.xml", "Entity.dat", "Entity.3dt"],
            ["error: Area target Entity was not created from \"{0}/Entity.xml\": it contains a document type definition, which data set descriptions may not.", "info: Target hasn't been found!"] },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_data_set_that_does_not_load_leaves_nothing_loaded_says_why_and_is_marked_failed(string folder, string[] files, string[] lines)
    {
        var path = mArea.Dataset(folder, files);
        switch (folder)
        {
            case "Cut":
                var glb = Tracking.Tests.DataSets.GlbFile.Build();
                // Dropping the last 40 bytes keeps the header but leaves the content short, so
                // this row fails later than "Broken", whose file has no glTF header at all.
                File.WriteAllBytes(Path.Combine(path, "Cut.glb"), glb[..(glb.Length - 40)]);
                break;
            case "Empty":
                File.WriteAllBytes(Path.Combine(path, "Empty_occlusion.3dt"), []);
                break;
            case "Latin":
                // The XML is well formed, so the unknown encoding name is what stops it.
                File.WriteAllText(Path.Combine(path, "Latin.xml"), "<?xml version=\"1.0\" encoding=\"x-klingon\"?><ZentaraDataSet/>");
                break;
            case "Entity":
                File.WriteAllText(Path.Combine(path, "Entity.xml"),
                    "<?xml version=\"1.0\"?><!DOCTYPE d [<!ENTITY x SYSTEM \"file:///etc/hostname\">]><ZentaraDataSet><AreaTarget name=\"Entity\" boundsMin=\"0 0 0\" boundsMax=\"1 1 1\">&x;</AreaTarget></ZentaraDataSet>");
                break;
        }
        Rescan();
        // Drops what the scan logged, so the lines compared below come from the tap alone.
        mArea.Log.Clear();
        // A file can change after the list was made: here a named pipe takes the description's place.
        var pipe = Path.Combine(path, "Piped.xml");
        // Swapped in after the rescan, because a scan that meets a pipe in place of the
        // description would not list the folder and there would be no button to click.
        if (folder == "Piped")
        {
            File.Delete(pipe);
            NamedPipe.Make(pipe);
        }

        // Opening a named pipe for reading can block while nobody writes to it. In the other rows
        // no file exists at this path.
        NamedPipe.Within(pipe, () => mArea.Input.Click(ButtonOf(folder)));
        mArea.Step();

        Assert.Null(mLoader.LoadedDataset);
        Assert.Empty(mArea.All<AreaTargetObserver>());
        var logged = mArea.Log.Entries.Where(e => e.Level != LogLevel.Warning).Select(e => $"{e.Level.ToString().ToLowerInvariant()}: {e.Message}");
        // The count is compared first because Zip stops at the shorter sequence and would hide a
        // missing or extra line.
        Assert.Equal(lines.Length, logged.Count());
        foreach (var (expected, actual) in lines.Zip(logged)) Assert.StartsWith(string.Format(expected, path), actual);
        Assert.Equal(DatasetLoaderUI.FAILED_COLOR, ColorOf(folder));
        Assert.Equal(folder + DatasetLoaderUI.FAILED_SUFFIX, LabelOf(folder));
        // -1 stands for no active data set.
        Assert.Equal(-1, mUi.ActiveDataset);
    }

    [Fact]
    public void A_failed_mark_stays_through_a_rescan_and_goes_when_another_data_set_loads()
    {
        mArea.Dataset("Good", "Good.xml", "Good.dat", "Good.3dt");
        mArea.Dataset("Broken", "Broken.xml", "Broken.dat", "Broken.glb");
        Rescan();
        // With Good loaded first, the failure of Broken must also unload it; the loader ends up
        // empty and does not fall back to Good.
        mArea.Input.Click(ButtonOf("Good"));
        mArea.Input.Click(ButtonOf("Broken"));
        mArea.Step();
        Assert.Null(mLoader.LoadedDataset);
        Assert.Equal(DatasetLoaderUI.UNSELECTED_COLOR, ColorOf("Good"));

        Rescan();
        // The rebuilt list is laid out in the next frame.
        mArea.Step();
        // The rebuilt button starts from the template, so color and suffix must have been put on
        // again from state the UI keeps.
        Assert.Equal(DatasetLoaderUI.FAILED_COLOR, ColorOf("Broken"));
        Assert.Equal("Broken" + DatasetLoaderUI.FAILED_SUFFIX, LabelOf("Broken"));

        mArea.Input.Click(ButtonOf("Good"));
        Assert.Equal("Good", mLoader.LoadedDataset?.Name);
        Assert.Equal(DatasetLoaderUI.SELECTED_COLOR, ColorOf("Good"));
        // A successful load clears the suffix as well as the color, and FailedDataset returns to
        // -1.
        Assert.Equal((DatasetLoaderUI.UNSELECTED_COLOR, "Broken"), (ColorOf("Broken"), LabelOf("Broken")));
        Assert.Equal(-1, mUi.FailedDataset);
    }
}
