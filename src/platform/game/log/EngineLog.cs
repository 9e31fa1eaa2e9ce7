namespace ZentaraSamples.Game;

/// <summary>The engine log of one runtime: information, warning and error lines to its sinks.</summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> mSinks;
    private readonly Lock mLock = new();
    /// <summary>
    /// Volatile because SetFrame writes it without taking the lock.
    /// </summary>
    private volatile int mFrame;

    public EngineLog(IEnumerable<ILogSink> sinks) => mSinks = new List<ILogSink>(sinks);

    public void AddSink(ILogSink sink)
    {
        lock (mLock) mSinks.Add(sink);
    }

    internal void SetFrame(int frame) => mFrame = frame;

    /// <summary>
    /// Set while a session recording is written or replayed: the recording's frame of the current
    /// frame, from 0 at its first, or −1 outside it. Both runs number their lines alike, so the
    /// recorded run's log and the replay's compare line for line.
    /// </summary>
    public Func<int>? SessionFrameSource { get; set; }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message ?? string.Empty, mFrame, SessionFrameSource?.Invoke() ?? -1);
        lock (mLock)
            foreach (var sink in mSinks) sink.Write(entry);
    }
}
