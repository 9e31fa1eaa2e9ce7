namespace ZentaraSamples.Tracking;

/// <summary>
/// The pinhole model of the camera image, in pixels: a camera-space point (X right, Y up, Z forward)
/// lands on column PrincipalX + FocalX · X / Z and row PrincipalY − FocalY · Y / Z, rows counted
/// from the top of the image.
/// </summary>
public readonly record struct CameraIntrinsics(float FocalX, float FocalY, float PrincipalX, float PrincipalY, int Width, int Height)
{
    /// <summary>The intrinsics of an image of <paramref name="width"/> × <paramref name="height"/> with a vertical field of view in degrees.</summary>
    public static CameraIntrinsics FromFieldOfView(int width, int height, float verticalFieldOfView)
    {
        float focal = height * 0.5f / MathF.Tan(Math.Clamp(verticalFieldOfView, 1f, 179f) * Quaternions.DEG_TO_RAD * 0.5f);
        return new CameraIntrinsics(focal, focal, width * 0.5f, height * 0.5f, width, height);
    }

    /// <summary>
    /// The intrinsics of the part of a <paramref name="sensorWidth"/> × <paramref name="sensorHeight"/>
    /// sensor that a view shows, whose projection scales X by <paramref name="focalX"/> and Y by
    /// <paramref name="focalY"/> (over depth, to −1..1): the sensor turned upright for a view taller
    /// than wide, then cut to the view's shape (at least <paramref name="minSize"/> pixels a side),
    /// its edges where the view's are.
    /// </summary>
    public static CameraIntrinsics ForView(int sensorWidth, int sensorHeight, float focalX, float focalY, int minSize = 1)
    {
        float aspect = focalX > 0f && focalY > 0f && float.IsFinite(focalY / focalX) ? focalY / focalX : (float)sensorWidth / sensorHeight;
        int longSide = Math.Max(sensorWidth, sensorHeight), shortSide = Math.Min(sensorWidth, sensorHeight);
        int width = aspect >= 1f ? longSide : shortSide, height = aspect >= 1f ? shortSide : longSide;
        if (width > height * aspect) width = Math.Max(minSize, (int)MathF.Round(height * aspect));
        else height = Math.Max(minSize, (int)MathF.Round(width / aspect));
        if (!(focalX > 0f && focalY > 0f))
            return FromFieldOfView(width, height, 60f);
        return new CameraIntrinsics(width * 0.5f * focalX, height * 0.5f * focalY, width * 0.5f, height * 0.5f, width, height);
    }

    /// <summary>The pixel a camera-space point lands on; false for a point at or behind the camera, which has none.</summary>
    public bool TryProject(Vector3 cameraPoint, out Vector2 pixel)
    {
        if (cameraPoint.Z <= 0f)
        {
            pixel = default;
            return false;
        }
        pixel = new Vector2(PrincipalX + FocalX * cameraPoint.X / cameraPoint.Z, PrincipalY - FocalY * cameraPoint.Y / cameraPoint.Z);
        return true;
    }

    /// <summary>The camera-space direction through a pixel position, scaled so that its Z is 1.</summary>
    public Vector3 RayThrough(Vector2 pixel) => new((pixel.X - PrincipalX) / FocalX, (PrincipalY - pixel.Y) / FocalY, 1f);
}
