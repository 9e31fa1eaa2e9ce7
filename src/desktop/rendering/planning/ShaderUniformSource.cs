namespace ZentaraSamples.Desktop;

/// <summary>Where a program uniform takes its value from, and the value's GLSL type.</summary>
public enum ShaderUniformSource
{
    /// <summary>A float property, as a float.</summary>
    Float,

    /// <summary>A colour or vector property's first three values, as a vec3.</summary>
    Vector3,

    /// <summary>A colour or vector property, as a vec4.</summary>
    Vector4,

    /// <summary>A keyword: 1.0 while the material has it enabled, else 0.0.</summary>
    Keyword,

    /// <summary>A texture property, as a sampler2D (white while the material has none).</summary>
    Texture,
}
