using System.Runtime.InteropServices;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Desktop.Tests.Window;

/// <summary>The real program told to stop by a signal while it records.</summary>
public sealed class WindowStopTests : IDisposable
{
    private readonly string mFolder = Directory.CreateTempSubdirectory("zentara-window-stop-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(mFolder, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGHUP)]
    [InlineData(PosixSignal.SIGINT)]
    public async Task A_stop_signal_ends_the_run_as_closing_the_window_does_and_the_recording_is_saved(PosixSignal signal)
    {
        string recording = Path.Combine(mFolder, "session.zsr"), log = Path.Combine(mFolder, "run.log");
        // A display busy with the other window tests may refuse a window now and then: that run says so and ends; the next try gets one.
        for (int attempt = 1; ; attempt++)
        {
            var (process, stdout, stderr, refused) = await RecordUntilSignalled(recording, log, signal);
            using (process)
            {
                if (refused && attempt < MAX_ATTEMPTS) continue;
                Assert.False(refused, $"no window in {MAX_ATTEMPTS} tries: {stderr}");
                Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{stderr}");
                Assert.Contains($"Session recording saved: {recording}.", stdout);
            }
            break;
        }
        Assert.True(SessionRecordingFile.TryRead(recording, out var file, out var problem), problem);
        Assert.True(file!.FrameCount >= SessionRecording.FLUSH_FRAMES);
        Assert.False(File.Exists(recording + ".part"));
        // The log closes as a finished run's does: the stop, the saved recording, the run's summary last.
        var lines = File.ReadAllLines(log);
        Assert.Contains(lines, l => l.EndsWith($"Stopping on {signal}, as when the window closes.", StringComparison.Ordinal));
        Assert.Contains("Ran ", lines[^1]);
    }

    private const int MAX_ATTEMPTS = 3;

    /// <summary>Runs the program recording until its first second of frames is in the file, then signals it; whether it found no window instead.</summary>
    private static async Task<(System.Diagnostics.Process Process, string Stdout, string Stderr, bool Refused)> RecordUntilSignalled(string recording, string log, PosixSignal signal)
    {
        var process = ProgramRun.Launch(needsDisplay: true, environment: null, workingFolder: null,
            "--scene", "3-ImageTargets", "--record", recording, "--log", log);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!File.Exists(recording + ".part") || new FileInfo(recording + ".part").Length < 2_000)
            {
                if (process.HasExited)
                {
                    string said = await stderr;
                    if (process.ExitCode == ExitCodes.NO_WINDOW) return (process, await stdout, said, true);
                    Assert.Fail($"the program ended before the signal: {said}");
                }
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the recording did not begin");
                await Task.Delay(100);
            }
            Assert.Equal(0, kill(ProgramRun.ProgramProcessId(process), SignalNumber(signal)));
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            await process.WaitForExitAsync(timeout.Token);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        return (process, await stdout, await stderr, false);
    }

    private static int SignalNumber(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        _ => 15,
    };

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
