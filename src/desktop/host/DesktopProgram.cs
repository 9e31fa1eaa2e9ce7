using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>The executable: reads the command line, sets up the log and runs the window.</summary>
public static class DesktopProgram
{
    public const string LOG_FILE = "zentara-samples.log";

    /// <summary>Runs the program; the exit code is one of <see cref="ExitCodes"/>.</summary>
    public static int Run(string[] args, DateTime processStart)
    {
        var outcome = DesktopCommandLine.Parse(args);
        if (outcome.Error is not null) return BadUsage(outcome.Error);
        if (outcome.Options is not { } options) return outcome.ExitCode;

        var buildOrder = DesktopScenes.Create();
        if (options.Scene is { } scene && buildOrder.IndexOf(scene) < 0)
            return BadUsage($"--scene '{scene}' is not a scene of this app; the scenes are: {SceneNames(buildOrder)}.");
        if (options.ScreenshotPath is { } shot && ScreenshotWriter.CheckPath(shot) is { } badShot)
            return BadUsage(badShot + ".");

        if (options.RecordPath is { } record && RecordPathProblem(record) is { } unwritable)
            return BadUsage($"--record {record}: the recording cannot be written there ({unwritable}).");
        using var file = OpenLog(options.LogPath);
        if (options.LogPath is { } logPath && file is { IsOpen: false })
            return BadUsage($"--log {logPath}: the log file cannot be written ({file.Problem}).");
        var sinks = new List<ILogSink> { new ConsoleLogSink(LogLevel.Warning) };
        if (file is { IsOpen: true }) sinks.Add(file);

        // Before the window library tries: without a display it crashes instead of failing.
        if (DisplayCheck.Problem() is { } noWindow)
        {
            file?.Write(new LogEntry(LogLevel.Error, $"The window cannot open: {noWindow}.", 0));
            Console.Error.WriteLine($"zentara-samples: cannot open a window: {noWindow} (under no desktop, run with xvfb-run -a).");
            return ExitCodes.NO_WINDOW;
        }

        var host = new DesktopHost(options, buildOrder, sinks, processStart);
        int exitCode;
        try { exitCode = host.Run(); }
        catch (Exception e)
        {
            // The window layer failed outside the guarded frame (graphics or font set-up): one clear line, no trace.
            file?.Write(new LogEntry(LogLevel.Error, $"The window failed: {e}", 0));
            string details = file is { IsOpen: true } ? $" (details in {file.Path})" : "";
            Console.Error.WriteLine($"zentara-samples: the window failed: {e.Message}{details}");
            return ExitCodes.NO_WINDOW;
        }
        if (options.Frames is not null && host.Statistics.Frames > 0)
            Console.Out.WriteLine(host.Statistics.SummaryLine());
        return exitCode;
    }

    /// <summary>The log file asked for, or the default one in the user's data folder; none without a data folder.</summary>
    private static FileLogSink? OpenLog(string? path)
    {
        if (path is null)
        {
            if (ApplicationState.DefaultPersistentDataPath() is not { } data)
            {
                Console.Error.WriteLine($"[warning] The home folder '{Environment.GetEnvironmentVariable("HOME")}' does not exist: running without a log file (--log PATH writes one).");
                return null;
            }
            path = Path.Combine(data, "logs", LOG_FILE);
            return new FileLogSink(path);
        }
        // A file the command line names is reported by the caller, in its one line.
        return new FileLogSink(path, warnOnConsole: false);
    }

    /// <summary>Why a recording cannot be written at <paramref name="path"/>, found out by writing a file beside it; null when it can.</summary>
    private static string? RecordPathProblem(string path)
    {
        try
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.probe");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    private static int BadUsage(string message)
    {
        // Values from the command line are quoted in the message: a line break in one stays on the line.
        Console.Error.WriteLine($"zentara-samples: {LogLine.Escape(message)} (see --help)");
        return ExitCodes.BAD_USAGE;
    }

    private static string SceneNames(BuildOrder order)
    {
        var names = new string[order.Count];
        for (int i = 0; i < order.Count; i++) names[i] = order[i].Name;
        return string.Join(", ", names);
    }
}
