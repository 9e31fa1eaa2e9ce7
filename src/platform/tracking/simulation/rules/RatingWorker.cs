using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace ZentaraSamples.Tracking;

/// <summary>
/// The one thread that rates pictures in geometric mode, for the whole process, one picture at a
/// time below the frame's priority: a rating is rare and not urgent, so the prints a room binds
/// at once never compete with the frames for every core. A picture is rated once for the process,
/// however many textures, scenes and observers show it: a room entered again, whose prints are
/// new textures of the same pictures, queues nothing.
/// </summary>
internal static class RatingWorker
{
    private static readonly BlockingCollection<(IPictureRating Rating, byte[] Grey, int Width, int Height, TaskCompletionSource<int> Done)> sJobs = new();
    private static readonly Lazy<Thread> sThread = new(Start);
    private static readonly ConditionalWeakTable<Texture2D, Rated> sRated = new();
    private static readonly Dictionary<(int Width, int Height, ulong Hash), Task<int>> sByPicture = new();

    /// <summary>The rating of the texture's picture as it is now, when the worker has made it (the process has one rating code); −1 if the rating failed.</summary>
    public static Task<int> Rate(IPictureRating rating, Texture2D texture)
    {
        lock (sRated)
        {
            if (sRated.TryGetValue(texture, out var rated) && rated.Version == texture.Version) return rated.Rating;
            var grey = new GreyTexture();
            grey.Refresh(texture);
            // The rating reads rows from the top; a texture's run from the bottom.
            var rows = new byte[texture.Width * texture.Height];
            for (int y = 0; y < texture.Height; y++)
                Array.Copy(grey.Texels, (texture.Height - 1 - y) * texture.Width, rows, y * texture.Width, texture.Width);
            var picture = (texture.Width, texture.Height, Hash(rows));
            if (!sByPicture.TryGetValue(picture, out var task))
            {
                _ = sThread.Value;
                var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
                sJobs.Add((rating, rows, texture.Width, texture.Height, done));
                sByPicture[picture] = task = done.Task;
            }
            sRated.AddOrUpdate(texture, new Rated(texture.Version, task));
            return task;
        }
    }

    /// <summary>FNV-1a over the grey levels: which picture it is, whatever texture holds it.</summary>
    private static ulong Hash(ReadOnlySpan<byte> grey)
    {
        ulong hash = 14695981039346656037UL;
        foreach (byte b in grey) hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }

    private sealed record Rated(int Version, Task<int> Rating);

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
