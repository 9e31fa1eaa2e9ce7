using ZentaraSamples.Tracking;

namespace ZentaraSamples.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    /// <summary>The scene to start in; null starts in the first of the build order.</summary>
    public string? Scene { get; init; }

    public DeviceProfile Device { get; init; } = DeviceProfile.Desktop;

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>The engine log file; null writes to the default file in the user's data folder.</summary>
    public string? LogPath { get; init; }

    /// <summary>The initialization result the tracking engine reports; null leaves it to the engine.</summary>
    public int? InitError { get; init; }

    /// <summary>The trackable, counted from 1 as the keys count, that the device starts in front of; null leaves it where the scene puts it.</summary>
    public int? Viewpoint { get; init; }

    /// <summary>A separate recognition service to use; null runs the service inside the app.</summary>
    public Uri? CloudUrl { get; init; }

    /// <summary>Record the session from the first frame the tracking engine runs into this file; null records nothing.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Replay this session recording in recording play mode; null runs the simulator.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The app runs as in the engine's editor.</summary>
    public bool Editor { get; init; }

    /// <summary>The tracking engine's play mode type; null leaves it to the engine (or to --replay).</summary>
    public PlayModeType? PlayMode { get; init; }

    /// <summary>How image targets are tracked; null leaves the engine's default (geometric).</summary>
    public TrackingMode? Tracking { get; init; }

    /// <summary>Faults injected at start, in the order given.</summary>
    public IReadOnlyList<FaultSetting> Faults { get; init; } = [];
}
