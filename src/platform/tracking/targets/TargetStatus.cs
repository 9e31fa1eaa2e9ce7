namespace ZentaraSamples.Tracking;

/// <summary>An observer's status and status info, as the engine reports them together.</summary>
public readonly record struct TargetStatus(Status Status, StatusInfo StatusInfo)
{
    /// <summary>What every observer reports before the engine has seen it.</summary>
    public static TargetStatus NotObserved => new(Status.NO_POSE, StatusInfo.NOT_OBSERVED);

    public override string ToString() => $"{Status} -- {StatusInfo}";
}
