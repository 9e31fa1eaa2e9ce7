using ZentaraSamples.Desktop;

namespace ZentaraSamples.Bench.Tests;

/// <summary>
/// Repeated visits keep nothing: the heap after a full collection ends where it started and the
/// scenes of earlier visits are gone. The heap is the process's, so these tests run alone
/// (the assembly runs its tests one at a time).
/// </summary>
public sealed class SoakTests
{
    // Each visit that kept its scene's prints kept well over a megabyte; noise is a few hundred kilobytes.
    private const double MAX_GROWTH_MB = 1.0;

    public static TheoryData<string> VisitableScenes()
    {
        var data = new TheoryData<string>();
        var order = DesktopScenes.Create();
        for (int i = 0; i < order.Count; i++)
            if (SoakRunner.IsVisitable(order[i].Name)) data.Add(order[i].Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(VisitableScenes))]
    public void Visits_from_the_menu_leave_a_flat_heap_and_no_scene_behind(string scene)
    {
        var result = SoakRunner.Visits(scene, visits: 6);

        Assert.Equal(0, result.Exceptions);
        Assert.Equal(0, result.ScenesKept);
        Assert.True(result.ManagedMbEnd - result.ManagedMbStart < MAX_GROWTH_MB,
            $"{scene}: the heap grew from {result.ManagedMbStart:0.0} MB to {result.ManagedMbEnd:0.0} MB over {result.Runs} visits");
    }

    [Fact]
    public void A_random_user_in_every_kind_of_scene_meets_no_exception()
    {
        foreach (var scene in new[] { "3-Glyphcodes", "3-PlantGuide", "3-AreaTargetCapture" })
        {
            var result = SoakRunner.Random(scene, seeds: 2, frames: 600);
            Assert.True(result.Exceptions == 0, $"{scene}: {result.FirstError}");
            Assert.True(result.Frames >= 1200, $"{scene} ran {result.Frames} frames");
        }
    }
}
