namespace ZentaraSamples.Game;

/// <summary>What a host decides when it creates a runtime.</summary>
public sealed class EngineOptions
{
    public BuildOrder BuildOrder { get; init; } = new();

    /// <summary>The user's data folder for the app; defaults to the XDG data home.</summary>
    public string? PersistentDataPath { get; init; }

    public string? DataPath { get; init; }

    public int RandomSeed { get; init; } = 1;

    public ITimerClock? TimerClock { get; init; }

    /// <summary>Log sinks; when empty, the log writes to the console.</summary>
    public IReadOnlyList<ILogSink>? LogSinks { get; init; }

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;
}
