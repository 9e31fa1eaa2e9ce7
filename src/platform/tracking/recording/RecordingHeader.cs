namespace ZentaraSamples.Tracking;

/// <summary>What a session recording says about itself: where and when it was made, and the random seed its run used.</summary>
public sealed record RecordingHeader(
    string SceneName,
    DateTimeOffset StartedUtc,
    string EngineVersion,
    int RandomSeed,
    int ScreenWidth,
    int ScreenHeight,
    ScreenOrientation Orientation);
