/*
 * Writes entries through the file sink and reads the files back, checking the line format, the
 * file name chosen when two sinks want the same path, and the fresh start on the next run. Each
 * test works in its own temporary folder, since xUnit creates the class anew per test and disposes
 * it afterwards. Sinks are closed before their files are read.
 */
namespace ZentaraSamples.Game.Tests.Core;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string mFolder = Directory.CreateTempSubdirectory("zentara-log-").FullName;

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    /// <summary>
    /// Uses frame 1, which is the " f1 " the tests look for in the written lines.
    /// </summary>
    private static LogEntry Line(string text) => new(LogLevel.Info, text, 1);

    /// <summary>The file is plain text, one entry a line with its time: the screen's markup is gone and line breaks are escaped.</summary>
    public static TheoryData<string, string> Messages => new()
    {
        { "<color=blue>Device tracking</color> is <b>on</b>", "Device tracking is on" },
        { "<color=#FF0000>NO NETWORK CONNECTION</color>\n\nPlease check", "NO NETWORK CONNECTION\\n\\nPlease check" },
        { "a\r\nb\tc", "a\\r\\nb\\tc" },
        { "x < y and <unknown> stay", "x < y and <unknown> stay" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Each_entry_is_one_line_of_plain_text_with_its_time_and_frame(string message, string written)
    {
        string path = Path.Combine(mFolder, "plain.log");
        using (var sink = new FileLogSink(path))
        {
            sink.Write(new LogEntry(LogLevel.Warning, message, 12));
            sink.Write(new LogEntry(LogLevel.Info, "replayed", 40, SessionFrame: 3));
        }
        var lines = File.ReadAllLines(path);
        // The message with two line breaks would make this count 4 if they were written raw.
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} \[warning\] f12 ", lines[0]);
        Assert.EndsWith(" f12 " + written, lines[0]);
        Assert.EndsWith(" [info] f40 r3 replayed", lines[1]);
    }

    [Fact]
    public void A_second_instance_writes_its_own_file_and_leaves_the_first_whole()
    {
        string path = Path.Combine(mFolder, "logs", "app.log");
        // The "logs" folder does not exist yet, so the sink has to create it.
        using var first = new FileLogSink(path);
        first.Write(Line("first, before"));

        using var second = new FileLogSink(path);
        // Written after the second sink has opened. Had that one emptied the shared file, this
        // write at the old position would leave a gap of zero bytes, which the '\0' check looks
        // for.
        first.Write(Line("first, after"));
        second.Write(Line("second"));
        // Both are disposed again by their using declarations, so Dispose must bear a second call.
        first.Dispose();
        second.Dispose();

        Assert.Equal(path, first.Path);
        Assert.Equal(Path.Combine(mFolder, "logs", "app-2.log"), second.Path);
        var firstText = File.ReadAllText(path);
        Assert.DoesNotContain('\0', firstText);
        // Cuts off the time, level and frame. A '\r' left by the split would fail the comparison,
        // so lines have to end in a bare '\n'.
        Assert.Equal(["first, before", "first, after"], firstText.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[(l.IndexOf(" f1 ") + 4)..]));
        Assert.EndsWith(" f1 second", File.ReadAllText(second.Path).TrimEnd());
    }

    [Fact]
    public void The_next_run_starts_the_file_afresh_once_no_one_holds_it()
    {
        string path = Path.Combine(mFolder, "app.log");
        using (var earlier = new FileLogSink(path)) earlier.Write(Line("a long line from an earlier run"));

        using (var later = new FileLogSink(path))
        {
            later.Write(Line("now"));
            Assert.Equal(path, later.Path);
        }

        Assert.EndsWith(" f1 now", File.ReadAllText(path).TrimEnd());
        // The new entry is shorter than the old one, so writing over it without truncating would
        // leave a tail of the earlier line.
        Assert.Single(File.ReadAllLines(path));
    }
}
