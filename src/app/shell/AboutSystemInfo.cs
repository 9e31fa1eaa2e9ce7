using ZentaraSamples.Game;

namespace ZentaraSamples.App.Shell;

/// <summary>The versions and device facts that end every About description, read once.</summary>
public sealed record AboutSystemInfo(
    string ZentaraVersion,
    string FusionProviderName,
    string GameEngineName,
    string GameEngineVersion,
    DeviceInfo Device);
