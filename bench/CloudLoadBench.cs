using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using OpenCvSharp;
using ZentaraSamples.App.Cloud;
using ZentaraSamples.CloudService;

namespace ZentaraSamples.Bench;

/// <summary>
/// The recognition service under load: the service in-process over the Cloud Reco prints (and as
/// many generated prints as asked for), then, for each client count, that many clients posting
/// frames back to back for the given seconds. A frame shows one of the prints or the empty table,
/// in turn; a client turned away with Retry-After waits that long. Each step prints the answered
/// (200) queries per second and their latency median and 99th percentile, the answers that were
/// not 200 by status, and the process's peak resident memory during the step.
/// </summary>
public static class CloudLoadBench
{
    private const int FRAME_WIDTH = 640;
    private const int FRAME_HEIGHT = 360;
    private const int PRINT_HEIGHT = 240;

    public static IEnumerable<string> Measure(IReadOnlyList<int> clientCounts, int seconds, int generatedTargets)
    {
        string folder = Directory.CreateTempSubdirectory("zentara-cloud-load-").FullName;
        string key = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        var images = CloudRecoTargets.Images();
        var targets = images.Select(i => new GreyTarget(i.Name, i.Metadata, i.Width, i.Height, i.Grey))
            .Concat(Enumerable.Range(0, generatedTargets).Select(GeneratedPrints.Create)).ToArray();
        var service = InProcessCloudService.StartAsync(Path.Combine(folder, "targets.db"), key, targets, null).GetAwaiter().GetResult();
        yield return Line($"cloud-load targets={service.TargetCount} start_ms={service.StartMs:0}");

        var frames = images.Select(Seen).Append(Table()).ToArray();
        using var http = new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        {
            BaseAddress = service.Address,
            Timeout = TimeSpan.FromSeconds(60),
        };
        http.DefaultRequestHeaders.Add(ClientAccess.KEY_HEADER, key);
        http.DefaultRequestHeaders.Add(ClientAccess.VERSION_HEADER, "1.0.0");
        foreach (int clients in clientCounts)
            yield return Step(http, frames, clients, seconds);

        service.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    private static string Step(HttpClient http, byte[][] frames, int clients, int seconds)
    {
        var latencies = new List<double>[clients];
        var failures = new Dictionary<int, int>();
        long peak = 0;
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        var sampler = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                peak = Math.Max(peak, ResidentBytes());
                try { await Task.Delay(50, stop.Token); }
                catch (OperationCanceledException) { }
            }
        });
        var clock = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            var mine = latencies[c] = [];
            for (int i = c; !stop.IsCancellationRequested; i++)
            {
                using var content = new ByteArrayContent(frames[i % frames.Length]);
                content.Headers.ContentType = new MediaTypeHeaderValue("image/png");
                long start = Stopwatch.GetTimestamp();
                int status;
                TimeSpan? retryAfter = null;
                try
                {
                    using var response = await http.PostAsync(CloudServiceApp.QUERY_PATH, content);
                    await response.Content.ReadAsByteArrayAsync();
                    status = (int)response.StatusCode;
                    retryAfter = response.Headers.RetryAfter?.Delta;
                }
                catch (HttpRequestException) { status = 0; }
                catch (TaskCanceledException) { status = (int)HttpStatusCode.RequestTimeout; }
                if (status == 200) mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                else
                {
                    lock (failures) failures[status] = failures.GetValueOrDefault(status) + 1;
                    // A client told when to come back waits that long, as the app's does after an error.
                    if (retryAfter is { } wait)
                    {
                        try { await Task.Delay(wait, stop.Token); }
                        catch (OperationCanceledException) { }
                    }
                }
            }
        })).ToArray();
        // The run, then one request's time-out, then some.
        var limit = TimeSpan.FromSeconds(seconds + 90);
        if (!Task.WaitAll(workers, limit)) return Line($"cloud-load clients={clients} error=the clients had not stopped after {limit.TotalSeconds:0} s");
        double elapsed = clock.Elapsed.TotalSeconds;
        if (!sampler.Wait(limit)) return Line($"cloud-load clients={clients} error=the memory sampler had not stopped after {limit.TotalSeconds:0} s");

        var all = latencies.SelectMany(l => l).OrderBy(v => v).ToArray();
        int errors = failures.Values.Sum();
        string byStatus = errors == 0 ? "" : " " + string.Join(" ", failures.OrderBy(f => f.Key).Select(f => $"status_{f.Key}={f.Value}"));
        return Line($"cloud-load clients={clients} seconds={elapsed:0.0} queries={all.Length} qps={all.Length / elapsed:0.0} p50_ms={Percentile(all, 0.50):0.0} p99_ms={Percentile(all, 0.99):0.0} errors={errors}{byStatus} peak_rss_mb={peak / (1024.0 * 1024.0):0}");
    }

    /// <summary>A print as the camera sees it from in front: on the table, <see cref="PRINT_HEIGHT"/> pixels tall.</summary>
    private static byte[] Seen(CloudTargetImage image)
    {
        int width = Math.Min(FRAME_WIDTH, image.Width * PRINT_HEIGHT / image.Height);
        using var print = Mat.FromPixelData(image.Height, image.Width, MatType.CV_8UC1, image.Grey);
        using var frame = new Mat(FRAME_HEIGHT, FRAME_WIDTH, MatType.CV_8UC1, new Scalar(226));
        using var region = new Mat(frame, new Rect((FRAME_WIDTH - width) / 2, (FRAME_HEIGHT - PRINT_HEIGHT) / 2, width, PRINT_HEIGHT));
        Cv2.Resize(print, region, new Size(width, PRINT_HEIGHT), interpolation: InterpolationFlags.Area);
        Cv2.ImEncode(".png", frame, out byte[] png);
        return png;
    }

    private static byte[] Table()
    {
        using var frame = new Mat(FRAME_HEIGHT, FRAME_WIDTH, MatType.CV_8UC1, new Scalar(226));
        Cv2.ImEncode(".png", frame, out byte[] png);
        return png;
    }

    private static long ResidentBytes()
    {
        foreach (string line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
        return 0;
    }

    private static double Percentile(double[] sorted, double fraction) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * fraction))];

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
