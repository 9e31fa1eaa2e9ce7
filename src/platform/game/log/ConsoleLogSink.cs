namespace ZentaraSamples.Game;

/// <summary>Writes log lines to standard error, from a given level up, without the screen's markup.</summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Info) : ILogSink
{
    private static readonly Lock sLock = new();

    public void Write(in LogEntry entry)
    {
        if (entry.Level < minimum) return;
        lock (sLock)
            Console.Error.WriteLine($"[{Prefix(entry.Level)}] {LogLine.Plain(entry.Message)}");
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };
}
