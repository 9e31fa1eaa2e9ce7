namespace ZentaraSamples.Tracking;

/// <summary>What the simulator remembers of a model target besides the common state: whether it is recognised.</summary>
internal sealed class ModelTargetState : ObserverState
{
    public ModelTargetState(Observer observer, TargetRule rule) : base(observer, rule) { }

    public bool Recognized { get; set; }
}
