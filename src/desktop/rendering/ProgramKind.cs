namespace ZentaraSamples.Desktop;

/// <summary>How a shader name is drawn.</summary>
internal enum ProgramKind
{
    Lit,
    UnlitColor,
    UnlitTexture,
    DepthOnly,
}
