namespace ZentaraSamples.Game;

/// <summary>The names of the material properties the built-in shaders declare and the window reads.</summary>
public static class MaterialProperties
{
    public const string COLOR = "_Color";
    public const string MAIN_TEXTURE = "_MainTex";

    /// <summary>Alpha below this is cut away while the alpha-test keyword is on.</summary>
    public const string CUTOFF = "_Cutoff";

    public const string GLOSSINESS = "_Glossiness";
    public const string METALLIC = "_Metallic";
    public const string EMISSION_COLOR = "_EmissionColor";

    /// <summary>Blend factors (<see cref="BlendFactor"/> as a number) for the source and the destination colour.</summary>
    public const string SRC_BLEND = "_SrcBlend";
    public const string DST_BLEND = "_DstBlend";

    /// <summary>1 writes depth, 0 does not.</summary>
    public const string Z_WRITE = "_ZWrite";
}
