/*
 * Checks the life cycle of EngineApplication: initialization, start and stop with the scene, and
 * the parsing of initialization codes. Most tests load a scene through TrackingFixture and step
 * frames, because the engine starts and stops as the scene runs; one works on a bare HeadlessHost
 * to call Initialize by hand. Anything that must influence initialization, such as a fault or the
 * delayed setting, goes in through beforeLoad, before the scene can start the engine. EngineProbe
 * sits in the scene and writes the events it receives to a list that the test holds.
 */
using static ZentaraSamples.Tracking.Tests.TrackingFixture;

namespace ZentaraSamples.Tracking.Tests;

public class EngineApplicationTests
{
    /// <summary>Notes the engine's events as a component of the sample scene sees them.</summary>
    private sealed class EngineProbe : Component
    {
        /// <summary>
        /// Set by the test right after AddComponent returns; it is first read when an engine event
        /// arrives, so it must be filled before the engine starts.
        /// </summary>
        public List<string> Calls = null!;

        protected override void Start()
        {
            var engine = EngineApplication.Instance;
            // The subscription happens in Start, so the probe sees the first Started event only if
            // the engine starts after the components have.
            engine.Started += OnStarted;
            engine.Stopped += OnStopped;
        }

        /// <summary>
        /// The running flag is read inside the handler, which pins down that it has already changed
        /// when the event is raised: True on start and False on stop.
        /// </summary>
        private void OnStarted() => Calls.Add($"started running={EngineApplication.Instance.IsRunning}");

        private void OnStopped() => Calls.Add($"stopped running={EngineApplication.Instance.IsRunning}");
    }

    [Fact]
    public void A_sample_scene_starts_the_engine_after_its_components_started_and_leaving_it_stops_the_engine()
    {
        var calls = new List<string>();
        var f = Create(_ =>
        {
            new SceneObject("Probe").AddComponent<EngineProbe>().Calls = calls;
        }, settle: false);
        f.Step();
        Assert.Equal(["started running=True"], calls);
        Assert.Equal(FusionProvider.PLATFORM_SENSOR_FUSION, f.Engine.ActiveFusionProvider);

        // Leaving the sample scene stops the engine but does not deinitialize it, while the engine
        // camera instance is gone.
        f.Host.LoadScene(MENU);

        Assert.Equal(["started running=True", "stopped running=False"], calls);
        Assert.True(f.Engine.IsInitialized);
        Assert.Equal(FusionProvider.PLATFORM_SENSOR_FUSION, f.Engine.ActiveFusionProvider); // known from initialization on, as the menu's About reports it
        Assert.Null(EngineCamera.Instance);
    }

    [Fact]
    public void A_handler_added_after_initialization_is_called_at_once_with_the_stored_result()
    {
        // No scene is loaded here, so the explicit Initialize call below is what produces the
        // result.
        var host = new HeadlessHost(new EngineOptions { LogSinks = [new MemoryLogSink()] });
        var engine = host.Runtime.Services.Get<EngineApplication>();
        var early = new List<InitError>();
        var late = new List<InitError>();
        engine.Initialized += early.Add;

        // The result has to be set before Initialize, which stores it and reports it to the
        // handlers.
        engine.Faults.SetInitializationResult(InitError.PERMISSION_ERROR);
        engine.Initialize();
        // This handler is added after the event was raised and still gets the stored result, once;
        // the early handler is not called a second time.
        engine.Initialized += late.Add;

        Assert.Equal([InitError.PERMISSION_ERROR], early);
        Assert.Equal([InitError.PERMISSION_ERROR], late);
        Assert.False(engine.IsInitialized);
        Assert.Equal(InitError.PERMISSION_ERROR, engine.InitializationError);
    }

    [Fact]
    public void A_failed_initialization_keeps_the_sample_scene_from_starting_the_engine()
    {
        // Ten frames follow the failed initialization, enough to show that the scene does not
        // start the engine later on its own.
        var f = Create(beforeLoad: e => e.Faults.SetInitializationResult(InitError.DEVICE_NOT_SUPPORTED), settle: false);
        f.Step(10);

        Assert.False(f.Engine.IsRunning);
        Assert.Equal(InitError.DEVICE_NOT_SUPPORTED, f.Engine.InitializationError);
        Assert.Contains("Tracking engine initialization failed: DEVICE_NOT_SUPPORTED.", f.Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Deinitializing_stops_the_engine_and_initializing_again_restarts_it_in_the_scene()
    {
        var f = Create();
        var events = new List<string>();
        f.Engine.Stopped += () => events.Add("stopped");
        f.Engine.Started += () => events.Add("started");

        // Deinitializing a running engine also stops it, which is why one "stopped" is expected
        // before "started".
        f.Engine.Deinitialize();
        f.Step();
        Assert.False(f.Engine.IsInitialized);
        Assert.False(f.Engine.IsRunning);

        f.Engine.Initialize();
        // The scene restarts the engine on a frame after initialization, and device tracking then
        // begins again from Initializing rather than resuming as normal.
        f.Step();
        Assert.Equal(["stopped", "started"], events);
        Assert.Equal(S(Status.LIMITED, StatusInfo.INITIALIZING), f.DevicePose.TargetStatus);
    }

    [Fact]
    public void With_delayed_initialization_the_engine_waits_for_the_app()
    {
        var f = Create(beforeLoad: e => e.Configuration.DelayedInitialization = true, settle: false);
        // Frames alone must not initialize the engine in this mode; it runs only after the app's
        // own Initialize call and a further frame.
        f.Step(5);
        Assert.False(f.Engine.HasInitializationFinished);

        f.Engine.Initialize();
        f.Step();
        Assert.True(f.Engine.IsRunning);
        Assert.Equal("1.0.0", f.Engine.LibraryVersion);
        Assert.Equal(PlayModeType.SIMULATOR, f.Engine.Configuration.PlayModeType);
    }

    /// <summary>
    /// A number without a named code is still accepted: "-42" becomes (InitError)(-42), and its
    /// name is the number itself. Refused text gives NONE, the same code as a valid "0", so only
    /// the returned bool tells them apart. "1,2" is listed because Enum.TryParse would accept such
    /// a list and combine its values.
    /// </summary>
    public static TheoryData<string?, bool, InitError, string> Codes => new()
    {
        { "257", true, InitError.DRIVER_CONFIG_LOAD_ERROR, "DRIVER_CONFIG_LOAD_ERROR" },
        { " permission_error ", true, InitError.PERMISSION_ERROR, "PERMISSION_ERROR" },
        { "PLATFORM_ANDROID_CONFIG_INVALID_ACTIVITY", true, InitError.PLATFORM_ANDROID_CONFIG_INVALID_ACTIVITY, "PLATFORM_ANDROID_CONFIG_INVALID_ACTIVITY" },
        { "-42", true, (InitError)(-42), "-42" },
        { "0", true, InitError.NONE, "NONE" },
        { "NOT_A_CODE", false, InitError.NONE, "NONE" },
        { "1,2", false, InitError.NONE, "NONE" },
        { "", false, InitError.NONE, "NONE" },
        { null, false, InitError.NONE, "NONE" },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Initialization_codes_parse_by_number_or_engine_name(string? text, bool parsed, InitError code, string name)
    {
        Assert.Equal(parsed, InitErrors.TryParse(text, out var result));
        // Checked for refused text too, so the out value is defined as NONE whenever parsing
        // fails.
        Assert.Equal(code, result);
        Assert.Equal(name, InitErrors.Name(result));
    }
}
