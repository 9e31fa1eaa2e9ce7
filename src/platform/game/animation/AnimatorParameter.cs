namespace ZentaraSamples.Game;

/// <summary>A named parameter of a controller and its default value (bools and triggers: 0 or 1).</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);
