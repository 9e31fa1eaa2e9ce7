/*
 * Turns a command line into one benchmark run and an exit code. Run picks a branch by the first
 * argument and hands the rest to BenchOptions.Parse with the names that branch accepts. Bad input
 * throws nothing there: the first fault is kept in Error and a fallback is returned, so a branch
 * must test Error after reading its numbers and before it measures. Runs with more rules go on to
 * Frames, CloudScale, CloudLoad and Soak. Results go to standard output, refusals to standard
 * error with code 2; window and entry return the code their own bench gives.
 */
using System.Globalization;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Desktop;
using ZentaraSamples.Game;

namespace ZentaraSamples.Bench;

/// <summary>Parses the benchmark command line: a run name, then --name value options.</summary>
public static class BenchCommandLine
{
    /// <summary>
    /// Text for the reader only. The names a run accepts are those passed to BenchOptions.Parse in
    /// its branch, so a new option has to be added in both places.
    /// </summary>
    private const string USAGE = """
        usage: bench frames (--synthetic N | --scene NAME) [--frames N] [--warmup N] [--mode scan|searching|placed (3-PlantGuide)]
               bench tracking [--trackables N] [--frames N] [--warmup N]
               bench switch [--rounds N]
               bench video [--decodes N] [--frames N] [--warmup N]
               bench barcode [--frames N] [--warmup N]
               bench navigation [--paths N]
               bench glyphcode [--frames N] [--warmup N]
               bench cloud [--frames N] [--warmup N]
               bench cloud --clients N[,N...] [--seconds N] [--targets N]
               bench cloud --targets N[,N...]
               bench replay [--seconds N]
               bench window [--frames N] [--warmup N] [--scene NAME] [--fps N] [--clock wall|cpu]
               bench entry [--runs N] [--frames N] [--scene NAME]
               bench capture [--seconds N]
               bench vision [--frames N] [--only SCENE:VIEW]
               bench soak [--scene NAME] [--seeds N] [--frames N] | bench soak [--scene NAME] --visits N
        """;

    public static int Run(string[] args)
    {
        // Has to come before the slice below, which would throw on an empty array. With only a run
        // name the slice is empty and every option takes its default.
        if (args.Length == 0) return Fail(USAGE);
        var rest = args.AsSpan(1);
        switch (args[0])
        {
            // The options are parsed here but not yet checked: Frames reads the numbers itself and
            // then tests Error.
            case "frames": return Frames(BenchOptions.Parse(rest, "synthetic", "scene", "frames", "warmup", "mode"));
            case "tracking":
            {
                var options = BenchOptions.Parse(rest, "trackables", "frames", "warmup");
                int count = options.Int("trackables", 50);
                int frames = options.Int("frames", 5000);
                // Int refuses values below 1 unless told otherwise, so the minimum of 0 is what
                // allows a run without warm-up.
                int warmup = options.Int("warmup", 300, minimum: 0);
                // Tested after the last Int call, because a bad value looks like a good one until
                // then: "--frames abc" yields 5000 and sets Error.
                if (options.Error is { } error) return Fail(error);
                return Print(FrameCostRunner.Measure(TrackingScene.Definition(count), frames, warmup), $"tracking-{count}");
            }
            case "switch":
            {
                var options = BenchOptions.Parse(rest, "rounds");
                int rounds = options.Int("rounds", 9);
                if (options.Error is { } error) return Fail(error);
                foreach (var line in SceneSwitchRunner.Measure(rounds)) Console.WriteLine(line);
                return 0;
            }
            case "video":
            {
                var options = BenchOptions.Parse(rest, "decodes", "frames", "warmup");
                int decodes = options.Int("decodes", 2000);
                int frames = options.Int("frames", 5000);
                int warmup = options.Int("warmup", 300, minimum: 0);
                if (options.Error is { } error) return Fail(error);
                foreach (var line in VideoBench.Measure(decodes, frames, warmup)) Console.WriteLine(line);
                return 0;
            }
            case "barcode":
            {
                var options = BenchOptions.Parse(rest, "frames", "warmup");
                // At least 10, because BarcodeBench times its decode stage over frames / 10: 10
                // leaves one frame to time, 9 would leave none.
                int frames = options.Int("frames", 2000, minimum: 10);
                int warmup = options.Int("warmup", 300, minimum: 0);
                if (options.Error is { } error) return Fail(error);
                // Measure is an iterator, so the stages run inside this loop and each line is
                // printed as its stage ends, before the next one starts.
                foreach (var line in BarcodeBench.Measure(frames, warmup)) Console.WriteLine(line);
                return 0;
            }
            case "cloud":
            {
                var options = BenchOptions.Parse(rest, "frames", "warmup", "clients", "seconds", "targets");
                // Clients is tested before targets because the load run takes both: "--clients 8
                // --targets 1000" is a load run, while "--targets 1000" alone is the recognition
                // run.
                if (options.Has("clients")) return CloudLoad(options);
                if (options.Has("targets")) return CloudScale(options);
                int frames = options.Int("frames", 1200, minimum: 10);
                int warmup = options.Int("warmup", 120, minimum: 0);
                if (options.Error is { } error) return Fail(error);
                // The three cloud runs share one list of known names, so Parse lets --seconds
                // through. It is refused here rather than silently ignored.
                if (options.Has("seconds")) return Fail("--seconds belongs to the load run, with --clients");
                foreach (var line in CloudBench.Measure(frames, warmup)) Console.WriteLine(line);
                return 0;
            }
            case "glyphcode":
            {
                var options = BenchOptions.Parse(rest, "frames", "warmup");
                int frames = options.Int("frames", 2000, minimum: 8);
                int warmup = options.Int("warmup", 300, minimum: 0);
                if (options.Error is { } error) return Fail(error);
                foreach (var line in GlyphcodeBench.Measure(frames, warmup)) Console.WriteLine(line);
                return 0;
            }
            case "navigation":
            {
                var options = BenchOptions.Parse(rest, "paths");
                int paths = options.Int("paths", 20000);
                if (options.Error is { } error) return Fail(error);
                Console.WriteLine(NavigationBench.Measure(paths));
                return 0;
            }
            case "window":
            {
                var options = BenchOptions.Parse(rest, "frames", "warmup", "scene", "fps", "clock");
                int frames = options.Int("frames", 600);
                // Five seconds: a scene's one-off events of its first seconds (targets found, instructions
                // changing) fall in the warm-up, whose worst frame is the switch_ms, and not in the steady frames.
                int warmup = options.Int("warmup", 300);
                // Null tells the bench that no rate was asked for. The default rate passed to Int
                // is returned only for a bad value, and then the error test below stops the run.
                int? fps = options.Has("fps") ? options.Int("fps", DesktopHost.DEFAULT_FRAME_RATE) : null;
                string? scene = options.Text("scene");
                string clock = options.Text("clock") ?? "wall";
                if (options.Error is { } error) return Fail(error);
                // Looked up in the desktop's scene list, not in the build order that the frames
                // run uses. No scene at all is allowed and is passed on as null.
                if (scene is not null && DesktopScenes.Create().IndexOf(scene) < 0) return Fail($"unknown scene: {scene}");
                // The match is exact and case-sensitive, so "CPU" is refused. After this test,
                // anything that is not "cpu" must be "wall".
                if (clock is not ("wall" or "cpu")) return Fail($"--clock is wall or cpu, not {clock}");
                return WindowBench.Run(frames, warmup, scene, fps, cpuClock: clock == "cpu");
            }
            case "entry":
            {
                var options = BenchOptions.Parse(rest, "runs", "frames", "scene");
                int runs = options.Int("runs", 3);
                int frames = options.Int("frames", 120, minimum: 2);
                string? scene = options.Text("scene");
                if (options.Error is { } error) return Fail(error);
                if (scene is not null && DesktopScenes.Create().IndexOf(scene) < 0) return Fail($"unknown scene: {scene}");
                return EntryBench.Run(runs, frames, scene);
            }
            case "replay":
            {
                var options = BenchOptions.Parse(rest, "seconds");
                int seconds = options.Int("seconds", 60);
                if (options.Error is { } error) return Fail(error);
                Console.WriteLine(ReplayBench.Measure(seconds));
                return 0;
            }
            case "vision":
            {
                var options = BenchOptions.Parse(rest, "frames", "only");
                int frames = options.Int("frames", 600, minimum: 1);
                if (options.Error is { } error) return Fail(error);
                foreach (var line in VisionBench.Measure(frames, options.Text("only"))) Console.WriteLine(line);
                return 0;
            }
            case "capture":
            {
                var options = BenchOptions.Parse(rest, "seconds");
                int seconds = options.Int("seconds", 20);
                if (options.Error is { } error) return Fail(error);
                Console.WriteLine(CaptureBench.Measure(seconds));
                return 0;
            }
            case "soak": return Soak(BenchOptions.Parse(rest, "scene", "seeds", "frames", "visits"));
            default:
                return Fail(USAGE);
        }
    }

    /// <summary>
    /// Times one scene of three kinds: a synthetic one of N objects, one of two benches with their
    /// own scene names, or a scene from the build order, which may also be put into a mode first.
    /// </summary>
    private static int Frames(BenchOptions options)
    {
        int frames = options.Int("frames", 5000);
        int warmup = options.Int("warmup", 300, minimum: 0);
        // The 1000 never reaches a run: without --synthetic a scene name is required below, and a
        // bad value stops at the error test.
        int count = options.Int("synthetic", 1000);
        string? sceneName = options.Text("scene");
        if (options.Error is { } error) return Fail(error);
        // Comparing the two flags for equality refuses both cases at once: neither given (false
        // and false) and both given (true and true). From here on, a null scene name means
        // synthetic.
        if (options.Has("synthetic") == (sceneName is not null)) return Fail("frames needs one of --synthetic N and --scene NAME");
        if (sceneName is null) return Print(FrameCostRunner.Measure(SyntheticScene.Definition(count), frames, warmup), $"synthetic-{count}");
        // The names of these two benches are matched before the build order is searched, so they
        // need no entry in it. The 100 has to agree with the number in AnimatorScene.NAME, which
        // is printed as the label.
        if (sceneName == AnimatorScene.NAME) return Print(FrameCostRunner.Measure(AnimatorScene.Definition(100), frames, warmup), AnimatorScene.NAME);
        if (sceneName == AreaGuideBench.NAME) return Print(AreaGuideBench.Measure(frames, warmup), AreaGuideBench.NAME);

        var order = AppScenes.CreateBuildOrder();
        if (order.IndexOf(sceneName) < 0) return Fail($"unknown scene: {sceneName}");
        string? mode = options.Text("mode");
        // A mode is accepted only together with the plant guide scene and only if that bench knows
        // it; either mismatch gives the same message.
        if (mode is not null && (sceneName != PlantGuideBench.SCENE || !PlantGuideBench.IsMode(mode)))
            return Fail($"--mode is one of {string.Join(", ", PlantGuideBench.Modes)}, for {PlantGuideBench.SCENE}");
        // Filled by the first callback and read by the second, so the setup callback must have run
        // before the scene is put into its mode. Without a mode the second callback is null and
        // the scene is timed as it loads.
        ScriptedInput input = null!;
        return Print(FrameCostRunner.Measure(order, sceneName, frames, warmup, host =>
        {
            // The desktop's devices, present and untouched.
            input = new ScriptedInput(host);
            AppScenes.Configure(host.Runtime);
        }, mode is null ? null : host => PlantGuideBench.Enter(host, input, mode)), mode is null ? sceneName : $"{sceneName}:{mode}");
    }

    /// <summary>
    /// Runs only when --targets was given and --clients was not, which Run has checked; that is why
    /// the text is taken as non-null below.
    /// </summary>
    private static int CloudScale(BenchOptions options)
    {
        if (options.Error is { } error) return Fail(error);
        if (options.Has("frames") || options.Has("warmup") || options.Has("seconds"))
            return Fail("the recognition run takes only --targets; --frames and --warmup belong to the sample run, --seconds to the load run");
        var sizes = new List<int>();
        foreach (string part in options.Text("targets")!.Split(','))
        {
            // NumberStyles.None takes digits only, so signs, spaces and empty entries fail: "10,
            // 20" is refused for its space and "10," for its empty end. The whole list is checked
            // before anything is measured.
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1 || count > 1_000_000)
                return Fail($"--targets takes database sizes from 1 to 1000000, separated by commas, not '{options.Text("targets")}'");
            sizes.Add(count);
        }
        foreach (var line in CloudScaleBench.Measure(sizes, CloudScaleBench.TARGET_FRAMES, CloudScaleBench.EMPTY_FRAMES)) Console.WriteLine(line);
        return 0;
    }

    /// <summary>
    /// Measures the service under several client counts in turn. Here --targets is a single number
    /// and may be left out, in which case 0 is passed on.
    /// </summary>
    private static int CloudLoad(BenchOptions options)
    {
        int seconds = options.Int("seconds", 10);
        int targets = options.Int("targets", 0, minimum: 0);
        if (options.Error is { } error) return Fail(error);
        if (options.Has("frames") || options.Has("warmup")) return Fail("--frames and --warmup belong to the sample run, without --clients");
        var clients = new List<int>();
        foreach (string part in options.Text("clients")!.Split(','))
        {
            // Same digits-only rule as in CloudScale, with a limit of 1024. One bad entry refuses
            // the list, so no load is started for the good ones before it.
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1 || count > 1024)
                return Fail($"--clients takes client counts from 1 to 1024, separated by commas, not '{options.Text("clients")}'");
            clients.Add(count);
        }
        foreach (var line in CloudLoadBench.Measure(clients, seconds, targets)) Console.WriteLine(line);
        return 0;
    }

    /// <summary>One line for the scene, or for every scene (every visitable one with --visits) without --scene.</summary>
    private static int Soak(BenchOptions options)
    {
        int seeds = options.Int("seeds", 10);
        int frames = options.Int("frames", 10_000);
        int visits = options.Int("visits", 40);
        string? sceneName = options.Text("scene");
        if (options.Error is { } error) return Fail(error);
        bool visiting = options.Has("visits");
        // Giving --visits is what selects the visiting run, which uses neither seeds nor frames,
        // so a mixture is refused instead of dropping some of the values.
        if (visiting && (options.Has("seeds") || options.Has("frames"))) return Fail("soak takes --visits, or --seeds and --frames, not both");
        var order = DesktopScenes.Create();
        if (sceneName is not null && order.IndexOf(sceneName) < 0) return Fail($"unknown scene: {sceneName}");
        // Needed because the loop below tests only the name when a scene is given, and would
        // otherwise visit one that the menu cannot reach.
        if (visiting && sceneName is not null && !SoakRunner.IsVisitable(sceneName)) return Fail($"the scene {sceneName} is not visited from the menu");
        for (int i = 0; i < order.Count; i++)
        {
            string name = order[i].Name;
            // With a scene named, all others are skipped. Without one, a visiting run skips the
            // scenes that cannot be visited, and a random run skips none.
            if (sceneName is not null ? name != sceneName : visiting && !SoakRunner.IsVisitable(name)) continue;
            var result = visiting ? SoakRunner.Visits(name, visits) : SoakRunner.Random(name, seeds, frames);
            Console.WriteLine(result.Format());
            // Errors and kept scenes are reported beside the result line and the loop goes on to
            // the next scene; they do not change the exit code.
            if (result.FirstError is { } first) Console.Error.WriteLine($"{name}: first error: {first}");
            if (result.ScenesKept > 0) Console.Error.WriteLine($"{name}: {result.ScenesKept} scenes of earlier visits are still reachable from the menu");
        }
        return 0;
    }

    /// <summary>
    /// A null result means the scene could not be timed, and becomes a refusal with code 2 instead
    /// of a line of figures.
    /// </summary>
    private static int Print(FrameCostResult? result, string scene)
    {
        if (result is not { } r) return Fail($"scene {scene} leaves by itself even with its clock stopped, so it cannot be timed alone");
        Console.WriteLine(r.Format(scene));
        return 0;
    }

    /// <summary>
    /// Returns the exit code so that a caller can report and leave in one statement.
    /// </summary>
    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
