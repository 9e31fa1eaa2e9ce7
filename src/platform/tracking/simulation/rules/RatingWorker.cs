using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace ZentaraSamples.Tracking;

/// <summary>
/// The one thread that rates pictures in geometric mode, for the whole process, one picture at a
/// time below the frame's priority: a rating is rare and not urgent, so the prints a room binds
/// at once never compete with the frames for every core. A texture is rated once for each of its
/// versions, however many scenes and observers show it: a room entered again asks for nothing.
/// </summary>
internal static class RatingWorker
{
    private static readonly BlockingCollection<(IPictureRating Rating, byte[] Grey, int Width, int Height, TaskCompletionSource<int> Done)> sJobs = new();
    private static readonly Lazy<Thread> sThread = new(Start);
    private static readonly ConditionalWeakTable<Texture2D, Rated> sRated = new();

    /// <summary>The rating of the texture's picture as it is now, when the worker has made it; −1 if the rating failed.</summary>
    public static Task<int> Rate(IPictureRating rating, Texture2D texture)
    {
        lock (sRated)
        {
            if (sRated.TryGetValue(texture, out var rated) && rated.Version == texture.Version && ReferenceEquals(rated.By, rating)) return rated.Rating;
            var grey = new GreyTexture();
            grey.Refresh(texture);
            // The rating reads rows from the top; a texture's run from the bottom.
            var rows = new byte[texture.Width * texture.Height];
            for (int y = 0; y < texture.Height; y++)
                Array.Copy(grey.Texels, (texture.Height - 1 - y) * texture.Width, rows, y * texture.Width, texture.Width);
            _ = sThread.Value;
            var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
            sJobs.Add((rating, rows, texture.Width, texture.Height, done));
            sRated.AddOrUpdate(texture, new Rated(texture.Version, rating, done.Task));
            return done.Task;
        }
    }

    private sealed record Rated(int Version, IPictureRating By, Task<int> Rating);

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
