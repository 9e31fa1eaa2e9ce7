namespace ZentaraSamples.Game;

/// <summary>At <paramref name="Time"/> seconds into its clip, call the parameterless operation <paramref name="FunctionName"/> on the animator's object.</summary>
public readonly record struct AnimationEvent(float Time, string FunctionName);
