using System.Diagnostics;

namespace ZentaraSamples.Tracking.Tests.DataSets;

/// <summary>
/// Named pipes where data set files belong: opening one for reading waits for a writer. A test
/// runs the step that must not wait through <see cref="Within"/>, which lets a writer in after a
/// few seconds so that a step that did wait comes back (and the test fails) rather than hangs.
/// </summary>
internal static class NamedPipe
{
    // A step that waited on the pipe takes the rescue's delay at least; one that did not stays far
    // below the bound even on a machine so busy that a plain step takes a second or two.
    private static readonly TimeSpan sRescueAfter = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan sBound = TimeSpan.FromSeconds(5);

    public static string Make(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    public static void Within(string pipe, Action step) => Within(pipe, () =>
    {
        step();
        return 0;
    });

    /// <summary>Runs <paramref name="step"/> and checks it did not wait for a writer on <paramref name="pipe"/>, which never had one.</summary>
    public static T Within<T>(string pipe, Func<T> step)
    {
        int done = 0;
        var rescue = new Thread(() =>
        {
            Thread.Sleep(sRescueAfter);
            if (Volatile.Read(ref done) == 0) using (File.OpenWrite(pipe)) { }
        }) { IsBackground = true };
        rescue.Start();
        var clock = Stopwatch.StartNew();
        var result = step();
        Volatile.Write(ref done, 1);
        Assert.True(clock.Elapsed < sBound, $"the step waited {clock.Elapsed.TotalSeconds:F1} s on the pipe");
        return result;
    }
}
