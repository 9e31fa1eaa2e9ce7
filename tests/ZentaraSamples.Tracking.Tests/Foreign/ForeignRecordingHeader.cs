namespace ZentaraSamples.Tracking.Tests.Foreign;

/// <summary>The header record: start time in Unix milliseconds (UTC).</summary>
public sealed record ForeignRecordingHeader(
    string SceneName, long StartTimeUnixMs, string EngineVersion, int RandomSeed,
    int ScreenWidth, int ScreenHeight, byte ScreenOrientation);
