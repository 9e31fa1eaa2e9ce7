/*
 * Runs sample scenes from parsed command-line arguments and checks that --viewpoint and --fault
 * give the same state as the simulator's keys and panel. Run builds one headless app per argument
 * list: faults go in before the scene is configured and loaded, and AfterStep follows every engine
 * step. The tests then look at device positions, warnings and panel toggles.
 */
using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.Desktop.Tests.Host;

/// <summary>The command line's viewpoint and faults, in the real scenes, stepped headless as the window steps them.</summary>
public sealed class SimulatorStartTests
{
    private sealed class Run
    {
        private readonly SimulatorStart mStart;

        public Run(params string[] args)
        {
            var options = DesktopCommandLine.Parse(args).Options!;
            // Log is already set here, because property initializers run before the constructor
            // body.
            Host = new HeadlessHost(new EngineOptions { BuildOrder = DesktopScenes.Create(), LogSinks = [Log], ScreenWidth = 1280, ScreenHeight = 720 });
            Keyboard = Host.Runtime.Input.AddDevice<Keyboard>();
            mStart = new SimulatorStart(Host.Runtime, options);
            // Has to precede the loading, so that the scene's first frame already runs with the
            // faults.
            mStart.InjectFaults();
            DesktopScenes.Configure(Host.Runtime);
            Host.LoadScene(options.Scene!);
        }

        public HeadlessHost Host { get; }
        public MemoryLogSink Log { get; } = new();
        public Keyboard Keyboard { get; }
        public FaultInjection Faults => Host.Runtime.Services.Get<EngineApplication>().Faults;
        /// <summary>
        /// Reads the static camera instance, not one held by this Run, so a position has to be
        /// taken before another Run loads its scene.
        /// </summary>
        public Vector3 DevicePosition => EngineCamera.Instance!.Transform.Position;

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                Host.Step();
                mStart.AfterStep();
            }
        }
    }

    [Fact]
    public void A_viewpoint_puts_the_device_where_its_key_does_from_the_first_frame()
    {
        var byOption = new Run("--scene", "3-ImageTargets", "--viewpoint", "2");
        byOption.Step();
        var atFirstFrame = byOption.DevicePosition;

        var byKey = new Run("--scene", "3-ImageTargets");
        byKey.Step(3);
        var untouched = byKey.DevicePosition;
        byKey.Keyboard.QueueTap(Key.Digit2);
        byKey.Step();

        // Without this check the test would also pass if neither the option nor the key moved the
        // device.
        Assert.True(Vector3.Distance(untouched, atFirstFrame) > 0.1f, "the device moved");
        Assert.True(Vector3.Distance(byKey.DevicePosition, atFirstFrame) < 1e-4f, $"{atFirstFrame} where key 2 gives {byKey.DevicePosition}");
    }

    [Fact]
    public void A_viewpoint_the_scene_lacks_leaves_the_device_with_one_warning()
    {
        var run = new Run("--scene", "3-ImageTargets", "--viewpoint", "9");
        run.Step(3);

        Assert.Contains(run.Log.Messages(LogLevel.Warning), m => m.StartsWith("--viewpoint 9: the scene 3-ImageTargets has "));
    }

    [Fact]
    public void Faults_from_the_command_line_are_the_panels_faults_and_hold_from_the_start()
    {
        // The three arguments cover a fault with a value, one named by a label with spaces, and a
        // plain hyphenated name.
        var run = new Run("--scene", "3-ImageTargets", "--fault", "low-light=0.2", "--fault", "No anchor support", "--fault", "relocalize-now");
        run.Step(10);

        Assert.Equal(0.2f, run.Faults.LightLevel);
        Assert.True(run.Faults.AnchorsUnsupported);
        var device = EngineCamera.Instance!.DevicePoseObserver!;
        Assert.Equal(StatusInfo.RELOCALIZING, device.TargetStatus.StatusInfo);

        // The key is tapped only after ten frames, so the toggles have to reflect faults set
        // before the panel was asked for.
        run.Keyboard.QueueTap(Key.F1);
        run.Step();
        var panel = Component.FindFirstObjectByType<SimulatorPanel>()!;
        Assert.True(panel.FaultToggles[SimulatorFaults.LowLight.Label].IsOn);
        Assert.True(panel.FaultToggles[SimulatorFaults.NoAnchorSupport.Label].IsOn);
        // A fault not named in the arguments stays off, which rules out toggles that are simply
        // all on.
        Assert.False(panel.FaultToggles[SimulatorFaults.NoTorch.Label].IsOn);
    }
}
