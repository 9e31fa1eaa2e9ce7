/*
 * Runs the same steps in a shell on each of two threads and compares what each reads back, so a
 * value shared between the runtimes would show up as the other thread's text.
 */
using ZentaraSamples.App.Shell;

namespace ZentaraSamples.App.Tests.Shell;

/// <summary>Two runtimes on two threads each keep their own status line and scene to load.</summary>
public class RuntimeIsolationTests
{
    [Fact]
    public void Two_runtimes_side_by_side_read_only_their_own_status_line_and_scene_to_load()
    {
        // Takes two participants, so neither thread goes on to read until the other has written,
        // unless the ten seconds run out.
        using var bothSet = new Barrier(2);
        string Run(string name)
        {
            var shell = new ShellHost();
            StatusMessage.Display("status of " + name, false);
            LoadingScreen.SceneToLoad = "3-" + name;
            shell.Step();
            // Both have written before either reads.
            bothSet.SignalAndWait(TimeSpan.FromSeconds(10));
            shell.Step();
            return $"{StatusMessage.CurrentText} {StatusMessage.CurrentOpacity} {LoadingScreen.SceneToLoad}";
        }

        // Each thread fills its own slot and both are joined before the array is read, so it needs
        // no lock.
        var results = new string[2];
        var threads = new[] { new Thread(() => results[0] = Run("First")), new Thread(() => results[1] = Run("Second")) };
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) Assert.True(thread.Join(TimeSpan.FromSeconds(20)));

        Assert.Equal(["status of First 1 3-First", "status of Second 1 3-Second"], results);
    }
}
