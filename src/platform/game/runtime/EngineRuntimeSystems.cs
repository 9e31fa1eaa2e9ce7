namespace ZentaraSamples.Game;

public sealed partial class EngineRuntime
{
    private RenderWorld? mRendering;
    private PhysicsWorld? mPhysics;

    /// <summary>What this runtime draws; made when first asked for.</summary>
    public RenderWorld Rendering => mRendering ??= new RenderWorld(this);

    /// <summary>The colliders this runtime's ray casts see; made when first asked for.</summary>
    public PhysicsWorld Physics => mPhysics ??= new PhysicsWorld();
}
