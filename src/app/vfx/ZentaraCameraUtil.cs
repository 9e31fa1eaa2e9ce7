using System.Runtime.CompilerServices;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.VFX;

/// <summary>The AR camera: the camera on the engine camera component's object.</summary>
public static class ZentaraCameraUtil
{
    // One cache per runtime, so two runtimes side by side never see each other's camera.
    private static readonly ConditionalWeakTable<EngineRuntime, CameraCache> mZentaraBehaviourCamera = new();

    /// <summary>The AR camera of the current runtime's scene, or null when the scene has no engine camera.</summary>
    public static Camera? GetCamera()
    {
        if (EngineRuntime.CurrentOrNull is not { } runtime) return null;
        var cache = mZentaraBehaviourCamera.GetValue(runtime, static _ => new CameraCache());
        // A destroyed camera reads as null, so a new scene's camera replaces the last one's.
        if (cache.Camera == null) cache.Camera = EngineCamera.Instance?.Camera;
        return cache.Camera;
    }

    private sealed class CameraCache
    {
        public Camera? Camera;
    }
}
