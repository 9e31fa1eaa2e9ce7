/*
 * Runs DirectoryScanner against awkward file system states and checks both what is listed and what
 * is logged. Each test prepares the storage root of a fresh AreaHost, scans once or more, and
 * expects the scan to return normally, with the problem reported as a warning or an error.
 */
using ZentaraSamples.App.Area;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Area;

/// <summary>Storage that users (or accidents) make hostile: link loops, links, files where folders belong, folders that cannot be read.</summary>
public sealed class HostileFolderTests : IDisposable
{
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
        // Asking for the name Other rules out a match by name, so the search falls back to any
        // occlusion model. It must still return the direct path, not one through "again" or "up".
        Assert.Equal("scans/Hall_occlusion.3dt", DirectoryScanner.ScanFor3dtFile(hall, "Other"));
        Assert.Empty(mArea.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_data_set_folder_that_is_a_link_is_skipped_with_a_warning()
    {
        var elsewhere = Path.Combine(mArea.DataFolder, "elsewhere");
        Directory.CreateDirectory(mArea.StorageRoot);
        // The data set is built in storage and then moved out, so the link leads to a complete one
        // and only its being a link can explain the skip.
        mArea.Dataset("Real", "Real.xml", "Real.dat", "Real.3dt");
        Directory.Move(Path.Combine(mArea.StorageRoot, "Real"), elsewhere);
        Directory.CreateSymbolicLink(Path.Combine(mArea.StorageRoot, "Linked"), elsewhere);

        Assert.Empty(Scan());
        Assert.Equal(["Skipped Linked: data set folders that are symbolic links are not followed."], mArea.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_storage_root_that_is_a_file_lists_nothing_in_one_line()
    {
        File.WriteAllText(mArea.StorageRoot, "not a folder");

        Assert.Empty(Scan());
        Assert.Equal([$"The data set folder {mArea.StorageRoot} is a file, not a folder; no data sets are listed."], mArea.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_folder_that_cannot_be_read_is_skipped_and_the_others_are_listed()
    {
        mArea.Dataset("Good", "Good.xml", "Good.dat", "Good.3dt");
        var locked = mArea.Dataset("Locked", "Locked.xml", "Locked.dat", "Locked.3dt");
        // Unix file modes cannot be set on Windows, so the test ends here there.
        if (OperatingSystem.IsWindows()) return;
        File.SetUnixFileMode(locked, UnixFileMode.None);
        bool readable;
        // Whether the mode really blocks reading depends on the user running the test, as root
        // ignores it. The test therefore tries it and picks its expectations from the result.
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
        // An unreadable folder gives two lines: a warning that it was skipped, then the ordinary
        // error that no data set files were found in it.
        Assert.Single(mArea.Log.Messages(LogLevel.Warning), m => m.StartsWith($"The folder {locked} cannot be read and is skipped"));
        Assert.Equal(["Could not find dataset files in directory Locked"], mArea.Log.Messages(LogLevel.Error));
    }
}
