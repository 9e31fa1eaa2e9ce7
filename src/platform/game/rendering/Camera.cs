using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// A perspective camera looking along its transform's forward (+Z). Viewport coordinates run
/// from (0, 0) at the bottom left to (1, 1) at the top right; screen coordinates are pixels
/// with the same origin. The z of a projected point is its distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    /// <summary>The <see cref="CameraImageLayer"/> of a camera that shows no camera image.</summary>
    public const int NO_CAMERA_IMAGE = -1;

    private float? mAspect;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.05f;

    public float FarClipPlane { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Render layers this camera draws, one bit per layer index; −1 draws all.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>
    /// The render layer whose objects are what the device's camera films (set by the tracking
    /// engine on its AR camera): drawn first, as the camera image, under everything else. −1 when
    /// this camera shows no camera image.
    /// </summary>
    public int CameraImageLayer { get; set; } = NO_CAMERA_IMAGE;

    /// <summary>How the camera image is lit (set by the tracking engine from the room's light and the torch).</summary>
    public CameraImageLight CameraImageLight { get; set; } = CameraImageLight.Default;

    public DepthTextureMode DepthTextureMode { get; set; }

    /// <summary>Cameras draw in increasing depth order.</summary>
    public float Depth { get; set; }

    /// <summary>Width over height: the screen's unless set.</summary>
    public float Aspect
    {
        get => mAspect ?? (float)PixelWidth / PixelHeight;
        set => mAspect = value > 0f ? value : null;
    }

    public int PixelWidth => Runtime.Screen.Width;

    public int PixelHeight => Runtime.Screen.Height;

    /// <summary>The first enabled camera tagged as the main camera in the loaded scenes, or null.</summary>
    public static Camera? Main => EngineRuntime.Current.Rendering.MainCamera;

    /// <summary>The enabled cameras of the current runtime's loaded scenes.</summary>
    public static IReadOnlyList<Camera> AllCameras => EngineRuntime.Current.Rendering.Cameras;

    public bool DrawsLayer(int layer) => RenderLayers.Contains(CullingMask, layer);

    protected internal override void OnEnable() => Runtime.Rendering.Register(this);

    protected internal override void OnDisable() => Runtime.Rendering.Unregister(this);

    /// <summary>World to camera space: the camera's pose without its scale.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.Invert(CameraToWorldMatrix, out var view) ? view : Matrix4x4.Identity;

    /// <summary>
    /// Camera space to clip space, row-vector form: x and y scale by 1 / tan(half field of view)
    /// (over the aspect for x), w is the camera-space depth, z maps near..far to −1..1.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(FieldOfView * Quaternions.DEG_TO_RAD * 0.5f);
            float n = NearClipPlane, r = FarClipPlane;
            return new Matrix4x4(
                f / Aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (r + n) / (r - n), 1f,
                0f, 0f, -2f * r * n / (r - n), 0f);
        }
    }

    /// <summary>Horizontal field of view in degrees, from the vertical one and the aspect.</summary>
    public float HorizontalFieldOfView =>
        2f * MathF.Atan(MathF.Tan(FieldOfView * Quaternions.DEG_TO_RAD * 0.5f) * Aspect) * Quaternions.RAD_TO_DEG;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(c, 1f), ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-12f) clip.W = 1e-12f;
        return new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, c.Z);
    }

    /// <summary>Camera space to world space: the camera's pose without its scale.</summary>
    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>A ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var local = CameraDirection(viewport.X, viewport.Y);
        var direction = Vector3.Transform(local, Transform.Rotation);
        return new Ray(Transform.Position + direction * NearClipPlane, direction);
    }

    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    /// <summary>Camera-space direction through a viewport point, with z = 1.</summary>
    private Vector3 CameraDirection(float vx, float vy)
    {
        float t = MathF.Tan(FieldOfView * Quaternions.DEG_TO_RAD * 0.5f);
        return new Vector3((2f * vx - 1f) * t * Aspect, (2f * vy - 1f) * t, 1f);
    }
}
