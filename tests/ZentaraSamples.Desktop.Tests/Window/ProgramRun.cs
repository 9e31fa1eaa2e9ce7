using System.Diagnostics;
using System.Text;

namespace ZentaraSamples.Desktop.Tests.Window;

/// <summary>One run of the real program, in its own process: the window library keeps one window a process.</summary>
public sealed record ProgramRun(int ExitCode, string Stdout, string Stderr)
{
    private static readonly TimeSpan sTimeout = TimeSpan.FromSeconds(90);

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "zentara-samples.dll");

    /// <summary>
    /// Runs the program with the given arguments. Without a display it runs under a virtual one when
    /// xvfb-run exists, and fails the test when there is neither: a window test never passes unseen.
    /// </summary>
    public static ProgramRun Start(bool needsDisplay, params string[] args) => Start(needsDisplay, environment: null, workingFolder: null, args);

    /// <summary>Runs the program with changes to its environment (a null value removes the variable) and in a working folder.</summary>
    public static ProgramRun Start(bool needsDisplay, IReadOnlyDictionary<string, string?>? environment, string? workingFolder, params string[] args)
    {
        // The shared virtual display can refuse a connection while the machine is very busy; the
        // program then stops before its first frame with one line saying so. Such a run tried
        // nothing the test asks about, so it is run again.
        for (int attempt = 1; ; attempt++)
        {
            var run = RunOnce(needsDisplay, environment, workingFolder, args);
            if (!needsDisplay || attempt == DISPLAY_ATTEMPTS || !run.DisplayRefused) return run;
            Thread.Sleep(DISPLAY_RETRY_MS);
        }
    }

    private const int DISPLAY_ATTEMPTS = 3;
    private const int DISPLAY_RETRY_MS = 500;

    /// <summary>The window library could not reach the display that was set: no frame ran.</summary>
    private bool DisplayRefused => ExitCode == 1 && Stdout.Length == 0
        && (Stderr.Contains("Failed to open display", StringComparison.Ordinal) || Stderr.Contains("cannot be reached", StringComparison.Ordinal));

    private static ProgramRun RunOnce(bool needsDisplay, IReadOnlyDictionary<string, string?>? environment, string? workingFolder, string[] args)
    {
        using var process = Launch(needsDisplay, environment, workingFolder, args);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(sTimeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"zentara-samples {string.Join(' ', args)} did not finish within {sTimeout.TotalSeconds} s.\n{stderr.Result}");
        }
        process.WaitForExit();
        return new ProgramRun(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the program and returns at once, its output redirected; under a virtual display when there is none.</summary>
    public static Process Launch(bool needsDisplay, IReadOnlyDictionary<string, string?>? environment, string? workingFolder, params string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var info = new ProcessStartInfo
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (workingFolder is not null) info.WorkingDirectory = workingFolder;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (needsDisplay && !hasDisplay)
        {
            var xvfb = FindOnPath("xvfb-run");
            Assert.True(xvfb is not null, "No display for the window test: install the xvfb and xauth packages (./test.sh does, as root), or set DISPLAY.");
            info.FileName = xvfb;
            info.ArgumentList.Add("-a");
            info.ArgumentList.Add("-s");
            info.ArgumentList.Add("-screen 0 1920x1200x24");
            info.ArgumentList.Add(dotnet);
        }
        else
        {
            info.FileName = dotnet;
        }
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(ProgramPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    /// <summary>The program's own process among <paramref name="launched"/> and its children (a virtual display runs it as a child).</summary>
    public static int ProgramProcessId(Process launched)
    {
        var pending = new Queue<int>([launched.Id]);
        while (pending.Count > 0)
        {
            int id = pending.Dequeue();
            string commandLine = File.Exists($"/proc/{id}/cmdline") ? File.ReadAllText($"/proc/{id}/cmdline") : "";
            if (commandLine.Contains(ProgramPath, StringComparison.Ordinal) && !commandLine.Contains("xvfb-run", StringComparison.Ordinal)) return id;
            foreach (var task in Directory.Exists($"/proc/{id}/task") ? Directory.GetDirectories($"/proc/{id}/task") : [])
                foreach (var child in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    pending.Enqueue(int.Parse(child, System.Globalization.CultureInfo.InvariantCulture));
        }
        return launched.Id;
    }

    private static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0) continue;
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("exit ").Append(ExitCode).AppendLine();
        text.Append("stdout: ").AppendLine(Stdout);
        text.Append("stderr: ").AppendLine(Stderr);
        return text.ToString();
    }
}
