using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.Area;

/// <summary>
/// Keeps its object turned as the AR camera is, at its own position, while the engine runs. It
/// turns only once it has the camera: from the engine's started event, or at its own start when
/// the engine was already running.
/// </summary>
public sealed class CameraPoseAligner : Component
{
    private SceneObject? mARCamera;
    private TrackingEngine? mEngine;

    protected override void Start()
    {
        mEngine = TrackingEngine.Instance;
        mEngine.WhenStarted(this, OnZentaraStarted);
        if (mEngine.IsRunning) OnZentaraStarted();
    }

    private void OnZentaraStarted() => mARCamera = TrackingCamera.Instance?.SceneObject;

    protected override void LateUpdate()
    {
        if (mEngine is null || !mEngine.IsRunning || mARCamera == null) return;
        var camera = mARCamera.Transform;
        var position = Transform.Position;
        Transform.LookAt(position + camera.Forward, camera.Up);
    }
}
