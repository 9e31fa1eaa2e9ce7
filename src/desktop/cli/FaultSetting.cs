using ZentaraSamples.Tracking;

namespace ZentaraSamples.Desktop;

/// <summary>A fault the command line injects at start, with its value if it takes one.</summary>
public sealed record FaultSetting(SimulatorFault Fault, string? Value)
{
    public override string ToString() => Value is null ? Fault.Name : $"{Fault.Name}={Value}";
}
