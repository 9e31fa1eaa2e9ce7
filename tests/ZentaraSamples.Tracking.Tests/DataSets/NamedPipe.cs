using System.Diagnostics;

namespace ZentaraSamples.Tracking.Tests.DataSets;

/// <summary>
/// Named pipes where data set files belong: opening one for reading waits for a writer. A test
/// runs the step that must not wait through <see cref="Within"/>, which lets a writer in after a
/// few seconds so that a step that did wait comes back (and the test fails) rather than hangs.
/// </summary>
internal static class NamedPipe
{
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

    /// <summary>Runs <paramref name="step"/> and checks it took under a second though <paramref name="pipe"/> never had a writer.</summary>
    public static T Within<T>(string pipe, Func<T> step)
    {
        int done = 0;
        var rescue = new Thread(() =>
        {
            Thread.Sleep(3000);
            if (Volatile.Read(ref done) == 0) using (File.OpenWrite(pipe)) { }
        }) { IsBackground = true };
        rescue.Start();
        var clock = Stopwatch.StartNew();
        var result = step();
        Volatile.Write(ref done, 1);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"the step waited {clock.Elapsed.TotalSeconds:F1} s on the pipe");
        return result;
    }
}
