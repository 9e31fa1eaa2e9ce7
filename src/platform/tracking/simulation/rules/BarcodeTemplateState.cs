namespace ZentaraSamples.Tracking;

/// <summary>What the simulator remembers of a barcode template: its live instances, and when it may next try a barcode it could not read.</summary>
internal sealed class BarcodeTemplateState : ObserverState
{
    private BarcodeDecoder? mDecoder;

    public BarcodeTemplateState(Observer observer, TargetRule rule) : base(observer, rule) { }

    public List<BarcodeInstance> Instances { get; } = new(8);

    /// <summary>The first frame in which a barcode that was not read is tried again.</summary>
    public Dictionary<Trackable, int> NextAttempt { get; } = new(ReferenceEqualityComparer.Instance);

    public BarcodeDecoder Decoder => mDecoder ??= new BarcodeDecoder();

    public bool HasInstanceFor(Trackable trackable)
    {
        for (int i = 0; i < Instances.Count; i++)
            if (ReferenceEquals(Instances[i].Trackable, trackable)) return true;
        return false;
    }
}
