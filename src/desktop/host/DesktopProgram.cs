using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>The executable: reads the command line, sets up the log and runs the window.</summary>
public static class DesktopProgram
{
    public const string LOG_FILE = "zentara-samples.log";

    public static int Run(string[] args, DateTime processStart)
    {
        var outcome = DesktopCommandLine.Parse(args);
        if (outcome.Error is not null) return BadUsage(outcome.Error);
        if (outcome.Options is not { } options) return outcome.ExitCode;

        var buildOrder = DesktopScenes.Create();
        if (options.Scene is { } scene && buildOrder.IndexOf(scene) < 0)
            return BadUsage($"--scene '{scene}' is not a scene of this app; the scenes are: {SceneNames(buildOrder)}.");

        var logPath = options.LogPath ?? Path.Combine(ApplicationState.DefaultPersistentDataPath(), "logs", LOG_FILE);
        using var file = new FileLogSink(logPath);
        var sinks = new List<ILogSink> { new ConsoleLogSink(LogLevel.Warning) };
        if (file.IsOpen) sinks.Add(file);

        var host = new DesktopHost(options, buildOrder, sinks, processStart);
        int exitCode;
        try { exitCode = host.Run(); }
        catch (Exception e)
        {
            // The window layer failed outside the guarded frame (graphics or font set-up): one clear line, no trace.
            file.Write(new LogEntry(LogLevel.Error, $"The window failed: {e}", 0));
            Console.Error.WriteLine($"zentara-samples: the window failed: {e.Message} (details in {logPath})");
            return ExitCodes.FAILED;
        }
        if (exitCode == ExitCodes.OK && options.Frames is not null)
            Console.Out.WriteLine(host.Statistics.SummaryLine());
        return exitCode;
    }

    private static int BadUsage(string message)
    {
        Console.Error.WriteLine($"zentara-samples: {message} (see --help)");
        return ExitCodes.BAD_USAGE;
    }

    private static string SceneNames(BuildOrder order)
    {
        var names = new string[order.Count];
        for (int i = 0; i < order.Count; i++) names[i] = order[i].Name;
        return string.Join(", ", names);
    }
}
