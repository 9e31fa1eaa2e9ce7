using System.Numerics;

namespace ZentaraSamples.Game;

/// <summary>
/// How a camera image (the filmed room) is lit: as a camera exposes a room, by a sky light from
/// above that never leaves a face dark, a soft key light from one side, scaled by the exposure,
/// and the device's torch where it is on: a light at the camera pointing along its view, falling
/// off with distance. The window's renderer and the engine's grey picture use these same numbers.
/// </summary>
public readonly record struct CameraImageLight(float Exposure, float Torch)
{
    /// <summary>The sky light on a face turned straight up, and on one turned straight down.</summary>
    public const float SKY = 0.78f;
    public const float GROUND = 0.6f;

    /// <summary>The key light on a face turned squarely towards it.</summary>
    public const float KEY = 0.26f;

    /// <summary>At this distance, in metres, the torch gives half the light it gives up close.</summary>
    public const float TORCH_REACH = 0.7f;

    /// <summary>The torch's cone: full within the first angle off its axis, nothing beyond the second.</summary>
    public const float TORCH_COS_INNER = 0.94f;
    public const float TORCH_COS_OUTER = 0.6f;

    /// <summary>Where the key light comes from (a unit vector, world space).</summary>
    public static readonly Vector3 TowardsKey = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.55f));

    /// <summary>Well exposed, no torch.</summary>
    public static CameraImageLight Default { get; } = new(1f, 0f);

    /// <summary>The light on a face with the world-space unit normal <paramref name="normal"/>, the torch left out.</summary>
    public float Shade(Vector3 normal) =>
        Exposure * (GROUND + (SKY - GROUND) * (0.5f + 0.5f * normal.Y) + KEY * MathF.Max(0f, Vector3.Dot(normal, TowardsKey)));

    /// <summary>
    /// The torch's light on a surface point <paramref name="distance"/> metres from the camera, seen
    /// <paramref name="cosOffAxis"/> off the view's axis, whose face turns <paramref name="cosFacing"/> towards the camera.
    /// </summary>
    public float TorchAt(float distance, float cosOffAxis, float cosFacing)
    {
        if (Torch <= 0f) return 0f;
        float t = Math.Clamp((cosOffAxis - TORCH_COS_OUTER) / (TORCH_COS_INNER - TORCH_COS_OUTER), 0f, 1f);
        float cone = t * t * (3f - 2f * t);
        return Torch * cone * MathF.Max(0f, cosFacing) * TORCH_REACH * TORCH_REACH / (TORCH_REACH * TORCH_REACH + distance * distance);
    }
}
