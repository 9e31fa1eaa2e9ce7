using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.VFX;

/// <summary>The AR camera: the camera on the engine camera component's object.</summary>
public static class ZentaraCameraUtil
{
    /// <summary>The AR camera of the current runtime's scene, or null when the scene has no engine camera.</summary>
    public static Camera? GetCamera()
    {
        if (EngineRuntime.CurrentOrNull is not { } runtime) return null;
        // One cache per runtime, so two runtimes side by side never see each other's camera.
        var cache = runtime.Services.Get<CameraCache>();
        // A destroyed camera reads as null, so a new scene's camera replaces the last one's.
        if (cache.Camera == null) cache.Camera = EngineCamera.Instance?.Camera;
        return cache.Camera;
    }

    private sealed class CameraCache : IRuntimeService<CameraCache>
    {
        public Camera? Camera;

        static CameraCache IRuntimeService<CameraCache>.Create(EngineRuntime runtime) => new();
    }
}
