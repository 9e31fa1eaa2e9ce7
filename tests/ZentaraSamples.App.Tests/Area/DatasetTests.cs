/*
 * Checks which folders DirectoryScanner accepts as data sets, which model file it picks, and how
 * DatasetLoader turns a listed one into a tracked target with a model. Tests lay out folders
 * through AreaHost, scan them and compare names, paths and error lines. The last test joins both
 * halves by handing the scanner's result to the loader and stepping the host before it looks at
 * the target.
 */
using ZentaraSamples.App.Area;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using ZentaraSamples.Tracking.Tests.DataSets;

namespace ZentaraSamples.App.Tests.Area;

public sealed class DatasetTests : IDisposable
{
    /// <summary>
    /// Spaces, double quotes and non-ASCII letters in one name, used both for listing and for
    /// loading.
    /// </summary>
    private const string NAMES = "Hall 2 \"west\" Größe";

    private readonly AreaHost mArea;
    private readonly DatasetLoader mLoader;

    public DatasetTests()
    {
        // A lambda cannot assign a readonly field, so the callback fills this local and the field
        // is set once AreaHost has run it.
        DatasetLoader loader = null!;
        mArea = new AreaHost(area => loader = new SceneObject("Loader").AddComponent<DatasetLoader>());
        mLoader = loader;
    }

    public void Dispose() => mArea.Dispose();

    private List<string> Scan() => DirectoryScanner.GetDataSetsInFolder().Select(d => d.Name).ToList();

    private DatasetUnit Unit(string name) => new(name, Path.Combine(mArea.StorageRoot, name));

    [Fact]
    public void The_first_scan_makes_the_empty_storage_folder_and_finds_nothing()
    {
        // Checked before the scan, to show that the scan itself creates the folder and not the
        // test host.
        Assert.False(Directory.Exists(mArea.StorageRoot));
        Assert.Empty(Scan());
        Assert.True(Directory.Exists(mArea.StorageRoot));
        Assert.Empty(Directory.EnumerateFileSystemEntries(mArea.StorageRoot));
    }

    /// <summary>
    /// The logged line names just the parts that are missing, and null means no error. "Deep" shows
    /// that data and model may lie in subfolders, which the description may not. "Line\nBreak" has
    /// no files, so it names all three parts, with the line break escaped to keep the message on
    /// one line.
    /// </summary>
    public static TheoryData<string, string[], bool, string?> Folders => new()
    {
        // folder, files, listed, the line its scan logs
        { "Hall", ["Hall.xml", "Hall.dat", "Hall.glb"], true, null },
        { "NoModel", ["NoModel.xml", "NoModel.dat"], false, "Could not find dataset files in directory NoModel: it needs a .3dt or .glb model." },
        { "NoXml", ["NoXml.dat", "NoXml_occlusion.3dt"], false, "Could not find dataset files in directory NoXml: it needs NoXml.xml." },
        { "NoDat", ["NoDat.xml", "NoDat.3dt"], false, "Could not find dataset files in directory NoDat: it needs a .dat file." },
        // A tap opens <name>.xml directly in the folder: another description there, or one below, cannot load.
        { "Other", ["Lobby.xml", "Other.dat", "Other.3dt"], false, "Could not find dataset files in directory Other: it needs Other.xml." },
        { "Below", ["sub/Below.xml", "Below.dat", "Below.3dt"], false, "Could not find dataset files in directory Below: it needs Below.xml." },
        { NAMES, [NAMES + ".xml", NAMES + ".dat", NAMES + "_occlusion.3dt"], true, null },
        { "Deep", ["Deep.xml", "data/Deep.dat", "models/scan/Deep_occlusion.3dt"], true, null },
        { "Line\nBreak", [], false, "Could not find dataset files in directory Line\\nBreak: it needs Line\\nBreak.xml, a .dat file, a .3dt or .glb model." },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_folder_is_a_data_set_when_it_holds_a_description_data_and_a_model(string folder, string[] files, bool listed, string? line)
    {
        mArea.Dataset(folder, files);

        Assert.Equal(listed ? [folder] : [], Scan());
        Assert.Equal(line is null ? [] : [line], mArea.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Expected paths are relative to the data set folder, with forward slashes. In the second row
    /// "b_occlusion.3dt" wins although "a.3dt" sorts before it, so the suffix outranks the order of
    /// names.
    /// </summary>
    public static TheoryData<string[], string> Models => new()
    {
        { ["Hall_occlusion.3dt", "other.3dt"], "Hall_occlusion.3dt" },
        { ["a.3dt", "b_occlusion.3dt"], "b_occlusion.3dt" },
        { ["a.3dt"], "a.3dt" },
        { ["scans/Hall_occlusion.3dt"], "scans/Hall_occlusion.3dt" },
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void The_model_is_the_own_occlusion_model_then_any_occlusion_model_then_any_3dt(string[] files, string expected)
    {
        var folder = mArea.Dataset("Hall", files);
        Assert.Equal(expected, DirectoryScanner.ScanFor3dtFile(folder, "Hall"));
    }

    /// <summary>
    /// On Unix a backslash is an ordinary character in a file name, so "Back\slash" must not be
    /// split into two folders.
    /// </summary>
    [Theory]
    [InlineData(NAMES)]
    [InlineData("Deep")]
    [InlineData("Hall")]
    [InlineData("Back\\slash")]
    public void A_listed_data_set_loads_its_target_and_model_under_it_at_the_origin(string name)
    {
        // Covers three places for a model: a subfolder for "Deep", a .glb for "Hall", and an
        // occlusion model beside the description for the rest.
        string modelFile = name == "Deep" ? "models/scan/Deep_occlusion.3dt" : name == "Hall" ? "Hall.glb" : name + "_occlusion.3dt";
        mArea.Dataset(name, name + ".xml", name + ".dat", modelFile);
        // The file Dataset writes is no readable glTF model, so a built one replaces it before
        // loading.
        if (name == "Hall") File.WriteAllBytes(Path.Combine(mArea.StorageRoot, "Hall", "Hall.glb"), GlbFile.Build());

        mLoader.TriggerAreaTargetLoading(Assert.Single(DirectoryScanner.GetDataSetsInFolder()));
        mArea.Step(2);

        var target = Assert.IsType<AreaTargetObserver>(mLoader.AreaTarget);
        Assert.Equal(name, target.TargetName);
        Assert.NotNull(target.GetComponent<AreaObserverEventHandler>());
        Assert.Equal(Status.TRACKED, target.TargetStatus.Status);
        var model = mLoader.Model!;
        // As a child of the target the model follows its position and is hidden or shown with it.
        Assert.Same(target.Transform, model.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, model.Transform.Position);
        Assert.True(model.ActiveInHierarchy, "the tracked target shows its model");
        Assert.NotNull(model.GetComponentInChildren<MeshRenderer>());
        Assert.Empty(mArea.Log.Messages(LogLevel.Error));
    }
}
