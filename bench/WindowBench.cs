using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.Desktop;
using ZentaraSamples.Game;

namespace ZentaraSamples.Bench;

/// <summary>
/// Every scene of the window's build order (or one) in a real 1280×720 window under the real
/// renderer, uncapped. Per scene: the median and 99th-percentile frame (step, draw and present);
/// the worst frame after entering it, its build and GPU uploads included; and, frame by frame
/// beside the real ones, the same frame copied out of the plan drawn the plainest way the window
/// library allows (<see cref="PlainFrame"/>), so their ratio is taken side by side. With a frame
/// rate the frames are paced as the app paces them, and the processor time per frame is
/// reported instead: the process's on all its threads (the software rasteriser's workers too)
/// and the main thread's, for the real frames and for the copied ones paced the same way.
/// Each line also tells the bytes the timed frames allocated on all threads and what the last
/// frame asked of the GPU. Scenes are timed once the rooms' preparation, the process's one-off
/// start-up work on a worker, has ended, so no scene's line counts it. With <c>cpuClock</c> a
/// frame is timed by the main thread's processor time, which the machine's load does not
/// stretch; run so with <c>LP_NUM_THREADS=0</c>, which makes the software rasteriser draw on
/// that thread.
/// </summary>
public static class WindowBench
{
    private const int WIDTH = 1280;
    private const int HEIGHT = 720;
    private const float FRAME_TIME = 1f / 60f;

    private static readonly TimeSpan sPreparationTimeout = TimeSpan.FromSeconds(60);

    public static int Run(int frames, int warmup, string? onlyScene, int? fps, bool cpuClock = false)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(WIDTH, HEIGHT, "zentara-samples window bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("cannot open a window: no display (run under xvfb-run -a) or no OpenGL 3.3");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        try
        {
            using var session = new Session(cpuClock);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"# {WIDTH}x{HEIGHT} on {GraphicsInfo.Read().Renderer}; load average {LoadAverage()} on {Environment.ProcessorCount} processors"));
            // The rooms' preparation is one-off start-up work on a worker, not any scene's frame: timed frames begin after it.
            if (!AppScenes.WaitForPreparation(sPreparationTimeout))
                Console.WriteLine($"# the rooms' preparation had not ended after {sPreparationTimeout.TotalSeconds:0} s: the first scenes' figures include it");
            var order = session.Runtime.Scenes.BuildOrder;
            // As the app starts: one frame, then the renderer's warm-up; neither counts as the first scene's.
            session.Enter(order[0].Name);
            session.WarmUp();
            for (int i = 0; i < order.Count; i++)
            {
                string name = order[i].Name;
                if (onlyScene is not null && name != onlyScene) continue;
                Console.WriteLine(fps is int rate ? session.MeasureCapped(name, frames, warmup, rate) : session.Measure(name, frames, warmup));
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }

    /// <summary>The app as the window runs it: one runtime, its fonts and renderer, and a planner beside it for copying frames.</summary>
    private sealed class Session : IDisposable
    {
        private readonly FontLibrary mFonts;
        private readonly SceneRenderer mRenderer;
        private readonly DrawPlanner mPlanner;
        private readonly PlainFrame mPlain = new();
        private readonly FrameDriver mDriver;
        private readonly bool mCpuClock;

        public Session(bool cpuClock)
        {
            mCpuClock = cpuClock;
            Runtime = new EngineRuntime(new EngineOptions
            {
                BuildOrder = DesktopScenes.Create(),
                LogSinks = [new ConsoleLogSink(LogLevel.Error)],
                ScreenWidth = WIDTH,
                ScreenHeight = HEIGHT,
                PersistentDataPath = Path.Combine(Path.GetTempPath(), "zentara-bench"),
            });
            mFonts = FontLibrary.FromSystem(Runtime.Log);
            Runtime.Services.Get<UiRegistry>().TextMetrics = new FontTextMetrics(mFonts);
            mRenderer = new SceneRenderer(Runtime, mFonts);
            mPlanner = new DrawPlanner(Runtime, new ShaderTable(Runtime.Log));
            mDriver = new FrameDriver(Runtime);
            _ = new InputAdapter(Runtime.Input);
            DesktopScenes.Configure(Runtime);
        }

        public EngineRuntime Runtime { get; }

        public void WarmUp() => mRenderer.WarmUp();

        /// <summary>Loads a scene and draws the frame that switches to it; that frame's milliseconds.</summary>
        public double Enter(string name)
        {
            Runtime.Scenes.LoadScene(name);
            return Frame();
        }

        public string Measure(string name, int frames, int warmup)
        {
            var real = new double[frames];
            var plain = new double[frames];
            long allocated = 0;
            double switchMs = Enter(name);
            var scene = Runtime.Scenes.ActiveScene;
            bool held = false;
            if (!WarmUp(scene, warmup, ref switchMs) || !TimeSideBySide(scene, real, plain, out allocated))
            {
                // It left by itself: time it again, held still.
                using var hold = new SceneHold(Runtime);
                held = true;
                double again = Enter(name);
                scene = Runtime.Scenes.ActiveScene;
                if (!WarmUp(scene, warmup, ref again) || !TimeSideBySide(scene, real, plain, out allocated))
                    return $"scene={name} error: it leaves by itself even with its clock stopped";
            }
            var frameTimes = new FrameTimes(real);
            var plainTimes = new FrameTimes(plain);
            return string.Create(CultureInfo.InvariantCulture,
                $"scene={name} frames={frames} frame_ms_median={frameTimes.Median:0.00} frame_ms_p99={frameTimes.Percentile(0.99):0.00} switch_ms={switchMs:0.0} " +
                $"baseline_ms_median={plainTimes.Median:0.00} ratio={frameTimes.Median / plainTimes.Median:0.00} bytes_per_frame={allocated / frames} {mRenderer.Counts}{(held ? " held=yes" : "")}");
        }

        /// <summary>Frames paced at <paramref name="fps"/> as the app paces them; what they cost the processor.</summary>
        public string MeasureCapped(string name, int frames, int warmup, int fps)
        {
            // Held from the start: a capped run is long enough for the start-up and loading scenes to leave.
            using var hold = new SceneHold(Runtime);
            Enter(name);
            for (int i = 0; i < warmup; i++) Frame();
            var busy = new double[frames];
            var real = Paced(frames, fps, busy, Frame);
            mPlain.Capture(mPlanner.Plan());
            var plain = Paced(frames, fps, null, DrawPlain);
            return string.Create(CultureInfo.InvariantCulture,
                $"scene={name} frames={frames} fps={frames / real.Seconds:0.0} cpu_ms_per_frame={real.ProcessMs / frames:0.00} main_cpu_ms_per_frame={real.MainMs / frames:0.00} " +
                $"frame_ms_median={new FrameTimes(busy).Median:0.00} baseline_cpu_ms_per_frame={plain.ProcessMs / frames:0.00} baseline_main_cpu_ms_per_frame={plain.MainMs / frames:0.00}");
        }

        private readonly record struct PacedRun(double Seconds, double ProcessMs, double MainMs);

        /// <summary>Frames drawn by <paramref name="frame"/> on the app's schedule; the time they took and the processor time they used.</summary>
        private static PacedRun Paced(int frames, int fps, double[]? busy, Func<double> frame)
        {
            var schedule = new FrameSchedule();
            var clock = Stopwatch.StartNew();
            var process = Process.GetCurrentProcess();
            var cpuBefore = process.TotalProcessorTime;
            double mainBefore = ThreadCpuClock.Milliseconds();
            for (int i = 0; i < frames; i++)
            {
                double start = clock.Elapsed.TotalSeconds;
                schedule.Begin(start, fps);
                double ms = frame();
                if (busy is not null) busy[i] = ms;
                FrameWait.Until(clock, schedule.End(start, clock.Elapsed.TotalSeconds, fps));
            }
            double mainMs = ThreadCpuClock.Milliseconds() - mainBefore;
            process.Refresh();
            return new PacedRun(clock.Elapsed.TotalSeconds, (process.TotalProcessorTime - cpuBefore).TotalMilliseconds, mainMs);
        }

        /// <summary>Frames after entering; the worst of those that still showed the scene. False when it left meanwhile.</summary>
        private bool WarmUp(Scene scene, int frames, ref double worstMs)
        {
            for (int i = 0; i < frames; i++)
            {
                double ms = Frame();
                if (Runtime.Scenes.ActiveScene != scene) return false;
                worstMs = Math.Max(worstMs, ms);
            }
            return true;
        }

        /// <summary>
        /// Real frames, each followed by the copied one, and the bytes the real ones allocated on
        /// all threads (the copied ones allocate nothing); false when the scene left meanwhile.
        /// </summary>
        private bool TimeSideBySide(Scene scene, double[] real, double[] plain, out long allocated)
        {
            mPlain.Capture(mPlanner.Plan());
            long before = GC.GetTotalAllocatedBytes(precise: true);
            allocated = 0;
            for (int i = 0; i < real.Length; i++)
            {
                real[i] = Frame();
                if (Runtime.Scenes.ActiveScene != scene) return false;
                plain[i] = DrawPlain();
            }
            allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
            return true;
        }

        /// <summary>One frame as the window makes it: step (through the window's driver), draw, present; its milliseconds.</summary>
        private double Frame()
        {
            long start = Stopwatch.GetTimestamp();
            double cpuStart = mCpuClock ? ThreadCpuClock.Milliseconds() : 0.0;
            mDriver.Step(FRAME_TIME);
            Raylib.BeginDrawing();
            mRenderer.Draw();
            Raylib.EndDrawing();
            return Elapsed(start, cpuStart);
        }

        /// <summary>The copied frame: drawn and presented; its milliseconds.</summary>
        private double DrawPlain()
        {
            long start = Stopwatch.GetTimestamp();
            double cpuStart = mCpuClock ? ThreadCpuClock.Milliseconds() : 0.0;
            Raylib.BeginDrawing();
            mPlain.Draw();
            Raylib.EndDrawing();
            return Elapsed(start, cpuStart);
        }

        private double Elapsed(long start, double cpuStart) =>
            mCpuClock ? ThreadCpuClock.Milliseconds() - cpuStart : Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        public void Dispose()
        {
            mPlain.Dispose();
            mRenderer.Dispose();
            mFonts.Dispose();
        }
    }
}
