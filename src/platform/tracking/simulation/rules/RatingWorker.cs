using System.Collections.Concurrent;

namespace ZentaraSamples.Tracking;

/// <summary>
/// The one thread that rates pictures in geometric mode, for the whole process, one picture at a
/// time below the frame's priority: a rating is rare and not urgent, so the prints a room binds
/// at once never compete with the frames for every core.
/// </summary>
internal static class RatingWorker
{
    private static readonly BlockingCollection<(IPictureRating Rating, byte[] Grey, int Width, int Height, TaskCompletionSource<int> Done)> sJobs = new();
    private static readonly Lazy<Thread> sThread = new(Start);

    /// <summary>The rating of a picture (grey levels, rows from the top, which the caller no longer changes), when the worker has made it; −1 if the rating failed.</summary>
    public static Task<int> Rate(IPictureRating rating, byte[] grey, int width, int height)
    {
        _ = sThread.Value;
        var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        sJobs.Add((rating, grey, width, height, done));
        return done.Task;
    }

    private static Thread Start()
    {
        var thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Picture rating" };
        thread.Start();
        return thread;
    }

    private static void Run()
    {
        foreach (var (rating, grey, width, height, done) in sJobs.GetConsumingEnumerable())
        {
            try { done.SetResult(rating.RatingOf(grey, width, height)); }
            catch (Exception e)
            {
                Log.Warning($"A picture could not be rated: {e.Message}");
                done.SetResult(-1);
            }
        }
    }
}
