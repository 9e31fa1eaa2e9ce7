namespace ZentaraSamples.Tracking;

/// <summary>
/// The descriptor of one kind of observer: its observer type, the rule that decides its statuses
/// (none for device tracking, which runs before every rule), how a target of it is put into a room
/// and what is worth making ahead for one. <see cref="TrackingKinds"/> is the table of them.
/// </summary>
public sealed class TrackingKind
{
    internal TrackingKind(ObserverKind kind, Type observerType, TargetRule? rule,
        Func<VirtualEnvironment, TargetPlacement, Trackable?>? place = null, Action<TargetPlacement>? prepare = null)
    {
        Kind = kind;
        ObserverType = observerType;
        Rule = rule;
        mPlace = place;
        mPrepare = prepare;
    }

    private readonly Func<VirtualEnvironment, TargetPlacement, Trackable?>? mPlace;
    private readonly Action<TargetPlacement>? mPrepare;

    public ObserverKind Kind { get; }

    /// <summary>The observer component of this kind (exactly this type; a subclass is a kind of its own).</summary>
    public Type ObserverType { get; }

    internal TargetRule? Rule { get; }

    /// <summary>Whether a room can list targets of this kind; the others are added by their scene (markers) or are not things in a room.</summary>
    public bool CanPlace => mPlace is not null;

    internal Trackable? Place(VirtualEnvironment environment, in TargetPlacement target) => mPlace?.Invoke(environment, target);

    internal void Prepare(in TargetPlacement target) => mPrepare?.Invoke(target);
}
