namespace ZentaraSamples.Game;

/// <summary>Appends log lines to a file, creating its folder. A file that cannot be opened disables the sink with one console line.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly Lock mLock = new();
    private StreamWriter? mWriter;

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            mWriter = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"[warning] Cannot write the log file {path}: {e.Message}");
        }
    }

    public string Path { get; }

    public bool IsOpen => mWriter is not null;

    public void Write(in LogEntry entry)
    {
        lock (mLock)
        {
            if (mWriter is null) return;
            try { mWriter.WriteLine($"{DateTime.Now:HH:mm:ss.fff} [{ConsoleLogSink.Prefix(entry.Level)}] f{entry.Frame} {entry.Message}"); }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk or a vanished volume: stop writing the file, keep the app going.
                Console.Error.WriteLine($"[warning] The log file {Path} can no longer be written ({e.Message}); file logging stops.");
                try { mWriter.Dispose(); } catch (IOException) { }
                mWriter = null;
            }
        }
    }

    public void Dispose()
    {
        lock (mLock)
        {
            mWriter?.Dispose();
            mWriter = null;
        }
    }
}
