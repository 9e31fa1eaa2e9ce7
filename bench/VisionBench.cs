using System.Diagnostics;
using System.Globalization;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;
using ZentaraSamples.Vision;

namespace ZentaraSamples.Bench;

/// <summary>
/// Vision tracking against the geometric reference: for every viewpoint of the image-target
/// samples and of Multi Targets (and the samples' own start, with all their posters in view across the table, which is
/// no viewpoint), the same device motion, a slow sway, in both modes. <c>agree</c> is the share of
/// frames × targets whose status is the same in both; a picture rated 1 star or less (the Plain
/// and Stripes cards) is meant never to be found in vision mode, so its reference there is
/// NO_POSE, whatever its outline does (<c>low_rated_seen</c> counts its frames not lost).
/// <c>agree_tracked</c> is the share of the frames × targets the outline calls TRACKED (wholly in
/// view, large enough, not too oblique) that vision tracks too: what a phone should find, apart
/// from prints only partly in view at the picture's edge, which the outline calls LIMITED however
/// little of them shows.
/// <c>pose_cm</c> and <c>pose_deg</c> are the mean distance of the vision pose from the print's own
/// where both modes track it (<c>pose_max_*</c> the largest), at the viewpoint's distance
/// <c>dist_m</c>. <c>main_ms</c> is the image tracker's main-thread time a frame, the median
/// (<c>main_mean_ms</c> the mean; flow and pose, without the one-off feature finding), <c>frame_extra_ms</c> what a vision frame costs over a
/// geometric one (the camera picture and its degradation included, and <c>wait_ms</c>, the wait for
/// a search the worker had not finished: a bench frame takes far less than a sixtieth of a second),
/// <c>worker_ms</c> the mean worker time of a search, <c>detail_ms</c> the part of it spent looking
/// in the sensor's own pixels for the prints the picture did not show.
/// </summary>
public static class VisionBench
{
    private const int LOW_RATING = 1;

    /// <summary>Every line, or those whose scene name (<c>Sample:viewpoint</c>) contains <paramref name="only"/>.</summary>
    public static IEnumerable<string> Measure(int frames, string? only = null)
    {
        foreach (var entry in new[] { ImageTargetsSample.Entry, InstantImageTargetsSample.Entry, MultiTargetsSample.Entry })
            for (int i = -1; i < entry.Room.Targets.Count; i++)
            {
                int? viewpoint = i < 0 ? null : i;
                if (only is null || NameOf(entry, viewpoint).Contains(only, StringComparison.OrdinalIgnoreCase)) yield return Run(entry, viewpoint, frames);
            }
    }

    private static string NameOf(SampleEntry entry, int? viewpoint) => entry.Key + ":" + (viewpoint is int v ? entry.Room.Targets[v].Name : "start");

    private static string Run(SampleEntry entry, int? viewpoint, int frames)
    {
        string name = NameOf(entry, viewpoint);
        var geometric = Open(entry, TrackingMode.GEOMETRIC, viewpoint);
        var vision = Open(entry, TrackingMode.VISION, viewpoint);
        var geometricDevice = geometric.Find<SimulatedDevice>()!.Transform;
        var visionDevice = vision.Find<SimulatedDevice>()!.Transform;
        var startRotation = geometricDevice.Rotation;
        var tracker = (VisionImageTracker)vision.Runtime.Services.Get<TrackingEngine>().Configuration.ImageTracker!;
        double mainBefore = tracker.MainMilliseconds, waitBefore = tracker.WaitMilliseconds;
        int detectionsBefore = tracker.Detections;
        double workerBefore = tracker.WorkerMilliseconds, detailBefore = tracker.DetailMilliseconds;

        var mainPerFrame = new double[frames];
        var disagreements = new Dictionary<string, int>();
        int compared = 0, agreed = 0, lowSeen = 0, posed = 0, wellSeen = 0, wellSeenTracked = 0;
        double cm = 0, deg = 0, maxCm = 0, maxDeg = 0, geometricTicks = 0, visionTicks = 0, distance = 0;
        for (int f = 0; f < frames; f++)
        {
            var sway = Quaternions.Euler(1.5f * MathF.Sin(f * MathF.Tau / 150f), 3f * MathF.Sin(f * MathF.Tau / 120f), 0f);
            geometricDevice.Rotation = startRotation * sway;
            visionDevice.Rotation = startRotation * sway;
            long start = Stopwatch.GetTimestamp();
            geometric.Step();
            long middle = Stopwatch.GetTimestamp();
            double mainAtStart = tracker.MainMilliseconds;
            vision.Step();
            mainPerFrame[f] = tracker.MainMilliseconds - mainAtStart;
            visionTicks += Stopwatch.GetTimestamp() - middle;
            geometricTicks += middle - start;

            var reference = Observers(geometric);
            foreach (var observer in Observers(vision).Values)
            {
                if (!reference.TryGetValue(observer.TargetName, out var expected)) continue;
                bool lowRated = RatingOf(observer) is >= 0 and <= LOW_RATING || RatingOf(expected) is >= 0 and <= LOW_RATING || IsLowRated(entry, observer.TargetName);
                var wanted = lowRated ? Status.NO_POSE : expected.TargetStatus.Status;
                if (lowRated && observer.TargetStatus.Status != Status.NO_POSE) lowSeen++;
                if (!lowRated && wanted == Status.TRACKED)
                {
                    wellSeen++;
                    if (observer.TargetStatus.Status == Status.TRACKED) wellSeenTracked++;
                }
                compared++;
                if (observer.TargetStatus.Status == wanted) agreed++;
                else
                {
                    string key = $"{observer.TargetName}:{wanted}>{observer.TargetStatus.Status}";
                    disagreements[key] = disagreements.GetValueOrDefault(key) + 1;
                }
                if (observer.TargetStatus.Status == Status.TRACKED && expected.TargetStatus.Status == Status.TRACKED && observer.BoundTrackable is { } print)
                {
                    double offCm = (observer.Transform.Position - print.Transform.Position).Length() * 100.0;
                    double offDeg = Quaternions.Angle(observer.Transform.Rotation, print.Transform.Rotation);
                    cm += offCm;
                    deg += offDeg;
                    maxCm = Math.Max(maxCm, offCm);
                    maxDeg = Math.Max(maxDeg, offDeg);
                    distance += (visionDevice.Position - print.Transform.Position).Length();
                    posed++;
                }
            }
        }
        int detections = tracker.Detections - detectionsBefore;
        double toMs = 1000.0 / Stopwatch.Frequency;
        return string.Create(CultureInfo.InvariantCulture,
            $"vision scene={name} frames={frames} agree={(compared == 0 ? 1.0 : (double)agreed / compared):0.000} agree_tracked={(wellSeen == 0 ? 1.0 : (double)wellSeenTracked / wellSeen):0.000} pose_cm={(posed == 0 ? 0 : cm / posed):0.00} pose_deg={(posed == 0 ? 0 : deg / posed):0.00} " +
            $"main_ms={Median(mainPerFrame):0.000} main_mean_ms={(tracker.MainMilliseconds - mainBefore) / frames:0.000} worker_ms={(detections == 0 ? 0 : (tracker.WorkerMilliseconds - workerBefore) / detections):0.00} " +
            $"detail_ms={(detections == 0 ? 0 : (tracker.DetailMilliseconds - detailBefore) / detections):0.00} " +
            $"pose_max_cm={maxCm:0.00} pose_max_deg={maxDeg:0.00} dist_m={(posed == 0 ? 0 : distance / posed):0.00} tracked_frames={posed} low_rated_seen={lowSeen} " +
            $"frame_extra_ms={(visionTicks - geometricTicks) * toMs / frames:0.000} wait_ms={(tracker.WaitMilliseconds - waitBefore) / frames:0.000} detections={detections}")
            + (disagreements.Count == 0 ? "" : " differ=" + string.Join(",", disagreements.OrderByDescending(d => d.Value).Take(3).Select(d => $"{d.Key}*{d.Value}")));
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static bool IsLowRated(SampleEntry entry, string targetName) =>
        entry == InstantImageTargetsSample.Entry && (targetName == InstantImageTargetsSample.Plain.Name || targetName == InstantImageTargetsSample.Stripes.Name);

    /// <summary>The sample with the device already at the viewpoint, so tracking starts there in both modes.</summary>
    private static SampleHost Open(SampleEntry entry, TrackingMode mode, int? viewpoint)
    {
        string data = Path.Combine(Path.GetTempPath(), "zentara-bench-vision");
        var host = new SampleHost(entry, runtime =>
        {
            runtime.Services.Get<TrackingEngine>().Configuration.TrackingMode = mode;
        }, dataPath: data);
        if (viewpoint is int v) host.Find<SimulatedDevice>()!.GoToViewpoint(v);
        // The host took its first frame at the sample's start; seen from there the prints would start out tracked in one mode only.
        var observers = Observers(host).Values.ToArray();
        foreach (var observer in observers) observer.Enabled = false;
        host.Step();
        foreach (var observer in observers) observer.Enabled = true;
        host.StepSeconds(TrackingThresholds.INITIALIZING_SECONDS + 0.5f);
        return host;
    }

    /// <summary>The observers vision mode finds by pictures: image targets and multi targets (by their faces).</summary>
    private static Dictionary<string, Observer> Observers(SampleHost host) =>
        host.All<Observer>().Where(o => o is ImageTargetObserver or MultiTargetObserver).ToDictionary(o => o.TargetName);

    private static int RatingOf(Observer observer) => observer is ImageTargetObserver image ? image.TrackingRating : -1;
}
