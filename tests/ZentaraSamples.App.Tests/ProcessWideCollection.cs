namespace ZentaraSamples.App.Tests;

/// <summary>Tests that touch process-wide state (the status line, the scene to load, the engine) run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string NAME = "process-wide";
}
