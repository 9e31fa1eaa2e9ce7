/*
 * Collects entries in arrival order under one lock, so writers and readers may run on different
 * threads. Both list reads return a fresh array, which later writes or a clear leave unchanged.
 */
namespace ZentaraSamples.Game;

/// <summary>Keeps log lines in memory, for tests and for the in-app log view.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly Lock mLock = new();
    private readonly List<LogEntry> mEntries = new();

    public void Write(in LogEntry entry)
    {
        lock (mLock) mEntries.Add(entry);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (mLock) return mEntries.ToArray(); }
    }

    public IReadOnlyList<string> Messages(LogLevel? level = null)
    {
        lock (mLock)
            return mEntries.Where(e => level is null || e.Level == level).Select(e => e.Message).ToArray();
    }

    /// <summary>
    /// Matches a whole message exactly, not a part of one.
    /// </summary>
    public bool Contains(string message, LogLevel? level = null) => Messages(level).Contains(message);

    public void Clear()
    {
        lock (mLock) mEntries.Clear();
    }
}
