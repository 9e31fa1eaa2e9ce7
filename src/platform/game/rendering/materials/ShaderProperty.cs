using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>A property a shader declares, with the value a material has until it sets its own (numbers in X).</summary>
public readonly record struct ShaderProperty(string Name, ShaderPropertyType Type, Vector4 DefaultValue)
{
    public static ShaderProperty Float(string name, float value = 0f) => new(name, ShaderPropertyType.Float, new Vector4(value, 0f, 0f, 0f));

    public static ShaderProperty Int(string name, int value = 0) => new(name, ShaderPropertyType.Int, new Vector4(value, 0f, 0f, 0f));

    public static ShaderProperty Vector(string name, Vector4 value = default) => new(name, ShaderPropertyType.Vector, value);

    public static ShaderProperty Color(string name, Color value) => new(name, ShaderPropertyType.Color, new Vector4(value.R, value.G, value.B, value.A));

    public static ShaderProperty Color(string name) => Color(name, Game.Color.White);

    public static ShaderProperty Texture(string name) => new(name, ShaderPropertyType.Texture, Vector4.Zero);
}
