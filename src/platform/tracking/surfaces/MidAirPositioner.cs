namespace ZentaraSamples.Tracking;

/// <summary>
/// Finds a point in mid-air for content: while enabled it keeps itself <see cref="Distance"/>
/// metres straight ahead of the AR camera, upright, its forward axis the device's horizontal
/// forward, and shows its reticle (the renderers and canvases below <see cref="Reticle"/>) while
/// tracking is live and device tracking has a pose. <see cref="ConfirmAnchorPosition"/>, usually
/// bound to an anchor input listener's taps, raises <see cref="OnAnchorPositionConfirmed"/> with
/// that pose; where the tap was does not matter, the content goes where the reticle is.
/// </summary>
public sealed class MidAirPositioner : Component
{
    public const float DEFAULT_DISTANCE = 1.5f;

    // Looking nearly straight up or down, the device's up gives the heading instead of its forward.
    private const float MIN_HEADING_LENGTH = 1e-3f;

    private readonly List<Renderer> mRenderers = new(8);
    private readonly List<Canvas> mCanvases = new(2);
    private SceneObject? mReticle;

    /// <summary>How far ahead of the device, in metres, the content goes.</summary>
    public float Distance { get; set; } = DEFAULT_DISTANCE;

    /// <summary>The object that shows where content would go; optional.</summary>
    public SceneObject? Reticle
    {
        get => mReticle == null ? null : mReticle;
        set
        {
            if (Reticle is { } previous && previous != value) SetReticleShown(previous, false);
            mReticle = value;
            if (!IsActiveAndEnabled && value is not null) SetReticleShown(value, false);
        }
    }

    /// <summary>Whether the reticle is shown now.</summary>
    public bool IsReticleShown { get; private set; }

    /// <summary>Raised with the positioner's transform when a position is confirmed.</summary>
    public SceneEvent<Transform> OnAnchorPositionConfirmed { get; } = new();

    /// <summary>
    /// Confirms the point ahead of the device as it is now and raises
    /// <see cref="OnAnchorPositionConfirmed"/>; true when raised. Nothing happens while the
    /// positioner is disabled or the device has no pose to place against.
    /// </summary>
    public bool ConfirmAnchorPosition()
    {
        if (!IsActiveAndEnabled || !Follow()) return false;
        OnAnchorPositionConfirmed.Invoke(Transform);
        return true;
    }

    protected override void Awake()
    {
        if (Reticle is { } reticle) SetReticleShown(reticle, false);
    }

    protected override void OnDisable()
    {
        if (Reticle is { } reticle) SetReticleShown(reticle, false);
    }

    // After the per-frame steps, so the device has moved for this frame.
    protected override void LateUpdate()
    {
        bool shown = Follow();
        if (Reticle is { } reticle && shown != IsReticleShown) SetReticleShown(reticle, shown);
    }

    /// <summary>Puts the positioner ahead of the device; false when there is no device with a pose.</summary>
    private bool Follow()
    {
        if (!Runtime.Services.Get<EngineApplication>().IsTrackingLive) return false;
        var engineCamera = Runtime.Services.Get<TrackingLoop>().ActiveCamera;
        if (engineCamera?.Camera is not { } camera || engineCamera.DevicePoseObserver is not { } device) return false;
        if (!device.IsActiveAndEnabled || device.TargetStatus.Status == Status.NO_POSE) return false;

        var view = camera.Transform;
        var forward = view.Forward;
        var heading = new Vector3(forward.X, 0f, forward.Z);
        if (heading.Length() < MIN_HEADING_LENGTH)
        {
            var up = view.Up * MathF.Sign(-forward.Y);
            heading = new Vector3(up.X, 0f, up.Z);
        }
        if (heading.Length() < MIN_HEADING_LENGTH) heading = Vector3.UnitZ;
        Transform.SetPositionAndRotation(view.Position + forward * Distance, Quaternions.LookRotation(Vector3.Normalize(heading), Vector3.UnitY));
        return true;
    }

    private void SetReticleShown(SceneObject reticle, bool shown)
    {
        IsReticleShown = shown;
        mRenderers.Clear();
        reticle.GetComponentsInChildren(mRenderers, includeInactive: true);
        for (int i = 0; i < mRenderers.Count; i++) mRenderers[i].Enabled = shown;
        mCanvases.Clear();
        reticle.GetComponentsInChildren(mCanvases, includeInactive: true);
        for (int i = 0; i < mCanvases.Count; i++) mCanvases[i].Enabled = shown;
    }
}
