namespace ZentaraSamples.Game;

/// <summary>Where log lines go. Sinks may be written from worker threads.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
