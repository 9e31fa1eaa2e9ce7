namespace ZentaraSamples.Game;

/// <summary>Extra buffers a camera renders for effects that sample them.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
    MotionVectors = 4,
}
