namespace ZentaraSamples.Desktop;

/// <summary>What a GPU program takes beyond colour: the material's main texture, the scene's lights, or nothing but depth.</summary>
[Flags]
public enum ProgramFeatures
{
    None = 0,
    MainTexture = 1,
    Lit = 2,
    DepthOnly = 4,
}
