using System.Numerics;

namespace ZentaraSamples.Desktop;

/// <summary>
/// A uniform of a program that takes its value from the material: a property (or keyword) name,
/// the uniform's name in the GLSL source, and the value used when the material's shader lacks
/// the property.
/// </summary>
public readonly record struct ShaderUniform(string Property, string Uniform, ShaderUniformSource Source, Vector4 Fallback)
{
    public static ShaderUniform Float(string property, string uniform, float fallback = 0f) =>
        new(property, uniform, ShaderUniformSource.Float, new Vector4(fallback, 0f, 0f, 0f));

    public static ShaderUniform Vector3(string property, string uniform, Vector4 fallback = default) =>
        new(property, uniform, ShaderUniformSource.Vector3, fallback);

    public static ShaderUniform Vector4(string property, string uniform, Vector4 fallback = default) =>
        new(property, uniform, ShaderUniformSource.Vector4, fallback);

    public static ShaderUniform Keyword(string keyword, string uniform) =>
        new(keyword, uniform, ShaderUniformSource.Keyword, default);
}
