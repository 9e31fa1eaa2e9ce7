namespace ZentaraSamples.Game;

/// <summary>The current runtime's log. Off the main thread, with no runtime, lines go to the console.</summary>
public static class Log
{
    private static readonly EngineLog sFallback = new([new ConsoleLogSink()]);

    private static EngineLog Target => EngineRuntime.CurrentOrNull?.Log ?? sFallback;

    public static void Info(string message) => Target.Info(message);
    public static void Warning(string message) => Target.Warning(message);
    public static void Error(string message) => Target.Error(message);
}
