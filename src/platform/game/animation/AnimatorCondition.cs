namespace ZentaraSamples.Game;

/// <summary>A test of one parameter that a transition needs to hold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0f);
