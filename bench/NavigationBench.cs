/*
 * Warms the path search up on one fixed pair of points across the baked hall mesh, then times the
 * same query again and again and formats the median time and the bytes per path. If the warm-up
 * leaves no complete path, an error line is returned instead.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;

namespace ZentaraSamples.Bench;

/// <summary>The cost of one path across the area-target hall: A* over its navigation mesh and string pulling.</summary>
public static class NavigationBench
{
    private static readonly Vector3 sFrom = new(-8.2f, 0f, -5.2f);
    private static readonly Vector3 sTo = new(8.2f, 0f, 5.2f);

    public static string Measure(int paths)
    {
        var mesh = HallRoom.BakeNavMesh();
        var path = new NavMeshPath();
        for (int i = 0; i < 200; i++) mesh.CalculatePath(sFrom, sTo, 1f, path);
        if (path.Status != NavMeshPathStatus.Complete) return "error: no path across the hall";

        // Allocated before the first byte count is read, so the array does not show up in
        // bytes_per_path.
        var ticks = new long[paths];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < paths; i++)
        {
            long start = Stopwatch.GetTimestamp();
            mesh.CalculatePath(sFrom, sTo, 1f, path);
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(ticks);
        // Takes the upper middle of the sorted ticks: with 4 paths, index 2, the third smallest.
        // At least one path is needed.
        double median = ticks[paths / 2] * 1e6 / Stopwatch.Frequency;
        return string.Create(CultureInfo.InvariantCulture,
            $"navigation=hall polygons={mesh.Polygons.Count} corners={path.CornerCount} paths={paths} us_per_path_median={median:0.00} bytes_per_path={allocated / paths}");
    }
}
