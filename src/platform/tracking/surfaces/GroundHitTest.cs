namespace ZentaraSamples.Tracking;

/// <summary>
/// The engine's hit test against ground in the virtual environment: a ray from the AR camera
/// through a screen point, met by the nearest room geometry; it finds ground only when that is the
/// top face of a box marked as ground, so a table or wall in front of the floor blocks it. Ground
/// is found only while tracking is live and device tracking has a pose (limited counts).
/// </summary>
internal static class GroundHitTest
{
    private const int ENVIRONMENT_MASK = 1 << VirtualEnvironment.ENVIRONMENT_LAYER;

    public static bool TryHit(EngineRuntime runtime, Vector2 screenPosition, out HitTestResult result)
    {
        result = default;
        var application = runtime.Services.Get<EngineApplication>();
        if (!application.IsTrackingLive || application.Faults.GroundUndetected) return false;
        var engineCamera = runtime.Services.Get<TrackingLoop>().ActiveCamera;
        if (engineCamera?.Camera is not { } camera || engineCamera.DevicePoseObserver is not { } device) return false;
        if (!device.IsActiveAndEnabled || device.TargetStatus.Status == Status.NO_POSE) return false;

        var ray = camera.ScreenPointToRay(screenPosition);
        if (!runtime.Physics.Raycast(ray, out var hit, TrackingThresholds.HIT_TEST_RANGE, ENVIRONMENT_MASK)) return false;
        if (hit.SceneObject.GetComponent<GroundSurface>() is not { IsActiveAndEnabled: true } ground) return false;
        var up = ground.Transform.Up;
        if (Vector3.Dot(hit.Normal, up) < TrackingThresholds.GROUND_FACE_MIN_COS) return false;
        result = new HitTestResult(hit.Point, Quaternions.FromToRotation(Vector3.UnitY, up));
        return true;
    }

    /// <summary>The centre of the screen the AR camera draws to.</summary>
    public static Vector2 ScreenCentre(EngineRuntime runtime) => new(runtime.Screen.Width * 0.5f, runtime.Screen.Height * 0.5f);
}
