using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Shell;

/// <summary>The versions and device facts that end every About description, read once.</summary>
public sealed record AboutSystemInfo(
    string ZentaraVersion,
    string FusionProviderName,
    string GameEngineName,
    string GameEngineVersion,
    DeviceInfo Device)
{
    /// <summary>The facts as the tracking engine and the game engine report them now.</summary>
    public static AboutSystemInfo Read()
    {
        var engine = TrackingEngine.Instance;
        return new AboutSystemInfo(engine.LibraryVersion, engine.ActiveFusionProvider.ToString(),
            EngineRuntime.ENGINE_NAME, EngineRuntime.ENGINE_VERSION, Application.Device);
    }
}
