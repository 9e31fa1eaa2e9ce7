using System.Diagnostics;
using Raylib_cs;
using ZentaraSamples.App.Area;
using ZentaraSamples.App.Scenes;
using ZentaraSamples.App.Shell;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Desktop;

/// <summary>
/// The window: opens it for the chosen device, drives the engine runtime once per drawn frame at
/// the app's target frame rate, draws it, and turns closing, focus and minimising into the
/// engine's quit, pause and resume.
/// </summary>
public sealed class DesktopHost
{
    public const int DEFAULT_FRAME_RATE = 60;

    // fontconfig answers in milliseconds; past this the fonts are looked for again on the main thread.
    private static readonly TimeSpan sFontSearchTimeout = TimeSpan.FromSeconds(10);

    // Frames after which caches are filled and per-frame allocations are counted.
    private const int WARM_UP_FRAMES = 60;

    private readonly DesktopOptions mOptions;
    private readonly EngineRuntime mRuntime;
    private readonly DateTime mProcessStart;
    private readonly Stopwatch mClock = new();
    private readonly DeviceScreen mScreen;
    private readonly FrameSchedule mSchedule = new();
    private readonly SimulatorStart mSimulatorStart;
    private readonly SessionStart mSessionStart;
    private readonly ManualTimerClock mTimers = new();
    private readonly FrameDriver mDriver;
    private readonly IReadOnlyList<ILogSink> mLogSinks;
    private readonly StopSignals mSignals = new();
    private PauseWatcher? mPause;
    private bool mQuit;
    private bool mDrawFailed;
    private bool mScreenshotFailed;
    private long mWarmBytes;
    private int mWarmFrames;

    public DesktopHost(DesktopOptions options, BuildOrder buildOrder, IReadOnlyList<ILogSink> logSinks, DateTime processStart)
    {
        mOptions = options;
        mProcessStart = processStart;
        mLogSinks = logSinks;
        var device = options.Device;
        mRuntime = new EngineRuntime(new EngineOptions
        {
            BuildOrder = buildOrder,
            LogSinks = logSinks,
            ScreenWidth = device.Width,
            ScreenHeight = device.Height,
            // Timers follow the frames' time, so a replay fires them in the frames the recording did.
            TimerClock = mTimers,
        });
        mTimers.FollowFrames(mRuntime);
        mDriver = new FrameDriver(mRuntime);
        mScreen = new DeviceScreen(mRuntime.Screen, device);
        mSimulatorStart = new SimulatorStart(mRuntime, options);
        mSessionStart = new SessionStart(mRuntime, options);
        mRuntime.Application.QuitHandler = () => mQuit = true;
        var links = new LinkOpener(mRuntime.Log);
        mRuntime.Application.UrlOpener = links.Open;
        mRuntime.Application.FolderOpener = links.OpenFolder;
    }

    public FrameStatistics Statistics { get; private set; } = new(DateTime.Now);

    /// <summary>Runs until the window closes, the app quits or the frame count is reached; the process exit code.</summary>
    public int Run()
    {
        var log = mRuntime.Log;
        var startup = Stopwatch.StartNew();
        // The rooms' pictures, files and code, and a sample shown first, are prepared while the window opens.
        AppScenes.PrepareAhead(mRuntime, typeof(DesktopHost).Assembly, mOptions.Scene ?? mRuntime.Scenes.BuildOrder[0].Name);
        // Finding the fonts asks fontconfig twice, in processes of its own: done while the window opens,
        // as is loading the cloud client's code.
        var fontFiles = Task.Run(() => (Regular: FontLocator.Find(bold: false), Bold: FontLocator.Find(bold: true)));
        var cloudConnection = Task.Run(() => CloudConnection.Create(log, mOptions.CloudUrl));
        RaylibLogBridge.Attach(log, WindowSetupFailed);
        Raylib.InitWindow(mRuntime.Screen.Width, mRuntime.Screen.Height, mRuntime.Application.ProductName);
        if (!Raylib.IsWindowReady())
        {
            RaylibLogBridge.SetupDone();
            log.Error("The window could not be opened: no display, or no OpenGL 3.3.");
            RaylibLogBridge.Detach();
            cloudConnection.GetAwaiter().GetResult().Dispose();
            Console.Error.WriteLine("zentara-samples: cannot open a window (is a display available? under no desktop, run with xvfb-run -a).");
            return ExitCodes.NO_WINDOW;
        }
        RaylibLogBridge.SetupDone();
        // Escape is the app's back button, never a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        MouseButtonPresses.Install(log);
        using var audio = RaylibAudioOutput.Open(log);
        mRuntime.Services.Get<MediaSystem>().AudioOutput = audio;
        double windowMs = startup.Elapsed.TotalMilliseconds;

        DescribeDevice();
        ApplyInitError();
        mSimulatorStart.InjectFaults();
        mSessionStart.Apply();
        RecoverLeftovers();
        using var cloud = cloudConnection.GetAwaiter().GetResult();
        cloud.ConnectTo(mRuntime.Services.Get<TrackingEngine>());

        var fonts = fontFiles.Wait(sFontSearchTimeout) ? new FontLibrary(log, fontFiles.Result.Regular, fontFiles.Result.Bold) : FontLibrary.FromSystem(log);
        mRuntime.Services.Get<UiRegistry>().TextMetrics = new FontTextMetrics(fonts);
        var renderer = new SceneRenderer(mRuntime, fonts);
        var input = new InputAdapter(mRuntime.Input);
        try
        {
            double setupMs = startup.Elapsed.TotalMilliseconds;
            Statistics = new FrameStatistics(mProcessStart, mOptions.Frames);
            StartScene();
            double sceneMs = startup.Elapsed.TotalMilliseconds;
            Loop(renderer, input);
            mSessionStart.Finish();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - mWarmBytes;
            log.Info($"Start-up: window {windowMs:0} ms, fonts and programs {setupMs - windowMs:0} ms, scene {sceneMs - setupMs:0} ms; " +
                $"first frame {Statistics.FirstFrameMs:0} ms after the process started.");
            LogRunSummary(allocated);
        }
        finally
        {
            renderer.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
            RaylibLogBridge.Detach();
            mSignals.Dispose();
        }
        if (mScreenshotFailed)
            Console.Error.WriteLine($"zentara-samples: the screenshot could not be saved to {mOptions.ScreenshotPath} (see the log).");
        if (mRuntime.Services.Get<TrackingEngine>().InitializationError != InitError.NONE) return ExitCodes.INIT_FAILED;
        return mScreenshotFailed ? ExitCodes.SCREENSHOT_FAILED : ExitCodes.OK;
    }

    /// <summary>
    /// The window library's platform layer did not start (it could not open the display, or no
    /// window or context): it would crash at its next OpenGL call, so the process ends here, from
    /// inside the library's call, with the library's lines in the log file and one line on the console.
    /// </summary>
    private void WindowSetupFailed(string failure, IReadOnlyList<string> held)
    {
        string reason = failure;
        for (int i = held.Count - 1; i >= 0; i--)
        {
            int at = held[i].IndexOf(GLFW_DESCRIPTION, StringComparison.Ordinal);
            if (at < 0) continue;
            reason = held[i][(at + GLFW_DESCRIPTION.Length)..];
            break;
        }
        foreach (var sink in mLogSinks)
        {
            if (sink is not FileLogSink file) continue;
            foreach (var line in held) file.Write(new LogEntry(LogLevel.Warning, line, 0));
            file.Write(new LogEntry(LogLevel.Error, $"The window cannot open: {failure} ({reason}).", 0));
        }
        Console.Error.WriteLine($"zentara-samples: cannot open a window: the window library could not start ({reason}; under no desktop, run with xvfb-run -a).");
        Environment.Exit(ExitCodes.NO_WINDOW);
    }

    private const string GLFW_DESCRIPTION = "Description: ";

    /// <summary>Fills the engine's device information from the machine and logs it.</summary>
    private void DescribeDevice()
    {
        var graphics = GraphicsInfo.Read();
        var device = mRuntime.Application.Device;
        DeviceInfoProbe.Fill(device, graphics);
        if (mOptions.Device.SimulatedModel is { } model) device.DeviceModel = model;
        mRuntime.Log.Info($"Window {mRuntime.Screen.Width}x{mRuntime.Screen.Height} ({mOptions.Device.Name}) on {graphics.Renderer}, {graphics.Version}.");
        mRuntime.Log.Info($"Device {device.DeviceName} ({device.DeviceModel}), {device.OperatingSystem}, {device.SystemMemorySizeMb} MB, " +
            $"{device.ProcessorCount} × {device.ProcessorType} at {device.ProcessorFrequencyMhz} MHz; graphics memory {device.GraphicsMemorySizeMb} MB.");
    }

    private void LogRunSummary(long allocatedAfterWarmUp)
    {
        mRuntime.Log.Info($"Ran {Statistics.Frames} frames; a frame took {Statistics.MedianBusyMs():0.00} ms to step and draw (median, {Statistics.P99BusyMs():0.00} ms at the 99th percentile)" +
            (mWarmFrames > 0 ? $", allocating {(double)allocatedAfterWarmUp / mWarmFrames:0.0} bytes a frame after warm-up" : "") +
            $"; {mSchedule.Stalls} stalls longer than {FrameSchedule.CATCH_UP_FRAMES} frames.");
    }

    private void Loop(SceneRenderer renderer, InputAdapter input)
    {
        var inputState = new WindowInputState();
        mPause = new PauseWatcher(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        mClock.Start();
        bool screenshotTaken = false;
        // Made once: a method group handed on in the loop would be a new delegate every frame.
        Action draw = renderer.Draw;
        bool warming = true;
        Action warmUpStep = () => warming = renderer.WarmUpStep();

        while (!mQuit)
        {
            if (Raylib.WindowShouldClose())
            {
                mRuntime.Application.Quit();
                break;
            }
            if (mSignals.Received is { } signal)
            {
                mRuntime.Log.Info($"Stopping on {signal}, as when the window closes.");
                mRuntime.Application.Quit();
                break;
            }
            double frameStart = mClock.Elapsed.TotalSeconds;
            float dt = mSchedule.Begin(frameStart, TargetFrameRate);

            WatchFocus();
            ApplyScreenChanges();
            RaylibInputReader.Read(inputState);
            input.Feed(inputState, mRuntime.Screen.Width, mRuntime.Screen.Height);
            mDriver.Step(dt);
            mSimulatorStart.AfterStep();
            ApplyScreenChanges();

            bool last = mOptions.Frames is int frames && Statistics.Frames + 1 >= frames;
            Raylib.BeginDrawing();
            Guarded(draw);
            DrawFingers(input);
            if (last && mOptions.ScreenshotPath is { } path)
            {
                mScreenshotFailed = !ScreenshotWriter.Save(path, mRuntime.Log);
                screenshotTaken = true;
            }
            Raylib.EndDrawing();
            double presented = mClock.Elapsed.TotalSeconds;
            Statistics.FramePresented(presented, (presented - frameStart) * 1000.0, DateTime.Now);
            if (Statistics.Frames == WARM_UP_FRAMES) mWarmBytes = GC.GetAllocatedBytesForCurrentThread();
            else if (Statistics.Frames > WARM_UP_FRAMES) mWarmFrames++;
            if (last) break;
            // The first frame shows as soon as it can; the compiling a 3D scene needs follows it,
            // a piece between each two frames so that none of them waits long.
            if (warming)
            {
                warming = false;
                Guarded(warmUpStep);
            }
            FrameWait.Until(mClock, mSchedule.End(frameStart, presented, TargetFrameRate));
        }

        if (mOptions.ScreenshotPath is { } lastPath && !screenshotTaken && Statistics.Frames > 0)
        {
            // Closed before the frame count: draw the state the last frame showed once more and keep it.
            Raylib.BeginDrawing();
            Guarded(draw);
            mScreenshotFailed = !ScreenshotWriter.Save(lastPath, mRuntime.Log);
            Raylib.EndDrawing();
        }
    }

    /// <summary>A fault in drawing is logged once; the app keeps running and the next frames try again.</summary>
    private void Guarded(Action draw)
    {
        try
        {
            draw();
        }
        catch (Exception e)
        {
            if (!mDrawFailed) mRuntime.Log.Error($"Drawing the frame failed: {e.Message}\n{e.StackTrace}");
            mDrawFailed = true;
        }
    }

    /// <summary>While two fingers are down, rings show where both are, so the mirrored one can be aimed.</summary>
    private void DrawFingers(InputAdapter input)
    {
        if (input.SecondFingerPosition is not { } second || input.PrimaryFingerPosition is not { } first) return;
        int h = mRuntime.Screen.Height;
        var ring = new Raylib_cs.Color(255, 255, 255, 200);
        Raylib.DrawCircleLines((int)first.X, h - (int)first.Y, 18f, ring);
        Raylib.DrawCircleLines((int)second.X, h - (int)second.Y, 18f, ring);
        Raylib.DrawLine((int)first.X, h - (int)first.Y, (int)second.X, h - (int)second.Y, new Raylib_cs.Color(255, 255, 255, 90));
    }

    private int TargetFrameRate => mRuntime.Application.TargetFrameRate > 0 ? mRuntime.Application.TargetFrameRate : DEFAULT_FRAME_RATE;

    private void StartScene()
    {
        // The window's menu shows each sample's picture; headless hosts keep its placeholders.
        mRuntime.Services.Get<SampleTiles>().MakesPictures = true;
        DesktopScenes.Configure(mRuntime);
        if ((mOptions.Scene ?? mSessionStart.ReplayedScene) is { } name) mRuntime.Scenes.LoadScene(name);
        else mRuntime.Scenes.LoadScene(0);
        // The scene switch happens at the end of a frame: run one without time so the first drawn frame shows the scene.
        mDriver.Step(0f);
    }

    /// <summary>What a killed run left in the data folder: unfinished recordings and data set saves.</summary>
    private void RecoverLeftovers()
    {
        if (string.IsNullOrEmpty(mRuntime.Application.PersistentDataPath)) return;
        mRuntime.MakeCurrent();
        mRuntime.Services.Get<SessionRecording>().RecoverLeftovers();
        CapturedDatasetStore.RecoverLeftovers(DirectoryScanner.GetStorageRoot(DirectoryScanner.DATASET_ROOT_FOLDER_NAME));
    }

    /// <summary>The initialization result the command line asked the tracking engine to report.</summary>
    private void ApplyInitError()
    {
        if (mOptions.InitError is not int code) return;
        mRuntime.Services.Get<TrackingEngine>().Faults.SetInitializationResult((InitError)code);
        mRuntime.Log.Info($"The tracking engine will report the initialization result {InitErrors.Name((InitError)code)}.");
    }

    /// <summary>Losing focus or being minimised pauses the app; coming back resumes it.</summary>
    private void WatchFocus()
    {
        if (mPause?.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()) is bool paused)
            mRuntime.SetPaused(paused);
    }

    private void ApplyScreenChanges()
    {
        if (!mScreen.Sync(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), out int width, out int height)) return;
        Raylib.SetWindowSize(width, height);
        mRuntime.Log.Info($"Screen turned to {mRuntime.Screen.Orientation}: {width}x{height}.");
    }
}
