/*
 * Checks how FrameCostRunner measures a scene and how its figures are computed and printed. The
 * first test builds small scenes, two of which leave for another scene through the components at
 * the end of the class, and expects those two to be reported as held. The second checks formatting
 * and order statistics on fixed numbers, without running a scene.
 */
using System.Collections;
using ZentaraSamples.Game;

namespace ZentaraSamples.Bench.Tests;

public sealed class FrameCostRunnerTests
{
    [Theory]
    [InlineData("Still", false)]
    [InlineData("Leaves after a wait", true)]
    [InlineData("Loads the next", true)]
    public void A_scene_that_leaves_by_itself_is_timed_held_still_so_the_figures_are_its_own(string scene, bool held)
    {
        var order = new BuildOrder([
            new SceneDefinition("Still", _ => new SceneObject("Idle")),
            new SceneDefinition("Leaves after a wait", _ => new SceneObject("Timer").AddComponent<LeaveAfterAWait>()),
            new SceneDefinition("Loads the next", _ => new SceneObject("Loader").AddComponent<LoadTheNext>()),
            new SceneDefinition("Next", _ => new SceneObject("Elsewhere")),
        ]);

        // A minimum load time of 0.2 s keeps the asynchronous load from finishing at once, so the
        // departure is still pending when the first frames run.
        var result = FrameCostRunner.Measure(order, scene, frames: 50, warmupFrames: 30, host => host.Runtime.Scenes.MinimumAsyncLoadSeconds = 0.2f);

        Assert.NotNull(result);
        Assert.Equal(held, result.Value.Held);
        Assert.Equal(50, result.Value.Frames);
        // The held=yes field is printed only when it applies; a scene that stays has no such field
        // at all.
        Assert.Equal(held, result.Value.Format(scene).EndsWith(" held=yes", StringComparison.Ordinal));
    }

    [Fact]
    public void Figures_keep_their_fractions_and_order_statistics_take_the_nearest_rank()
    {
        // Times are rounded to one decimal, but bytes keep four: 4999 / 5000 must print as 0.9998
        // and not as a full byte per frame.
        var line = new FrameCostResult(5000, 12.34, 15.5, 80, 4999 / 5000.0, Held: false).Format("x");
        Assert.Equal("scene=x frames=5000 us_per_frame_median=12.3 us_per_frame_p95=15.5 us_per_frame_max=80.0 bytes_per_frame=0.9998", line);

        // Sorted, these are 1 to 9 and 100. The median of ten values is the mean of the fifth and
        // sixth, (5 + 6) / 2 = 5.5. The 95th percentile takes rank 9.5 rounded up to 10, which is
        // 100; the 90th takes rank 9, which is 9.
        var times = new FrameTimes([5, 1, 4, 2, 3, 100, 6, 7, 8, 9]);
        Assert.Equal(5.5, times.Median);
        Assert.Equal(100, times.Percentile(0.95));
        Assert.Equal(9, times.Percentile(0.9));
        Assert.Equal(100, times.Max);
    }

    private sealed class LeaveAfterAWait : Component
    {
        protected override void Start() => StartRoutine(Leave());

        private static IEnumerator Leave()
        {
            yield return new WaitForSeconds(0.3f);
            SceneManager.LoadScene("Next");
        }
    }

    private sealed class LoadTheNext : Component
    {
        protected override void Start() => SceneManager.LoadSceneAsync("Next");
    }
}
