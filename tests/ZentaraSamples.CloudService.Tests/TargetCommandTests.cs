/*
 * Runs the command line for managing targets in-process through TargetCommands.Run, against a
 * database file in a temporary folder. Tests judge a run by its exit code and its captured text: 0
 * is done, 1 is refused with a reason, 2 is a command line that makes no sense. Each Run is a
 * complete command, so what one command stored is seen by the next only through the database. The
 * MountFact tests put the database on a small tmpfs instead, to fill it up or make it read-only.
 */
namespace ZentaraSamples.CloudService.Tests;

public sealed class TargetCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts with an empty folder and
    /// no database.
    /// </summary>
    private readonly string mFolder = Directory.CreateTempSubdirectory("cloud-targets-").FullName;

    private string Database => Path.Combine(mFolder, "targets.db");

    private (int Code, string Output, string Error) Run(params string[] args) => RunOn(Database, args);

    /// <summary>
    /// Appends the database option to the arguments, so Run("list") becomes list --database
    /// followed by the path. The two writers stand in for the console and keep output and errors
    /// apart.
    /// </summary>
    private static (int Code, string Output, string Error) RunOn(string database, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = TargetCommands.Run([.. args, "--database", database], output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Writes the print with this index on first use and reuses the file after that. Different
    /// indices give different pictures.
    /// </summary>
    private string Print(int index = 0)
    {
        string png = Path.Combine(mFolder, $"print{index}.png");
        if (!File.Exists(png)) File.WriteAllBytes(png, PosterFrames.PngFile(CloudServiceFixture.Images[index]));
        return png;
    }

    public enum NotAnImageFile { Device, Folder, Fifo, TooLarge, Missing, Bomb }

    [Theory]
    [InlineData(NotAnImageFile.Device, "not a regular file")]
    [InlineData(NotAnImageFile.Folder, "not a regular file")]
    [InlineData(NotAnImageFile.Fifo, "not a regular file")]
    [InlineData(NotAnImageFile.TooLarge, "an image file is limited to")]
    [InlineData(NotAnImageFile.Missing, "no such file")]
    [InlineData(NotAnImageFile.Bomb, "at most 8192 on each side")]
    public void Only_a_regular_image_file_within_the_limits_is_read(NotAnImageFile kind, string why)
    {
        // /dev/zero never ends, and a fifo without a writer blocks whoever opens it for reading,
        // so the kind of file has to be checked before it is read or the test would hang. The bomb
        // is built for 32000 pixels a side, against the limit of 8192.
        string path = kind switch
        {
            NotAnImageFile.Device => "/dev/zero",
            NotAnImageFile.Folder => mFolder,
            NotAnImageFile.Fifo => Fifo(),
            NotAnImageFile.TooLarge => Sparse(TargetStore.MAX_IMAGE_FILE_BYTES + 1),
            NotAnImageFile.Bomb => Write("bomb.png", HostileFrames.Png(32000, 32000)),
            _ => Path.Combine(mFolder, "absent.png"),
        };

        var added = Run("add", "X", path);

        Assert.Equal(1, added.Code);
        Assert.Contains(why, added.Error);
        // The database must still be empty after the refusal.
        Assert.Contains("no targets", Run("list").Output);
    }

    [Theory]
    [InlineData("Right\u202Eto left")]
    [InlineData("Zero\u200Bwidth")]
    [InlineData("Two\nlines")]
    [InlineData("Escape\u001B[31m")]
    [InlineData("Next line\u0085")]
    public void A_name_with_control_or_format_characters_is_refused(string escaped)
    {
        var added = Run("add", System.Text.RegularExpressions.Regex.Unescape(escaped), Print());

        Assert.Equal(1, added.Code);
        Assert.Contains("control or format characters", added.Error);
        // The refusal may describe the name but must not write its raw escape character to the
        // terminal.
        Assert.DoesNotContain('\u001B', added.Error);
    }

    [Fact]
    public void Names_are_stored_composed_so_a_decomposed_twin_is_the_same_name()
    {
        // The first name has é as one character, the second as an e followed by a combining
        // accent. They look alike and differ in code points, so they clash only if both are
        // brought to the same form. The second picture is another one, so it cannot be what
        // clashes.
        Assert.Equal(0, Run("add", "Caf\u00e9", Print()).Code);

        var twin = Run("add", "Cafe\u0301", Print(1));

        Assert.Equal(1, twin.Code);
        Assert.Contains("exists already", twin.Error);
        // The name given to remove goes through the same composing, so the decomposed spelling
        // finds the stored target.
        Assert.Equal(0, Run("remove", "Cafe\u0301").Code);
    }

    [Fact]
    public void Remove_takes_exactly_one_target_and_refuses_a_key_that_is_one_name_and_another_id()
    {
        Assert.Equal(0, Run("add", "Cover", Print()).Code);
        // A line of the list starts with the target's id, up to the first space.
        string coverId = Run("list").Output.Split(' ')[0];
        // The second target is named after the first one's id, so this one text now means Cover by
        // id and the other by name.
        Assert.Equal(0, Run("add", coverId, Print(1)).Code);

        var ambiguous = Run("remove", coverId);

        Assert.Equal(1, ambiguous.Code);
        Assert.Contains("names more than one target", ambiguous.Error);
        // Two lines are left, so the refused command removed neither of them.
        Assert.Equal(2, Run("list").Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        var removed = Run("remove", "Cover");
        Assert.Equal(0, removed.Code);
        Assert.Equal($"removed Cover (id {coverId})", removed.Output.Trim());
        // With Cover gone, the same text fits only the other target's name, and the command that
        // was refused before now works.
        Assert.Equal(0, Run("remove", coverId).Code);
        Assert.Contains("no targets", Run("list").Output);
    }

    [Fact]
    public void List_writes_control_characters_in_metadata_as_escapes_one_line_a_target()
    {
        // Metadata may hold control characters, which a name may not, so the list has to take care
        // of them when it prints.
        Assert.Equal(0, Run("add", "Cover", Print(), "--metadata", "first\nforged line \u001B[31mred\u202E").Code);

        string list = Run("list").Output;

        Assert.Single(list.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(@"metadata: first\nforged line \u001B[31mred\u202E", list);
    }

    [Fact]
    public void A_database_under_a_regular_file_is_refused_with_a_line()
    {
        // A file of one byte takes the place where the database's folder would have to be.
        string file = Write("a-file", [1]);

        var listed = RunOn(Path.Combine(file, "targets.db"), "list");

        Assert.Equal(1, listed.Code);
        Assert.Contains("is a file, not a folder", listed.Error);
    }

    [MountFact]
    public void On_a_full_disk_add_is_refused_with_a_line_and_the_stored_targets_stay()
    {
        // Large enough for the database with one target, and small enough for Fill to use up the
        // rest at once.
        using var disk = new Tmpfs("size=256k");
        string database = Path.Combine(disk.Folder, "targets.db");
        Assert.Equal(0, RunOn(database, "add", "Cover", Print()).Code);
        string filler = Path.Combine(disk.Folder, "filler");
        Fill(filler);

        var added = RunOn(database, "add", "Poster", Print(1));
        // Removing has to write as well, so on the full disk it fails like the add.
        var removed = RunOn(database, "remove", "Cover");

        Assert.Equal(1, added.Code);
        Assert.Contains("cannot be used", added.Error);
        Assert.Equal(1, removed.Code);
        // Space is freed before the list, which then shows what the two failed commands left:
        // Cover is still there and no part of Poster is.
        File.Delete(filler);
        var list = RunOn(database, "list");
        Assert.Contains("Cover", list.Output);
        Assert.DoesNotContain("Poster", list.Output);
    }

    [MountFact]
    public void On_a_read_only_file_system_every_command_is_refused_with_a_line()
    {
        using var disk = new Tmpfs("size=1m");
        string database = Path.Combine(disk.Folder, "targets.db");
        // The database has to exist before the remount, because nothing can be created on the disk
        // afterwards.
        Assert.Equal(0, RunOn(database, "add", "Cover", Print()).Code);
        // Closed cleanly, the database leaves no shared-memory file, and without one it cannot be read on a read-only disk.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        disk.Remount("remount,ro");

        // Listing is refused along with the two commands that write. Print(1) writes its file to
        // mFolder, which is not on the read-only disk, so the add fails because of the database.
        foreach (var command in new[] { new[] { "list" }, ["remove", "Cover"], ["add", "Poster", Print(1)] })
        {
            var run = RunOn(database, command);
            Assert.Equal(1, run.Code);
            Assert.Contains("read-only", run.Error);
        }
    }

    private string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(mFolder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Begins with a real PNG and is then stretched to the length, so that its size is the only
    /// thing wrong with it. SetLength saves writing all those bytes out.
    /// </summary>
    private string Sparse(long length)
    {
        string path = Path.Combine(mFolder, "large.png");
        using var file = File.Create(path);
        file.Write(PosterFrames.PngFile(CloudServiceFixture.Images[0]));
        file.SetLength(length);
        return path;
    }

    private string Fifo()
    {
        string path = Path.Combine(mFolder, "fifo");
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        // The fifo exists only once mkfifo has finished, so the path is not handed out before.
        mkfifo.WaitForExit();
        return path;
    }

    /// <summary>
    /// Writes 4 KiB blocks until the disk refuses one; that IOException is the way out of the loop.
    /// Call it only on a small file system such as the tmpfs, as it would fill any other.
    /// </summary>
    private static void Fill(string path)
    {
        using var file = File.Create(path);
        var block = new byte[4096];
        try
        {
            while (true) file.Write(block);
        }
        catch (IOException) { }
    }

    [Fact]
    public void Targets_are_added_listed_and_removed_and_bad_input_is_refused_with_a_line()
    {
        var image = CloudServiceFixture.Images[0];
        string png = Path.Combine(mFolder, "print.png");
        File.WriteAllBytes(png, PosterFrames.PngFile(image));
        string text = Path.Combine(mFolder, "notes.txt");
        File.WriteAllText(text, "not a picture");

        var added = Run("add", "Cover", png, "--metadata", "first issue");
        Assert.Equal(0, added.Code);
        Assert.Contains("added Cover", added.Output);

        // The same name a second time is a refusal, so the code is 1.
        Assert.Equal(1, Run("add", "Cover", png).Code);
        var notImage = Run("add", "Notes", text);
        Assert.Equal(1, notImage.Code);
        Assert.Contains("not a PNG or JPEG image", notImage.Error);
        Assert.Equal(1, Run("add", "Missing", Path.Combine(mFolder, "absent.png")).Code);
        // An add without a file and an unknown command are wrong usage, so the code is 2 and not
        // 1.
        Assert.Equal(2, Run("add", "OnlyAName").Code);
        Assert.Equal(2, Run("rename", "Cover").Code);

        var list = Run("list");
        Assert.Contains("Cover", list.Output);
        Assert.Contains("metadata: first issue", list.Output);
        Assert.DoesNotContain("Notes", list.Output);

        Assert.Equal(0, Run("remove", "Cover").Code);
        // The first remove took the target away, so the second finds nothing under that name and
        // is refused.
        Assert.Equal(1, Run("remove", "Cover").Code);
        Assert.Contains("no targets", Run("list").Output);
    }

    public void Dispose()
    {
        // Pooled connections hold the database open after a command has ended, so they are closed
        // before the folder goes.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(mFolder, recursive: true);
    }
}
