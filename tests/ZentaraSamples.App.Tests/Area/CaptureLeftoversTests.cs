using ZentaraSamples.App.Area;
using ZentaraSamples.Game;

namespace ZentaraSamples.App.Tests.Area;

/// <summary>What a save killed half way leaves beside the data set folder, dealt with when the app next starts.</summary>
public sealed class CaptureLeftoversTests : IDisposable
{
    private readonly string mData = Directory.CreateTempSubdirectory("zentara-capture-leftovers-").FullName;
    private readonly MemoryLogSink mLog = new();

    // The lines go to the log of the current runtime.
    public CaptureLeftoversTests() => new HeadlessHost(new EngineOptions { LogSinks = [mLog], PersistentDataPath = mData }).Runtime.MakeCurrent();

    public void Dispose() => Directory.Delete(mData, recursive: true);

    private string Root => Path.Combine(mData, DirectoryScanner.DATASET_ROOT_FOLDER_NAME);
    private string Staging => Path.Combine(Root + CapturedDatasetStore.STAGING_SUFFIX, "0123abcd");

    private static void DataSet(string folder, string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Room.xml"), content);
    }

    [Theory]
    // Killed while writing the new data set: it goes, nothing else changes.
    [InlineData(false, false, null, "Removed the staging folder")]
    // Killed after the old data set was moved aside, before the new one went in: the old one comes back.
    [InlineData(true, false, "old", "Put back the data set Room")]
    // Killed after the new data set went in: the old one, replaced as the user agreed, goes.
    [InlineData(true, true, "new", "Removed the staging folder")]
    public void A_killed_saves_staging_folder_is_put_right_at_start(bool movedAside, bool newInPlace, string? roomAfter, string line)
    {
        Directory.CreateDirectory(Staging);
        File.WriteAllText(Path.Combine(Staging, CapturedDatasetStore.SAVING_MARKER), "Room");
        DataSet(Path.Combine(Staging, "Room"), "half");
        if (movedAside) DataSet(Path.Combine(Staging, "replaced"), "old");
        if (newInPlace) DataSet(Path.Combine(Root, "Room"), "new");

        CapturedDatasetStore.RecoverLeftovers(Root);

        Assert.False(Directory.Exists(Root + CapturedDatasetStore.STAGING_SUFFIX));
        string room = Path.Combine(Root, "Room", "Room.xml");
        Assert.Equal(roomAfter, File.Exists(room) ? File.ReadAllText(room) : null);
        Assert.Contains(mLog.Messages(LogLevel.Warning), m => m.StartsWith(line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_another_instance_is_making_is_left_alone()
    {
        Directory.CreateDirectory(Staging);
        DataSet(Path.Combine(Staging, "replaced"), "old");
        using var saving = new FileStream(Path.Combine(Staging, CapturedDatasetStore.SAVING_MARKER), FileMode.CreateNew, FileAccess.Write, FileShare.None);

        CapturedDatasetStore.RecoverLeftovers(Root);

        Assert.True(File.Exists(Path.Combine(Staging, "replaced", "Room.xml")));
        Assert.False(Directory.Exists(Path.Combine(Root, "Room")));
        Assert.Empty(mLog.Messages(LogLevel.Warning));
    }
}
