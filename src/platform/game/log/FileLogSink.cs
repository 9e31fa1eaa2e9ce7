namespace ZentaraSamples.Game;

/// <summary>
/// Writes log lines to a file of its own, creating its folder: one entry a line, plain text (see <see cref="Format"/>). Another running instance may have
/// the same file open: then this one takes the first free numbered sibling (app-2.log, app-3.log, …)
/// instead of emptying a file someone is writing. A file that cannot be opened disables the sink
/// with one console line (or, when the caller reports it itself, only <see cref="Problem"/>).
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>How many instances may each have their own file beside the first.</summary>
    public const int MAX_SIBLINGS = 9;

    private readonly Lock mLock = new();
    private StreamWriter? mWriter;

    public FileLogSink(string path, bool warnOnConsole = true)
    {
        Path = path;
        string? problem = null;
        for (int n = 1; n <= 1 + MAX_SIBLINGS && mWriter is null; n++)
        {
            string candidate = n == 1 ? path : Sibling(path, n);
            try
            {
                var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(candidate));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                // Opened without emptying it, and exclusively: a file another instance holds refuses, and stays whole.
                var stream = new FileStream(candidate, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None);
                stream.SetLength(0);
                mWriter = new StreamWriter(stream) { AutoFlush = true };
                Path = candidate;
            }
            catch (IOException e)
            {
                problem ??= e.Message;
            }
            catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                problem = e.Message;
                break;
            }
        }
        if (mWriter is null)
        {
            Problem = problem;
            if (warnOnConsole) Console.Error.WriteLine($"[warning] Cannot write the log file {path}: {problem}");
        }
        else if (Path != path)
            Console.Error.WriteLine($"[warning] The log file {path} is in use by another instance; this one writes {Path}.");
    }

    /// <summary>The file written: the one asked for, or the sibling taken when another instance had it.</summary>
    public string Path { get; private set; }

    public bool IsOpen => mWriter is not null;

    /// <summary>Why the file could not be opened, when it could not.</summary>
    public string? Problem { get; }

    public void Write(in LogEntry entry)
    {
        lock (mLock)
        {
            if (mWriter is null) return;
            try { mWriter.WriteLine(Format(entry, DateTime.Now)); }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk or a vanished volume: stop writing the file, keep the app going.
                Console.Error.WriteLine($"[warning] The log file {Path} can no longer be written ({e.Message}); file logging stops.");
                try { mWriter.Dispose(); } catch (IOException) { }
                mWriter = null;
            }
        }
    }

    /// <summary>
    /// One entry as a line of the file: the time, the level, the frame (and the session recording's
    /// frame while one is written or replayed), and the message as plain text on one line.
    /// </summary>
    public static string Format(in LogEntry entry, DateTime time)
    {
        string session = entry.SessionFrame >= 0 ? $" r{entry.SessionFrame}" : string.Empty;
        return $"{time:HH:mm:ss.fff} [{ConsoleLogSink.Prefix(entry.Level)}] f{entry.Frame}{session} {LogLine.OneLine(entry.Message)}";
    }

    public void Dispose()
    {
        lock (mLock)
        {
            mWriter?.Dispose();
            mWriter = null;
        }
    }

    /// <summary>logs/app.log as the <paramref name="n"/>th instance's file: logs/app-n.log.</summary>
    private static string Sibling(string path, int n)
    {
        string folder = System.IO.Path.GetDirectoryName(path) ?? "";
        string name = System.IO.Path.GetFileNameWithoutExtension(path) + "-" + n + System.IO.Path.GetExtension(path);
        return System.IO.Path.Combine(folder, name);
    }
}
