using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using ZentaraSamples.Desktop;

namespace ZentaraSamples.Bench;

/// <summary>
/// Each scene entered straight after start-up, as a user starts the program: the window program
/// in a new process with a new home and data folder, <c>--scene NAME --frames N</c>, taking turns
/// with a run of the default scene so both see the same load. Per scene, the medians over the
/// runs of the time from the process start to the first frame, of how far that is behind the
/// default scene's first frame, and the longest gap between two presented frames after the first
/// (the worst freeze), as the program's own summary line reports them.
/// </summary>
public static partial class EntryBench
{
    // A run that has not ended by then is stopped and reported.
    private static readonly TimeSpan sRunTimeout = TimeSpan.FromSeconds(60);

    public static int Run(int runs, int frames, string? onlyScene)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "zentara-samples.dll");
        if (!File.Exists(program))
        {
            Console.Error.WriteLine($"the window program is not beside the bench: {program}");
            return 1;
        }
        var order = DesktopScenes.Create();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"# {runs} runs of {frames} frames each, a fresh data folder each; load average {LoadAverage()} on {Environment.ProcessorCount} processors"));
        // The first scene of the build order is the default one: compared with itself, the line tells the runs' spread.
        for (int i = 0; i < order.Count; i++)
        {
            string name = order[i].Name;
            if (onlyScene is not null && name != onlyScene) continue;
            var first = new List<double>();
            var behind = new List<double>();
            var gaps = new List<double>();
            string? problem = null;
            for (int run = 0; run < runs && problem is null; run++)
            {
                if (Start(program, null, frames, out problem) is not { } plain) break;
                if (Start(program, name, frames, out problem) is not { } entered) break;
                first.Add(entered.FirstFrameMs);
                behind.Add(entered.FirstFrameMs - plain.FirstFrameMs);
                gaps.Add(entered.GapMs);
            }
            Console.WriteLine(problem is not null
                ? $"entry scene={name} error: {problem}"
                : string.Create(CultureInfo.InvariantCulture,
                    $"entry scene={name} runs={runs} first_frame_ms={Median(first):0} behind_default_ms={Median(behind):0} frame_gap_ms_max={Median(gaps):0.0}"));
        }
        return 0;
    }

    private readonly record struct Summary(double FirstFrameMs, double GapMs);

    /// <summary>One run of the program, the scene given or the default; its summary, or null with why.</summary>
    private static Summary? Start(string program, string? scene, int frames, out string? problem)
    {
        var home = Directory.CreateTempSubdirectory("zentara-entry-");
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(program);
            start.ArgumentList.Add("--frames");
            start.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture));
            if (scene is not null)
            {
                start.ArgumentList.Add("--scene");
                start.ArgumentList.Add(scene);
            }
            start.Environment["HOME"] = home.FullName;
            start.Environment["XDG_DATA_HOME"] = Path.Combine(home.FullName, "share");
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(sRunTimeout))
            {
                process.Kill(entireProcessTree: true);
                problem = $"the program had not ended after {sRunTimeout.TotalSeconds:0} s";
                return null;
            }
            var line = SummaryLine().Match(stdout.GetAwaiter().GetResult());
            if (!line.Success)
            {
                problem = $"no summary line (exit code {process.ExitCode}): {stderr.GetAwaiter().GetResult().Trim()}";
                return null;
            }
            problem = null;
            return new Summary(double.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(line.Groups[2].Value, CultureInfo.InvariantCulture));
        }
        finally
        {
            try { home.Delete(recursive: true); }
            catch (IOException) { }
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }

    [GeneratedRegex(@"first_frame_ms=(\d+) .*frame_gap_ms_max=(\d+(?:\.\d+)?)")]
    private static partial Regex SummaryLine();
}
