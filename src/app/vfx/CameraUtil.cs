using ZentaraSamples.Game;

namespace ZentaraSamples.App.VFX;

/// <summary>A camera's fields of view, read from its projection; 0 without a camera.</summary>
public static class CameraUtil
{
    public static float GetHorizontalFovRadians(Camera? camera) =>
        camera == null ? 0f : MatrixUtil.GetHorizontalFovRadians(camera.ProjectionMatrix);

    public static float GetVerticalFovRadians(Camera? camera) =>
        camera == null ? 0f : MatrixUtil.GetVerticalFovRadians(camera.ProjectionMatrix);
}
