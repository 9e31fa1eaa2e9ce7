namespace ZentaraSamples.Game;

public sealed partial class EngineRuntime
{
    private RenderWorld? mRendering;

    /// <summary>What this runtime draws; made when first asked for.</summary>
    public RenderWorld Rendering => mRendering ??= new RenderWorld(this);
}
