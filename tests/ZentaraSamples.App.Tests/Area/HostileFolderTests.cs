/*
 * Tests scanning and loading when storage holds links, named pipes, a file in place of a folder,
 * or a folder without read permission. The tests create these on the real file system, scan, and
 * compare the names listed and the lines logged. The rule they fix is that a link may stand for a
 * whole data set folder directly under the storage root, while links and pipes inside a data set
 * are passed over. One bad folder must not keep the others from being listed.
 */
using ZentaraSamples.App.Area;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking.Tests.DataSets;

namespace ZentaraSamples.App.Tests.Area;

/// <summary>Storage that users (or accidents) make hostile: link loops, links, named pipes, files where folders belong, folders that cannot be read.</summary>
public sealed class HostileFolderTests : IDisposable
{
    /// <summary>
    /// Built without a setup callback, since scanning needs no scene objects; the test that loads
    /// adds its own loader.
    /// </summary>
    private readonly AreaHost mArea = new();

    public void Dispose() => mArea.Dispose();

    private List<string> Scan() => DirectoryScanner.GetDataSetsInFolder().Select(d => d.Name).ToList();

    [Fact]
    public void A_symbolic_link_loop_is_not_followed_and_the_data_set_is_found_once()
    {
        var hall = mArea.Dataset("Hall", "Hall.xml", "Hall.dat", "scans/Hall_occlusion.3dt");
        // Each link leads back up: followed, every search would meet the model again and again.
        Directory.CreateSymbolicLink(Path.Combine(hall, "scans", "again"), hall);
        Directory.CreateSymbolicLink(Path.Combine(hall, "up"), mArea.StorageRoot);

        Assert.Equal(["Hall"], Scan());
        // "Other" matches no model's own name, so the search must go on to any occlusion model and
        // walk the subfolders, past both links.
        Assert.Equal("scans/Hall_occlusion.3dt", DirectoryScanner.ScanFor3dtFile(hall, "Other"));
        Assert.Empty(mArea.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_data_set_folder_that_is_a_link_is_listed_and_loads()
    {
        var elsewhere = Path.Combine(mArea.DataFolder, "elsewhere");
        Directory.CreateDirectory(mArea.StorageRoot);
        mArea.Dataset("Linked", "Linked.xml", "Linked.dat", "Linked.3dt");
        // The folder is filled under its final name and then moved out, because the description
        // must be named after the folder as listed. The link is called "Linked" and its target
        // "elsewhere", so loading works only if the name comes from the link.
        Directory.Move(Path.Combine(mArea.StorageRoot, "Linked"), elsewhere);
        Directory.CreateSymbolicLink(Path.Combine(mArea.StorageRoot, "Linked"), elsewhere);
        var loader = new SceneObject("Loader").AddComponent<DatasetLoader>();

        Assert.Equal(["Linked"], Scan());
        loader.TriggerAreaTargetLoading(DirectoryScanner.GetDataSetsInFolder()[0]);
        mArea.Step();

        Assert.Equal("Linked", loader.LoadedDataset?.Name);
        Assert.NotNull(loader.Model);
        // Warnings are checked too, so a linked folder may not be reported as skipped either.
        Assert.Empty(mArea.Log.Messages(LogLevel.Warning));
        Assert.Empty(mArea.Log.Messages(LogLevel.Error));
    }

    public static TheoryData<string, string[], string?> LinksAndPipes => new()
    {
        // what stands in for a file, the files that are real, the line the scan logs (none: listed)
        { "linked Hall.xml", ["Hall.dat", "Hall.3dt"], "Could not find dataset files in directory Hall: it needs Hall.xml." },
        { "linked Hall.3dt", ["Hall.xml", "Hall.dat"], "Could not find dataset files in directory Hall: it needs a .3dt or .glb model." },
        { "linked Hall.3dt", ["Hall.xml", "Hall.dat", "Hall.glb"], null },
        { "pipe Hall.xml", ["Hall.dat", "Hall.3dt"], "Could not find dataset files in directory Hall: it needs Hall.xml." },
        { "pipe Hall.glb", ["Hall.xml", "Hall.dat"], "Could not find dataset files in directory Hall: it needs a .3dt or .glb model." },
        { "pipe Hall.3dt", ["Hall.xml", "Hall.dat", "Hall.glb"], null },
    };

    [Theory]
    [MemberData(nameof(LinksAndPipes))]
    public void Links_and_pipes_inside_a_data_set_are_not_opened_and_count_for_nothing(string standIn, string[] files, string? line)
    {
        var hall = mArea.Dataset("Hall", files);
        // A good file outside the storage folder for a link to lead to.
        var outside = mArea.Dataset("../outside", "Hall.xml", "Hall.3dt");
        // "linked Hall.3dt" gives the kind "linked" and the name "Hall.3dt"; a name with a space
        // in it would be cut short here.
        var (kind, name) = (standIn.Split(' ')[0], standIn.Split(' ')[1]);
        if (kind == "linked") File.CreateSymbolicLink(Path.Combine(hall, name), Path.Combine(outside, name));
        else NamedPipe.Make(Path.Combine(hall, name));

        // Nobody writes to the pipe, so a scan that opened it for reading could hang.
        var found = NamedPipe.Within(Path.Combine(hall, name), Scan);

        Assert.Equal(line is null ? ["Hall"] : [], found);
        Assert.Equal(line is null ? [] : [line], mArea.Log.Messages(LogLevel.Error));
        if (line is not null) return;
        // The chosen model is the plain one; the link or pipe is passed over.
        Assert.Equal("Hall.glb", DirectoryScanner.FindFileWithExtension(hall, "*.glb"));
        // Null because the sole .3dt entry is the link or pipe, even though it bears a matching
        // name.
        Assert.Null(DirectoryScanner.ScanFor3dtFile(hall, "Hall"));
    }

    [Fact]
    public void A_storage_root_that_is_a_file_lists_nothing_in_one_line()
    {
        // The storage folder does not exist until a scan or Dataset creates it, so a file can take
        // its path here.
        File.WriteAllText(mArea.StorageRoot, "not a folder");

        Assert.Empty(Scan());
        Assert.Equal([$"The data set folder {mArea.StorageRoot} is a file, not a folder; no data sets are listed."], mArea.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_folder_that_cannot_be_read_is_skipped_and_the_others_are_listed()
    {
        mArea.Dataset("Good", "Good.xml", "Good.dat", "Good.3dt");
        var locked = mArea.Dataset("Locked", "Locked.xml", "Locked.dat", "Locked.3dt");
        // Unix file modes cannot be set on Windows, so the test ends before the call that would
        // throw.
        if (OperatingSystem.IsWindows()) return;
        File.SetUnixFileMode(locked, UnixFileMode.None);
        bool readable;
        // Tries the folder instead of assuming that the mode took effect, since the root user can
        // read it regardless. The result decides which of the two outcomes below is expected.
        try { readable = Directory.EnumerateFiles(locked).Any(); }
        catch (UnauthorizedAccessException) { readable = false; }

        var found = Scan();

        Assert.Contains("Good", found);
        if (readable)
        {
            // A privileged user reads it all the same; it is an ordinary data set then.
            Assert.Contains("Locked", found);
            return;
        }
        Assert.DoesNotContain("Locked", found);
        // Single also demands that the folder is reported once, although the scan looks in it for
        // a description, data and a model.
        Assert.Single(mArea.Log.Messages(LogLevel.Warning), m => m.StartsWith($"The folder {locked} cannot be read and is skipped"));
        // An unreadable folder appears to hold nothing, so all three parts are named as missing
        // even though the files exist.
        Assert.Equal(["Could not find dataset files in directory Locked: it needs Locked.xml, a .dat file, a .3dt or .glb model."], mArea.Log.Messages(LogLevel.Error));
    }
}
