/*
 * Ties the run of a shader effect to the tracking status of one observer. Awake picks the observer
 * and subscribes to its status changes; a change from no pose to a tracked or limited one leads to
 * the inherited Play, at once or after a delay. Separately, Update advances the inherited
 * animation and then writes the target's centre, axes and size to the shared material, whether or
 * not the effect is playing. That material exists only once Play has copied it, so until then
 * these writes do nothing.
 */
using System.Numerics;
using ZentaraSamples.Game;
using ZentaraSamples.Tracking;

namespace ZentaraSamples.App.VFX;

/// <summary>
/// A shader effect bound to one observer: it plays when the target is found after having had no
/// pose, and every frame it tells the shader where the target is (centre, axes and physical size,
/// in world space), so the shader can draw a scan or an outline aligned with the target.
/// </summary>
public class TargetVFX : ShaderVFX
{
    public Observer? Observer;
    public bool IsTargetShownOnTargetFound = true;
    public float ShowDelay;
    public string ShaderCenter = "_Center";
    public string ShaderAxisX = "_AxisX";
    public string ShaderAxisY = "_AxisY";
    public string ShaderAxisZ = "_AxisZ";
    public string ShaderScale = "_Scale";
    public Vector3 Center = Vector3.Zero;
    public VFXCenterMode CenterMode = VFXCenterMode.TARGET;

    /// <summary>
    /// The observer chosen in Awake. Later changes to the public field have no effect, and
    /// OnDestroy unsubscribes from this same one.
    /// </summary>
    private Observer? mObserver;
    private TargetStatus mPreviousTargetStatus = TargetStatus.NotObserved;
    private EngineApplication? mEngine;

    protected override void Awake()
    {
        base.Awake();
        mEngine = Runtime.Services.Get<EngineApplication>();
        mObserver = Observer != null ? Observer : GetComponentInParent<Observer>();
        if (mObserver == null)
        {
            Log.Warning("Zentara Observer not found!");
            return;
        }
        mObserver.TargetStatusChanged += TargetStatusChanged;
    }

    protected override void OnDestroy()
    {
        if (mObserver != null) mObserver.TargetStatusChanged -= TargetStatusChanged;
    }

    protected override void Update()
    {
        base.Update();
        if (mObserver == null || mEngine is not { IsRunning: true }) return;
        UpdateShaderCenterAndAxis();
        UpdateShaderScale();
    }

    /// <summary>
    /// Compares each status with the one before it: NO_POSE to LIMITED starts the effect, LIMITED
    /// to TRACKED does not, and a further NO_POSE then TRACKED starts it again.
    /// </summary>
    private void TargetStatusChanged(Observer observer, TargetStatus status)
    {
        // Only the status counts: a new status info, or limited becoming tracked, is not a new find.
        if (IsUnTracked(mPreviousTargetStatus) && IsTracked(status)) OnTargetFound();
        mPreviousTargetStatus = status;
    }

    private static bool IsTracked(TargetStatus status) =>
        status.Status is Status.LIMITED or Status.TRACKED or Status.EXTENDED_TRACKED;

    private static bool IsUnTracked(TargetStatus status) => status.Status == Status.NO_POSE;

    private void OnTargetFound()
    {
        if (!IsTargetShownOnTargetFound) return;
        // Play returns early while a run is in progress, so a find during a sweep does not restart
        // it.
        if (ShowDelay > float.Epsilon) Invoke(nameof(Play), ShowDelay);
        else Play();
    }

    private void UpdateShaderCenterAndAxis()
    {
        if (mObserver == null || mSharedMaterial is null) return;
        MaterialUtil.TrySetVector4Property(mSharedMaterial, ShaderCenter, AsVector4(GetCenterPointWCS()));
        var (x, y, z) = GetAxisVectors();
        MaterialUtil.TrySetVector4Property(mSharedMaterial, ShaderAxisX, AsVector4(x));
        MaterialUtil.TrySetVector4Property(mSharedMaterial, ShaderAxisY, AsVector4(y));
        MaterialUtil.TrySetVector4Property(mSharedMaterial, ShaderAxisZ, AsVector4(z));
    }

    /// <summary>
    /// The size comes from the observer in every centre mode, unlike the centre and axes.
    /// </summary>
    private void UpdateShaderScale() =>
        MaterialUtil.TrySetVector4Property(mSharedMaterial, ShaderScale, AsVector4(ZentaraObserverUtil.GetTargetSize(mObserver)));

    /// <summary>
    /// Center is an offset in the target's or the camera's local frame; in the remaining cases it
    /// is taken as a world point.
    /// </summary>
    private Vector3 GetCenterPointWCS()
    {
        if (CenterMode == VFXCenterMode.TARGET && mObserver != null) return mObserver.Transform.TransformPoint(Center);
        if (CenterMode == VFXCenterMode.VIEWER && ZentaraCameraUtil.GetCamera() is { } camera) return camera.Transform.TransformPoint(Center);
        return Center;
    }

    /// <summary>
    /// Tests the same cases in the same order as GetCenterPointWCS, so centre and axes describe one
    /// frame; keep the two in step.
    /// </summary>
    private (Vector3 X, Vector3 Y, Vector3 Z) GetAxisVectors()
    {
        if (CenterMode == VFXCenterMode.TARGET && mObserver != null)
            return (mObserver.Transform.Right, mObserver.Transform.Up, mObserver.Transform.Forward);
        if (CenterMode == VFXCenterMode.VIEWER && ZentaraCameraUtil.GetCamera() is { } camera)
            return (camera.Transform.Right, camera.Transform.Up, camera.Transform.Forward);
        return (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
    }
}
