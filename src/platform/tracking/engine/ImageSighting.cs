namespace ZentaraSamples.Tracking;

/// <summary>
/// What an <see cref="IImageTracker"/> saw of a print in one picture. Found: with how many
/// features agreeing on the pose and the pose itself, the target's frame in camera space
/// (X right, Y up, Z forward; a row-vector matrix as System.Numerics takes it). Not found: why,
/// when the picture says so.
/// </summary>
public readonly record struct ImageSighting(bool Found, int Inliers, Matrix4x4 TargetToCamera, SightingLoss Loss)
{
    public static ImageSighting NotFound(SightingLoss loss) => new(false, 0, Matrix4x4.Identity, loss);
}
