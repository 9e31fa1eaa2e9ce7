using System.Globalization;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Game;

namespace ZentaraSamples.Bench;

/// <summary>Parses the benchmark command line: a run name, then --name value options.</summary>
public static class BenchCommandLine
{
    private const string USAGE = "usage: bench frames (--synthetic N | --scene NAME) [--frames N] [--warmup N] [--mode scan|searching|placed (3-PlantGuide)]\n       bench tracking [--trackables N] [--frames N] [--warmup N]\n       bench switch [--rounds N]\n       bench video [--decodes N] [--frames N] [--warmup N]\n       bench barcode [--frames N] [--warmup N]\n       bench navigation [--paths N]\n       bench glyphcode [--frames N] [--warmup N]\n       bench cloud [--frames N] [--warmup N]\n       bench replay [--seconds N]\n       bench capture [--seconds N]";

    public static int Run(string[] args)
    {
        if (args.Length == 0 || !TryParseOptions(args.AsSpan(1), out var options))
            return Fail(USAGE);

        switch (args[0])
        {
            case "frames":
                int frames = options.Int("frames", 5000);
                int warmup = options.Int("warmup", 300);
                if (options.Has("synthetic"))
                {
                    int count = options.Int("synthetic", 1000);
                    if (count <= 0 || frames <= 0) return Fail("--synthetic and --frames must be positive");
                    var result = FrameCostRunner.Measure(SyntheticScene.Definition(count), frames, warmup);
                    Console.WriteLine(result.Format($"synthetic-{count}"));
                    return 0;
                }
                if (options.Text("scene") == AnimatorScene.NAME)
                {
                    if (frames <= 0) return Fail("--frames must be positive");
                    Console.WriteLine(FrameCostRunner.Measure(AnimatorScene.Definition(100), frames, warmup).Format(AnimatorScene.NAME));
                    return 0;
                }
                if (options.Text("scene") == AreaGuideBench.NAME)
                {
                    if (frames <= 0) return Fail("--frames must be positive");
                    Console.WriteLine(AreaGuideBench.Measure(frames, warmup).Format(AreaGuideBench.NAME));
                    return 0;
                }
                if (options.Text("scene") is { } sceneName)
                {
                    var order = AppScenes.CreateBuildOrder();
                    if (order.IndexOf(sceneName) < 0) return Fail($"unknown scene: {sceneName}");
                    if (frames <= 0) return Fail("--frames must be positive");
                    string? mode = options.Text("mode");
                    if (mode is not null && (sceneName != PlantGuideBench.SCENE || !PlantGuideBench.IsMode(mode)))
                        return Fail($"--mode is one of {string.Join(", ", PlantGuideBench.Modes)}, for {PlantGuideBench.SCENE}");
                    ScriptedInput input = null!;
                    var result = FrameCostRunner.Measure(order, sceneName, frames, warmup, host =>
                    {
                        // The desktop's devices, present and untouched.
                        input = new ScriptedInput(host);
                        AppScenes.Configure(host.Runtime);
                    }, mode is null ? null : host => PlantGuideBench.Enter(host, input, mode));
                    Console.WriteLine(result.Format(mode is null ? sceneName : $"{sceneName}:{mode}"));
                    return 0;
                }
                return Fail(USAGE);
            case "tracking":
            {
                int count = options.Int("trackables", 50);
                int trackingFrames = options.Int("frames", 5000);
                if (count <= 0 || trackingFrames <= 0) return Fail("--trackables and --frames must be positive");
                var result = FrameCostRunner.Measure(TrackingScene.Definition(count), trackingFrames, options.Int("warmup", 300));
                Console.WriteLine(result.Format($"tracking-{count}"));
                return 0;
            }
            case "switch":
            {
                int rounds = options.Int("rounds", 9);
                if (rounds <= 0) return Fail("--rounds must be positive");
                foreach (var line in SceneSwitchRunner.Measure(rounds)) Console.WriteLine(line);
                return 0;
            }
            case "video":
            {
                int decodes = options.Int("decodes", 2000);
                int videoFrames = options.Int("frames", 5000);
                if (decodes <= 0 || videoFrames <= 0) return Fail("--decodes and --frames must be positive");
                foreach (var line in VideoBench.Measure(decodes, videoFrames, options.Int("warmup", 300))) Console.WriteLine(line);
                return 0;
            }
            case "cloud":
            {
                int cloudFrames = options.Int("frames", 1200);
                if (cloudFrames < 10) return Fail("--frames must be at least 10");
                foreach (var line in CloudBench.Measure(cloudFrames, options.Int("warmup", 120))) Console.WriteLine(line);
                return 0;
            }
            case "glyphcode":
            {
                int glyphcodeFrames = options.Int("frames", 2000);
                if (glyphcodeFrames < 8) return Fail("--frames must be at least 8");
                foreach (var line in GlyphcodeBench.Measure(glyphcodeFrames, options.Int("warmup", 300))) Console.WriteLine(line);
                return 0;
            }
            case "navigation":
            {
                int paths = options.Int("paths", 20000);
                if (paths <= 0) return Fail("--paths must be positive");
                Console.WriteLine(NavigationBench.Measure(paths));
                return 0;
            }
            case "barcode":
            {
                int barcodeFrames = options.Int("frames", 2000);
                if (barcodeFrames < 10) return Fail("--frames must be at least 10");
                foreach (var line in BarcodeBench.Measure(barcodeFrames, options.Int("warmup", 300))) Console.WriteLine(line);
                return 0;
            }
            case "replay":
            {
                int seconds = options.Int("seconds", 60);
                if (seconds <= 0) return Fail("--seconds must be positive");
                Console.WriteLine(ReplayBench.Measure(seconds));
                return 0;
            }
            case "capture":
            {
                int seconds = options.Int("seconds", 20);
                if (seconds <= 0) return Fail("--seconds must be positive");
                Console.WriteLine(CaptureBench.Measure(seconds));
                return 0;
            }
            default:
                return Fail(USAGE);
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }

    private static bool TryParseOptions(ReadOnlySpan<string> args, out Options options)
    {
        options = new Options();
        for (int i = 0; i < args.Length; i += 2)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length) return false;
            options.Values[args[i][2..]] = args[i + 1];
        }
        return true;
    }

    private sealed class Options
    {
        public Dictionary<string, string> Values { get; } = new();

        public bool Has(string name) => Values.ContainsKey(name);

        public string? Text(string name) => Values.GetValueOrDefault(name);

        public int Int(string name, int fallback) =>
            Values.TryGetValue(name, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : fallback;
    }
}
