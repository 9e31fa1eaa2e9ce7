namespace ZentaraSamples.Tracking;

/// <summary>
/// A viewpoint from which a model target is first recognised: <see cref="ViewPosition"/> is where
/// the device stands in the target's own frame, looking at the target's centre.
/// </summary>
public sealed record GuideView(string Name, Vector3 ViewPosition);
