namespace ZentaraSamples.Game;

/// <summary>The engine log of one runtime: information, warning and error lines to its sinks.</summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> mSinks;
    private readonly Lock mLock = new();
    private volatile int mFrame;

    public EngineLog(IEnumerable<ILogSink> sinks) => mSinks = new List<ILogSink>(sinks);

    public void AddSink(ILogSink sink)
    {
        lock (mLock) mSinks.Add(sink);
    }

    internal void SetFrame(int frame) => mFrame = frame;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        // Messages carry outside text (decoders' messages, names from files): it must not break the line.
        var entry = new LogEntry(level, OutsideText.Printable(message ?? string.Empty), mFrame);
        lock (mLock)
            foreach (var sink in mSinks) sink.Write(entry);
    }
}
