namespace ZentaraSamples.Tracking;

/// <summary>
/// A face of a box target (a multi target), named as seen from its viewpoint: the front faces −Z,
/// the right +X, the top +Y.
/// </summary>
public enum BoxFace
{
    Front = 0,
    Right = 1,
    Back = 2,
    Left = 3,
    Top = 4,
    Bottom = 5,
}
