namespace ZentaraSamples.Game;

/// <summary>One curve of a clip: the object it drives (a slash-separated path of child names from the animator's object, empty for the object itself) and the channel.</summary>
public readonly record struct AnimationCurveBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);
