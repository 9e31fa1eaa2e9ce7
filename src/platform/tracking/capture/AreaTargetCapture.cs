using System.Diagnostics;

namespace ZentaraSamples.Tracking;

/// <summary>
/// Captures the space round the device as an area target: while capturing and while device
/// tracking has a pose, rays from the AR camera through a grid of view points (shifted a little
/// each frame, so the view is covered in a few frames) meet the room's boxes within the sensor's
/// range, and each hit marks a cell of <see cref="Cells"/>. <see cref="OverlayMesh"/> shows the
/// cells seen so far; the bounds take in the cells and where the device has stood.
/// </summary>
public sealed class AreaTargetCapture : Component
{
    public const int RAYS_ACROSS = 32;
    public const int RAYS_DOWN = 18;

    /// <summary>How far the depth sensor reaches, in metres.</summary>
    public const float SENSOR_RANGE = 5f;

    /// <summary>The overlay is rebuilt at most this often, in seconds, while cells are added.</summary>
    public const float OVERLAY_INTERVAL = 0.1f;

    private const int ENVIRONMENT_MASK = 1 << VirtualEnvironment.ENVIRONMENT_LAYER;

    private Vector3 mDeviceMin = new(float.PositiveInfinity), mDeviceMax = new(float.NegativeInfinity);
    private int mFrame;
    private int mOverlayVersion = -1;
    private float mSinceOverlay = float.MaxValue;

    /// <summary>The side of a cell, in metres; read when the capture is made.</summary>
    public float CellSize = SurfaceCellGrid.DEFAULT_CELL_SIZE;

    public CaptureStatus Status { get; private set; } = CaptureStatus.IDLE;

    public SurfaceCellGrid Cells { get; private set; } = new();

    /// <summary>The cells seen so far, drawn a little inside their squares and just off their faces.</summary>
    public Mesh OverlayMesh { get; } = new("Capture overlay");

    /// <summary>How long the last overlay rebuild took, in milliseconds.</summary>
    public double LastMeshBuildMilliseconds { get; private set; }

    public event Action<CaptureStatus>? StatusChanged;

    protected override void Awake() => Cells = new SurfaceCellGrid(CellSize);

    /// <summary>Starts a new capture, forgetting any earlier one.</summary>
    public void StartCapture()
    {
        Cells.Clear();
        mDeviceMin = new Vector3(float.PositiveInfinity);
        mDeviceMax = new Vector3(float.NegativeInfinity);
        OverlayMesh.Clear();
        mOverlayVersion = Cells.Version;
        SetStatus(CaptureStatus.CAPTURING);
    }

    public void PauseCapture()
    {
        if (Status == CaptureStatus.CAPTURING) SetStatus(CaptureStatus.PAUSED);
    }

    public void ResumeCapture()
    {
        if (Status == CaptureStatus.PAUSED) SetStatus(CaptureStatus.CAPTURING);
    }

    /// <summary>Ends the capture; what was seen stays for saving.</summary>
    public void StopCapture()
    {
        if (Status is CaptureStatus.CAPTURING or CaptureStatus.PAUSED)
        {
            RebuildOverlay();
            SetStatus(CaptureStatus.STOPPED);
        }
    }

    /// <summary>The captured space: the seen surfaces and the device's path; false before anything was seen.</summary>
    public bool TryGetBounds(out BoundingBox bounds)
    {
        bounds = default;
        if (!Cells.TryGetBounds(out var min, out var max)) return false;
        if (mDeviceMin.X <= mDeviceMax.X)
        {
            min = Vector3.Min(min, mDeviceMin);
            max = Vector3.Max(max, mDeviceMax);
        }
        bounds = BoundingBox.FromSize((min + max) * 0.5f, max - min);
        return true;
    }

    protected override void LateUpdate()
    {
        if (Status != CaptureStatus.CAPTURING) return;
        var engine = Runtime.Services.Get<EngineApplication>();
        var engineCamera = Runtime.Services.Get<TrackingLoop>().ActiveCamera;
        if (engine.IsTrackingLive && engineCamera?.Camera is { } camera && engineCamera.DevicePoseObserver is { IsActiveAndEnabled: true } device
            && device.TargetStatus.Status != ZentaraSamples.Tracking.Status.NO_POSE)
            Sample(camera);
        mSinceOverlay += Time.UnscaledDeltaTime;
        if (Cells.Version != mOverlayVersion && mSinceOverlay >= OVERLAY_INTERVAL) RebuildOverlay();
    }

    private void Sample(Camera camera)
    {
        var position = camera.Transform.Position;
        mDeviceMin = Vector3.Min(mDeviceMin, position);
        mDeviceMax = Vector3.Max(mDeviceMax, position);
        // A fixed shift sequence, so the same walk marks the same cells on every run.
        mFrame++;
        float shiftX = Halton(mFrame, 2), shiftY = Halton(mFrame, 3);
        var physics = Runtime.Physics;
        for (int y = 0; y < RAYS_DOWN; y++)
            for (int x = 0; x < RAYS_ACROSS; x++)
            {
                var ray = camera.ViewportPointToRay(new Vector2((x + shiftX) / RAYS_ACROSS, (y + shiftY) / RAYS_DOWN));
                if (!physics.Raycast(ray, out var hit, SENSOR_RANGE, ENVIRONMENT_MASK)) continue;
                // Room boxes only: trackables are what the space holds, not the space.
                if (hit.Collider is BoxCollider box && hit.SceneObject.GetComponent<Trackable>() is null) Cells.Add(box, hit.Point);
            }
    }

    private void RebuildOverlay()
    {
        long started = Stopwatch.GetTimestamp();
        Cells.FillMesh(OverlayMesh, inset: 0.12f, lift: 0.004f);
        LastMeshBuildMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        mOverlayVersion = Cells.Version;
        mSinceOverlay = 0f;
    }

    private void SetStatus(CaptureStatus status)
    {
        if (Status == status) return;
        Status = status;
        StatusChanged?.Invoke(status);
    }

    private static float Halton(int index, int radix)
    {
        float result = 0f, fraction = 1f;
        for (int i = index; i > 0; i /= radix)
        {
            fraction /= radix;
            result += fraction * (i % radix);
        }
        return result;
    }
}
