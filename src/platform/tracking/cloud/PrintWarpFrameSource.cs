namespace ZentaraSamples.Tracking;

/// <summary>
/// Frames made from the prints alone: every flat trackable's printed texture, in grey, mapped
/// through the plane-to-image homography of the AR camera's current pose onto an even room tone
/// that follows the light level. The main thread takes the homographies and the textures' grey
/// copies (made once a texture version); the worker paints and encodes.
/// </summary>
internal sealed class PrintWarpFrameSource : IQueryFrameSource
{
    public const int WIDTH = 640;
    private const float ROOM_GREY = 200f;
    private const float GAIN_IN_THE_DARK = 0.25f;

    private readonly EngineRuntime mRuntime;
    private readonly Dictionary<Texture2D, GreyCopy> mGrey = new(ReferenceEqualityComparer.Instance);

    public PrintWarpFrameSource(EngineRuntime runtime) => mRuntime = runtime;

    private sealed record GreyCopy(int Version, int Width, int Height, byte[] Pixels);

    /// <summary>One print: image-to-plane homography (row-major 3 × 3) and its grey texture, rows from the bottom.</summary>
    private sealed record Print(float Depth, float[] ImageToPlane, GreyCopy Texture);

    public Func<byte[]>? Capture()
    {
        if (EngineCamera.Instance?.Camera is not { } camera) return null;
        float aspect = camera.Aspect > 0f ? camera.Aspect : 16f / 9f;
        int width = WIDTH, height = Math.Clamp((int)MathF.Round(WIDTH / aspect), 16, 4 * WIDTH);
        float focalY = 1f / MathF.Tan(camera.FieldOfView * Quaternions.DEG_TO_RAD * 0.5f), focalX = focalY / aspect;
        var view = camera.WorldToCameraMatrix;
        float light = EngineApplication.For(mRuntime).Faults.LightLevel ?? EnvironmentRegistry.For(mRuntime).Environment?.LightLevel ?? 1f;
        float gain = GAIN_IN_THE_DARK + (1f - GAIN_IN_THE_DARK) * Math.Clamp(light, 0f, 1f);

        var prints = new List<Print>();
        var trackables = EnvironmentRegistry.For(mRuntime).Trackables;
        for (int i = 0; i < trackables.Count; i++)
        {
            var trackable = trackables[i];
            if (trackable == null || !trackable.IsPlanar || trackable.Surface is not { IsActiveAndEnabled: true } surface) continue;
            if (surface.SharedMaterial?.MainTexture is not Texture2D texture) continue;
            if (PrintOf(surface.Transform.LocalToWorldMatrix * view, focalX, focalY, width, height, GreyOf(texture)) is { } print) prints.Add(print);
        }
        prints.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        return () => Paint(width, height, gain, prints);
    }

    /// <summary>
    /// The surface is a unit square in its X–Z plane; the matrix takes it to camera space, where
    /// a pixel's ray meets it. Null when the square is behind the camera or seen edge on.
    /// </summary>
    private static Print? PrintOf(in Matrix4x4 toCamera, float focalX, float focalY, int width, int height, GreyCopy texture)
    {
        var origin = Vector3.Transform(new Vector3(-0.5f, 0f, -0.5f), toCamera);
        var across = Vector3.TransformNormal(Vector3.UnitX, toCamera);
        var up = Vector3.TransformNormal(Vector3.UnitZ, toCamera);
        var centre = origin + 0.5f * across + 0.5f * up;
        if (centre.Z <= 0.01f) return null;
        // Pixel (px, py) looks along ((2px/w − 1)/fx, (1 − 2py/h)/fy, 1): a plane point (a, b) lies on it
        // where origin + a·across + b·up is parallel to that ray, a projective map from the plane to the image.
        var toImage = new Matrix4x4(
            across.X, across.Y, across.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            origin.X, origin.Y, origin.Z, 0f,
            0f, 0f, 0f, 1f);
        var pixels = new Matrix4x4(
            focalX * width / 2f, 0f, 0f, 0f,
            0f, -focalY * height / 2f, 0f, 0f,
            width / 2f, height / 2f, 1f, 0f,
            0f, 0f, 0f, 1f);
        if (!Matrix4x4.Invert(toImage * pixels, out var inverse)) return null;
        return new Print(centre.Z, [inverse.M11, inverse.M12, inverse.M13, inverse.M21, inverse.M22, inverse.M23, inverse.M31, inverse.M32, inverse.M33], texture);
    }

    private GreyCopy GreyOf(Texture2D texture)
    {
        if (mGrey.TryGetValue(texture, out var copy) && copy.Version == texture.Version) return copy;
        int w = texture.Width, h = texture.Height;
        var grey = new byte[w * h];
        var pixels = texture.Pixels;
        for (int i = 0; i < grey.Length; i++) grey[i] = (byte)((pixels[i].R * 77 + pixels[i].G * 150 + pixels[i].B * 29) >> 8);
        return mGrey[texture] = new GreyCopy(texture.Version, w, h, grey);
    }

    private static byte[] Paint(int width, int height, float gain, List<Print> prints)
    {
        var image = new byte[width * height];
        Array.Fill(image, (byte)(ROOM_GREY * gain));
        foreach (var print in prints)
        {
            var m = print.ImageToPlane;
            var texture = print.Texture;
            for (int py = 0; py < height; py++)
            {
                float y = py + 0.5f;
                for (int px = 0; px < width; px++)
                {
                    float x = px + 0.5f;
                    float w = x * m[2] + y * m[5] + m[8];
                    if (w <= 0f) continue;
                    float a = (x * m[0] + y * m[3] + m[6]) / w, b = (x * m[1] + y * m[4] + m[7]) / w;
                    if (a < 0f || a >= 1f || b < 0f || b >= 1f) continue;
                    int tx = (int)(a * texture.Width), ty = (int)(b * texture.Height);
                    image[py * width + px] = (byte)(texture.Pixels[ty * texture.Width + tx] * gain);
                }
            }
        }
        return GreyPng.Encode(image, width, height);
    }
}
