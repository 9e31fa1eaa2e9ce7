using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using ZentaraSamples.App.Cloud;
using ZentaraSamples.CloudService;

namespace ZentaraSamples.Bench;

/// <summary>
/// Recognition as the database grows: for each size, a database of the Cloud Reco prints and
/// generated ones up to that many targets (<see cref="GeneratedPrints"/>; kept between runs in
/// the temporary folder, since filling 100,000 takes minutes), the service in-process over it, and
/// the frame set of <see cref="CloudFrameSet"/> sent one query at a time. It prints the share of
/// print frames answered with their print, the wrong answers (another target, or any target for
/// an empty frame), the round trip's median and 99th percentile, the process's CPU time per
/// query, and the median time of adding a target until the service's index holds it; then the
/// share found under each condition.
/// </summary>
public static class CloudScaleBench
{
    public const int TARGET_FRAMES = 200;
    public const int EMPTY_FRAMES = 100;
    private const int ADDS = 5;

    public static IEnumerable<string> Measure(IReadOnlyList<int> sizes, int targetFrames, int emptyFrames)
    {
        var images = CloudRecoTargets.Images();
        var prints = images.Select(i => new GreyTarget(i.Name, i.Metadata, i.Width, i.Height, i.Grey)).ToArray();
        var frames = CloudFrameSet.Create(images, targetFrames, emptyFrames);
        foreach (int size in sizes)
            foreach (var line in Measure(prints, frames, size)) yield return line;
    }

    private static IEnumerable<string> Measure(GreyTarget[] prints, IReadOnlyList<CloudFrameSet.Frame> frames, int size)
    {
        string database = Path.Combine(Path.GetTempPath(), "zentara-cloud-scale", $"targets-{size}.db");
        var fill = Stopwatch.StartNew();
        int added = Fill(database, prints, size);
        if (added > 0) yield return Line($"cloud-fill targets={size} added={added} seconds={fill.Elapsed.TotalSeconds:0}");

        string key = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        var service = InProcessCloudService.StartAsync(database, key, prints, null).GetAwaiter().GetResult();
        using var http = new HttpClient { BaseAddress = service.Address, Timeout = TimeSpan.FromSeconds(60) };
        http.DefaultRequestHeaders.Add(ClientAccess.KEY_HEADER, key);
        http.DefaultRequestHeaders.Add(ClientAccess.VERSION_HEADER, "1.0.0");

        // The first query pays for loading the index; it is not one of the measured.
        _ = Query(http, frames[0].Png);
        var latencies = new List<double>();
        var found = new Dictionary<string, (int Right, int All)>();
        int right = 0, wrong = 0, shown = 0;
        var mistakes = new List<string>();
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        for (int f = 0; f < frames.Count; f++)
        {
            var frame = frames[f];
            long start = Stopwatch.GetTimestamp();
            var (answer, inliers) = Query(http, frame.Png);
            if (answer is not null && answer != frame.Expected)
                mistakes.Add(Line($"cloud-wrong targets={size} frame={f} shows={Quoted(frame.Expected)} condition={frame.Condition} answered={Quoted(answer)} inliers={inliers}"));
            latencies.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (frame.Expected == CloudFrameSet.NO_TARGET)
            {
                if (answer is not null) wrong++;
                continue;
            }
            shown++;
            bool hit = answer == frame.Expected;
            if (hit) right++;
            else if (answer is not null) wrong++;
            var (r, a) = found.GetValueOrDefault(frame.Condition);
            found[frame.Condition] = (r + (hit ? 1 : 0), a + 1);
        }
        process.Refresh();
        double cpuMs = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / frames.Count;

        double addMs = MedianAddMs(database, http);
        latencies.Sort();
        yield return Line($"cloud targets={size} frames={frames.Count} recall={100.0 * right / Math.Max(1, shown):0.0} wrong={wrong} p50_ms={Percentile(latencies, 0.5):0.0} p99_ms={Percentile(latencies, 0.99):0.0} cpu_ms_per_query={cpuMs:0.0} add_ms={addMs:0.0}");
        foreach (string mistake in mistakes) yield return mistake;
        yield return "cloud-conditions targets=" + size.ToString(CultureInfo.InvariantCulture) + " " + string.Join(" ",
            CloudFrameSet.Conditions.Where(found.ContainsKey).Select(c => Line($"{c}={100.0 * found[c].Right / found[c].All:0.0}")));
        service.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    /// <summary>Brings the database to the prints and <paramref name="size"/> targets in all, generated ones in parallel; how many were added.</summary>
    private static int Fill(string path, GreyTarget[] prints, int size)
    {
        var store = new TargetStore(TargetDatabase.Open(path));
        var names = store.Database.List().Select(r => r.Name).ToHashSet(StringComparer.Ordinal);
        var missing = Enumerable.Range(0, Math.Max(0, size - prints.Length))
            .Where(n => !names.Contains(GeneratedPrints.PREFIX + n.ToString(CultureInfo.InvariantCulture))).ToArray();
        int added = 0;
        Parallel.ForEach(missing, n =>
        {
            var target = GeneratedPrints.Create(n);
            if (store.Add(target.Name, target.Width, target.Height, target.Pixels, null, out string? problem) is null)
                Console.Error.WriteLine($"bench: {target.Name} was not added: {problem}");
            else Interlocked.Increment(ref added);
        });
        return added;
    }

    /// <summary>
    /// The median time of adding a new target to the running service's database (as the targets
    /// command does) until the service's index holds it (its status counts one more); the targets
    /// are taken out again after.
    /// </summary>
    private static double MedianAddMs(string path, HttpClient http)
    {
        var store = new TargetStore(TargetDatabase.Open(path));
        var times = new List<double>();
        for (int i = 0; i < ADDS; i++)
        {
            int before = Targets(http);
            var target = GeneratedPrints.Create(-1 - i - Environment.TickCount % 1000 * ADDS);
            var watch = Stopwatch.StartNew();
            var record = store.Add(target.Name, target.Width, target.Height, target.Pixels, null, out _);
            if (record is not null && Targets(http) == before + 1) times.Add(watch.Elapsed.TotalMilliseconds);
            if (record is not null) store.Database.Remove(record.UniqueTargetId);
        }
        times.Sort();
        return Percentile(times, 0.5);
    }

    private static int Targets(HttpClient http)
    {
        using var answer = http.GetAsync(CloudServiceApp.STATUS_PATH).GetAwaiter().GetResult();
        return answer.Content.ReadFromJsonAsync<System.Text.Json.JsonElement>().GetAwaiter().GetResult().GetProperty("targets").GetInt32();
    }

    private static string Quoted(string name) => "\"" + name.Replace("\"", "'", StringComparison.Ordinal) + "\"";

    /// <summary>The name of the target the service answers with (null for none or a refusal) and the inliers it reports.</summary>
    private static (string? Name, int Inliers) Query(HttpClient http, byte[] png)
    {
        using var content = new ByteArrayContent(png);
        content.Headers.ContentType = new MediaTypeHeaderValue("image/png");
        using var response = http.PostAsync(CloudServiceApp.QUERY_PATH, content).GetAwaiter().GetResult();
        if (!response.IsSuccessStatusCode) return (null, 0);
        var answer = response.Content.ReadFromJsonAsync<QueryAnswer>().GetAwaiter().GetResult();
        return (answer?.Result?.TargetName, answer?.Inliers ?? 0);
    }

    private static double Percentile(List<double> sorted, double fraction) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * fraction))];

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
