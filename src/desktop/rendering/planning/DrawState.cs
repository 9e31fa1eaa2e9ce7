using ZentaraSamples.Game;

namespace ZentaraSamples.Desktop;

/// <summary>The fixed-function state one draw runs with: blending, depth, colour writes and culling.</summary>
public readonly record struct DrawState(BlendFactor Source, BlendFactor Destination, bool DepthWrite, bool DepthTest, bool ColorWrite, CullMode Cull)
{
    /// <summary>What an occlusion mesh draws with: depth and nothing else.</summary>
    public static readonly DrawState DepthOnly = new(BlendFactor.One, BlendFactor.Zero, DepthWrite: true, DepthTest: true, ColorWrite: false, CullMode.Back);
}
