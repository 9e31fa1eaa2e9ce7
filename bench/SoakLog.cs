using ZentaraSamples.Game;

namespace ZentaraSamples.Bench;

/// <summary>Counts a soak's error lines, and among them the exceptions a frame caught (an error that carries a stack trace).</summary>
public sealed class SoakLog : ILogSink
{
    private int mErrors;
    private int mExceptions;

    public int Errors => Volatile.Read(ref mErrors);

    public int Exceptions => Volatile.Read(ref mExceptions);

    /// <summary>The first error line, to show what went wrong.</summary>
    public string? FirstError { get; private set; }

    public void Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Error) return;
        if (Interlocked.Increment(ref mErrors) == 1) FirstError = entry.Message;
        if (entry.Message.Contains("\n   at ", StringComparison.Ordinal)) Interlocked.Increment(ref mExceptions);
    }

    /// <summary>An exception that escaped a frame altogether.</summary>
    public void Escaped(Exception e)
    {
        if (Interlocked.Increment(ref mErrors) == 1) FirstError = e.ToString();
        Interlocked.Increment(ref mExceptions);
    }
}
