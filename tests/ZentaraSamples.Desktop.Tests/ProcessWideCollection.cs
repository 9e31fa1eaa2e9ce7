namespace ZentaraSamples.Desktop.Tests;

/// <summary>Tests that touch the app's process-wide state (the status line, the scene to load) run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string NAME = "process-wide";
}
